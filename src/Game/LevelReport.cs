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
[Engine.CompiledOnUse]
public static class LevelReport
{
    /// <summary>Where the report goes without "--out": a file in the current folder.</summary>
    public const string DefaultPath = "levels.md";
    /// <summary>Runs per level and player when "--level-report" names no number.</summary>
    public const int DefaultRuns = 10;
    /// <summary>Run i of every level and both players is seeded with SeedBase + i, so the report is reproducible.</summary>
    public const int SeedBase = 1000;
    /// <summary>Attempts already played in a level run: past the beginner help (short first level, no wait for a touch).</summary>
    public const int Attempts = 20;
    /// <summary>Simulated seconds allowed beyond the camera's climb before a run is cut off.</summary>
    public const double MarginSeconds = 10;
    /// <summary>Simulated seconds allowed for the run to start and the measured level to be dealt.</summary>
    public const double DealSeconds = 60;

    private static readonly Regex LevelRow = new(@"^\|\s*(\d+)\s*\|[^|]*\|\s*([^|]*?)\s*\|\s*$", RegexOptions.CultureInvariant);

    /// <summary>The row of the short first level among the normal levels (the game counts it as level 0 too).</summary>
    public const int FirstLevel = 0;

    /// <summary>
    /// Takes the obstacles out of the first level of a run that measures another level, so that
    /// each row tells about its own level; the first level has a row of its own.
    /// </summary>
    internal static void ClearLeadIn(LevelSpawner spawner)
    {
        if (spawner.list_createdLevels.Count == 0) return;
        var first = spawner.list_createdLevels[0];
        foreach (var body in first.GetComponentsInChildren<Rigidbody2D>(true))
            if (!body.gameObject.IsDestroyed) EngineObject.DestroyImmediate(body.gameObject);
        foreach (var spout in first.GetComponentsInChildren<Repeater>(true))
            if (!spout.gameObject.IsDestroyed) EngineObject.DestroyImmediate(spout.gameObject);
    }

    /// <summary>The numbers of the shipped normal levels: 1, 2, ... up to the first missing template.</summary>
    public static IReadOnlyList<int> DesignedLevels()
    {
        var levels = new List<int>();
        for (var n = 1; Resources.Exists(LevelSpawner.LevelPrefix + n.ToString(CultureInfo.InvariantCulture)); n++) levels.Add(n);
        return levels;
    }

    /// <summary>The entry point of the option; 0 on success.</summary>
    public static int RunCommand(CommandLineOptions options) => LevelReportCommand.Run(options, Console.Out, Console.Error);

    /// <summary>Plays each level <paramref name="runs"/> times with each player. The runs use files under <paramref name="workDir"/>.</summary>
    public static IReadOnlyList<LevelReportRow> Measure(IEnumerable<int> levels, int runs, string workDir, Action<string>? progress = null) =>
        LevelReportRunner.Measure(levels.Select(l => (LevelReportSet.Normal, l)).ToList(), runs, workDir, null, CancellationToken.None, progress);

    /// <summary>One level run in a session of its own with fresh saved progress.</summary>
    public static LevelRunOutcome PlayOnce(int level, int runIndex, bool autoplay, string workDir, LevelReportSet set = LevelReportSet.Normal)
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
        if (set != LevelReportSet.Normal) return LevelReportSeasonRun.Play(host, set, level, autoplay);
        if (level != FirstLevel) LevelSpawner.forceLevel = level;
        if (!autoplay) driver.Tap(UIManager.instance?.btns.play?.rectTransform ?? throw new InvalidOperationException("The game scene has no play button"));

        var dealFrames = Frames(DealSeconds);
        driver.Until("the run of level " + level + " to start", () => GameManager.isRunning, dealFrames);
        var start = host.SimulatedSeconds;
        var spawner = LevelSpawner.Instance ?? throw new InvalidOperationException("The game scene has no level spawner");
        driver.Until("the first level to be placed", () => !GameManager.isRunning || spawner.Progress >= 1, dealFrames);
        if (!GameManager.isRunning) return new LevelRunOutcome(false, host.SimulatedSeconds - start);
        Level? placed;
        if (level == FirstLevel)
        {
            // The first level alone: the level dealt after it would bring its own obstacles into view.
            spawner.StopAllCoroutines();
            placed = spawner.list_createdLevels[0].GetComponent<Level>();
        }
        else
        {
            ClearLeadIn(spawner);
            driver.Until("level " + level + " to be dealt or the balloon to pop", () => !GameManager.isRunning || spawner.Progress >= 2, dealFrames);
            if (!GameManager.isRunning) return new LevelRunOutcome(false, host.SimulatedSeconds - start);
            placed = spawner.list_createdLevels[1].GetComponent<Level>();
            if (placed == null || placed.number != level)
                throw new InvalidOperationException("Level " + level + " was not dealt");
            // Only the measured level: the next one would bring its own obstacles into view.
            spawner.StopAllCoroutines();
        }
        if (placed == null) throw new InvalidOperationException("The first level has no Level component");

        var cam = Camera.main ?? throw new InvalidOperationException("The game scene has no camera");
        var top = placed.transform.position.Y + placed.HalfHeight + cam.orthographicSize;
        var climb = (top - cam.transform.position.Y) / (GameManager.speed * 1.5f);
        // Running out of time here is an outcome (the balloon did not get through), not a failure.
        host.RunUntil(() => !GameManager.isRunning || cam.transform.position.Y >= top, Frames(Math.Max(0, climb) + MarginSeconds));
        var survived = GameManager.isRunning && cam.transform.position.Y >= top;
        return new LevelRunOutcome(survived, host.SimulatedSeconds - start);
    }

    /// <summary>The report as Markdown: how a run is defined, then a section of rows per level set.</summary>
    public static string ToMarkdown(IReadOnlyList<LevelReportRow> rows, int runs) => LevelReportDocument.Markdown(rows, runs, chartFile: null);

    /// <summary>The mechanisms column of the levels' own documentation, by level number.</summary>
    internal static Dictionary<int, string> DocumentedMechanisms()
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
