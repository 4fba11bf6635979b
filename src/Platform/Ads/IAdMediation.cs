namespace Platform;

/// <summary>
/// The ad mediation SDK: initialisation with a unit id and the mediated networks, consent, and per
/// format the plug-in load, request, show and readiness calls with their events. Every event
/// carries the ad-unit id it is about; listeners ignore ids that are not theirs. Events are raised
/// on the main thread.
/// </summary>
public interface IAdMediation
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <see cref="SdkInitialized"/> follows with the configured unit id.</summary>
    void InitializeSdk(AdMediationConfig config);

    void GrantConsent();

    void RevokeConsent();

    event Action<string>? SdkInitialized;

    /// <summary>Unit id and the impression's record.</summary>
    event Action<string, ImpressionData>? ImpressionTracked;

    // Interstitial ---------------------------------------------------------------------------------

    void LoadInterstitialPluginsForAdUnits(string[] adUnitIds);

    void RequestInterstitialAd(string adUnitId, string keywords = "", string userDataKeywords = "");

    void ShowInterstitialAd(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    event Action<string>? InterstitialLoaded;
    event Action<string, string>? InterstitialFailed;
    event Action<string>? InterstitialShown;
    event Action<string>? InterstitialClicked;
    event Action<string>? InterstitialDismissed;
    event Action<string>? InterstitialExpired;

    // Rewarded video -------------------------------------------------------------------------------

    /// <summary>The SDK's latitude and longitude for "no location".</summary>
    public const double NoLocation = 99999;

    void LoadRewardedVideoPluginsForAdUnits(string[] adUnitIds);

    void RequestRewardedVideo(string adUnitId, IReadOnlyList<string>? mediationSettings = null, string? keywords = null,
        string? userDataKeywords = null, double latitude = NoLocation, double longitude = NoLocation, string? customerId = null);

    void ShowRewardedVideo(string adUnitId, string? customData = null);

    bool HasRewardedVideo(string adUnitId);

    event Action<string>? RewardedVideoLoaded;
    event Action<string, string>? RewardedVideoFailed;
    event Action<string, string>? RewardedVideoFailedToPlay;
    event Action<string>? RewardedVideoExpired;
    event Action<string>? RewardedVideoShown;
    event Action<string>? RewardedVideoClicked;
    event Action<string>? RewardedVideoClosed;
    event Action<string>? RewardedVideoLeavingApplication;
    /// <summary>Unit id, reward label, amount.</summary>
    event Action<string, string, float>? RewardedVideoReceivedReward;

    // Banner ---------------------------------------------------------------------------------------

    void LoadBannerPluginsForAdUnits(string[] adUnitIds);

    void RequestBanner(string adUnitId, AdPosition position, AdSize maxSize);

    /// <summary>Shows or hides a requested banner.</summary>
    void ShowBanner(string adUnitId, bool shouldShow);

    void DestroyBanner(string adUnitId);

    /// <summary>Unit id and the banner's height in pixels.</summary>
    event Action<string, float>? BannerLoaded;
    event Action<string, string>? BannerFailed;
    event Action<string>? BannerClicked;
}
