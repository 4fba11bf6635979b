/*
 * Runs ads from start-up to revenue reporting through static methods whose state lives in
 * ZelSdkState.Current, so replacing that object replaces the state as a whole. Init stores the
 * unit ids and calls InitializeMopub, which subscribes to the SDK and starts it. The SDK's answer
 * reaches OnSdkInitialized, which forwards consent, sets _initComplete and starts RequestAds, and
 * that routine creates the units. Show calls then work on those units, with interstitials checked
 * against _adConditions and an early banner wish held until RequestAds ends. Impressions arrive
 * separately through OnImpressionTracked while _sdk stays subscribed.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Platform;
using ZelNext.Core;
using ZelNext.GDPR;
using ZelNext.Scripts.Analytics;

namespace ZelNext.Ads;

/// <summary>
/// The game's one entry point for ads. Once consent is known it starts the mediation SDK, creates
/// one unit per format, gates interstitials through the pacing object, forwards consent changes,
/// and turns every impression into a revenue record, an attribution event and an analytics
/// impression. Main thread only.
/// </summary>
public static class ZelAds
{
    private const string Tag = "ZelAds";

    /// <summary>The attribution service's name for the mediation SDK as an ad-revenue source.</summary>
    public const string AdRevenueSource = "mopub";

    /// <summary>The SDK version sent with impression events.</summary>
    public const string ImpressionVersion = "1.4.6";

    /// <summary>
    /// These properties forward to the current ZelSdkState, so nothing is cached in this class. A
    /// unit is null until RequestAds or SetAdUnit creates it, and null again after its Destroy
    /// method.
    /// </summary>
    private static ZelInterstitialAd? _interstitialAd { get => ZelSdkState.Current.ZelAds_interstitialAd; set => ZelSdkState.Current.ZelAds_interstitialAd = value; }
    private static ZelRewardedAd? _rewardedAd { get => ZelSdkState.Current.ZelAds_rewardedAd; set => ZelSdkState.Current.ZelAds_rewardedAd = value; }
    private static ZelBannerAd? _bannerAd { get => ZelSdkState.Current.ZelAds_bannerAd; set => ZelSdkState.Current.ZelAds_bannerAd = value; }
    private static ZelAdConditions? _adConditions { get => ZelSdkState.Current.ZelAds_adConditions; set => ZelSdkState.Current.ZelAds_adConditions = value; }
    private static string _interstitialAdUnit { get => ZelSdkState.Current.ZelAds_interstitialAdUnit; set => ZelSdkState.Current.ZelAds_interstitialAdUnit = value; }
    private static string _bannerAdUnit { get => ZelSdkState.Current.ZelAds_bannerAdUnit; set => ZelSdkState.Current.ZelAds_bannerAdUnit = value; }
    private static string _rewardedAdUnit { get => ZelSdkState.Current.ZelAds_rewardedAdUnit; set => ZelSdkState.Current.ZelAds_rewardedAdUnit = value; }
    /// <summary>
    /// A banner wish made before the SDK is ready, kept with its callback until RequestAds replays
    /// it or an equally early HideBanner withdraws it.
    /// </summary>
    private static bool _bannerShouldShow { get => ZelSdkState.Current.ZelAds_bannerShouldShow; set => ZelSdkState.Current.ZelAds_bannerShouldShow = value; }
    /// <summary>
    /// Records that a show was asked for, not that a banner is visible: ShowBanner sets it before
    /// the network has answered.
    /// </summary>
    private static bool _bannerShown { get => ZelSdkState.Current.ZelAds_bannerShown; set => ZelSdkState.Current.ZelAds_bannerShown = value; }
    private static Action<float>? _bannerCallback { get => ZelSdkState.Current.ZelAds_bannerCallback; set => ZelSdkState.Current.ZelAds_bannerCallback = value; }
    /// <summary>
    /// Place of the latest rewarded show that went ahead; OnImpressionTracked attaches it to
    /// rewarded impressions.
    /// </summary>
    private static string _lastRewardedPlace { get => ZelSdkState.Current.ZelAds_lastRewardedPlace; set => ZelSdkState.Current.ZelAds_lastRewardedPlace = value; }
    private static bool _initComplete { get => ZelSdkState.Current.ZelAds_initComplete; set => ZelSdkState.Current.ZelAds_initComplete = value; }
    private static bool _initStarted { get => ZelSdkState.Current.ZelAds_initStarted; set => ZelSdkState.Current.ZelAds_initStarted = value; }
    /// <summary>
    /// The SDK instance the handlers are attached to. Unsubscribe needs this exact object, since
    /// PlatformServices.AdMediation could return another by then.
    /// </summary>
    private static IAdMediation? _sdk { get => ZelSdkState.Current.ZelAds_sdk; set => ZelSdkState.Current.ZelAds_sdk = value; }

    /// <summary>Raised once the three units have been created.</summary>
    public static event Action? AdsRequested { add => ZelSdkState.Current.ZelAds_AdsRequested += value; remove => ZelSdkState.Current.ZelAds_AdsRequested -= value; }

    /// <summary>Whether <see cref="Init"/> has been called (consent is known).</summary>
    public static bool IsInitStarted => _initStarted;

    /// <summary>The mediation SDK has reported itself initialised.</summary>
    public static bool IsInitComplete => _initComplete;

    internal static ZelAdConditions? AdConditions => _adConditions;
    internal static ZelInterstitialAd? InterstitialAd => _interstitialAd;
    internal static ZelRewardedAd? RewardedAd => _rewardedAd;
    internal static ZelBannerAd? BannerAd => _bannerAd;
    internal static string LastRewardedPlace => _lastRewardedPlace;

    /// <summary>
    /// Seconds on the world's real-time clock, which the ad network's answers run on, for load
    /// times: the same in the window as the wall clock, and repeatable in a headless run or replay.
    /// </summary>
    internal static double LoadClock => World.Current != null ? Time.realtimeSinceStartupAsDouble : 0;

    /// <summary>
    /// Can be called again: the ids are overwritten, an existing pacing object is kept, and the SDK
    /// is started again with its handlers attached once. A null argument throws before any state
    /// changes; null ids become empty strings, which later mean no unit of that format.
    /// </summary>
    public static void Init(AdUnits units)
    {
        ArgumentNullException.ThrowIfNull(units);
        ZelLog.D(Tag, "Initializing ZelAds with BannerUnit: " + ZelPrivacy.Shown(units.BannerAdUnitId) + " InterstitialUnit: " +
                      ZelPrivacy.Shown(units.InterstitialAdUnitId) + " RewardedUnit: " + ZelPrivacy.Shown(units.RewardedVideoAdUnitId));
        _bannerAdUnit = units.BannerAdUnitId ?? "";
        _interstitialAdUnit = units.InterstitialAdUnitId ?? "";
        _rewardedAdUnit = units.RewardedVideoAdUnitId ?? "";
        // Values from an earlier SetAdConditions call win over these defaults. In that method's
        // parameter order they are a first delay of 30, a delay of 30 between interstitials, 3
        // games between them and a rewarded grace period of 5.
        _adConditions ??= new ZelAdConditions(30, 30, 3, 5);
        _initStarted = true;
        ZelLog.Info(Tag, "Initializing Ads...");
        InitializeMopub();
        // Removing first keeps a single subscription after repeated calls; two would count each
        // game twice in the pacing object.
        ZelBehaviour.OnGamePlayedEvent -= OnGamePlayed;
        ZelBehaviour.OnGamePlayedEvent += OnGamePlayed;
    }

    /// <summary>
    /// Takes the start-up unit and the networks from ZelSettings, not from the ids passed to Init.
    /// With no unit id set it detaches again and returns, so the SDK is not started from here and
    /// no units are requested.
    /// </summary>
    public static void InitializeMopub()
    {
        var sdk = PlatformServices.AdMediation;
        Unsubscribe();
        _sdk = sdk;
        // The handlers go on before InitializeSdk, so an answer raised inside that call is not
        // missed.
        sdk.SdkInitialized += OnSdkInitialized;
        sdk.ImpressionTracked += OnImpressionTracked;

        var settings = ZelSettings.Instance;
        var units = settings.MoPubAdUnitAndroid ?? new AdUnits();
        // One id is enough to start the SDK, and the first non-empty one is used: an empty banner
        // id and an interstitial id of "b" give "b".
        var unitId = new[] { units.BannerAdUnitId, units.InterstitialAdUnitId, units.RewardedVideoAdUnitId }
            .FirstOrDefault(id => !string.IsNullOrEmpty(id));
        if (unitId == null)
        {
            ZelLog.Info(Tag, "The ad mediation SDK is skipped: no ad units are set.");
            Unsubscribe();
            return;
        }

        var mediationSettings = new Dictionary<string, string>();
        // The entry is added only when GDPR applies and ads consent is missing, and the dictionary
        // is handed to Network1 alone.
        if (ZelGDPRUtils.IsGdprApplicable() && !ZelGDPRUtils.HasAdsConsent()) mediationSettings["npa"] = "1";

        var networks = new List<MediatedNetwork>();
        // A network with a blank credential is left out of the list, so clearing its setting
        // switches it off.
        void Add(string name, string key, string credential, IReadOnlyDictionary<string, string>? extra = null)
        {
            if (!string.IsNullOrEmpty(credential))
                networks.Add(new MediatedNetwork(name, new Dictionary<string, string> { [key] = credential }, extra));
        }
        Add("Network1", "appid", settings.AndroidNetwork1AppId, mediationSettings);
        Add("Network2", "sdk_key", settings.AndroidNetwork2SdkKey);
        Add("Network3", "sdkKey", settings.AndroidNetwork3SdkKey);
        // Carries no credential, so it is added directly; Add would have dropped it.
        networks.Add(new MediatedNetwork("AudienceNetwork", new Dictionary<string, string>()));
        Add("Network4", "applicationKey", settings.AndroidNetwork4ApplicationKey);
        Add("Network5", "gameId", settings.AndroidNetwork5GameId);
        Add("Network6", "appId", settings.AndroidNetwork6AppId);

        sdk.InitializeSdk(new AdMediationConfig
        {
            AdUnitId = unitId,
            LogLevel = ZelLog.GetLogLevel() == ZelLogLevel.Debug ? 20 : 70,
            AllowLegitimateInterest = true,
            MediatedNetworks = networks,
        });
    }

    /// <summary>
    /// Falls back to the platform's SDK when _sdk is null, so a consent change made before Init, or
    /// after a skipped start, is still passed on.
    /// </summary>
    public static void SetConsent(bool adsConsent)
    {
        var sdk = _sdk ?? PlatformServices.AdMediation;
        if (adsConsent)
        {
            ZelLog.Info(Tag, "Granted ads consent");
            sdk.GrantConsent();
        }
        else
        {
            ZelLog.Info(Tag, "Revoked ads consent");
            sdk.RevokeConsent();
        }
    }

    /// <summary>
    /// Creates the units banner first, with a frame between them, which spreads their set-up over
    /// several frames. A format with an empty id simply ends up without a unit.
    /// </summary>
    public static IEnumerator RequestAds()
    {
        yield return new WaitForSeconds(0.1f);
        SetAdUnit(AdUnitType.Banner, _bannerAdUnit);
        yield return null;
        SetAdUnit(AdUnitType.Interstitial, _interstitialAdUnit);
        yield return null;
        SetAdUnit(AdUnitType.Rewarded, _rewardedAdUnit);
        yield return null;
        // The replay relies on _initComplete already being true. Otherwise ShowBanner would only
        // store the wish again, and the two lines after it would erase it.
        if (_bannerShouldShow)
        {
            ZelLog.Info(Tag, "Showing banner before initialization ...");
            ShowBanner(_bannerCallback);
            _bannerShouldShow = false;
            _bannerCallback = null;
        }
        // Raised even when some ids were empty, so listeners must still expect a missing unit.
        ZelSdkState.Current.ZelAds_AdsRequested?.Invoke();
    }

    public static void SetAdUnit(AdUnitType type, string adUnit)
    {
        switch (type)
        {
            case AdUnitType.Banner: UpdateBannerAdUnit(adUnit); break;
            case AdUnitType.Interstitial: UpdateInterstitialUnit(adUnit); break;
            case AdUnitType.Rewarded: UpdateRewardedAdUnit(adUnit); break;
        }
    }

    /// <summary>
    /// The old unit is destroyed before the new one is built, so two sets of handlers do not answer
    /// the same SDK events. An empty id therefore removes the format. The new unit asks for its
    /// first ad from its constructor.
    /// </summary>
    public static void UpdateInterstitialUnit(string adUnit)
    {
        DestroyIntersitital();
        if (string.IsNullOrEmpty(adUnit))
        {
            ZelLog.Info(Tag, "Interstitial Ad Unit is empty!");
            return;
        }
        _interstitialAd = new ZelMoPubInterstitialAd(adUnit, true);
    }

    public static void UpdateRewardedAdUnit(string adUnit)
    {
        DestroyRewarded();
        if (string.IsNullOrEmpty(adUnit))
        {
            ZelLog.Info(Tag, "Rewarded Ad Unit is empty!");
            return;
        }
        _rewardedAd = new ZelMoPubRewardedAd(adUnit, true);
    }

    /// <summary>
    /// A replacement banner starts unshown even if the old one was up: DestroyBanner clears
    /// _bannerShown and nothing here calls Show.
    /// </summary>
    public static void UpdateBannerAdUnit(string adUnit)
    {
        DestroyBanner();
        if (string.IsNullOrEmpty(adUnit))
        {
            ZelLog.Info(Tag, "Banner Ad Unit is empty!");
            return;
        }
        _bannerAd = new ZelMoPubBannerAd(adUnit);
    }

    /// <summary>
    /// Tests run in order: unit present, pacing met, ad loaded. The completion runs only when a
    /// shown ad closes, so a caller must not wait for it after a refused show. ignoreConditions
    /// skips the pacing test, but the closed ad is still reported to the pacing object.
    /// </summary>
    public static void ShowInterstitial(Action? completion, bool ignoreConditions = false)
    {
        if (_adConditions != null) ZelLog.D(Tag, "Trying to show interstitial... Ad conditions: " + _adConditions.GetCurrentStateToString());
        var unit = _interstitialAd;
        if (unit == null)
        {
            ZelLog.Info(Tag, "No registered Insterstitial Unit!");
            return;
        }
        if (!ignoreConditions && _adConditions != null && !_adConditions.AreConditionsMet())
        {
            ZelLog.Info(Tag, "Interstitial conditions are not ready yet!");
            return;
        }
        if (unit.IsLoaded())
        {
            ZelLog.Info(Tag, "Showing interstitial...");
            // Added before Show, so a close event raised during that call still finds it. The unit
            // empties the list on each close, which gives one run per showing.
            unit.OnComplete.Add(() =>
            {
                // The pacing object in force when the ad closes, which may have been replaced meanwhile.
                _adConditions?.InterstitialDisplayed();
                completion?.Invoke();
            });
            unit.Show();
            return;
        }
        // Reached only when pacing allowed the show or was bypassed, so a show held back by pacing
        // is not counted as a missed opportunity.
        ZelAnalytics.LogMissedOppo(AdUnitType.Interstitial);
        ZelLog.Warn(Tag, "Interstitial is not ready to be displayed");
    }

    /// <summary>
    /// Has no pacing gate. An ad that is not loaded answers the completion with false at once; a
    /// shown one passes on the flag the unit reports, after the pacing object has received it.
    /// </summary>
    public static void ShowRewardedVideo(Action<bool>? completion, string place)
    {
        var unit = _rewardedAd;
        if (unit == null)
        {
            ZelLog.Warn(Tag, "No rewarded video ad registered!");
            return;
        }
        if (unit.IsLoaded())
        {
            ZelLog.Info(Tag, "Displaying rewarded video...");
            unit.OnComplete.Add(completed =>
            {
                _adConditions?.RewardedVideoDisplayed(completed);
                completion?.Invoke(completed);
            });
            // Set before Show, so an impression raised during that call already carries this
            // place.
            _lastRewardedPlace = place ?? "";
            unit.Show();
            return;
        }
        ZelAnalytics.LogMissedOppo(AdUnitType.Rewarded);
        ZelLog.Info(Tag, "Rewarded Video is not loaded yet!");
        completion?.Invoke(false);
    }

    /// <summary>
    /// Before initialisation the wish is only stored, and a second call replaces the first
    /// callback. Afterwards a call made while _bannerShown is true is ignored and its callback is
    /// not kept.
    /// </summary>
    public static void ShowBanner(Action<float>? callback)
    {
        if (!_initComplete)
        {
            _bannerShouldShow = true;
            _bannerCallback = callback;
            return;
        }
        if (_bannerAd == null)
        {
            ZelLog.Info(Tag, "No registered banner unit!");
            return;
        }
        if (_bannerShown)
        {
            ZelLog.Info(Tag, "Banner is already showing!");
            return;
        }
        _bannerShown = true;
        // Assigned before Show, because the unit hands over the height once, on the first load it
        // accepts.
        _bannerAd.OnAdShown = callback;
        _bannerAd.Show();
    }

    /// <summary>
    /// Before initialisation this cancels the stored wish, so ShowBanner followed by HideBanner
    /// leaves RequestAds nothing to replay.
    /// </summary>
    public static void HideBanner()
    {
        if (!_initComplete)
        {
            _bannerShouldShow = false;
            _bannerCallback = null;
            return;
        }
        if (_bannerAd == null)
        {
            ZelLog.Info(Tag, "No registered banner unit!");
            return;
        }
        if (!_bannerShown)
        {
            ZelLog.Info(Tag, "Banner is not showing!");
            return;
        }
        _bannerShown = false;
        ZelLog.Info(Tag, "Hiding banner...");
        _bannerAd.Hide();
    }

    public static bool IsBannerShowing() => _bannerShown;

    /// <summary>
    /// Looks at loading only; pacing may still stop ShowInterstitial when this returns true.
    /// </summary>
    public static bool IsInterstitialAvailable() => _interstitialAd != null && _interstitialAd.IsLoaded();

    /// <summary>
    /// A false answer writes a log line, and with logMissedOpportunity it also counts in analytics,
    /// so code that polls should leave the flag off.
    /// </summary>
    public static bool IsRewardedLoaded(bool logMissedOpportunity = false)
    {
        if (_rewardedAd != null && _rewardedAd.IsLoaded()) return true;
        if (logMissedOpportunity) ZelAnalytics.LogMissedOppo(AdUnitType.Rewarded);
        ZelLog.Info(Tag, "Rewarded Video is not loaded yet!");
        return false;
    }

    /// <summary>Replaces the pacing object: its games counter and times start afresh.</summary>
    public static void SetAdConditions(int delayFirstInterstitial, int delayBetweenInterstitials, int gamesBetweenInterstitials, int rewardedGracePeriod) =>
        _adConditions = new ZelAdConditions(delayFirstInterstitial, delayBetweenInterstitials, gamesBetweenInterstitials, rewardedGracePeriod);

    public static string GetAdConditionsState() =>
        _adConditions == null ? "ZelAds is not initialized!" : _adConditions.GetCurrentStateToString();

    /// <summary>
    /// Does nothing without a unit, which lets UpdateInterstitialUnit call it unconditionally.
    /// </summary>
    public static void DestroyIntersitital()
    {
        if (_interstitialAd == null) return;
        _interstitialAd.Destroy();
        _interstitialAd = null;
    }

    public static void DestroyRewarded()
    {
        if (_rewardedAd == null) return;
        _rewardedAd.Destroy();
        _rewardedAd = null;
    }

    /// <summary>
    /// Clearing _bannerShown matters: left true, it would make ShowBanner refuse the next unit as
    /// already showing.
    /// </summary>
    public static void DestroyBanner()
    {
        if (_bannerAd == null) return;
        _bannerAd.Destroy();
        _bannerAd = null;
        _bannerShown = false;
    }

    // Handlers ------------------------------------------------------------------------------------------

    private static void OnGamePlayed() => _adConditions?.GamePlayed();

    /// <summary>
    /// Detaches itself, so one start is handled once, while impressions stay subscribed. Consent
    /// goes to the SDK before RequestAds starts, so the units created there make their first
    /// requests after it. Where GDPR does not apply, nothing is sent.
    /// </summary>
    private static void OnSdkInitialized(string adUnit)
    {
        ZelLog.Info(Tag, "Ads initialized");
        if (_sdk != null) _sdk.SdkInitialized -= OnSdkInitialized;
        if (ZelGDPRUtils.IsGdprApplicable()) SetConsent(ZelGDPRUtils.HasAdsConsent());
        _initComplete = true;
        var attribution = PlatformServices.Attribution.GetAttribution();
        // A null answer leaves the stored attribution untouched.
        if (attribution != null) ZelBehaviour.UserAttribution = attribution;
        // Outside the bootstrap (a scene started on its own) the shared runner carries the routine.
        if (EngineObject.IsAlive(ZelBehaviour.Instance)) ZelBehaviour.RunCoroutine(RequestAds());
        else ZelCoroutineRunner.StartCoroutine(RequestAds());
        // Raised while RequestAds is still in its first wait, so the units may not exist yet;
        // AdsRequested is the signal for those.
        ZelBehaviour.RaiseMopubReady();
    }

    /// <summary>
    /// The raw JSON goes to attribution first, so revenue is reported even when the format cannot
    /// be recognised. The typed event and the analytics impression follow only for a recognised
    /// format with a configured token.
    /// </summary>
    private static void OnImpressionTracked(string adUnit, ImpressionData impression)
    {
        if (impression == null || string.IsNullOrEmpty(impression.JsonRepresentation))
        {
            ZelLog.Error(Tag, "Impression JSON Representation is null or empty!");
            return;
        }
        var json = impression.JsonRepresentation;
        PlatformServices.Attribution.TrackAdRevenue(AdRevenueSource, json);

        var settings = ZelSettings.Instance;
        var android = settings.MoPubAdUnitAndroid ?? new AdUnits();
        if (!TryClassify(adUnit, impression.AdUnitFormat, android, out var type))
        {
            ZelAnalytics.LogGenericEvent("unknown_impression");
            ZelLog.D(Tag, "Unknown impression: " + ZelPrivacy.Scrub(Bounded(json), adUnit));
            return;
        }

        var token = type switch
        {
            AdUnitType.Banner => settings.AdjustBannerImpressionEvent,
            AdUnitType.Interstitial => settings.AdjustInterstitialImpressionEvent,
            _ => settings.AdjustRewardedImpressionEvent,
        };
        // An empty token switches off both the attribution event and LogImpression for this
        // format. Missing names are sent as the text NULL and missing revenue as 0.
        if (!string.IsNullOrEmpty(token))
        {
            var network = impression.NetworkName ?? "NULL";
            var placement = impression.NetworkPlacementId ?? "NULL";
            var revenue = impression.PublisherRevenue ?? 0;
            var e = new AttributionEvent(token);
            e.AddCallbackParameter("network", network);
            e.AddCallbackParameter("placement_id", placement);
            e.AddCallbackParameter("version", ImpressionVersion);
            e.SetRevenue(revenue, "USD");
            PlatformServices.Attribution.TrackEvent(e);
            ZelAnalytics.LogImpression(type, network, placement, revenue, type == AdUnitType.Rewarded ? _lastRewardedPlace : "");
        }
        ZelLog.D(Tag, string.Format(CultureInfo.InvariantCulture, "Tracked {0} impression event.", type));
    }

    /// <summary>Format first, then the configured unit ids; the first match wins.</summary>
    internal static bool TryClassify(string adUnit, string? format, AdUnits android, out AdUnitType type)
    {
        // "Fullscreen" gives Interstitial even if adUnit is the rewarded id, because the format is
        // tested first. A null format with an adUnit that matches only the rewarded id falls
        // through to the last test and gives Rewarded. Comparisons are exact, so both spellings of
        // the rewarded format are needed.
        if (format == "Fullscreen") type = AdUnitType.Interstitial;
        else if (format is "Rewarded video" or "Rewarded Video") type = AdUnitType.Rewarded;
        else if (format == "Banner" || adUnit == android.BannerAdUnitId) type = AdUnitType.Banner;
        else if (adUnit == android.InterstitialAdUnitId) type = AdUnitType.Interstitial;
        else if (adUnit == android.RewardedVideoAdUnitId) type = AdUnitType.Rewarded;
        else
        {
            type = default;
            return false;
        }
        return true;
    }

    /// <summary>Outside text in a log line is cut to a short prefix.</summary>
    private static string Bounded(string text) => text.Length > 300 ? text[..300] + "..." : text;

    private static void Unsubscribe()
    {
        // A null _sdk means nothing is attached, so repeated calls do nothing. The removals must
        // mirror the additions in InitializeMopub.
        if (_sdk == null) return;
        _sdk.SdkInitialized -= OnSdkInitialized;
        _sdk.ImpressionTracked -= OnImpressionTracked;
        _sdk = null;
    }

    /// <summary>Detaches the units' and the facade's event handlers (the units' routines went with their world).</summary>
    internal static void DetachUnits()
    {
        // Only handlers are removed: the units are not destroyed and stay referenced in the state.
        _interstitialAd?.UnregisterEvents();
        _rewardedAd?.UnregisterEvents();
        _bannerAd?.UnregisterEvents();
        Unsubscribe();
        ZelBehaviour.OnGamePlayedEvent -= OnGamePlayed;
    }
}
