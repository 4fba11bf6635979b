using ZelNext.Core;

namespace ZelNext.Ads;

/// <summary>
/// The game's entry point for ads. Until an ad mediation SDK is part of the build the facade stays
/// in its not-initialised state: it keeps the unit identifiers and the pacing, and every show call
/// finds no unit and says so.
/// </summary>
public static class ZelAds
{
    private const string Tag = "ZelAds";

    private static ZelAdConditions? _adConditions;
    private static string _interstitialAdUnit = "";
    private static string _bannerAdUnit = "";
    private static string _rewardedAdUnit = "";
    private static bool _initStarted;

    /// <summary>Whether <see cref="Init"/> has been called (consent is known).</summary>
    public static bool IsInitStarted => _initStarted;

    internal static ZelAdConditions? AdConditions => _adConditions;

    public static void Init(AdUnits units)
    {
        ArgumentNullException.ThrowIfNull(units);
        // Unit identifiers are configuration identifiers: the log says only which are set.
        ZelLog.D(Tag, "Initializing ZelAds with BannerUnit: " + Set(units.BannerAdUnitId) + " InterstitialUnit: " +
                      Set(units.InterstitialAdUnitId) + " RewardedUnit: " + Set(units.RewardedVideoAdUnitId));
        _bannerAdUnit = units.BannerAdUnitId ?? "";
        _interstitialAdUnit = units.InterstitialAdUnitId ?? "";
        _rewardedAdUnit = units.RewardedVideoAdUnitId ?? "";
        _adConditions ??= new ZelAdConditions(30, 30, 3, 5);
        _initStarted = true;
        ZelLog.Info(Tag, "Initializing Ads...");
        InitializeMopub();
    }

    public static void InitializeMopub()
    {
        var units = ZelSettings.Instance.MoPubAdUnitAndroid;
        if (units.IsEmpty())
        {
            ZelLog.Info(Tag, "Skipping the ad mediation SDK: no ad units are set.");
            return;
        }
        ZelLog.Info(Tag, "No ad mediation SDK in this build yet; ads stay uninitialised.");
    }

    public static void SetConsent(bool adsConsent) =>
        ZelLog.Info(Tag, adsConsent ? "Granted ads consent" : "Revoked ads consent");

    public static void SetAdConditions(int delayFirstInterstitial, int delayBetweenInterstitials, int gamesBetweenInterstitials, int rewardedGracePeriod) =>
        _adConditions = new ZelAdConditions(delayFirstInterstitial, delayBetweenInterstitials, gamesBetweenInterstitials, rewardedGracePeriod);

    /// <summary>Shows an interstitial if one is loaded and the pacing allows; without a unit only the line is written.</summary>
    public static void ShowInterstitial(Action? completion, bool ignoreConditions = false) =>
        ZelLog.Info(Tag, "No registered Insterstitial Unit!");

    /// <summary>Without a rewarded unit the completion is not called.</summary>
    public static void ShowRewardedVideo(Action<bool>? completion, string place) =>
        ZelLog.Warn(Tag, "No rewarded video ad registered!");

    public static bool IsRewardedLoaded(bool logMissedOpportunity = false)
    {
        ZelLog.Info(Tag, "Rewarded Video is not loaded yet!");
        return false;
    }

    public static string GetAdConditionsState() =>
        _adConditions == null ? "ZelAds is not initialized!" : _adConditions.ToString();

    private static string Set(string? id) => string.IsNullOrEmpty(id) ? "(empty)" : "(set)";

    internal static void Reset()
    {
        _adConditions = null;
        _interstitialAdUnit = "";
        _bannerAdUnit = "";
        _rewardedAdUnit = "";
        _initStarted = false;
    }
}
