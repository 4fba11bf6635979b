using System.Diagnostics;

/// <summary>
/// The X display the window tests open their windows on: the session's own when DISPLAY is set,
/// otherwise a private Xvfb server started here (on a free display number it picks itself) and
/// stopped when the tests are done. Without either, <see cref="Require"/> fails the test with what
/// to install.
/// </summary>
public class XvfbDisplay : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);
    private readonly Process? _server;

    public XvfbDisplay() : this(preferOwn: false)
    {
    }

    /// <summary>A server of its own with a screen of that size (such as "1366x768x24"), whatever DISPLAY says.</summary>
    public static XvfbDisplay Private(string screen) => new(preferOwn: true, screen);

    /// <param name="preferOwn">Start a server of its own whenever Xvfb is installed, even with DISPLAY set.</param>
    /// <param name="screen">The own server's screen; a screen of a given size is only had from a server of its own.</param>
    protected XvfbDisplay(bool preferOwn, string? screen = null)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        var exe = FindOnPath("Xvfb");
        if (!string.IsNullOrEmpty(existing) && screen == null && (!preferOwn || exe == null))
        {
            Name = existing;
            return;
        }
        if (exe == null)
        {
            Problem = "The window tests need an X display: DISPLAY is not set and Xvfb is not installed. " +
                      "Install it (Debian/Ubuntu: apt-get install xvfb xauth) or run the tests with DISPLAY set.";
            return;
        }
        var start = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: the server takes a free display number and writes it to the given descriptor.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen ?? "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartLimit) || string.IsNullOrWhiteSpace(line.Result) || !int.TryParse(line.Result.Trim(), out var number))
        {
            Stop(server);
            Problem = "Xvfb did not start within " + StartLimit.TotalSeconds + " s.";
            return;
        }
        _server = server;
        Name = ":" + number;
        StartedHere = true;
    }

    /// <summary>The display for DISPLAY, or null when there is none.</summary>
    public string? Name { get; }

    /// <summary>Whether this fixture started the server (its screen is then 1280 x 1024).</summary>
    public bool StartedHere { get; }

    public string? Problem { get; }

    /// <summary>The display name; fails the calling test when there is no display.</summary>
    public string Require()
    {
        if (Name == null) Assert.Fail(Problem);
        return Name!;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        p.Dispose();
    }

    public void Dispose()
    {
        if (_server != null) Stop(_server);
    }
}
