using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

/// <summary>
/// "--level-report": plays every designed level a number of times headless, once with the
/// built-in autoplayer and once with nobody touching the screen, and writes how often the
/// balloon got through. A level run is a normal run by a seasoned player (short first level,
/// camera rising at once) whose dealt level is forced to the level measured; once that level is
/// placed no further level is dealt, and the balloon survives when it is unpopped as the bottom
/// of the view passes the level's top.
/// </summary>
public static class LevelReport
{
    /// <summary>Where the report goes, relative to the working folder.</summary>
    public const string DefaultPath = "docs/levels.md";
    /// <summary>Run i of every level and both players is seeded with SeedBase + i, so the report is reproducible.</summary>
    public const int SeedBase = 1000;
    /// <summary>Attempts already played in a level run: past the beginner help (short first level, no wait for a touch).</summary>
    public const int Attempts = 20;
    /// <summary>Simulated seconds allowed beyond the camera's climb before a run is cut off.</summary>
    public const double MarginSeconds = 10;
    /// <summary>Simulated seconds allowed for the run to start and the measured level to be dealt.</summary>
    public const double DealSeconds = 60;

    private static readonly Regex LevelRow = new(@"^\|\s*(\d+)\s*\|[^|]*\|\s*([^|]*?)\s*\|\s*$", RegexOptions.CultureInvariant);

    /// <summary>The numbers of the shipped normal levels: 1, 2, ... up to the first missing template.</summary>
    public static IReadOnlyList<int> DesignedLevels()
    {
        var levels = new List<int>();
        for (var n = 1; Resources.Exists(LevelSpawner.LevelPrefix + n.ToString(CultureInfo.InvariantCulture)); n++) levels.Add(n);
        return levels;
    }

    /// <summary>The entry point of the option; 0 on success.</summary>
    public static int RunCommand(CommandLineOptions options)
    {
        var runs = options.LevelReportRuns ?? 1;
        var dataDir = Path.GetFullPath(options.DataDir ?? Application.persistentDataPath);
        var workDir = Path.Combine(dataDir, "level-report");
        Directory.CreateDirectory(workDir);
        Log.OpenFile(Path.Combine(workDir, GameApp.LogFileName));
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            var levels = DesignedLevels();
            if (levels.Count == 0)
            {
                Console.Error.WriteLine("Error: there are no level templates under " + Resources.Root);
                return 1;
            }
            var rows = Measure(levels, runs, workDir, line => Console.WriteLine(line));
            var path = Path.GetFullPath(DefaultPath);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, ToMarkdown(rows, runs));
            Console.WriteLine("Level report written to " + path);
            return 0;
        }
        finally
        {
            Log.ConsoleEnabled = console;
            Log.CloseFile();
        }
    }

    /// <summary>Plays each level <paramref name="runs"/> times with each player. The runs use files under <paramref name="workDir"/>.</summary>
    public static IReadOnlyList<LevelReportRow> Measure(IEnumerable<int> levels, int runs, string workDir, Action<string>? progress = null)
    {
        var mechanisms = DocumentedMechanisms();
        var rows = new List<LevelReportRow>();
        foreach (var level in levels)
        {
            var auto = new List<LevelRunOutcome>();
            var idle = new List<LevelRunOutcome>();
            for (var i = 0; i < runs; i++)
            {
                auto.Add(PlayOnce(level, i, autoplay: true, workDir));
                idle.Add(PlayOnce(level, i, autoplay: false, workDir));
            }
            var row = new LevelReportRow(
                level,
                mechanisms.TryGetValue(level, out var m) ? m : "(not documented)",
                runs,
                auto.Count(o => o.Survived),
                idle.Count(o => o.Survived),
                auto.Count == 0 ? 0 : auto.Average(o => o.Seconds),
                idle.Count == 0 ? 0 : idle.Average(o => o.Seconds));
            rows.Add(row);
            progress?.Invoke(string.Create(CultureInfo.InvariantCulture,
                $"level {level}: autoplay {row.SurvivedWithAutoplay}/{runs}, no input {row.SurvivedWithoutInput}/{runs}"));
        }
        return rows;
    }

    /// <summary>One level run in a session of its own with fresh saved progress.</summary>
    public static LevelRunOutcome PlayOnce(int level, int runIndex, bool autoplay, string workDir)
    {
        Directory.CreateDirectory(workDir);
        var prefsPath = Path.Combine(workDir, GameApp.PrefsFileName);
        if (File.Exists(prefsPath)) File.Delete(prefsPath);
        using var session = new GameSession(CommandLineOptions.Parse(["--offline", "--scene", GameScene.Name]), new GameSessionSettings
        {
            DataDir = workDir,
            LogFile = false,
            ConsoleLog = Log.ConsoleEnabled,
            Seed = SeedBase + runIndex,
            StartRemoteConfiguration = false,
        });
        var driver = session.Driver;
        var host = driver.Host;
        Prefs.SetInt(SaveLoadManager.AttemptKey, Attempts);
        session.LoadStartScene();
        if (autoplay) new GameObject("Autoplayer").AddComponent<Autoplayer>();
        driver.Frames(3);
        LevelSpawner.forceLevel = level;
        if (!autoplay) driver.Tap(UIManager.instance?.btns.play?.rectTransform ?? throw new InvalidOperationException("The game scene has no play button"));

        var dealFrames = Frames(DealSeconds);
        driver.Until("the run of level " + level + " to start", () => GameManager.isRunning, dealFrames);
        var start = host.SimulatedSeconds;
        var spawner = LevelSpawner.Instance ?? throw new InvalidOperationException("The game scene has no level spawner");
        driver.Until("level " + level + " to be dealt or the balloon to pop", () => !GameManager.isRunning || spawner.Progress >= 2, dealFrames);
        if (!GameManager.isRunning) return new LevelRunOutcome(false, host.SimulatedSeconds - start);
        var placed = spawner.list_createdLevels[1].GetComponent<Level>();
        if (placed == null || placed.number != level)
            throw new InvalidOperationException("Level " + level + " was not dealt");
        // Only the measured level: the next one would bring its own obstacles into view.
        spawner.StopAllCoroutines();

        var cam = Camera.main ?? throw new InvalidOperationException("The game scene has no camera");
        var top = placed.transform.position.Y + placed.HalfHeight + cam.orthographicSize;
        var climb = (top - cam.transform.position.Y) / (GameManager.speed * 1.5f);
        // Running out of time here is an outcome (the balloon did not get through), not a failure.
        host.RunUntil(() => !GameManager.isRunning || cam.transform.position.Y >= top, Frames(Math.Max(0, climb) + MarginSeconds));
        var survived = GameManager.isRunning && cam.transform.position.Y >= top;
        return new LevelRunOutcome(survived, host.SimulatedSeconds - start);
    }

    /// <summary>The report as Markdown: how a run is defined, then one row per level.</summary>
    public static string ToMarkdown(IReadOnlyList<LevelReportRow> rows, int runs)
    {
        var ic = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("# Level report");
        sb.AppendLine();
        sb.AppendLine(string.Create(ic, $"Generated by `BalloonGame --level-report {runs}`: every level played {runs} time(s) with the built-in autoplayer (`--autoplay`) and {runs} time(s) with no input."));
        sb.AppendLine();
        sb.AppendLine("How one level run is played:");
        sb.AppendLine();
        sb.AppendLine(string.Create(ic, $"- A normal run in the game scene on the headless host (60 frames per simulated second), with fresh saved progress at {Attempts} attempts: the short first level, and the camera rises at once."));
        sb.AppendLine("- The dealt level is forced to the level measured; it is stacked on the short first level as in any run. Once it is placed no further level is dealt.");
        sb.AppendLine(string.Create(ic, $"- Run i (from 0) of every level and of both players is seeded with {SeedBase} + i, so the report comes out the same every time."));
        sb.AppendLine("- With autoplay, the autoplayer presses play and steers the protector with pointer input; with no input, play is tapped once and nothing else touches the screen.");
        sb.AppendLine("- The balloon survives when it is still unpopped as the bottom of the view passes the top of the level. A run ends at the pop, at survival, or after the camera's climb time plus "
            + MarginSeconds.ToString(ic) + " s.");
        sb.AppendLine("- Time survived: simulated seconds from the start of the run to the pop, or to the end of the run.");
        sb.AppendLine();
        sb.AppendLine("| Level | Mechanisms | Survived with autoplay | Survived with no input | Mean time survived, autoplay (s) | Mean time survived, no input (s) |");
        sb.AppendLine("|---|---|---|---|---|---|");
        foreach (var r in rows)
            sb.AppendLine(string.Create(ic,
                $"| {r.Level} | {r.Mechanisms} | {Rate(r.SurvivedWithAutoplay, r.Runs)} | {Rate(r.SurvivedWithoutInput, r.Runs)} | {r.MeanSecondsWithAutoplay:0.0} | {r.MeanSecondsWithoutInput:0.0} |"));
        return sb.ToString();
    }

    private static string Rate(int survived, int runs) =>
        string.Create(CultureInfo.InvariantCulture, $"{(runs == 0 ? 0 : 100.0 * survived / runs):0}% ({survived}/{runs})");

    /// <summary>The mechanisms column of the levels' own documentation, by level number.</summary>
    private static Dictionary<int, string> DocumentedMechanisms()
    {
        var result = new Dictionary<int, string>();
        var text = Resources.TryLoadText("Levels/README.md");
        if (text == null) return result;
        foreach (var line in text.Split('\n'))
        {
            var m = LevelRow.Match(line.TrimEnd('\r'));
            if (m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                result.TryAdd(n, m.Groups[2].Value);
        }
        return result;
    }

    private static int Frames(double seconds) => (int)Math.Ceiling(seconds / HeadlessHost.FrameSeconds);
}
