/*
 * Runs the SDK's start-up against a service whose answers the test sets, and checks connectivity,
 * duplicate components, log level, ad pacing, the social, analytics and attribution services, and
 * what reaches the log. Tests prepare Online, Settings, Prefs or SetAnswer first and call StartSdk
 * after that, because the start reads those values while it runs. They then step frames, or wait
 * with Until and WaitForRequest, before asserting, since answers arrive on the real clock while
 * the game advances by frames. ZelBehaviour.GameData turning non-null is the usual sign that a
 * configuration has been applied.
 */
using Engine;
using ZelNext.Ads;
using ZelNext.Core;
using ZelNext.GDPR;

namespace ZelNext.Tests;

public sealed class StartupTests : SdkHarness
{
    [Fact]
    public void Offline_start_waits_then_asks_for_consent_and_configuration_within_a_second_of_coming_online()
    {
        // Must be set before StartSdk, so that the first connectivity check already fails.
        Online = false;
        var consentGiven = 0;
        ZelBehaviour.GDPROnConsentGiven += () => consentGiven++;
        StartSdk();

        // Ten seconds with 10 or 11 "Not connected" lines means about one check a second; the
        // range allows for one extra check at either end of the interval.
        Seconds(10);
        Assert.Empty(Dev.Received);
        Assert.False(ZelAds.IsInitStarted);
        Assert.InRange(AllLines.Count(l => l == "ZelNext/ZelBehaviour: Not connected..."), 10, 11);
        // Even the advertising identifier is left alone while offline, so no request could have
        // been prepared early.
        Assert.Equal(0, AdId.Requests);

        Online = true;
        Seconds(1.0);
        // The requests were sent from within that second; their arrival is waited for on the real clock.
        WaitForRequest(r => r.Path == "/v2/consent");
        // The path ends in the advertising identifier, so this request can be built only after the
        // identifier has been obtained.
        WaitForRequest(r => r.Path == "/" + GameId + "/" + AdvertisingId);
        Assert.Single(AllLines, l => l == "ZelNext/ZelBehaviour: Connected to the internet!");

        // The service asks for a decision: ads wait for it.
        var dialog = UIBramblyGDPR.Instance!;
        Until(() => dialog.initialScreen.gameObject.activeSelf, what: "the consent dialog");
        // The extra frames give an ad start or a consent event that ignores the open dialog time
        // to show up before the two checks.
        Frames(30);
        Assert.False(ZelAds.IsInitStarted);
        Assert.Equal(0, consentGiven);

        // With privacy, ads and age all switched on, accepting ends the flow at once. Leaving ads
        // off would lead to the warning screen instead, and ads would not have started by the next
        // assertion.
        Click(dialog.initialScreen.privacyToggle);
        Click(dialog.initialScreen.adsToggle);
        Click(dialog.initialScreen.ageToggle);
        Click(dialog.initialScreen.acceptButton);

        Assert.True(ZelAds.IsInitStarted);
        Assert.Equal(1, consentGiven);
        Assert.False(dialog.IsAnyScreenShown);
    }

    [Fact]
    public void A_second_ZelBehaviour_warns_and_destroys_its_own_object()
    {
        var first = StartSdk();
        var second = new GameObject("Copy").AddComponent<ZelBehaviour>();
        // Start-up code and destruction need a frame to take effect, so the checks come after it.
        Frame();

        // The first instance keeps its place: the copy must neither replace Instance nor take the
        // first object down with it.
        Assert.Same(first, ZelBehaviour.Instance);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.False(first.gameObject.IsDestroyed);
        Assert.Contains(Logs.At(LogLevel.Warning), l => l ==
            "ZelNext/ZelBehaviour: ZelBehaviour is already initialized! Please avoid creating multiple instance of ZelBehaviour. This object will be destroyed: Copy");
        // The copy started nothing of its own: one connectivity watcher, one analytics start.
        Frames(5);
        Assert.Single(AllLines, l => l == "ZelNext/ZelBehaviour: Checking internet connection...");
        Assert.Single(AllLines, l => l == "ZelNext/ZelAnalytics: Initializing Analytics...");
    }

    [Theory]
    [InlineData(nameof(ZelFacebookManager))]
    [InlineData(nameof(ZelCanvas))]
    public void A_second_SDK_component_warns_and_destroys_its_own_object(string type)
    {
        StartSdk();
        var copy = new GameObject("Copy");
        // The type arrives as a string because attribute arguments must be constants; the same
        // string then builds the expected log line, where the component's name appears three
        // times.
        Component second = type == nameof(ZelCanvas) ? copy.AddComponent<ZelCanvas>() : copy.AddComponent<ZelFacebookManager>();
        Frame();

        Assert.True(copy.IsDestroyed);
        Assert.NotSame(second, type == nameof(ZelCanvas) ? ZelCanvas.Instance : ZelFacebookManager.Instance);
        // Checks the surviving component as well, since a copy that cleared or destroyed the
        // shared instance would also pass the check above.
        Assert.False(type == nameof(ZelCanvas) ? ZelCanvas.Instance!.IsDestroyed : ZelFacebookManager.Instance!.IsDestroyed);
        Assert.Contains(Logs.At(LogLevel.Warning), l => l ==
            $"ZelNext/{type}: {type} is already initialized! Please avoid creating multiple instance of {type}. This object will be destroyed: Copy");
    }

    [Fact]
    public void A_stored_log_level_wins_at_start_until_a_configuration_without_force_deletes_it()
    {
        // The two sources disagree on purpose: the settings say Error and the stored 3 means
        // Debug, so the level in use shows which one won.
        Settings.LogLevel = ZelLogLevel.Error;
        Prefs.SetInt(ZelBehaviour.ForcedLogLevelKey, 3);

        StartSdk();

        // Being the very first line shows that the level is set before anything else is logged;
        // otherwise early lines would be filtered by the wrong level.
        Assert.Equal("Setting ZelLogLevel to Debug", AllLines.First());
        Assert.Contains("ZelNext/ZelBehaviour: Initializing GDPR...", AllLines);

        Until(() => ZelBehaviour.GameData != null, what: "the game configuration");
        // The harness's configuration does not force a level, so applying it removes the stored
        // key and the level falls back from Debug to the Error in the settings.
        Assert.False(Prefs.HasKey(ZelBehaviour.ForcedLogLevelKey));
        Assert.Equal(ZelLogLevel.Error, ZelLog.GetLogLevel());
        // Last is needed because the start already logged a ZelLogLevel line for Debug; the newest
        // one has to name Error.
        Assert.Equal("Setting ZelLogLevel to Error", Logs.At(LogLevel.Info).Last(l => l.Contains("ZelLogLevel")));
    }

    [Fact]
    public void A_forced_log_level_is_announced_and_kept_for_the_next_start()
    {
        // Level 0 is Error, a real value that must not be mistaken for a missing one.
        SetAnswer(a => a.GameConfig.Answer = Json("""{"id":"cfg","force_log_level":true,"zel_sdk_log_level":0}"""));

        StartSdk();
        Until(() => ZelBehaviour.GameData != null, what: "the game configuration");

        Assert.Contains("[FORCE] Setting ZelLogLevel to Error", AllLines);
        Assert.Equal(ZelLogLevel.Error, ZelLog.GetLogLevel());
        Assert.True(Prefs.HasKey(ZelBehaviour.ForcedLogLevelKey));
        // The default of -1 tells a stored 0 apart from an absent key, which would also read as 0
        // with the usual default.
        Assert.Equal(0, Prefs.GetInt(ZelBehaviour.ForcedLogLevelKey, -1));
    }

    /// <summary>
    /// Both rows receive the same four numbers from the service. Without force the pacing stays at
    /// 30, 30, 3 and 5; with force it becomes the sent 10, 20, 2 and 7.
    /// </summary>
    [Theory]
    [InlineData(false, 30, 30, 3, 5)]
    [InlineData(true, 10, 20, 2, 7)]
    public void Ad_conditions_change_only_when_the_configuration_forces_them(bool force, int first, int between, int games, int grace)
    {
        SetAnswer(a =>
        {
            // Without a need for consent ads start with no dialog, which the wait for
            // IsInitStarted below depends on.
            a.Consent.Answer = Json("""{"needs_consent":false}""");
            // With two dollar signs, single braces are literal JSON and double braces insert a
            // value, so force is written as a bare true or false.
            a.GameConfig.Answer = Json($$"""
                {"force_ad_conditions":{{(force ? "true" : "false")}},"delay_first_interstitial":10,"delay_between_interstitials":20,
                 "amount_of_games_between_interstitials":2,"delay_interstitial_after_rewarded":7}
                """);
        });

        StartSdk();
        Until(() => ZelBehaviour.GameData != null && ZelAds.IsInitStarted, what: "configuration and ads");

        var pacing = ZelAds.AdConditions!;
        Assert.Equal((first, between, games, grace),
            (pacing.DelayBeforeFirstInterstitial, pacing.DelayBetweenInterstitials, pacing.MaxGamesPlayedBetweenInterstitials, pacing.RewardedGracePeriod));
    }

    /// <summary>
    /// The columns are status, failure mode and body. A null body leaves the harness's normal
    /// answer in place, so the 204 and 500 rows differ from a good answer only by status. "[1, 2]"
    /// is valid JSON but an array, which shows that parsing alone is not enough.
    /// </summary>
    public static TheoryData<int, string?, string?> FailedConfigurations => new()
    {
        { 204, null, null },
        { 200, "garbage", null },
        { 200, null, "[1, 2]" },
        { 500, null, null },
        { 200, "close", null },
    };

    [Theory]
    [MemberData(nameof(FailedConfigurations))]
    public void A_configuration_that_is_not_a_200_JSON_object_keeps_the_defaults(int status, string? failure, string? body)
    {
        SetAnswer(a =>
        {
            a.GameConfig.Status = status;
            a.GameConfig.Failure = failure;
            if (body != null) a.GameConfig.Answer = Json(body);
        });

        StartSdk();
        // GameData stays null in these cases and cannot signal the end of the request, so the wait
        // is for the warning line instead.
        Until(() => Logs.At(LogLevel.Warning).Contains("ZelNext/ZelBehaviour: Could not fetch GameConfig. Using defaults"),
            what: "the failure line");

        Assert.Null(ZelBehaviour.GameData);
        Assert.Contains("ZelNext/ZelGameConfig: Error in GameConfig request!", AllLines);
    }

    [Fact]
    public void A_configuration_with_missing_keys_is_taken_with_zero_values()
    {
        // Leaves out nearly every key, to show that a partial object is accepted rather than
        // treated as a failed request.
        SetAnswer(a => a.GameConfig.Answer = Json("""{"id":"partial","use_sr_debugger":true}"""));

        StartSdk();
        Until(() => ZelBehaviour.GameData != null, what: "the game configuration");

        var data = ZelBehaviour.GameData!;
        Assert.Equal("partial", data.id);
        Assert.True(data.use_sr_debugger);
        // Absent keys take the type's zero value: numbers 0, flags false and the log level Error,
        // because Error is the enum's 0.
        Assert.Equal((ZelLogLevel.Error, 0, false, false), (data.zel_sdk_log_level, data.delay_first_interstitial, data.force_log_level, data.zel_impression_event_cache));
    }

    [Fact]
    public void Start_up_runs_the_social_SDK_analytics_attribution_and_banner_colour()
    {
        // Set before the start, because the banner takes its colour during start-up. The banner is
        // coloured while still hidden, as the checks on its image and activeSelf show.
        Settings.BannerBackgroundColor = new Color(0.1f, 0.2f, 0.3f, 1f);
        StartSdk();
        Until(() => Scripts.Analytics.ZelAnalytics.IsReady(), what: "analytics");
        // A few more frames let the remaining start steps finish, as analytics being ready does
        // not by itself mean that attribution and the banner are done.
        Frames(3);

        Assert.True(Platform.PlatformServices.Social.IsInitialized);
        Assert.False(Platform.PlatformServices.Social.LimitEventUsage);
        Assert.True(Platform.PlatformServices.Attribution.IsStarted);
        Assert.Contains("ZelNext/ZelBehaviour: Session Successfully Tracked - Session recorded locally", AllLines);
        Assert.Equal(Settings.BannerBackgroundColor, ZelBannerBehaviour.Instance!.GetComponent<Image>()!.color);
        Assert.False(ZelBannerBehaviour.Instance.gameObject.activeSelf);

        var attribution = File.ReadAllText(Path.Combine(DataFolder, Platform.LocalAttributionService.FileName));
        // The attribution file is meant to be readable on disk, so the app token must not appear
        // in it in plain form.
        Assert.DoesNotContain(AppToken, attribution);
        Assert.Contains("\"environment\":\"sandbox\"", attribution);
    }

    [Fact]
    public void No_identifier_token_or_key_reaches_the_log()
    {
        // The configuration address is broken on purpose: its error text carries the request address.
        Settings.GameConfigServiceUrl = "not an address";
        // A stored consent lets ads start without a dialog, so the run also covers the log lines
        // of the ad start.
        SetAnswer(a => a.Consent.Answer = Json("""{"needs_consent":true,"already_consented":true,"ads_consent":true,"analytics_consent":false}"""));

        StartSdk();
        Until(() => ZelAds.IsInitStarted && Logs.At(LogLevel.Warning).Any(l => l.Contains("Could not fetch GameConfig")), what: "consent and configuration");
        // Sends a set-consent request, which carries the identifiers too. The wait for its result
        // line makes sure those log lines exist before the scan.
        ZelGDPR.GiveConsent(false, false);
        WaitForRequest(r => r.Path == "/set_consent");
        Until(() => AllLines.Any(l => l.Contains("SetUserConsentRequest result")), what: "the set-consent answer");

        // Proves that the identifier step was logged with its value replaced. Without this, the
        // scan below could pass merely because nothing had been logged.
        Assert.Contains(AllLines, l => l.Contains("Request Advertising Identifier result: [hidden]"));
        foreach (var secret in new[] { AdvertisingId, DeviceId, AppToken, FacebookId, "evt001", "b-unit", "i-unit", "r-unit" })
            Assert.DoesNotContain(AllLines, l => l.Contains(secret, StringComparison.Ordinal));
    }
}
