using System.Text.RegularExpressions;

/// <summary>
/// The real window on the test display: a requested size larger than the screen opens fitted to
/// it, and SIGTERM closes the window the way its close button does.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFitAndSignalTests : WindowTest
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public WindowFitAndSignalTests(XvfbDisplay display) : base(display, "balloon-window-fit-")
    {
    }

    private Dictionary<string, string> Env() => new() { ["DISPLAY"] = Display.Require() };

    /// <summary>The window's size and the display's, from the game's own report of the window it opened.</summary>
    private static (int W, int H, int DisplayW, int DisplayH) Opened(string stdout)
    {
        var m = Regex.Match(stdout, @"Window opened: (\d+) x (\d+) (?:logical )?pixels .*display (\d+) x (\d+)\)");
        Assert.True(m.Success, "the game did not report its window:\n" + stdout);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value));
    }

    [Theory]
    [InlineData(8000, 1000)]
    [InlineData(600, 8000)]
    [InlineData(8000, 8000)]
    public void AWindowLargerThanTheScreen_OpensWithinIt_KeepingItsShape(int w, int h)
    {
        var run = GameProcess.Run(RunLimit, Env(), "--data-dir", Path.Combine(Dir, "data"), "--seconds", "1", "--window", $"{w}x{h}");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        var (ow, oh, dw, dh) = Opened(run.Stdout);
        Assert.True(ow <= dw && oh <= dh, $"a {ow} x {oh} window on a {dw} x {dh} display");
        Assert.InRange((double)ow / oh, (double)w / h * 0.97, (double)w / h * 1.03);
    }

    [Fact]
    public void SigtermClosesTheWindowAsItsCloseButtonDoes()
    {
        var data = Path.Combine(Dir, "data");
        using var game = GameProcess.Start(Env(), "--data-dir", data, "--seconds", "1000");
        game.WaitForLine("Window opened", RunLimit);
        var prefs = Path.Combine(data, "prefs.json");
        File.Delete(prefs);
        game.Signal(15);
        var r = game.WaitForExit(RunLimit);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // The host's own shutdown ran (it reports the frames) and saved the progress.
        Assert.Contains("Frames: ", r.Stdout);
        Assert.Contains("Quit asked by SIGTERM", r.Stdout);
        Assert.True(File.Exists(prefs), "no progress saved\n" + r.Stdout);
    }
}
