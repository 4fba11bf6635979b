using System.Text.Json;

/// <summary>
/// A run recorded in the real window (its pointer input made by the autoplayer, through the same
/// path as the mouse) replays on the headless host to the same saved progress and frame count,
/// and replays in the window to the same last picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowReplayTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);
    private readonly XvfbDisplay _display;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-window-replay-" + Guid.NewGuid().ToString("N"));

    public WindowReplayTests(XvfbDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private static string Values(string prefsFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(prefsFile));
        return string.Join("\n", doc.RootElement.GetProperty("values").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetRawText()).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AWindowedRecordingReplaysHeadlessAndInTheWindowToTheSameRun()
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = _display.Require() };
        var replay = Path.Combine(_dir, "window.replay");
        var recShot = Path.Combine(_dir, "rec.png");
        var rec = GameProcess.Run(RunLimit, env, "--autoplay", "--offline", "--seconds", "14", "--record", replay,
            "--data-dir", Path.Combine(_dir, "rec"), "--screenshot", recShot);
        Assert.True(rec.ExitCode == 0, rec.Stdout + rec.Stderr);
        var end = File.ReadLines(replay).Last();
        Assert.Contains(File.ReadLines(replay), l => l.Contains("\"k\":\"down\"", StringComparison.Ordinal));

        var headless = GameProcess.Run(RunLimit, null, "--headless", "--replay", replay, "--data-dir", Path.Combine(_dir, "headless"));
        Assert.True(headless.ExitCode == 0, headless.Stderr);
        Assert.Equal(Values(Path.Combine(_dir, "rec", "prefs.json")), Values(Path.Combine(_dir, "headless", "prefs.json")));
        var frames = end.Split(':')[1].Split(',')[0];
        Assert.Contains($"({frames} frames)", headless.Stdout);

        var winShot = Path.Combine(_dir, "rep.png");
        var window = GameProcess.Run(RunLimit, env, "--replay", replay, "--data-dir", Path.Combine(_dir, "window"), "--screenshot", winShot);
        Assert.True(window.ExitCode == 0, window.Stdout + window.Stderr);
        Assert.Equal(Values(Path.Combine(_dir, "rec", "prefs.json")), Values(Path.Combine(_dir, "window", "prefs.json")));
        Assert.Equal(File.ReadAllBytes(recShot), File.ReadAllBytes(winShot));
    }
}
