/*
 * Lays out a data folder under a temporary path, runs the headless game over it with
 * GameProcess.Run, and judges the run by its exit code, its output and what the folder holds
 * afterwards. The setup relies on Unix tools (mkfifo, mount, umount) started through Run. The
 * full-disk test mounts a file system on Data and records that in _mounted, which Dispose reads to
 * undo the mount before it deletes anything.
 */
using System.Diagnostics;
using Platform;

/// <summary>
/// The game started on a data folder that works against it: files that are not regular files, a
/// preference file of a newer build, a full disk. Each runs the built game as a child process.
/// </summary>
public sealed class HostileDataFolderTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-hostile-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Set only once the mount has succeeded, so Dispose never unmounts a folder that was not
    /// mounted.
    /// </summary>
    private bool _mounted;

    public HostileDataFolderTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Not made by the constructor: each test creates it, and the full-disk test uses it as its
    /// mount point.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    public void Dispose()
    {
        // Has to come before the delete, as a mount point cannot be removed. With -l the file
        // system is detached even if something still holds it open.
        if (_mounted) Run("umount", "-l", Data);
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private static string Explain(GameProcess.Result r) => $"exit code {r.ExitCode}\n--- stdout\n{r.Stdout}\n--- stderr\n{r.Stderr}";

    /// <summary>
    /// Gives back only the exit code; the redirected output is not read, which suits commands that
    /// print next to nothing.
    /// </summary>
    private static int Run(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>
    /// Counts matches that do not overlap, as the search resumes after the whole match: "aa" occurs
    /// twice in "aaaa". The part must not be empty, or the search would stay in place.
    /// </summary>
    private static int Count(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void FifosAndLinksToDevicesInPlaceOfItsFilesDoNotHangOrExhaustTheStart()
    {
        Directory.CreateDirectory(Data);
        // Opening a FIFO to read waits until someone opens it to write, and nobody does here, so a
        // plain read of one of these files would hang the start.
        Assert.Equal(0, Run("mkfifo", Path.Combine(Data, "prefs.json")));
        Assert.Equal(0, Run("mkfifo", Path.Combine(Data, LocalRemoteConfigService.FileName)));
        Assert.Equal(0, Run("mkfifo", Path.Combine(Data, "game.log")));
        // /dev/zero has no end: reading it whole would go on until memory ran out.
        File.CreateSymbolicLink(Path.Combine(Data, LocalAdNetworkSettings.FileName), "/dev/zero");
        File.CreateSymbolicLink(Path.Combine(Data, ZelNext.Scripts.Analytics.ZelImpressionCache.FileName), "/dev/zero");

        var r = GameProcess.Run(Limit, null, "the game to start past its hostile files", ["--headless", "--autoplay", "--seconds", "20", "--data-dir", Data]);

        Assert.True(r.ExitCode == 0, Explain(r));
        Assert.Contains("not a regular file", r.Stdout + r.Stderr);
        Assert.Contains("Headless run ended after 20 simulated seconds", r.Stdout);
        // The progress of this run was saved in a regular file of its own; the FIFO was set aside.
        var prefs = Path.Combine(Data, "prefs.json");
        // File.Exists is also true for a FIFO, so the second check is what proves that the file
        // was replaced.
        Assert.True(File.Exists(prefs) && !Engine.RegularFile.IsPresentButNotRegular(prefs));
        Assert.Contains(Directory.GetFileSystemEntries(Data), f => Path.GetFileName(f).StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(17)]
    public void APreferenceFileOfANewerBuildIsRefusedWithExitCodeTwoAndLeftAsItIs(int version)
    {
        Directory.CreateDirectory(Data);
        var prefs = Path.Combine(Data, "prefs.json");
        // The text is kept in a variable so that the file can be compared with it, character for
        // character, after the run.
        var text = "{\"version\": " + version + ", \"values\": {\"Best\": {\"int\": 4000}, \"Later\": {\"list\": [1, 2]}}}";
        File.WriteAllText(prefs, text);

        var r = GameProcess.Run(Limit, null, "--headless", "--seconds", "2", "--data-dir", Data);

        Assert.True(r.ExitCode == 2, Explain(r));
        Assert.StartsWith("Error: " + Path.GetFullPath(prefs) + " was saved by a newer build of the game (format version " + version, r.Stderr);
        // Lines of a .NET stack trace begin this way, so the refusal must be a message and not an
        // unhandled exception.
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.Equal(text, File.ReadAllText(prefs));
        // A newer file must not be treated like a damaged one, which is renamed to
        // "prefs.json.corrupt-" and a suffix.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(Data), f => f.Contains("corrupt", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void OnAFullDiskTheGameGoesOnWithoutItsLogAndKeepsTheLastGoodProgress()
    {
        Directory.CreateDirectory(Data);
        // Two megabytes are quick to fill, and the limit keeps the filler away from the real disk.
        Skip.If(Run("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", Data) != 0, "a small file system cannot be mounted here (needs root and mount rights)");
        _mounted = true;
        // This run has room to spare: it makes the good progress that the second run, on the full
        // disk, must not lose.
        var first = GameProcess.Run(Limit, null, "--headless", "--autoplay", "--seconds", "20", "--seed", "3", "--data-dir", Data);
        Assert.True(first.ExitCode == 0, Explain(first));
        var prefs = Path.Combine(Data, "prefs.json");
        var saved = File.ReadAllBytes(prefs);

        // Every byte left is taken.
        using (var filler = new FileStream(Path.Combine(Data, "filler"), FileMode.Create, FileAccess.Write))
        {
            var block = new byte[4096];
            try
            {
                while (true)
                {
                    // The flush forces each block out, so a full disk is reported inside this try
                    // and not later, when the stream is closed.
                    filler.Write(block);
                    filler.Flush(true);
                }
            }
            catch (IOException)
            {
                // The disk is full.
            }
        }

        // Another seed and a longer run, over the same folder with no room left.
        var r = GameProcess.Run(Limit, null, "--headless", "--autoplay", "--seconds", "60", "--seed", "4", "--data-dir", Data);

        Assert.True(r.ExitCode == 0, Explain(r));
        Assert.Contains("Headless run ended after 60 simulated seconds", r.Stdout);
        // Exactly one: the loss of the log is reported once and not again for each line that
        // cannot be written.
        Assert.Equal(1, Count(r.Stderr, "the game goes on without it"));
        Assert.Contains("game.log cannot be written", r.Stderr);
        Assert.Equal(1, Count(r.Stdout + r.Stderr, "Could not save preferences"));
        Assert.Contains("the last saved progress there is kept", r.Stderr);
        Assert.Equal(saved, File.ReadAllBytes(prefs));
        // No half-written temporary file may stay beside the kept one.
        Assert.False(File.Exists(prefs + ".tmp"));
    }
}
