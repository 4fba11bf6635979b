/*
 * Replaces the platform's analytics and attribution services with one in-memory recorder and
 * checks what AnalyticsManager sends to them. Events are kept as text and attribution events as
 * bare tokens, both in the order they arrive, so a test can compare whole lists. The services are
 * static, so the constructor installs the recorder and Dispose puts the local ones back.
 */
using Platform;

/// <summary>The game's analytics facade: event names, parameters and the attribution moments.</summary>
public sealed class AnalyticsManagerTests : IDisposable
{
    private sealed class Recorder : IAnalyticsService, IAttributionService
    {
        public readonly List<string> Events = new();
        public readonly List<string> Tokens = new();
        /// <summary>
        /// Subscribers are accepted and dropped, as the recorder raises no messaging events.
        /// </summary>
        public event Action<string>? TokenReceived { add { } remove { } }
        public event Action<string>? MessageReceived { add { } remove { } }
        /// <summary>
        /// Already completed, so a caller awaiting the check has nothing to wait for.
        /// </summary>
        public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(AnalyticsDependencyStatus.Available);
        public void SetAnalyticsCollectionEnabled(bool enabled) { }
        /// <summary>
        /// Flattens an event to one string, such as "challenge(n_7=0)", so name, parameter and
        /// value are compared together.
        /// </summary>
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
            Events.Add(name + "(" + string.Join(",", parameters.Select(p => p.Name + "=" + p.Value)) + ")");
        public void RequestMessagingToken() { }
        public bool IsStarted => true;
        public void Start(AttributionConfig config) { }
        public void TrackEvent(AttributionEvent e) => Tokens.Add(e.EventToken);
        public void TrackAdRevenue(string source, string json) { }
        public AttributionRecord? GetAttribution() => null;
    }

    private readonly Recorder _r = new();
    private readonly GameTestWorld _w = new();

    public AnalyticsManagerTests()
    {
        PlatformServices.Analytics = _r;
        PlatformServices.Attribution = _r;
    }

    public void Dispose()
    {
        PlatformServices.ResetToLocal();
        _w.Dispose();
    }

    /// <summary>
    /// The calls are stored as delegates and run inside the test, when the recorder is already in
    /// place.
    /// </summary>
    public static TheoryData<Action, string> Events => new()
    {
        { () => AnalyticsManager.SendEvent("menu"), "menu(ads=1)" },
        { () => AnalyticsManager.SendEvent("menu", "_x"), "menu(ads_x=1)" },
        { () => AnalyticsManager.SendLevelCompletedEvent(12, true), "Level_Suc_12(win=1)" },
        { () => AnalyticsManager.SendLevelCompletedEvent(0, false), "Level_Suc_0(fail=1)" },
        { () => AnalyticsManager.SendChalengeEvent(7, false), "challenge(n_7=0)" },
        { () => AnalyticsManager.SendChalengeEvent(3, true), "challenge(n_3=1)" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_goes_to_the_service_at_once_with_its_one_integer_parameter(Action send, string expected)
    {
        send();
        // Also fails if a call sends a second event.
        Assert.Equal(expected, Assert.Single(_r.Events));
    }

    [Fact]
    public void Challenge_results_send_attribution_only_for_successes_of_5_10_15_and_20()
    {
        for (var n = 1; n <= 25; n++)
        {
            AnalyticsManager.ReportChallengeResult(n, true);
            AnalyticsManager.ReportChallengeResult(n, false);
        }
        // Tokens must match in order and number, so a failure or any further challenge that sent
        // one would make the list too long. The 50 events are 25 numbers with two results each.
        Assert.Equal(AnalyticsManager.ChallengeTokens, _r.Tokens);
        Assert.Equal(50, _r.Events.Count);
    }

    [Fact]
    public void Rewarded_continues_count_up_to_the_fifth_then_send_the_plus_five_event()
    {
        // Seven goes two past the limit: the fifth still has its own number, the sixth and seventh
        // share one name.
        for (var i = 0; i < 7; i++) SaveLoadManager.IncreaseRewardedCount();
        Assert.Equal(new[]
        {
            "lifeTimeRewarded_1(ads=1)", "lifeTimeRewarded_2(ads=1)", "lifeTimeRewarded_3(ads=1)", "lifeTimeRewarded_4(ads=1)",
            "lifeTimeRewarded_5(ads=1)", "lifeTimeRewarded_Plus_5(ads=1)", "lifeTimeRewarded_Plus_5(ads=1)",
        }, _r.Events);
    }

    [Fact]
    public void A_won_challenge_in_the_game_scene_reports_its_one_based_number()
    {
        _w.StartGameScene();
        // The stored number counts from zero, so 9 is reported as challenge 10.
        ChallengeManager.crnt_challenge_no = 9;
        // Drops whatever starting the scene sent, leaving only the result's own calls.
        _r.Events.Clear();
        _r.Tokens.Clear();
        ChallengeManager.instance!.OpenPanelCompleted(true);
        Assert.Contains("challenge(n_10=1)", _r.Events);
        Assert.Equal(new[] { "ch10ok" }, _r.Tokens);
    }
}
