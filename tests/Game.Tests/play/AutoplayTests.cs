using Engine;
using static GameplayDriver;

/// <summary>The built-in player: honest pointer input that plays normal runs one after another.</summary>
public class AutoplayTests : IDisposable
{
    private readonly GameTestWorld _w = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _w.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void TheAutoplayerPressesPlayAndPlaysRunAfterRun()
    {
        _w.StartGameScene(attempts: 0);
        new GameObject("Autoplayer").AddComponent<Autoplayer>();
        var scores = new List<int>();
        var wasRunning = false;
        for (var i = 0; i < 60 * 240 && scores.Count < 3; i++)
        {
            _w.Frames(1);
            if (wasRunning && !GameManager.isRunning) scores.Add((int)ScoreHandler.score);
            wasRunning = GameManager.isRunning;
        }
        Assert.True(scores.Count >= 3, "runs ended: " + scores.Count);
        Console.WriteLine("autoplay scores: " + string.Join(", ", scores));
        Assert.True(_w.LogLines.Count(l => l == "STARTED NORMAL MODE") >= 3);
        // Each run got off the ground: the player pressed through the first-touch wait and scored.
        Assert.All(scores, s => Assert.True(s > 0));
        Assert.True(SaveLoadManager.getAttempt() >= 2);
    }

    [Fact]
    public void AHeadlessRunWithAutoplayStartsNormalRunsOneAfterAnother()
    {
        // The run-start line is one of the developer's lines, which --debug-console writes.
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), null, "--headless", "--autoplay", "--debug-console", "--seed", "3", "--seconds", "200", "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var starts = r.Stdout.Split('\n').Count(l => l.Trim() == "STARTED NORMAL MODE");
        Assert.True(starts >= 2, r.Stdout[^Math.Min(2000, r.Stdout.Length)..]);
        // No component of the run failed (a failing callback or routine is logged with its exception).
        Assert.DoesNotContain("Exception", r.Stdout + r.Stderr);
    }
}
