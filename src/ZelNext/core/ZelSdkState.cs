using Engine;
using Platform;
using ZelNext.Ads;
using ZelNext.GDPR;
using ZelNext.Scripts.Analytics;

namespace ZelNext.Core;

/// <summary>
/// Everything the SDK's static facades keep, for one session: the facades' names forward here,
/// and <see cref="ZelSdk.ResetForSession"/> puts a new one in place. Each value's default is
/// written once, here. The settings, the services address, the log level, the remote-fetch switch
/// and the world the SDK runs in belong to the session; the rest belongs to the SDK's objects and
/// starts afresh when the SDK starts in another world (<see cref="ForNewWorld"/>).
/// </summary>
internal sealed class ZelSdkState
{
    public static ZelSdkState Current => EngineState.Current.Layer<ZelSdkState>();

    // ads/ZelAds.cs
    public ZelInterstitialAd? ZelAds_interstitialAd;
    public ZelRewardedAd? ZelAds_rewardedAd;
    public ZelBannerAd? ZelAds_bannerAd;
    public ZelAdConditions? ZelAds_adConditions;
    public string ZelAds_interstitialAdUnit = "";
    public string ZelAds_bannerAdUnit = "";
    public string ZelAds_rewardedAdUnit = "";
    public bool ZelAds_bannerShouldShow;
    public bool ZelAds_bannerShown;
    public Action<float>? ZelAds_bannerCallback;
    public string ZelAds_lastRewardedPlace = "";
    public bool ZelAds_initComplete;
    public bool ZelAds_initStarted;
    public IAdMediation? ZelAds_sdk;
    public Action? ZelAds_AdsRequested;

    // ads/ZelBannerAd.cs
    public Action? ZelBannerAd_OnBannerShowing;
    public Action? ZelBannerAd_OnBannerHiding;

    // ads/ZelBannerBehaviour.cs
    public ZelBannerBehaviour? ZelBannerBehaviour_Instance;

    // analytics/ZelAnalytics.cs
    public AnalyticsDependencyStatus? ZelAnalytics_dependencyStatus;
    public bool ZelAnalytics_isReady;
    public ZelImpressionCache? ZelAnalytics_impressionEventCache;
    public Coroutine? ZelAnalytics_replayRoutine;
    public bool ZelAnalytics_replayWaitStarted;
    public Action? ZelAnalytics_OnReady;
    public Func<ZelGameData?> ZelAnalytics_GameDataSource = () => ZelBehaviour.GameData;

    // analytics/ZelImpression.cs
    public float ZelImpression_TimeoutSeconds = ZelImpression.DefaultTimeoutSeconds;

    // consent/GDPRRequestsBehaviour.cs
    public GDPRRequestsBehaviour? GDPRRequestsBehaviour_instance;

    // consent/UIBramblyGDPR.cs
    public UIBramblyGDPR? UIBramblyGDPR_instance;

    // consent/ZelGDPR.cs
    public Action<bool>? ZelGDPR_OnGDPRApplicable;
    public bool ZelGDPR_limitTracking;
    public string? ZelGDPR_idfa;
    public bool ZelGDPR_isGdprApplicable;
    public Action<GDPRConsent>? ZelGDPR_OnConsentGiven;
    public Action<GDPRConsent>? ZelGDPR_OnConsentUpdated;
    public bool ZelGDPR_isInitialized;
    public bool ZelGDPR_adsConsent;
    public bool ZelGDPR_analyticsConsent;

    // core/ZelAppRater.cs
    public int ZelAppRater_minimumGamesPlayed;

    // core/ZelBehaviour.cs
    public AttributionRecord? ZelBehaviour_UserAttribution;
    public ZelGameData? ZelBehaviour_GameData;
    public ZelBehaviour? ZelBehaviour_instance;
    public Action? ZelBehaviour_OnConnectedToInternet;
    public Action? ZelBehaviour_OnGamePlayedEvent;
    public Action? ZelBehaviour_GDPROnConsentGiven;
    public Action? ZelBehaviour_GDPROnConsentUpdated;
    public Action? ZelBehaviour_OnMopubReady;
    public Action? ZelBehaviour_GDPRFlowStarted;
    public Action? ZelBehaviour_GDPRFlowEnded;
    public string ZelBehaviour_idfa = "";

    // core/ZelCanvas.cs
    public ZelCanvas? ZelCanvas_instance;

    // core/ZelCoroutineRunner.cs
    public ZelCoroutineRunnerBehaviour? ZelCoroutineRunner_runner;
    public bool ZelCoroutineRunner_initialized;

    // core/ZelFacebookManager.cs
    public ZelFacebookManager? ZelFacebookManager_instance;

    // core/ZelLog.cs
    public volatile int ZelLog_level = (int)ZelLogLevel.Error;

    // core/ZelRemoteConfigManager.cs
    public Func<bool> ZelRemoteConfigManager_AutoFetchEnabled = ZelRemoteConfigManager.SettingsAutoFetch;
    public Dictionary<string, string> ZelRemoteConfigManager_Defaults = new(StringComparer.Ordinal);

    // core/ZelSRDebugger.cs
    public IDebugConsole? ZelSRDebugger_console;

    // core/ZelSdkObjects.cs
    public World? ZelSdkObjects_world;

    // core/ZelServiceAddress.cs
    public int ZelServiceAddress_told;

    // core/ZelSettings.cs
    public string? ZelSettings_ServicesUrlOverride;
    public ZelSettings? ZelSettings_instance;

    /// <summary>A state for the SDK's objects in a new world, keeping what belongs to the session.</summary>
    public ZelSdkState ForNewWorld() => new()
        {
            ZelSettings_instance = ZelSettings_instance,
            ZelSettings_ServicesUrlOverride = ZelSettings_ServicesUrlOverride,
            ZelLog_level = ZelLog_level,
            ZelRemoteConfigManager_AutoFetchEnabled = ZelRemoteConfigManager_AutoFetchEnabled,
        };
}
