/*
 * Takes remote values the whole way, from a JSON file in the world's data folder through fetch and
 * activation to the widgets and managers of the started scene. Start writes the file and the
 * stored preferences, calls Fetch, and only then starts the scene, because the values are applied
 * at scene start and a later fetch leaves the running scene alone. The tests then read the outcome
 * from AB, UI, SaveLoadManager and ChallengeManager. One CountingRemoteConfig serves all fetches
 * of a test and counts the reads of each key. The current service and the manager's state are
 * static, so Dispose clears them for the next test.
 */
using Engine;
using Platform;
using ZelNext.Core;
using static GameplayDriver;

/// <summary>
/// The game's remote keys as a player's game gets them: the built-in defaults and the local
/// remote-config file in the data folder, fetched and activated, then the real game scene started.
/// </summary>
public sealed class RemoteKeysInSceneTests : IDisposable
{
    private readonly GameTestWorld _w = new();
    private CountingRemoteConfig? _service;

    public void Dispose()
    {
        _w.Dispose();
        RemoteConfigService.Current = null;
        ZelRemoteConfigManager.Reset();
    }

    /// <summary>Writes the file (null: none), fetches it over the built-in defaults and starts the game scene.</summary>
    private void Start(string? json, int best = 0, int slowChoice = 1)
    {
        // With null nothing is written, so the values can come only from the built-in defaults.
        if (json != null) File.WriteAllText(Path.Combine(_w.DataDir, LocalRemoteConfigService.FileName), json);
        Prefs.SetInt(SaveLoadManager.BestKey, best);
        Prefs.SetInt(SaveLoadManager.SlowModeKey, slowChoice);
        Fetch();
        _w.StartGameScene(attempts: 3);
        _w.Frames(2);
    }

    private void Fetch()
    {
        // The same service is kept for a second fetch, so it sees the rewritten file and its read
        // counts go on adding up.
        _service ??= new CountingRemoteConfig(new LocalRemoteConfigService(_w.DataDir));
        RemoteConfigService.Current = _service;
        ZelRemoteConfigManager.AutoFetchEnabled = () => true;
        // The wait is bounded, so a fetch that hangs fails with this message; a fetch that throws
        // comes out of Wait as an exception instead.
        Assert.True(ZelRemoteConfigManager.Init().Wait(TimeSpan.FromSeconds(10)), "the remote configuration fetch did not end in 10 s");
    }

    /// <summary>
    /// Looked up at each use, because every scene start can bring another instance.
    /// </summary>
    private static ABTesting AB => ABTesting.instance ?? throw new InvalidOperationException("no ABTesting in the scene");

    /// <summary>
    /// Each challenge becomes its level numbers joined by commas, so two lists compare by content
    /// and a failure prints readable text.
    /// </summary>
    private static string[] Lvls(ChallengeManager cm) => cm.challenges.Select(c => string.Join(",", c.lvls)).ToArray();

    private static string[] ListLvls(string path) => ChallengeList.Parse(Resources.LoadText(path)).Select(c => string.Join(",", c.lvls)).ToArray();

    [Fact]
    public void The_built_in_defaults_alone_give_ad_continues_the_default_challenges_and_no_slow_mode()
    {
        Start(null);
        Assert.True(AB.Applied);
        Assert.Equal("Z", SaveLoadManager.getHeartType());
        Assert.False(UI.heart_myCount!.activeSelf);
        Assert.True(UI.btns.continueBtn!.gameObject.activeSelf);
        Assert.False(UI.panels.pnl_ContinueWithHearts!.activeSelf);
        Assert.False(TouchController.hasSlowMode);
        Assert.Equal("No Test:", UI.txts.testGroup!.text);
        Assert.False(AB.parameters!.hasTest);
        Assert.False(Manager.components.levelSpawner!.isBeautifullLevelsOn);
        var cm = ChallengeManager.instance!;
        // Only the first BuiltInKept entries are compared, since behind them the challenges come
        // from the default list and not from the built-in ones.
        Assert.Equal(cm.builtIn.Take(ChallengeManager.BuiltInKept).Select(c => string.Join(",", c.lvls)), Lvls(cm).Take(ChallengeManager.BuiltInKept));
        // Contains compares whole log lines here, so the text must match to the letter, its
        // spelling and its run of stars included.
        Assert.Contains("***************** CHALLENGE FISRT CONFIG  *************NO CONFIG", _w.LogLines);
    }

    /// <summary>
    /// Most values carry blanks round them on purpose: " B " must arrive as "B". The checks then go
    /// key by key through the widgets, the challenge list, the level test, the log and the ad
    /// rules.
    /// </summary>
    [Fact]
    public void The_file_sets_every_key_each_read_once_trimmed()
    {
        Start("""
              {"Continue": " B ", "Challenge_levels": " b ", "SlowMode": "On", "Level_Difficulty": " TypeINT|2|x|1 ",
               "BetterLevelsOnOff": "on", "Challenge_first": "first-try", "AdSettings": "45,3"}
              """);
        Assert.Equal("B", SaveLoadManager.getHeartType());
        Assert.True(UI.heart_myCount!.activeSelf);
        Assert.True(UI.panels.pnl_ContinueWithHearts!.activeSelf);
        Assert.False(UI.panels.pnl_adsActive!.activeSelf);
        Assert.False(UI.panels.pnl_adsInactive!.activeSelf);
        Assert.True(UI.btns.contineuHeartbtn!.gameObject.activeSelf);
        Assert.False(UI.btns.continueBtn!.gameObject.activeSelf);

        Assert.Equal(ListLvls(RemoteParameters.ListBPath), Lvls(ChallengeManager.instance!));
        Assert.True(TouchController.hasSlowMode);
        var p = AB.parameters!;
        Assert.True(p.isINT);
        // "x" is no number and is skipped, leaving the weights 2 and 1. The pool repeats each
        // weight's index that many times: index 0 twice, index 1 once. The index counts the
        // weights kept, so the last one is 1 although it stands third in the text.
        Assert.Equal([2, 1], p.list_weightINT);
        Assert.Equal([0, 0, 1], p.int_pool);
        Assert.Equal("TypeINT|2|x|1", UI.txts.testGroup!.text);
        Assert.True(Manager.components.levelSpawner!.isBeautifullLevelsOn);
        Assert.Contains("Challenge first: first-try", _w.LogLines);
        Assert.Equal([45, 3], AB.all_AdRules);

        // ABTesting asks once for each key; only "AdSettings" is read a second time, by its own component.
        foreach (var key in new[] { ABTesting.KeyContinue, ABTesting.KeyChallengeLevels, ABTesting.KeySlowMode, ABTesting.KeyLevelDifficulty, ABTesting.KeyBetterLevels, ABTesting.KeyChallengeFirst })
            Assert.True(_service!.Reads(key) == 1, key + " was read " + _service.Reads(key) + " times");
        Assert.Equal(2, _service!.Reads(ABTesting.KeyAdSettings));
    }

    /// <summary>
    /// Radio has two separate effects. The slider appears from a best of 300 whatever the choice,
    /// while slow mode also needs the stored choice to be 1: with 300 and 0 the slider shows but
    /// slow mode stays off.
    /// </summary>
    [Theory]
    [InlineData(299, 1, false, false)]
    [InlineData(300, 1, true, true)]
    [InlineData(300, 0, false, true)]
    public void Radio_offers_the_slow_mode_slider_from_a_best_of_300_and_follows_the_stored_choice(int best, int choice, bool slow, bool slider)
    {
        Start("""{"SlowMode": "Radio"}""", best, choice);
        Assert.Equal(slow, TouchController.hasSlowMode);
        Assert.Equal(slider, UI.slowToggle!.gameObject.activeSelf);
    }

    /// <summary>
    /// The rows go from valid to broken: a full set, an unknown test type beside a number where
    /// text belongs, an array for Continue, and JSON cut off in the middle, which leaves every key
    /// at its default. A test value without a separator is shown as delivered after "No Test:", so
    /// the blank in " TypeINT" survives in the label.
    /// </summary>
    [Theory]
    [InlineData("""{"Continue": "A", "Level_Difficulty": "TypeSTR|3|y|5", "Challenge_levels": "c"}""", "A", "TypeSTR|3|y|5")]
    [InlineData("""{"Continue": "Z", "Level_Difficulty": "Other|1|2", "Challenge_levels": 7}""", "Z", "No Test: Cant Read Result")]
    [InlineData("""{"Continue": ["A"], "Level_Difficulty": " TypeINT"}""", "Z", "No Test: TypeINT")]
    [InlineData("""{"Continue": """, "Z", "No Test:")]
    public void Other_forms_and_malformed_values_fall_back_as_documented(string json, string type, string label)
    {
        Start(json);
        Assert.True(AB.Applied);
        Assert.Equal(type, SaveLoadManager.getHeartType());
        Assert.Equal(label, UI.txts.testGroup!.text);
        // Only the first row's JSON holds a quoted "c", so this search picks the one case that
        // must load list C.
        if (json.Contains("\"c\"", StringComparison.Ordinal)) Assert.Equal(ListLvls(RemoteParameters.ListCPath), Lvls(ChallengeManager.instance!));
        // A wrong-typed or broken value counts as absent: the built-in challenges stay in front.
        else Assert.Equal(ChallengeManager.instance!.builtIn[0].lvls, ChallengeManager.instance.challenges[0].lvls);
    }

    [Fact]
    public void A_changed_value_takes_effect_at_the_next_scene_start_and_not_before()
    {
        Start("""{"Continue": "A", "SlowMode": "Off"}""");
        Assert.Equal(1, AB.appliedCount);
        File.WriteAllText(Path.Combine(_w.DataDir, LocalRemoteConfigService.FileName), """{"Continue": "B", "SlowMode": "On"}""");
        Fetch();
        // The manager already hands out the new value, which shows that the second fetch worked;
        // without this check the unchanged scene below would prove nothing.
        Assert.Equal("B", ZelRemoteConfigManager.GetStringValue(ABTesting.KeyContinue));
        // Two seconds of frames give a late or repeated application time to show itself.
        _w.Seconds(2);
        Assert.Equal(1, AB.appliedCount);
        Assert.Equal("A", SaveLoadManager.getHeartType());
        Assert.False(TouchController.hasSlowMode);

        _w.StartGameScene(attempts: 3);
        _w.Frames(2);
        // The count is 1 and not 2 although the values were applied again, as it starts afresh
        // with the new scene.
        Assert.Equal(1, AB.appliedCount);
        Assert.Equal("B", SaveLoadManager.getHeartType());
        Assert.True(TouchController.hasSlowMode);
    }

    /// <summary>The local service, counting the reads of each key.</summary>
    private sealed class CountingRemoteConfig(IRemoteConfigService inner) : IRemoteConfigService
    {
        /// <summary>
        /// Guarded by locking the dictionary itself, so that the read and the add-one stay together
        /// if keys are read from several threads.
        /// </summary>
        private readonly Dictionary<string, int> _reads = new();

        public int Reads(string key)
        {
            lock (_reads) return _reads.GetValueOrDefault(key);
        }

        public void SetDefaults(IReadOnlyDictionary<string, string> defaults) => inner.SetDefaults(defaults);
        public Task FetchAsync(TimeSpan cacheExpiry) => inner.FetchAsync(cacheExpiry);
        public bool Activate() => inner.Activate();
        public RemoteConfigFetchStatus LastFetchStatus => inner.LastFetchStatus;
        public string LastFetchFailureReason => inner.LastFetchFailureReason;

        /// <summary>
        /// Counts before asking the inner service, so a read that throws or finds nothing is
        /// counted too. The inner call stays outside the lock.
        /// </summary>
        public string GetValue(string key)
        {
            lock (_reads) _reads[key] = _reads.GetValueOrDefault(key) + 1;
            return inner.GetValue(key);
        }
    }
}
