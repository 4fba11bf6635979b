using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

/// <summary>
/// The real window and the real key: F11 fills the display and a second F11 gives back the very
/// window the player had. Keys go in through xdotool; every wait is for the game's own log line.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FullScreenToggleTests : WindowTest
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    public FullScreenToggleTests(XvfbDisplay display) : base(display, "balloon-toggle-")
    {
    }

    [Fact]
    public void F11_FillsTheDisplay_AndASecondF11RestoresTheWindowedSize()
    {
        var display = Display.Require();
        var xdotool = FindOnPath("xdotool");
        Assert.True(xdotool != null, "This test presses keys with xdotool: install it (Debian/Ubuntu: apt-get install xdotool).");

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in new[] { GameProcess.GameDll, "--data-dir", Path.Combine(Dir, "data"), "--scene", GameScene.Name, "--offline", "--seconds", "90", "--window", "500x800" })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        var lines = new BlockingCollection<string>();
        var seen = new List<string>();
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var opened = Regex.Match(Await(lines, seen, "Window opened: "), @"Window opened: (\d+) x (\d+)");
            var windowed = $"{opened.Groups[1].Value} x {opened.Groups[2].Value}";
            var display1 = Regex.Match(seen[^1], @"display (\d+) x (\d+)");
            Await(lines, seen, "First frame drawn");
            var id = Run(xdotool!, display, "search", "--name", "^Balloon Guard$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Assert.True(id != null, "xdotool found no game window");
            // The window carries the game's icon, which SDL hands to X11 as _NET_WM_ICON (xprop is in x11-utils).
            if (FindOnPath("xprop") is { } xprop) Assert.Contains("Icon (64 x 64)", Run(xprop, display, "-id", id!, "_NET_WM_ICON"));

            Run(xdotool!, display, "windowfocus", "--sync", id!);
            Run(xdotool!, display, "key", "F11");
            var full = Await(lines, seen, "Full screen: ");
            Assert.Contains($"Full screen: {display1.Groups[1].Value} x {display1.Groups[2].Value}", full);

            Run(xdotool!, display, "key", "F11");
            Assert.Contains("Windowed: " + windowed, Await(lines, seen, "Windowed: "));
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
        }
    }

    private static string Await(BlockingCollection<string> lines, List<string> seen, string wanted)
    {
        var until = DateTime.UtcNow + Wait;
        while (DateTime.UtcNow < until)
        {
            if (!lines.TryTake(out var line, TimeSpan.FromMilliseconds(200))) continue;
            seen.Add(line);
            if (line.Contains(wanted, StringComparison.Ordinal)) return line;
        }
        Assert.Fail($"waited {Wait.TotalSeconds} s for the game to log \"{wanted}\"; it logged:\n" + string.Join("\n", seen));
        return "";
    }

    private static string Run(string exe, string display, params string[] args)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20000))
        {
            p.Kill(true);
            Assert.Fail("xdotool " + string.Join(' ', args) + " did not finish within 20 s");
        }
        return output;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
