using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Platform;

[Collection(WholeRunCollection.Name)]
public sealed class GameSessionTests : IDisposable
{
    // One data folder for every session of a test, emptied before each: the sessions differ in nothing but the object.
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-sessions-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test that uses a temporary data folder does not create _dir, and deleting a missing
        // folder would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Record equality would compare the lists, the byte array and the dictionary by reference, so
    /// two equal runs would count as different. Traces are therefore compared member by member in
    /// AssertSameRun.
    /// </summary>
    private sealed record RunTrace(
        List<(long Frame, PointerKind Kind, Vector2 At)> Pointer,
        List<long> PopFrames,
        List<(long Frame, string What)> Ads,
        float Score,
        int Best,
        byte[] Prefs,
        SortedDictionary<string, string> EventFiles);

    /// <summary>The local ad network fills every load at once, plays short clips and lets interstitials close at once.</summary>
    private const string CertainAds = """{ "fillRate": 1, "loadLatencyMin": 0.2, "loadLatencyMax": 0.2, "rewardedClipSeconds": 2, "interstitialCloseDelay": 0, "seed": 5 }""";

    private const double PlayedSeconds = 240;

    /// <summary>
    /// Event lines carry the real time, which differs from run to run. Play blanks the value and
    /// keeps the key, so "time":"abc" becomes "time":"" and the rest of the line is still compared.
    /// </summary>
    private static readonly Regex WallClock = new("\"time\":\"[^\"]*\"", RegexOptions.CultureInvariant);

    /// <summary>
    /// A whole autoplayed run from the loading scene, online, in a session of its own over the
    /// test's data folder: the SDK starts, ads are shown, events are written and scores posted.
    /// With <paramref name="failHalfWay"/> a component starts throwing half-way and the run is
    /// then abandoned by an exception, without the quit.
    /// </summary>
    private RunTrace? Play(bool failHalfWay = false)
    {
        // A test calls Play more than once, and progress or event files left by the previous call
        // would give the next run a different start.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, LocalAdNetworkSettings.FileName), CertainAds);

        var pointer = new List<(long, PointerKind, Vector2)>();
        var pops = new List<long>();
        var ads = new List<(long, string)>();
        try
        {
            // The fixed seed makes the runs comparable. The using disposes the session on leaving
            // the try block, whether by return or by exception.
            using var session = new GameSession(CommandLineOptions.Parse(["--autoplay", "--seed", "42"]),
                new GameSessionSettings { DataDir = _dir, LogFile = false, ConsoleLog = false });
            // A fixed answer keeps the run independent of the machine's own network.
            Application.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
            var world = session.World;
            // Handlers are attached before LoadStartScene so that nothing from the first scene on
            // is missed. They note frame numbers, not times, so a shift of a single frame shows up
            // as a difference.
            world.PointerTaken += (f, k, at) => pointer.Add((f, k, at));
            var net = Assert.IsType<LocalAdNetwork>(PlatformServices.AdMediation);
            net.InterstitialShown += unit => ads.Add((world.FrameNumber, "interstitial " + unit));
            net.RewardedVideoShown += unit => ads.Add((world.FrameNumber, "rewarded " + unit));
            net.RewardedVideoReceivedReward += (unit, _, _) => ads.Add((world.FrameNumber, "reward " + unit));
            session.LoadStartScene();
            var wasRunning = false;
            session.Driver.Host.AfterFrame += () =>
            {
                // Records the frame on which a run ends: running after frame 99 and not after
                // frame 100 adds 100. A run that ended and restarted within one frame would not be
                // noticed.
                if (wasRunning && !GameManager.isRunning) pops.Add(world.FrameNumber);
                wasRunning = GameManager.isRunning;
            };
            if (failHalfWay)
            {
                session.Driver.Seconds(PlayedSeconds / 2);
                new GameObject("Faulty").AddComponent<ThrowingComponent>();
                // The frames must go on although the component throws in Update. If its
                // InvalidOperationException came through here, the catch below would not match it
                // and the test would fail.
                session.Driver.Seconds(5);
                throw new AbandonedRun();
            }
            session.Driver.Seconds(PlayedSeconds);
            session.Quit();
            // Directory listings have no guaranteed order, so the files are sorted by name with a
            // culture-independent comparison.
            var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
            foreach (var path in Directory.GetFiles(_dir, "*.jsonl"))
                files[Path.GetFileName(path)] = WallClock.Replace(File.ReadAllText(path), "\"time\":\"\"");
            // The score and the best are static values, read here while the session is not yet
            // disposed. The files are read after Quit, so whatever it writes is part of the trace.
            return new RunTrace(pointer, pops, ads, ScoreHandler.score, SaveLoadManager.getBest(), File.ReadAllBytes(session.PrefsPath), files);
        }
        catch (AbandonedRun)
        {
            // The session is already disposed at this point, since leaving the try block comes
            // before the catch body.
            return null;
        }
    }

    /// <summary>
    /// A type of its own, so that the deliberate exit alone turns into a null trace and other
    /// exceptions still fail the test.
    /// </summary>
    private sealed class AbandonedRun : Exception;

    /// <summary>A component whose every frame fails.</summary>
    private sealed class ThrowingComponent : Component
    {
        protected override void Update() => throw new InvalidOperationException("a component failed");
    }

    private static void AssertSameRun(RunTrace expected, RunTrace actual)
    {
        Assert.Equal(expected.Pointer, actual.Pointer);
        Assert.Equal(expected.PopFrames, actual.PopFrames);
        Assert.Equal(expected.Ads, actual.Ads);
        Assert.Equal(expected.Score, actual.Score);
        Assert.Equal(expected.Best, actual.Best);
        Assert.Equal(expected.Prefs, actual.Prefs);
        Assert.Equal(expected.EventFiles.Keys, actual.EventFiles.Keys);
        // The file names were compared just before, so the lookup by name cannot miss, and an
        // extra file in the actual run is noticed too.
        foreach (var (name, text) in expected.EventFiles) Assert.True(text == actual.EventFiles[name], name + " differs");
    }

    [Fact]
    public void TwoSessionsOneAfterTheOtherInOneProcessPlayTheSameRun()
    {
        var first = Play()!;
        var second = Play()!;

        // The run covers the whole game: pops, ads of both kinds, a watched clip, events and scores.
        Assert.NotEmpty(first.PopFrames);
        Assert.True(first.Pointer.Count > 100);
        Assert.Contains(first.Ads, a => a.What.StartsWith("interstitial ", StringComparison.Ordinal));
        Assert.Contains(first.Ads, a => a.What.StartsWith("rewarded ", StringComparison.Ordinal));
        Assert.Contains(first.Ads, a => a.What.StartsWith("reward ", StringComparison.Ordinal));
        Assert.Contains(LocalAnalyticsService.FileName, first.EventFiles.Keys);
        Assert.Contains(LocalGameServices.FileName, first.EventFiles.Keys);
        Assert.Contains("level_event", first.EventFiles[LocalAnalyticsService.FileName]);
        Assert.Contains("\"score\":", first.EventFiles[LocalGameServices.FileName]);

        AssertSameRun(first, second);
    }

    [Fact]
    public void ASessionThatFailedHalfWayLeavesNothingToTheNext()
    {
        var normal = Play()!;
        Assert.Null(Play(failHalfWay: true));
        // Checked before the third Play, whose new session would set these again.
        Assert.Null(GameSession.Current);
        Assert.Null(World.Current);
        AssertSameRun(normal, Play()!);
    }

    [Fact]
    public void ARunStartedPastTheLoadingSceneHasTheRemoteFilesValuesBeforeItsFirstFrame()
    {
        // Read as the session starts, on its own thread: the first frame and every one after it
        // see the same values in every run, never the defaults on one run and the file on another.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, LocalRemoteConfigService.FileName), """{"SlowMode": "On", "Continue": "B"}""");
        using var session = new GameSession(CommandLineOptions.Parse(["--offline", "--scene", GameScene.Name]),
            new GameSessionSettings { DataDir = _dir, LogFile = false, ConsoleLog = false });
        Assert.Equal(0, session.World.FrameNumber);
        Assert.Equal("On", ZelNext.Core.ZelRemoteConfigManager.GetStringValue("SlowMode"));
        Assert.Equal("B", ZelNext.Core.ZelRemoteConfigManager.GetStringValue("Continue"));
    }

    [Fact]
    public void EndingASessionLeavesTheGameAndItsAutoplayerBehind()
    {
        string data;
        using (var session = new GameSession(CommandLineOptions.Parse(["--autoplay", "--offline", "--scene", GameScene.Name]),
                   new GameSessionSettings { TemporaryDataDir = true, LogFile = false, ConsoleLog = false, StartRemoteConfiguration = false }))
        {
            data = session.DataDir;
            Assert.Same(session, GameSession.Current);
            Assert.True(Application.ForceOffline);
            session.LoadStartScene();
            session.Driver.Until("the autoplayer to start a run", () => GameManager.isRunning, 600);
        }
        Assert.Null(GameSession.Current);
        Assert.Null(World.Current);
        Assert.False(Directory.Exists(data));
        // The session ended while a run was in progress, so false here shows that disposal reset
        // the flag.
        Assert.False(GameManager.isRunning);
        Assert.False(Application.ForceOffline);

        // The same scene is loaded without "--autoplay", and 120 frames give a leftover scene hook
        // or autoplayer time to show itself.
        using var plain = new GameTestWorld("--scene", GameScene.Name);
        plain.LoadScene(GameScene.Name);
        plain.Frames(120);
        // No player is added by the earlier session's scene hook.
        Assert.Null(GameObject.Find("Autoplayer"));
        Assert.False(GameManager.isRunning);
    }
}
