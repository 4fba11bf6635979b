using Engine;

/// <summary>
/// The game started as a new user on a fresh machine would start it: the default data folder,
/// data folders that cannot be used, no display, a second copy, and Ctrl-C or SIGTERM. Each runs
/// the built game as a child process with a home folder of its own, so nothing reaches the real one.
/// </summary>
public sealed class FreshMachineTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-fresh-" + Guid.NewGuid().ToString("N"));
    private readonly string _home;
    private readonly List<string> _immutable = new();

    public FreshMachineTests()
    {
        _home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(_home);
    }

    public void Dispose()
    {
        foreach (var d in _immutable) Chattr("-i", d);
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>The environment of a user whose home is <see cref="_home"/>, with no XDG override and no display.</summary>
    private Dictionary<string, string> Env(params (string Key, string Value)[] extra)
    {
        var env = new Dictionary<string, string> { ["HOME"] = _home, ["XDG_DATA_HOME"] = "", ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "", ["SDL_VIDEODRIVER"] = "" };
        foreach (var (k, v) in extra) env[k] = v;
        return env;
    }

    private static string Explain(GameProcess.Result r) => $"exit code {r.ExitCode}\n--- stdout\n{r.Stdout}\n--- stderr\n{r.Stderr}";

    [Fact]
    public void TheDefaultDataFolderFollowsXdgAndIsOwnerOnly()
    {
        var r = GameProcess.Run(Limit, Env(), "--headless", "--seconds", "1");
        Assert.True(r.ExitCode == 0, Explain(r));
        var data = Path.Combine(_home, ".local", "share", DataFolder.DefaultName);
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "no progress saved in " + data + "\n" + Explain(r));
        // Every folder the game made, ~/.local and ~/.local/share too, is readable by its owner only.
        if (!OperatingSystem.IsWindows())
            foreach (var made in new[] { Path.Combine(_home, ".local"), Path.Combine(_home, ".local", "share"), data })
                Assert.Equal("700", Convert.ToString((int)File.GetUnixFileMode(made), 8));

        var xdg = Path.Combine(_dir, "xdg-data");
        r = GameProcess.Run(Limit, Env(("XDG_DATA_HOME", xdg)), "--headless", "--seconds", "1");
        Assert.True(r.ExitCode == 0, Explain(r));
        Assert.True(File.Exists(Path.Combine(xdg, DataFolder.DefaultName, "prefs.json")), Explain(r));

        // A relative XDG_DATA_HOME is not valid by the rules and is ignored.
        r = GameProcess.Run(Limit, Env(("XDG_DATA_HOME", "relative/data")), "--headless", "--seconds", "1");
        Assert.True(r.ExitCode == 0, Explain(r));
        Assert.False(Directory.Exists(Path.Combine(Path.GetTempPath(), "relative")));
    }

    [Fact]
    public void AnEarlierBuildsDataFolderBecomesTheNewOne()
    {
        var share = Path.Combine(_home, ".local", "share");
        var earlier = Path.Combine(share, DataFolder.EarlierName);
        Directory.CreateDirectory(earlier);
        File.WriteAllText(Path.Combine(earlier, "marker.txt"), "kept");
        var r = GameProcess.Run(Limit, Env(), "--headless", "--seconds", "1");
        Assert.True(r.ExitCode == 0, Explain(r));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(share, DataFolder.DefaultName, "marker.txt")));
        Assert.False(Directory.Exists(earlier));
    }

    [Fact]
    public void WithNoHomeTheGameSaysSoAndWritesNothing()
    {
        var missing = Path.Combine(_dir, "no-such-home");
        var r = GameProcess.Run(Limit, Env(("HOME", missing)), "--headless", "--seconds", "1");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no home folder", r.Stderr);
        Assert.False(Directory.Exists(missing));
        Assert.Empty(Directory.GetFileSystemEntries(_home));
    }

    /// <summary>A data folder that is a file, lies under a file, or takes no new files (immutable, so even root is refused).</summary>
    [Theory]
    [InlineData("file", false)]
    [InlineData("under-file", false)]
    [InlineData("immutable", false)]
    [InlineData("file", true)]
    [InlineData("under-file", true)]
    [InlineData("immutable", true)]
    public void AnUnusableDataFolderIsAClearErrorWithExitCodeTwo(string kind, bool levelReport)
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "not a folder");
        string dataDir;
        switch (kind)
        {
            case "file": dataDir = file; break;
            case "under-file": dataDir = Path.Combine(file, "data"); break;
            default:
                dataDir = Path.Combine(_dir, "locked");
                Directory.CreateDirectory(dataDir);
                if (!Chattr("+i", dataDir)) return; // no chattr here (or a file system without the flag): the other kinds still run
                _immutable.Add(dataDir);
                break;
        }
        var args = levelReport ? new[] { "--level-report", "1", "--data-dir", dataDir } : new[] { "--headless", "--seconds", "1", "--data-dir", dataDir };
        var r = GameProcess.Run(Limit, Env(), args);
        Assert.True(r.ExitCode == 2, Explain(r));
        Assert.StartsWith("Error: ", r.Stderr);
        // The level report plays in a temporary folder of its own, so any --data-dir is refused up front.
        Assert.Contains(levelReport ? "--data-dir" : Path.GetFullPath(dataDir), r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr);
        // Nothing went anywhere else: not the default folder, not the working folder's docs.
        Assert.Empty(Directory.GetFileSystemEntries(_home));
        Assert.Equal("not a folder", File.ReadAllText(file));
        if (kind == "immutable") Assert.Empty(Directory.GetFileSystemEntries(dataDir));
    }

    [Fact]
    public void WithNoDisplayTheWindowIsRefusedAtOnceNamingTheWaysToRun()
    {
        var started = DateTime.UtcNow;
        var r = GameProcess.Run(Limit, Env(), "--seconds", "30", "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(r.ExitCode == 1, Explain(r));
        Assert.Contains("no display", r.Stderr);
        Assert.Contains("--headless", r.Stderr);
        Assert.Contains("xvfb-run", r.Stderr);
        // Refused before the session starts: nothing is written.
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")));
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(25), "the refusal waited for the run's own time limit");

        var headless = GameProcess.Run(Limit, Env(), "--headless", "--seconds", "1", "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(headless.ExitCode == 0, Explain(headless));
    }

    [Fact]
    public void ADisplayThatCannotBeOpenedIsRefusedOnceSdlHasStarted()
    {
        // DISPLAY names a display that does not exist: SDL falls back to a driver that shows nothing.
        var r = GameProcess.Run(Limit, Env(("DISPLAY", ":" + (500 + Random.Shared.Next(400)))), "--seconds", "30", "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(r.ExitCode == 1, Explain(r));
        Assert.Contains("no display could be opened", r.Stderr);
        Assert.Contains("--headless", r.Stderr);
    }

    /// <summary>An endless headless run (stopped only by a signal) on the given data folder.</summary>
    private GameProcess.Running StartEndless(string dataDir)
    {
        var p = GameProcess.Start(Env(), "--headless", "--seconds", "1e9", "--data-dir", dataDir);
        p.WaitForLine("Scene loaded: Loading", Limit);
        return p;
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void ASignalEndsTheRunAsAClosedWindowDoes_SavingTheProgressOnce(int signal, string name)
    {
        var data = Path.Combine(_dir, "data");
        using var game = StartEndless(data);
        var prefs = Path.Combine(data, "prefs.json");
        // Whatever was saved before goes: the file must come back from the shutdown's own save.
        File.Delete(prefs);
        game.Signal(signal);
        var r = game.WaitForExit(Limit);
        Assert.True(r.ExitCode == 0, Explain(r));
        Assert.Contains("Quit asked by " + name, r.Stdout);
        Assert.Contains("Headless run ended", r.Stdout);
        Assert.True(File.Exists(prefs), "no progress saved\n" + Explain(r));
        using (System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefs))) { }
        Assert.DoesNotContain("Could not save", r.Stdout);
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderIsRefused_AndAKilledCopyBlocksNothing()
    {
        var data = Path.Combine(_dir, "data");
        using (var first = StartEndless(data))
        {
            // Stopped, the first copy still holds its lock but saves nothing while the second tries.
            first.Signal(19);
            var prefsBefore = File.Exists(Path.Combine(data, "prefs.json")) ? File.ReadAllBytes(Path.Combine(data, "prefs.json")) : null;
            var second = GameProcess.Run(Limit, Env(), "--headless", "--seconds", "1", "--data-dir", data);
            Assert.True(second.ExitCode == 3, Explain(second));
            Assert.Contains("in use by another copy", second.Stderr);
            Assert.Equal(prefsBefore, File.Exists(Path.Combine(data, "prefs.json")) ? File.ReadAllBytes(Path.Combine(data, "prefs.json")) : null);

            first.Signal(9);
            first.WaitForExit(Limit);
        }
        var after = GameProcess.Run(Limit, Env(), "--headless", "--seconds", "1", "--data-dir", data);
        Assert.True(after.ExitCode == 0, "a killed copy's lock stayed behind\n" + Explain(after));
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [flag, path])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
