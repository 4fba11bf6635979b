using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using static XdoTool;

/// <summary>
/// The real window with real keys: Escape pauses a live run and shows the pause panel while the
/// world stands still, P resumes it after the ready count; and on a small 1366 x 768 screen the
/// shrunk window lies inside the screen. Keys go in through xdotool; every wait is for the game's
/// own log line.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PauseAndPlacementWindowTests : WindowTest
{
    public PauseAndPlacementWindowTests(XvfbDisplay display) : base(display, "balloon-pause-")
    {
    }

    private static string Stand(string line) => Regex.Match(line, @"game time [0-9.]+ s, camera height -?[0-9.]+").Value;

    [Fact]
    public void EscapeShowsThePausePanelAndStopsTheWorld_PResumesIt()
    {
        var display = Display.Require();
        var xdotool = Require();
        var lines = new BlockingCollection<string>();
        var seen = new List<string>();
        var shot = Path.Combine(Dir, "paused.png");
        using var game = StartGame(display, lines, "--data-dir", Path.Combine(Dir, "data"), "--scene", GameScene.Name, "--offline",
            "--seconds", "120", "--screenshot", shot, "--debug-console");
        try
        {
            Await(lines, seen, "First frame drawn");
            FocusGameWindow(xdotool, display);
            // Space on the menu starts a run (the developer's log lines, on with the debug console, say so);
            // the first run waits for the player, whose first key sets it going.
            Run(xdotool, display, "key", "space");
            Await(lines, seen, "STARTED NORMAL MODE");
            Thread.Sleep(300);
            Run(xdotool, display, "key", "Right");
            Thread.Sleep(1000);
            Run(xdotool, display, "key", "Escape");
            Await(lines, seen, "Paused: key");
            var stopped = Stand(Await(lines, seen, "World stopped at "));
            Thread.Sleep(2000);
            Run(xdotool, display, "key", "p");
            Await(lines, seen, "Ready count");
            var goesOn = Stand(Await(lines, seen, "World goes on from "));
            Assert.Equal(stopped, goesOn);
            Await(lines, seen, "Resumed");

            // Paused again and closed: the last frame is the pause panel over the stopped run.
            Thread.Sleep(500);
            Run(xdotool, display, "key", "Escape");
            Await(lines, seen, "Paused: key");
            Thread.Sleep(500);
            GameProcess.Signal(game.Id, 15);
            Await(lines, seen, "Screenshot saved");
            Assert.True(game.WaitForExit(30000), "the game did not end after SIGTERM");
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
        }
        var png = Screenshot.Load(shot);
        float Luminance(float fx, float fy)
        {
            var i = ((int)(fy * png.Height) * png.Width + (int)(fx * png.Width)) * 4;
            var px = png.Image.Pixels;
            return (0.2126f * px[i] + 0.7152f * px[i + 1] + 0.0722f * px[i + 2]) / 255f;
        }
        // The card of the panel in the middle, the sky above it dimmed.
        Assert.True(Luminance(0.2f, 0.5f) > 0.9f, $"no pause card in the middle of the last frame ({Luminance(0.2f, 0.5f):0.00})");
        Assert.True(Luminance(0.5f, 0.05f) < 0.45f && Luminance(0.5f, 0.95f) < 0.45f, $"the run behind the panel is not dimmed ({Luminance(0.5f, 0.05f):0.00}, {Luminance(0.5f, 0.95f):0.00})");
    }

    [Fact]
    public void OnA1366x768ScreenTheShrunkWindowIsPlacedInsideTheScreen()
    {
        using var small = XvfbDisplay.Private("1366x768x24");
        var display = small.Require();
        var xdotool = Require();
        var lines = new BlockingCollection<string>();
        var seen = new List<string>();
        using var game = StartGame(display, lines, "--data-dir", Path.Combine(Dir, "data"), "--offline", "--seconds", "60");
        try
        {
            Await(lines, seen, "does not fit the display's 1366 x 768");
            var placed = Regex.Match(Await(lines, seen, "Window placed at "), @"Window placed at (-?\d+), (-?\d+)");
            var opened = Regex.Match(Await(lines, seen, "Window opened: "), @"Window opened: (\d+) x (\d+)");
            Await(lines, seen, "First frame drawn");
            var id = FocusGameWindow(xdotool, display);
            var geometry = Run(xdotool, display, "getwindowgeometry", id);
            var pos = Regex.Match(geometry, @"Position: (-?\d+),(-?\d+)");
            var size = Regex.Match(geometry, @"Geometry: (\d+)x(\d+)");
            Assert.True(pos.Success && size.Success, "xdotool said: " + geometry);
            var (x, y, w, h) = (int.Parse(pos.Groups[1].Value), int.Parse(pos.Groups[2].Value), int.Parse(size.Groups[1].Value), int.Parse(size.Groups[2].Value));
            Assert.Equal($"{w} x {h}", $"{opened.Groups[1].Value} x {opened.Groups[2].Value}");
            Assert.True(x >= 0 && y >= 0 && x + w <= 1366 && y + h <= 768, $"the window is at {x}, {y}, {w} x {h} on a 1366 x 768 screen (placed at {placed.Value})");
            // Centred across, with the title bar's room above it.
            Assert.InRange(x + w / 2, 683 - 2, 683 + 2);
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
        }
    }
}
