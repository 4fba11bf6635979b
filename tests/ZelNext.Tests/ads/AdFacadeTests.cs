/*
 * Drives the static ZelAds facade over the local ad network that AdsHarness puts in place. The
 * constructor adds a recording attribution client and a token for rewarded impressions before any
 * ads start. Most tests then call StartAds, which returns once AdsRequested has been raised, and
 * step frames until an ad is ready. Results are read back from the facade, from exact log lines,
 * from the network's Showing and views, and from the attribution lists. Calls made before Init are
 * tested apart, because the facade then has no units and no pacing object.
 */
using Engine;
using Platform;
using ZelNext.Ads;
using ZelNext.Core;

namespace ZelNext.Tests;

/// <summary>The ad facade: initialisation, pacing in front of interstitials, the banner request before start-up, impressions.</summary>
public sealed class AdFacadeTests : AdsHarness
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the recorded lists start
    /// empty every time.
    /// </summary>
    private readonly RecordingAttribution _attribution = new();

    public AdFacadeTests()
    {
        PlatformServices.Attribution = _attribution;
        Settings.AdjustRewardedImpressionEvent = "evt003";
    }

    [Fact]
    public void Before_init_there_is_no_pacing_and_every_show_finds_no_unit()
    {
        // Without a pacing object the state is a fixed message, not an exception, so it can be
        // asked for at any time.
        Assert.Equal("ZelAds is not initialized!", ZelAds.GetAdConditionsState());
        var outcomes = new List<bool>();
        ZelAds.ShowRewardedVideo(outcomes.Add, "continue");
        ZelAds.ShowInterstitial(() => outcomes.Add(true));
        // Neither callback runs before Init, so a caller that waits for one hears nothing. This
        // differs from a unit that exists but has no ad, which reports false at once.
        Assert.Empty(outcomes);
        Assert.Contains("ZelNext/ZelAds: No rewarded video ad registered!", AllLines);
        Assert.Contains("ZelNext/ZelAds: No registered Insterstitial Unit!", AllLines);
        Assert.False(ZelAds.IsRewardedLoaded());
    }

    [Fact]
    public void Init_starts_the_sdk_and_creates_the_three_units_then_raises_AdsRequested()
    {
        var raised = 0;
        // The handler is attached before Init so that the event cannot be missed.
        ZelAds.AdsRequested += () => raised++;
        ZelAds.Init(Settings.MoPubAdUnitAndroid);
        Until(() => raised > 0, what: "AdsRequested");
        // Until stops at the first raise; five more frames give a second one the chance to show up
        // before the count is checked.
        Frames(5);
        Assert.Equal(1, raised);
        Assert.NotNull(ZelAds.BannerAd);
        Assert.NotNull(ZelAds.InterstitialAd);
        Assert.NotNull(ZelAds.RewardedAd);
        // Each line must be present, but their order in the log is not checked. The unit ids must
        // appear as [hidden], so logging a real id would fail here.
        foreach (var line in new[]
                 {
                     "ZelNext/ZelAds: Initializing ZelAds with BannerUnit: [hidden] InterstitialUnit: [hidden] RewardedUnit: [hidden]",
                     "ZelNext/ZelAds: Initializing Ads...",
                     "ZelNext/ZelAds: Ads initialized",
                     "ZelNext/ZelBannerAd: Creating banner for [hidden]",
                     "ZelNext/InterstitialAd: Creating interstitial ad for [hidden]",
                     "ZelNext/ZelRewardedAd: Creating rewarded ad for [hidden]",
                 })
            Assert.Contains(line, AllLines);
        Assert.Equal(20, Network.Config!.LogLevel);
        Assert.Contains(Network.Config.MediatedNetworks, n => n.Name == "AudienceNetwork");
    }

    [Fact]
    public void Without_ad_units_the_sdk_is_skipped()
    {
        Settings.MoPubAdUnitAndroid = new AdUnits();
        ZelAds.Init(Settings.MoPubAdUnitAndroid);
        // There is no event to wait for when nothing should happen, so a second is let pass before
        // the network is found still uninitialised.
        Seconds(1);
        Assert.False(Network.IsInitialized);
        Assert.Null(ZelAds.InterstitialAd);
    }

    [Fact]
    public void A_banner_asked_for_before_init_shows_after_the_units_and_reports_its_height()
    {
        var heights = new List<float>();
        // The request comes before the units exist. The facade has to remember it together with
        // its callback and carry it out once the banner unit is there.
        ZelAds.ShowBanner(heights.Add);
        StartAds();
        Assert.Contains("ZelNext/ZelAds: Showing banner before initialization ...", AllLines);
        Until(() => heights.Count == 1, what: "the banner's height");
        Assert.True(ZelAds.IsBannerShowing());
        Assert.True(Views.BannerShown);
        // The height is 50 density-independent units turned into pixels, where 160 dpi is one
        // pixel per unit: at 480 dpi this is 50 * 480 / 160 = 150.
        Assert.Equal(MathF.Round(50 * World.ScreenDpi / 160), heights[0]);

        ZelAds.HideBanner();
        Assert.False(Views.BannerShown);
        Assert.Contains("ZelNext/ZelAds: Hiding banner...", AllLines);
        // The second call takes the other branch: with no banner on screen it only logs that there
        // is nothing to hide.
        ZelAds.HideBanner();
        Assert.Contains("ZelNext/ZelAds: Banner is not showing!", AllLines);
    }

    [Fact]
    public void A_banner_asked_for_and_then_hidden_before_init_never_shows()
    {
        ZelAds.ShowBanner(_ => { });
        ZelAds.HideBanner();
        StartAds();
        Seconds(1);
        Assert.False(ZelAds.IsBannerShowing());
        Assert.False(Views.BannerShown);
        // The missing line shows that hiding withdrew the remembered request. A banner shown and
        // quickly hidden again would have logged it.
        Assert.DoesNotContain("ZelNext/ZelAds: Showing banner before initialization ...", AllLines);
    }

    [Fact]
    public void Two_interstitial_calls_during_one_showing_both_complete_at_the_close()
    {
        StartAds();
        Seconds(31); // past the first-interstitial delay of a fresh install
        Until(() => ZelAds.IsInterstitialAvailable(), what: "an interstitial");
        var done = 0;
        ZelAds.ShowInterstitial(() => done++);
        Assert.Equal(AdFormat.Interstitial, Network.Showing);
        // This call arrives while the first ad is still on screen. ignoreConditions keeps the
        // pacing from deciding its outcome, so its callback joins the first one and both run at
        // the one close.
        ZelAds.ShowInterstitial(() => done++, ignoreConditions: true);
        Network.CloseFullScreen();
        Assert.Equal(2, done);
        // No game has been played in this test, so after the showing the pacing names the
        // games-played rule as the one that blocks the next ad.
        Assert.StartsWith("InterstitialEarlyNotEnoughGamesPlayed", ZelAds.GetAdConditionsState());
        Assert.True(Prefs.HasKey(ZelAdConditions.FirstInterstitialKey));
    }

    [Fact]
    public void The_pacing_refuses_an_interstitial_early_and_SetAdConditions_replaces_it_wholesale()
    {
        StartAds();
        // An ad is ready here, so the refusal below can only come from the pacing and not from an
        // empty unit.
        Until(() => ZelAds.IsInterstitialAvailable(), what: "an interstitial");
        var done = 0;
        ZelAds.ShowInterstitial(() => done++);
        Assert.Null(Network.Showing);
        Assert.Contains("ZelNext/ZelAds: Interstitial conditions are not ready yet!", AllLines);

        // The old object is held on to so that the test can tell a replacement from a change of
        // values in place.
        var old = ZelAds.AdConditions!;
        ZelBehaviour.OnGamePlayed();
        Assert.Equal(1, old.GamesPlayedSinceLastInterstitial);
        ZelAds.SetAdConditions(0, 10, 2, 0);
        var fresh = ZelAds.AdConditions!;
        Assert.NotSame(old, fresh);
        Assert.Equal(0, fresh.GamesPlayedSinceLastInterstitial);
        // Played games must reach the new object: its count goes from 0 to 1, without inheriting
        // the 1 of the old one. After that one game the new values let the ad through.
        ZelBehaviour.OnGamePlayed();
        Assert.Equal(1, fresh.GamesPlayedSinceLastInterstitial);
        ZelAds.ShowInterstitial(() => done++);
        Assert.Equal(AdFormat.Interstitial, Network.Showing);
    }

    [Fact]
    public void A_rewarded_ad_that_is_not_loaded_reports_false_at_once()
    {
        // Set before the units are created, so that their first requests already go unanswered and
        // the rewarded unit exists without an ad.
        NetSettings.NeverAnswer = true;
        StartAds();
        var outcomes = new List<bool>();
        ZelAds.ShowRewardedVideo(outcomes.Add, "continue");
        // No frame is stepped between the call and this check, so false has to be reported inside
        // the call itself.
        Assert.Equal([false], outcomes);
        Assert.Contains("ZelNext/ZelAds: Rewarded Video is not loaded yet!", AllLines);
    }

    /// <summary>
    /// A known format wins over the unit: Fullscreen with b-unit is an interstitial. Letter case
    /// does not matter, as the two spellings of rewarded video show. A format that is not
    /// recognised, such as Native or null, falls back to the unit id, so Native with i-unit is an
    /// interstitial. Native with other matches neither way and is unknown.
    /// </summary>
    [Theory]
    [InlineData("Fullscreen", "b-unit", AdUnitType.Interstitial)]
    [InlineData("Rewarded video", "x", AdUnitType.Rewarded)]
    [InlineData("Rewarded Video", "i-unit", AdUnitType.Rewarded)]
    [InlineData("Banner", "r-unit", AdUnitType.Banner)]
    [InlineData("", "b-unit", AdUnitType.Banner)]
    [InlineData("Native", "i-unit", AdUnitType.Interstitial)]
    [InlineData(null, "r-unit", AdUnitType.Rewarded)]
    [InlineData("Native", "other", null)]
    public void Impressions_are_classified_by_format_first_then_by_unit(string? format, string unit, AdUnitType? expected)
    {
        var known = ZelAds.TryClassify(unit, format, Settings.MoPubAdUnitAndroid, out var type);
        Assert.Equal(expected.HasValue, known);
        // The type is compared only when a classification is expected; its value after a failed
        // one is left open.
        if (expected is { } e) Assert.Equal(e, type);
    }

    [Fact]
    public void A_shown_rewarded_ad_is_tracked_as_revenue_and_as_an_attribution_event()
    {
        StartAds();
        Until(() => ZelAds.IsRewardedLoaded(), what: "a rewarded ad");
        ZelAds.ShowRewardedVideo(_ => { }, "continue");
        // Assert.Single also fails on a second report. No frame is stepped after the show, so the
        // impression must be raised and forwarded within that call.
        var (source, json) = Assert.Single(_attribution.Revenue);
        Assert.Equal("mopub", source);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal("Rewarded Video", doc.RootElement.GetProperty("adunit_format").GetString());
        var e = Assert.Single(_attribution.Events);
        Assert.Equal("evt003", e.EventToken);
        Assert.Equal("1.4.6", e.CallbackParameters["version"]);
        Assert.Equal("local-rewarded", e.CallbackParameters["placement_id"]);
        Assert.True(e.Revenue > 0);
        Assert.Equal("USD", e.Currency);
        Assert.Contains("ZelNext/ZelAds: Tracked Rewarded impression event.", AllLines);
        Assert.Equal(1, Network.ImpressionCount);
    }

    [Fact]
    public void An_interstitial_impression_without_a_token_is_still_sent_as_revenue()
    {
        Settings.AdjustInterstitialImpressionEvent = "";
        StartAds();
        Seconds(31);
        Until(() => ZelAds.IsInterstitialAvailable(), what: "an interstitial");
        ZelAds.ShowInterstitial(null);
        // Revenue and the attribution event are separate reports. Only the event needs a token, so
        // the revenue still goes out and the impression is still logged as tracked.
        Assert.Single(_attribution.Revenue);
        Assert.Empty(_attribution.Events);
        Assert.Contains("ZelNext/ZelAds: Tracked Interstitial impression event.", AllLines);
    }
}
