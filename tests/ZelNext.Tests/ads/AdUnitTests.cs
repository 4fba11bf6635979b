/*
 * Steps interstitial and rewarded ad units frame by frame against the local ad network and checks
 * when they request, retry, complete and ignore events. A test usually sets NetSettings first,
 * creates its unit through an Update call or StartAds, waits with Until or Seconds, then reads
 * unit state and log lines. Requests are counted by their exact log text, so the two message
 * constants must match what the units write. The load time limit runs on at time scale 0 while the
 * back-off stands still, and the late-answer test needs that difference.
 */
using Engine;
using ZelNext.Ads;

namespace ZelNext.Tests;

/// <summary>Ad units over the local network: retry back-off, reloads, the rewarded guard, completion lists and foreign events.</summary>
public sealed class AdUnitTests : AdsHarness
{
    private const string InterstitialRequest = "ZelNext/InterstitialAd: InterstitialAd - AdUnit: [hidden] - Request";
    private const string RewardedRequest = "ZelNext/ZelRewardedAd: ZelRewardedAd - AdUnit: [hidden] - Request";

    /// <summary>Game time of every line matching <paramref name="line"/> from now on.</summary>
    private List<float> TimesOf(string line)
    {
        // The handler captures this list and goes on filling it after the method returns. Earlier
        // lines are not looked up, so call this before the unit is created or its first request is
        // missed.
        var times = new List<float>();
        Log.LineWritten += (_, l) =>
        {
            if (l == line) times.Add(Time.time);
        };
        return times;
    }

    [Fact]
    public void Three_failed_loads_wait_ln2_ln3_ln4_and_a_success_resets_the_count()
    {
        NetSettings.FillRate = 0;
        var requests = TimesOf(InterstitialRequest);
        ZelAds.UpdateInterstitialUnit("i-unit");
        var unit = ZelAds.InterstitialAd!;
        // Four requests are the first load plus three retries, which gives the three gaps measured
        // below.
        Until(() => requests.Count == 4, what: "four interstitial requests");
        NetSettings.FillRate = 1;
        Until(() => unit.IsLoaded(), what: "the fifth load");

        // Each gap is the answer's frame, the wait, and at most one more frame.
        double[] waits = [Math.Log(2), Math.Log(3), Math.Log(4)];
        // After failure n the wait is ln(n + 1) seconds, so the first failure waits ln 2, about
        // 0.693 s.
        Assert.Equal(0.693, waits[0], 3);
        Assert.Equal(1.099, waits[1], 3);
        Assert.Equal(1.386, waits[2], 3);
        for (var i = 0; i < 3; i++)
        {
            // What is left after the wait must not be negative, so no retry comes early, and 2.5 /
            // 60 is about 0.042 s. The first gap may therefore be 0.693 to 0.735 s.
            var gap = requests[i + 1] - requests[i] - waits[i];
            Assert.InRange(gap, 0, 2.5 / 60);
        }
        Assert.Equal(0, unit.RetryCount);
        // 0.6931472 is ln 2 printed as a float; computing the wait as a double would change this
        // text.
        Assert.Contains("ZelNext/ZelAdBase: In backoff [hidden].. Waiting for 0.6931472", AllLines);
        Assert.Contains("ZelNext/ZelAdBase: Resetting backoff in ad unit [hidden]...", AllLines);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void A_load_never_answered_fails_at_its_time_limit_and_the_unit_loads_once_the_network_answers(string format)
    {
        NetSettings.NeverAnswer = true;
        var requests = TimesOf(format == "rewarded" ? RewardedRequest : InterstitialRequest);
        ZelAdBase unit;
        Func<bool> loaded;
        if (format == "rewarded")
        {
            ZelAds.UpdateRewardedAdUnit("r-unit");
            var rewarded = ZelAds.RewardedAd!;
            (unit, loaded) = (rewarded, rewarded.IsLoaded);
        }
        else
        {
            ZelAds.UpdateInterstitialUnit("i-unit");
            var interstitial = ZelAds.InterstitialAd!;
            (unit, loaded) = (interstitial, interstitial.IsLoaded);
        }
        Until(() => requests.Count == 1, what: "the first request");
        // The unit is checked one second before the 30 s limit and again one second after it.
        Seconds(ZelAdBase.LoadTimeLimitSeconds - 1);
        Assert.True(unit.LoadPending);
        Assert.Equal(1, requests.Count);

        // The ln 2 back-off, about 0.69 s, can end within these two seconds, so the retry may
        // already be out. The count still stays at 1, because that second load needs its own 30 s
        // to fail.
        Seconds(2);
        Assert.Equal(1, unit.RetryCount);
        Assert.Contains(AllLines, l => l.Contains("No answer to the load of ad unit [hidden] in 30 s; it counts as failed", StringComparison.Ordinal));
        Until(() => requests.Count == 2, what: "the retry after the back-off");

        NetSettings.NeverAnswer = false;
        Until(loaded, what: "an ad once the network answers again");
        Assert.Equal(0, unit.RetryCount);
        Assert.False(unit.LoadPending);
    }

    [Fact]
    public void An_answer_after_the_time_limit_is_ignored()
    {
        // Equal minimum and maximum fix the answer at 40 s, ten seconds after the unit has given
        // up.
        NetSettings.LoadLatencyMin = NetSettings.LoadLatencyMax = ZelAdBase.LoadTimeLimitSeconds + 10;
        ZelAds.UpdateInterstitialUnit("i-unit");
        var unit = ZelAds.InterstitialAd!;
        var raised = 0;
        unit.OnAdLoaded += () => raised++;
        Until(() => unit.LoadPending, what: "the first request");
        // The back-off waits in game time: at time scale 0 no new request follows the failed one.
        Time.timeScale = 0;
        Seconds(ZelAdBase.LoadTimeLimitSeconds + 1);
        Assert.False(unit.LoadPending);
        Assert.Equal(1, unit.RetryCount);

        // With the 31 s above this makes 46 s, past the 40 s latency. The ready check that follows
        // proves the answer did arrive; without it the remaining assertions would also pass if
        // nothing had come.
        Seconds(15);
        Assert.True(Network.IsInterstitialReady("i-unit"), "the network's late answer came");
        Assert.False(unit.IsLoaded());
        Assert.Equal(0, raised);
        Assert.Equal(1, unit.RetryCount);
        Assert.DoesNotContain(AllLines, l => l.Contains("Interstitial loaded in", StringComparison.Ordinal));
        Time.timeScale = 1;
    }

    [Fact]
    public void The_back_off_waits_in_game_time_and_stalls_at_time_scale_zero()
    {
        NetSettings.FillRate = 0;
        var requests = TimesOf(InterstitialRequest);
        ZelAds.UpdateInterstitialUnit("i-unit");
        Until(() => requests.Count == 2, what: "the first retry");
        Time.timeScale = 0;
        // The second failure waits ln 3, about 1.1 s, so ten seconds would bring a third request
        // if the wait followed simulated time.
        Seconds(10);
        Assert.Equal(2, requests.Count);
        Time.timeScale = 1;
        Until(() => requests.Count == 3, what: "the retry after the clock runs again");
    }

    [Fact]
    public void A_rewarded_request_while_one_is_outstanding_or_an_ad_is_ready_does_nothing()
    {
        NetSettings.NeverAnswer = true;
        ZelAds.UpdateRewardedAdUnit("r-unit");
        var unit = ZelAds.RewardedAd!;
        Until(() => unit.IsFetching, what: "the first rewarded request");
        unit.Request();
        unit.Request();
        Assert.Equal(1, Count(RewardedRequest));

        NetSettings.NeverAnswer = false;
        // The first load is never answered, so the update is repeated to get a new request, and
        // the unit is read again from the facade.
        ZelAds.UpdateRewardedAdUnit("r-unit");
        unit = ZelAds.RewardedAd!;
        Until(() => unit.IsLoaded(), what: "a rewarded ad");
        unit.Request();
        // One request for each of the two updates; the three direct Request calls add none.
        Assert.Equal(2, Count(RewardedRequest));
    }

    [Fact]
    public void A_watched_clip_completes_once_with_true_and_the_close_finds_the_list_empty()
    {
        StartAds();
        var unit = ZelAds.RewardedAd!;
        Until(() => unit.IsLoaded(), what: "a rewarded ad");
        var outcomes = new List<bool>();
        ZelAds.ShowRewardedVideo(outcomes.Add, "continue");
        Assert.Equal(Platform.AdFormat.Rewarded, Network.Showing);
        // The harness sets clips to two seconds, and the reward must be granted before the close,
        // or the outcome would be false.
        Until(() => Views.RewardGranted, what: "the end of the clip");
        Network.CloseFullScreen();
        Frame();
        // A close that still found the callback listed would have added a second outcome.
        Assert.Equal([true], outcomes);
        Assert.Equal("continue", ZelAds.LastRewardedPlace);
        // Both completions asked for the next ad; the guard let one request through.
        Until(() => unit.IsLoaded(), what: "the next rewarded ad");
        Assert.Equal(2, Count(RewardedRequest));
    }

    [Fact]
    public void Closing_a_clip_early_completes_with_false_and_starts_no_grace_period()
    {
        StartAds();
        Until(() => ZelAds.IsRewardedLoaded(), what: "a rewarded ad");
        var outcomes = new List<bool>();
        ZelAds.ShowRewardedVideo(outcomes.Add, "continue");
        // Ten frames are about a sixth of a second, well short of the two-second clip, so no
        // reward has been granted.
        Frames(10);
        Network.CloseFullScreen();
        Frame();
        Assert.Equal([false], outcomes);
        Assert.DoesNotContain(AllLines, l => l.Contains("AdDisplayConditions"));
    }

    [Fact]
    public void Events_for_other_unit_ids_are_ignored_by_every_unit()
    {
        NetSettings.UnknownUnitEventsEvery = 0.02;
        StartAds();
        Until(() => ZelAds.IsRewardedLoaded() && ZelAds.IsInterstitialAvailable(), what: "both full-screen ads");
        // Counted once both ads are ready, when the units have nothing of their own left to log,
        // so a higher count later means a unit reacted to a foreign event.
        var before = AllLines.Count(l => l.Contains("AdUnit: "));
        Seconds(5);
        Assert.Equal(before, AllLines.Count(l => l.Contains("AdUnit: ")));
        Assert.True(ZelAds.IsRewardedLoaded());
        Assert.True(ZelAds.IsInterstitialAvailable());
        // Shows that foreign events really reached the facade; otherwise the unchanged count would
        // prove nothing.
        Assert.Contains(AllLines, l => l.StartsWith("ZelNext/ZelAds: Unknown impression: ", StringComparison.Ordinal));
        Assert.DoesNotContain(AllLines, l => l.Contains(Platform.LocalAdNetwork.UnknownUnitId, StringComparison.Ordinal) && l.Contains("AdUnit"));
    }

    [Fact]
    public void An_interstitial_the_sdk_no_longer_has_is_not_loaded()
    {
        NetSettings.ExpirySeconds = 1;
        ZelAds.UpdateInterstitialUnit("i-unit");
        var unit = ZelAds.InterstitialAd!;
        Until(() => unit.IsLoaded(), what: "an interstitial");
        var requests = Count(InterstitialRequest);
        Seconds(1.1);
        Assert.Contains("ZelNext/InterstitialAd: InterstitialAd - AdUnit: [hidden] - OnAdExpiredCallback", AllLines);
        // An expiry is not a failed load, so it adds nothing to the back-off count.
        Assert.Equal(0, unit.RetryCount);
        Until(() => Count(InterstitialRequest) == requests + 1, what: "the request after the expiry");
    }
}
