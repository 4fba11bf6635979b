/*
 * Checks which events ZelAnalytics sends, with what names, parameter types and order, and what
 * happens before the service is ready. Most tests send into a recording service that the
 * constructor installs, call Ready and then compare events as short text. The last two tests
 * replace it with the local service, which writes each event to a file and posts it to the
 * development services in the background. In both cases the service has to be set before
 * ZelAnalytics.Init.
 */
using Engine;
using Platform;
using ZelNext.Ads;
using ZelNext.Core;
using ZelNext.Scripts.Analytics;

namespace ZelNext.Tests;

public sealed class ZelAnalyticsEventTests : SdkHarness
{
    private readonly RecordingAnalytics _service = new();

    public ZelAnalyticsEventTests() : base(startServer: false)
    {
        PlatformServices.Analytics = _service;
    }

    /// <summary>
    /// Becoming ready sends an internet_connection event of its own. Clearing the list afterwards
    /// lets the tests count and index from their own first event.
    /// </summary>
    private void Ready()
    {
        ZelAnalytics.Init(true);
        Until(ZelAnalytics.IsReady, what: "analytics readiness");
        _service.Events.Clear();
    }

    /// <summary>
    /// The prefix shows the runtime type: 12 as a long gives level:i12, 1.5 as a double gives
    /// load_time:d1.5, and the rest is marked t. An int would also end up under t, so the tests
    /// notice if a number is not sent as a long. The invariant culture keeps the decimal point on
    /// every machine.
    /// </summary>
    private static string Show(AnalyticsParameter p) => p.Name + ":" + p.Value switch
    {
        long l => "i" + l,
        double d => "d" + d.ToString(System.Globalization.CultureInfo.InvariantCulture),
        var v => "t" + v,
    };

    /// <summary>
    /// Shows only the newest event, so an event sent before it by the same call goes unseen here.
    /// </summary>
    private string Last() => _service.Events[^1].Name + "(" + string.Join(",", _service.Events[^1].Parameters.Select(Show)) + ")";

    [Fact]
    public void Events_before_readiness_are_dropped_with_the_warning_and_move_no_counter()
    {
        ZelLog.SetLogLevel(ZelLogLevel.Warning);
        ZelAnalytics.LogAdRequest(AdUnitType.Interstitial);
        ZelAnalytics.LogImpression(AdUnitType.Interstitial, "net", "p", 0.1);
        ZelAnalytics.LogLevelEvent(1, 2, ZelLevelEventStatus.Start, 0);

        Assert.Empty(_service.Events);
        // The counter's key must not even exist: the event is dropped before the impression is
        // counted, so milestones depend only on impressions that were sent.
        Assert.False(Prefs.HasKey(ZelAnalytics.InterstitialImpressionCountKey));
        // Three calls give three warnings; the warning is repeated for each dropped event.
        Assert.Equal(3, Logs.At(LogLevel.Warning).Count(l => l == "ZelNext/ZelAnalytics: Events are being sent while the analytics service is not ready."));
    }

    /// <summary>
    /// Each row pairs the expected text with the call that sends the event. Flags go out as 1 or 0,
    /// and a level status as a number: Fail 0, Success 1, Start 2. A duration of 0 is sent, but one
    /// that is null or not given is left out. Extra values arrive as text: 12 can be read as a
    /// number and is sent as a double, word stays text. An unknown ad type still sends its
    /// parameters, under a blank name.
    /// </summary>
    public static TheoryData<string, Action> Schema => new()
    {
        { "ad_request(type:tinterstitial)", () => ZelAnalytics.LogAdRequest(AdUnitType.Interstitial) },
        { "ad_load(type:tbanner,load_time:d1.5)", () => ZelAnalytics.LogAdStatistics(AdUnitType.Banner, 1.5) },
        { "ad_network(type:trewarded,success:i1,adapter:tnetA,duration:d0.25)", () => ZelAnalytics.LogAdNetworkEvent(AdUnitType.Rewarded, true, "netA", 0.25) },
        { "missed_opportunity(type:trewarded)", () => ZelAnalytics.LogMissedOppo(AdUnitType.Rewarded) },
        { "banner_impression(network:tn,revenue:d0.01,placement_id:tp)", () => ZelAnalytics.LogImpression(AdUnitType.Banner, "n", "p", 0.01) },
        { "rewarded_impression(network:tn,revenue:d0,placement_id:tp)", () => ZelAnalytics.LogImpression(AdUnitType.Rewarded, "n", "p", 0, "") },
        { "rewarded_impression(network:tn,revenue:d0,placement_id:tp,rewarded_place:tcontinue)", () => ZelAnalytics.LogImpression(AdUnitType.Rewarded, "n", "p", 0, "continue") },
        { "(network:tn,revenue:d0,placement_id:tp)", () => ZelAnalytics.LogImpression((AdUnitType)7, "n", "p", 0) },
        { "level_event(progress:i3,level:i12,status:i2,duration:d0)", () => ZelAnalytics.LogLevelEvent(3, 12, ZelLevelEventStatus.Start, 0) },
        { "level_event(progress:i3,level:tboss,status:i0)", () => ZelAnalytics.LogLevelEvent(3, "boss", ZelLevelEventStatus.Fail) },
        { "level_event(progress:i1,level:i2,status:i1,x:d12,w:tword)", () => ZelAnalytics.LogLevelEvent(1, 2, ZelLevelEventStatus.Success, null, new Dictionary<string, string> { ["x"] = "12", ["w"] = "word" }) },
        { "season_event(progress:i4,level:i9,success:i0,duration:d0)", () => ZelAnalytics.LogSeasonEvent(4, 9, false, 0) },
        { "market(type:tskin,id:i3,cost:i100)", () => ZelAnalytics.LogMarketEvent("skin", 3, 100) },
        { "market(type:tskin,id:tgold,cost:i5)", () => ZelAnalytics.LogMarketEvent("skin", "gold", 5) },
        { "market_click()", ZelAnalytics.LogMarketClick },
        { "inter_click()", () => ZelAnalytics.LogGenericEvent("inter_click") },
    };

    [Theory]
    [MemberData(nameof(Schema))]
    public void Each_event_has_its_name_and_its_typed_parameters_in_order(string expected, Action send)
    {
        Ready();
        // The row's call runs only here, after readiness; building the table sends nothing.
        send();
        Assert.Equal(expected, Last());
    }

    [Fact]
    public void Lifetime_impression_counters_send_their_milestones_before_the_impression_that_reached_them()
    {
        Ready();
        for (var i = 0; i < 31; i++) ZelAnalytics.LogImpression(AdUnitType.Interstitial, "n", "p", 0);
        // The trailing underscore separates the milestones from the impressions themselves. The
        // index is kept so that their place in the stream can be checked.
        var milestones = _service.Names.Select((n, i) => (n, i)).Where(x => x.n.StartsWith("interstitial_impression_", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "interstitial_impression_10", "interstitial_impression_20", "interstitial_impression_30" }, milestones.Select(m => m.n));
        // The tenth impression: milestone first, then the impression (9 impressions before it).
        Assert.Equal(9, milestones[0].i);
        Assert.Equal("interstitial_impression", _service.Events[10].Name);
        // 31 impressions and the milestones at 10, 20 and 30 make 34 events.
        Assert.Equal(31 + 3, _service.Events.Count);
        Assert.Equal(31, Prefs.GetInt(ZelAnalytics.InterstitialImpressionCountKey));

        _service.Events.Clear();
        for (var i = 0; i < 11; i++) ZelAnalytics.LogImpression(AdUnitType.Rewarded, "n", "p", 0);
        // Rewarded impressions have milestones of their own, here 3, 5 and 10, and a counter under
        // a separate key, so the 31 interstitials before do not count towards them.
        Assert.Equal(new[] { "rewarded_impression_3", "rewarded_impression_5", "rewarded_impression_10" },
            _service.Names.Where(n => n.StartsWith("rewarded_impression_", StringComparison.Ordinal)));
        Assert.Equal(11, Prefs.GetInt(ZelAnalytics.RewardedImpressionCountKey));
    }

    [Fact]
    public void The_local_service_writes_one_typed_json_line_per_event_in_order_and_posts_it_to_the_services()
    {
        var dev = DevServices.DevServicesApp.StartOnFreePortAsync().GetAwaiter().GetResult();
        var local = new LocalAnalyticsService();
        PlatformServices.Analytics = local;
        // The address has to be known before Init, because the first event goes out as soon as the
        // service is ready.
        ZelSettings.ServicesUrlOverride = dev.BaseUrl;
        ZelAnalytics.Init(true);
        Until(ZelAnalytics.IsReady, what: "analytics readiness");
        ZelAnalytics.LogLevelEvent(1, 7, ZelLevelEventStatus.Start, 0);
        ZelAnalytics.LogAdStatistics(AdUnitType.Rewarded, 2.5);
        ZelAnalytics.LogMarketEvent("skin", "gold", 5);

        var lines = File.ReadAllLines(local.FilePath).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        // internet_connection is the event sent at readiness, so three logged events make four
        // lines, numbered from 1.
        Assert.Equal(new[] { "internet_connection", "level_event", "ad_load", "market" }, lines.Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(new long[] { 1, 2, 3, 4 }, lines.Select(l => l.GetProperty("seq").GetInt64()));
        // GetRawText gives the value as it stands in the JSON, so a number put in quotes would
        // fail. The duration is written as 0, and only the type beside it tells that it is a
        // double.
        var ps = lines[1].GetProperty("parameters").EnumerateArray().Select(p => p.GetProperty("name").GetString() + ":" + p.GetProperty("type").GetString() + "=" + p.GetProperty("value").GetRawText());
        Assert.Equal(new[] { "progress:int=1", "level:int=7", "status:int=2", "duration:double=0" }, ps);

        // The file is read above without waiting, but posts run in the background, so the store
        // can be counted only after the poster has gone idle.
        Assert.True(local.Poster!.WaitUntilIdle(TimeSpan.FromSeconds(10)), "the events were not all posted");
        Assert.Equal(4, dev.Store.Counts().Events);
        Assert.Contains(("level_event", 1L), dev.Store.EventCounts());
        // The service is disposed before the server it posts to.
        local.Dispose();
        dev.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    [Fact]
    public void With_the_services_down_every_event_still_reaches_the_file_and_the_posts_give_up()
    {
        var local = new LocalAnalyticsService { ServicesUrl = "http://127.0.0.1:9" };
        PlatformServices.Analytics = local;
        ZelAnalytics.Init(true);
        Until(ZelAnalytics.IsReady, what: "analytics readiness");
        for (var i = 0; i < 200; i++)
        {
            ZelAnalytics.LogGenericEvent("e" + i);
            Frame();
        }
        // 200 events and the one sent at readiness are all in the file, whatever becomes of the
        // posts.
        Assert.Equal(201, File.ReadAllLines(local.FilePath).Length);
        // Idle here means that the poster has stopped trying: it has to give up within 30 seconds
        // instead of retrying for ever, and Sent stays 0.
        Assert.True(local.Poster!.WaitUntilIdle(TimeSpan.FromSeconds(30)), "the posts did not give up");
        Assert.Equal(0, local.Poster.Sent);
        local.Dispose();
    }
}
