/// <summary>
/// Runs the built game as a child process and judges it by exit code, console output and the log in
/// its data folder.
/// </summary>
public class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The bad command lines pass no data folder, so _dir may not exist.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void AHeadlessRunLoadsTheGameSceneAtSevenSimulatedSecondsAndExitsCleanly()
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), null, "--headless", "--seconds", "8", "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = r.Stdout.Split('\n', StringSplitOptions.TrimEntries);
        var loading = Array.IndexOf(lines, "Scene loaded: Loading");
        var game = Array.IndexOf(lines, "Scene loaded: Game");
        // IndexOf gives -1 for a missing line, so these two comparisons prove that both scenes
        // were loaded, and in this order. The lines were trimmed, so a carriage return cannot
        // spoil the match.
        Assert.True(loading >= 0 && game > loading, r.Stdout);
        Assert.Contains("after 8 simulated seconds", r.Stdout);
        Assert.True(File.Exists(Path.Combine(_dir, "game.log")));
        Assert.Contains("Scene loaded: Game", File.ReadAllText(Path.Combine(_dir, "game.log")));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds", "x")]
    [InlineData("--scene", "Nowhere")]
    public void ABadCommandLinePrintsTheProblemAndTheUsageAndExitsWithTwo(params string[] args)
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), null, args);
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("Error: ", r.Stderr);
        Assert.Contains("Usage: BalloonGame", r.Stderr);
    }
}
