using System.Text.RegularExpressions;
using Engine;

/// <summary>
/// The real game in a real window (on the test display): it runs for a few seconds after its first
/// drawn frame, exits cleanly and leaves a screenshot of its last frame that shows what was drawn.
/// The game says when its first frame is on screen and ends a timed run only after a minimum of
/// drawn frames, so a loaded machine delays the screenshot instead of catching an unsettled frame.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRunTests : WindowTest
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);
    /// <summary>The desktop host's own minimum of drawn frames before a timed run ends.</summary>
    private static readonly int MinimumFrames = new Engine.Desktop.DesktopHostOptions().MinimumDrawnFrames;

    public WindowRunTests(XvfbDisplay display) : base(display, "balloon-window-")
    {
    }

    private (GameProcess.Result Run, Screenshot Shot) RunGame(params string[] extra)
    {
        var display = Display.Require();
        var shot = Path.Combine(Dir, "shot.png");
        var args = new List<string> { "--data-dir", Path.Combine(Dir, "data"), "--seconds", "3", "--screenshot", shot };
        args.AddRange(extra);
        var run = GameProcess.Run(RunLimit, new Dictionary<string, string> { ["DISPLAY"] = display },
            "the first drawn frame, " + MinimumFrames + " drawn frames and the screenshot", args.ToArray());
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n--- stdout\n{run.Stdout}\n--- stderr\n{run.Stderr}");
        var drawn = run.Stdout.IndexOf("First frame drawn", StringComparison.Ordinal);
        Assert.True(drawn >= 0, "the game never reported \"First frame drawn\"\n" + run.Stdout);
        var saved = Regex.Match(run.Stdout, @"Screenshot saved: .* after (\d+) drawn frames");
        Assert.True(saved.Success, "no screenshot was reported saved\n" + run.Stdout);
        Assert.True(saved.Index > drawn, "the screenshot was saved before the first frame was drawn\n" + run.Stdout);
        Assert.True(int.Parse(saved.Groups[1].Value) >= MinimumFrames, "the screenshot followed only " + saved.Groups[1].Value + " drawn frames");
        Assert.True(File.Exists(shot), "no screenshot was saved\n" + run.Stdout);
        var image = Screenshot.Load(shot);
        var (w, h) = WindowSize(run.Stdout);
        Assert.Equal((w, h), (image.Width, image.Height));
        // On the test's own 1280 x 1024 screen the portrait window opens at its full size.
        if (Display.StartedHere) Assert.Equal((540, 960), (w, h));
        return (run, image);
    }

    private static (int W, int H) WindowSize(string stdout)
    {
        var m = Regex.Match(stdout, @"Window opened: (\d+) x (\d+)");
        Assert.True(m.Success, "the game did not report its window:\n" + stdout);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }

    [Fact]
    public void LoadingScreen_RunsInAWindow_AndSavesItsLastFrame()
    {
        var (run, shot) = RunGame();
        // The mouse comes as events from the window's own SDL (a tap shorter than a frame counts);
        // after a library update that breaks this the game still runs, polling, and this says so.
        Assert.True(run.Stdout.Contains("Mouse: events from SDL 2."), "the mouse is polled, not taken from events:\n" + run.Stdout);
        // Sky gradient, clouds, balloon, title and bar: a blank or one-colour frame has almost none.
        Assert.True(shot.DistinctColours() >= 64, $"only {shot.DistinctColours()} colours in the loading screen");
    }

    [Fact]
    public void FontCheck_ShowsEveryLanguage_InItsOwnScript()
    {
        var (_, shot) = RunGame("--scene", FontCheckScene.Name);
        var report = new List<string>();
        var missing = new List<string>();
        for (var i = 0; i < FontCheckScene.Lines.Count; i++)
        {
            var top = (int)(shot.Height * (FontCheckScene.TopMargin + i * FontCheckScene.BandHeight));
            var bottom = (int)(shot.Height * (FontCheckScene.TopMargin + (i + 1) * FontCheckScene.BandHeight));
            var ink = shot.CountDifferent(top, bottom, FontCheckScene.Background, 0.35f);
            var (language, sample) = FontCheckScene.Lines[i];
            report.Add($"{language}: {ink} text pixels");
            // A line of text leaves thousands of dark pixels; glyphs the fonts lack are not drawn at all.
            if (ink < MinimumInk(shot)) missing.Add($"{language} (\"{sample}\")");
        }
        Assert.True(missing.Count == 0, "no text drawn for: " + string.Join(", ", missing) + "\n" + string.Join("\n", report));
    }

    [Fact]
    public void FullScreenOption_FillsTheDisplay_WithThePlayColumnCentredBetweenMargins()
    {
        var display = Display.Require();
        var shot = Path.Combine(Dir, "full.png");
        var run = GameProcess.Run(RunLimit, new Dictionary<string, string> { ["DISPLAY"] = display },
            "--data-dir", Path.Combine(Dir, "data"), "--scene", GameScene.Name, "--offline", "--seconds", "3", "--fullscreen", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n--- stdout\n{run.Stdout}\n--- stderr\n{run.Stderr}");
        var m = Regex.Match(run.Stdout, @"display (\d+) x (\d+)");
        Assert.True(m.Success, "the game did not report its display:\n" + run.Stdout);
        var image = Screenshot.Load(shot);
        Assert.Equal((int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value)), (image.Width, image.Height));
        Assert.Contains("Full screen: " + image.Width + " x " + image.Height, run.Stdout);
        // The margins are one flat themed gradient; the column between them holds the menu.
        var columnWidth = image.Height * 9 / 16;
        var marginEdge = (image.Width - columnWidth) / 2;
        Assert.True(marginEdge > 20, "the display is not wider than the column");
        Assert.True(image.DistinctColours(0, marginEdge - 8) < 600, "the left margin is not a plain themed band");
        Assert.True(image.DistinctColours(marginEdge + 8, image.Width - marginEdge - 8) >= 64, "the column shows no menu");
    }

    /// <summary>Dark pixels a full line must leave, scaled to the window (each line leaves about 1800 to 4800 at 540 x 960).</summary>
    private static int MinimumInk(Screenshot shot) => (int)(1000 * (shot.Width * (float)shot.Height) / (540f * 960f));
}
