using System.Collections.Concurrent;
using System.Diagnostics;

/// <summary>
/// The window tests' hands: the game started with its log lines collected, waits for the game's
/// own log lines, and xdotool for keys and window geometry.
/// </summary>
public static class XdoTool
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    /// <summary>xdotool's path; fails the test saying what to install when it is missing.</summary>
    public static string Require()
    {
        var exe = FindOnPath("xdotool");
        Assert.True(exe != null, "This test presses keys with xdotool: install it (Debian/Ubuntu: apt-get install xdotool).");
        return exe!;
    }

    /// <summary>The game on a display, its standard output and error lines going into <paramref name="lines"/>.</summary>
    public static Process StartGame(string display, BlockingCollection<string> lines, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        start.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>Waits for a line holding <paramref name="wanted"/>; fails with everything the game logged.</summary>
    public static string Await(BlockingCollection<string> lines, List<string> seen, string wanted)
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

    public static string Run(string exe, string display, params string[] args)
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

    /// <summary>The game's window id, focused.</summary>
    public static string FocusGameWindow(string exe, string display)
    {
        var id = Run(exe, display, "search", "--name", "^Balloon Guard$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.True(id != null, "xdotool found no game window");
        Run(exe, display, "windowfocus", "--sync", id!);
        return id!;
    }

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
