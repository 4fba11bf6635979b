using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using static XdoTool;

/// <summary>
/// The real window and the real key: F11 fills the display and a second F11 gives back the very
/// window the player had. Keys go in through xdotool; every wait is for the game's own log line.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FullScreenToggleTests : WindowTest
{
    public FullScreenToggleTests(XvfbDisplay display) : base(display, "balloon-toggle-")
    {
    }

    [Fact]
    public void F11_FillsTheDisplay_AndASecondF11RestoresTheWindowedSize()
    {
        var display = Display.Require();
        var xdotool = Require();
        var lines = new BlockingCollection<string>();
        var seen = new List<string>();
        using var game = StartGame(display, lines, "--data-dir", Path.Combine(Dir, "data"), "--scene", GameScene.Name, "--offline", "--seconds", "90", "--window", "500x800");
        try
        {
            var opened = Regex.Match(Await(lines, seen, "Window opened: "), @"Window opened: (\d+) x (\d+)");
            var windowed = $"{opened.Groups[1].Value} x {opened.Groups[2].Value}";
            var display1 = Regex.Match(seen[^1], @"display (\d+) x (\d+)");
            Await(lines, seen, "First frame drawn");
            var id = FocusGameWindow(xdotool, display);
            // The window carries the game's icon, which SDL hands to X11 as _NET_WM_ICON (xprop is in x11-utils);
            // it is drawn while the window opens and set after the first frame.
            Await(lines, seen, "Window icon set");
            if (FindOnPath("xprop") is { } xprop) Assert.Contains("Icon (64 x 64)", Run(xprop, display, "-id", id, "_NET_WM_ICON"));
            Run(xdotool, display, "key", "F11");
            var full = Await(lines, seen, "Full screen: ");
            Assert.Contains($"Full screen: {display1.Groups[1].Value} x {display1.Groups[2].Value}", full);

            Run(xdotool, display, "key", "F11");
            Assert.Contains("Windowed: " + windowed, Await(lines, seen, "Windowed: "));
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
        }
    }
}
