using System.Text.Json;

/// <summary>
/// A run recorded in the real window (its pointer input made by the autoplayer, through the same
/// path as the mouse) replays on the headless host to the same saved progress and frame count,
/// and replays in the window to the same last picture.
/// </summary>
[Collection(WindowReplayCollection.Name)]
public sealed class WindowReplayTests : WindowTest
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public WindowReplayTests(OwnXvfbDisplay display) : base(display, "balloon-window-replay-")
    {
    }

    private static string Values(string prefsFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(prefsFile));
        return string.Join("\n", doc.RootElement.GetProperty("values").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetRawText()).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AWindowedRecordingReplaysHeadlessAndInTheWindowToTheSameRun()
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = Display.Require() };
        var replay = Path.Combine(Dir, "window.replay");
        var recShot = Path.Combine(Dir, "rec.png");
        var rec = GameProcess.Run(RunLimit, env, "--autoplay", "--offline", "--seconds", "14", "--record", replay,
            "--data-dir", Path.Combine(Dir, "rec"), "--screenshot", recShot);
        Assert.True(rec.ExitCode == 0, rec.Stdout + rec.Stderr);
        var end = File.ReadLines(replay).Last();
        Assert.Contains(File.ReadLines(replay), l => l.Contains("\"k\":\"down\"", StringComparison.Ordinal));

        var headless = GameProcess.Run(RunLimit, null, "--headless", "--replay", replay, "--data-dir", Path.Combine(Dir, "headless"));
        Assert.True(headless.ExitCode == 0, headless.Stderr);
        Assert.Equal(Values(Path.Combine(Dir, "rec", "prefs.json")), Values(Path.Combine(Dir, "headless", "prefs.json")));
        var frames = end.Split(':')[1].Split(',')[0];
        Assert.Contains($"({frames} frames)", headless.Stdout);

        var winShot = Path.Combine(Dir, "rep.png");
        var window = GameProcess.Run(RunLimit, env, "--replay", replay, "--data-dir", Path.Combine(Dir, "window"), "--screenshot", winShot);
        Assert.True(window.ExitCode == 0, window.Stdout + window.Stderr);
        Assert.Equal(Values(Path.Combine(Dir, "rec", "prefs.json")), Values(Path.Combine(Dir, "window", "prefs.json")));
        Assert.Equal(File.ReadAllBytes(recShot), File.ReadAllBytes(winShot));
    }
}
