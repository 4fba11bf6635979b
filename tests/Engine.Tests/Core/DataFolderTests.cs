/*
 * Tests where the data folder is placed, how it is prepared and how it is locked against a second
 * user. Each test gets its own temporary directory, created in the constructor and deleted in
 * Dispose, so locks and folders of different tests do not meet. Files in it must be closed by
 * then, which is why the locks are held in using scopes.
 */
namespace Engine.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "engine-datafolder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>The XDG rules: an absolute $XDG_DATA_HOME, else ~/.local/share; a relative value is ignored; no existing home, no folder.</summary>
    [Theory]
    [InlineData("/xdg/data", "home", "/xdg/data/BalloonGuard")]
    [InlineData("relative/data", "home", "{home}/.local/share/BalloonGuard")]
    [InlineData("", "home", "{home}/.local/share/BalloonGuard")]
    [InlineData("", "missing", null)]
    [InlineData("", "relative", null)]
    [InlineData("/xdg/data", "missing", "/xdg/data/BalloonGuard")]
    public void OnLinuxTheDefaultFolderFollowsTheXdgRules(string xdg, string homeKind, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The "relative" row falls to the default arm, giving a home that is not an absolute path.
        var home = homeKind switch { "home" => _dir, "missing" => Path.Combine(_dir, "gone"), _ => "some/home" };
        // Locate reads variables through the delegate, so the process environment stays untouched.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected?.Replace("{home}", _dir), DataFolder.Locate(DataFolder.DefaultName, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void TheLockIsHeldUntilDisposedAndThenFree()
    {
        using (DataFolderLock.Acquire(_dir))
        {
            // The second attempt comes from the same process, so the lock must also exclude its
            // own holder's process.
            var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(_dir));
            Assert.True(e.InUse, e.Message);
            Assert.Contains("in use", e.Message);
        }
        using var again = DataFolderLock.Acquire(_dir);
        Assert.True(File.Exists(again.FilePath));
    }

    [Fact]
    public void PrepareLeavesNoProbeFileBehind()
    {
        // Neither "a" nor "b" exists yet, so Prepare has to create the whole chain.
        var made = DataFolder.Prepare(Path.Combine(_dir, "a", "b"));
        Assert.True(Directory.Exists(made));
        Assert.Empty(Directory.GetFileSystemEntries(made));
    }
}
