using System.Globalization;
using Engine;
using ZelNext.Core;

namespace ZelNext.Ads;

/// <summary>
/// Interstitial pacing: the delay before the first interstitial of the install, the delay between
/// interstitials, the games that lift that delay early and the grace period after a rewarded ad.
/// Only the parameters live here so far; the rules come with the ad units.
/// </summary>
public sealed class ZelAdConditions
{
    public const string FirstInterstitialKey = "Zel.Ads.Interstitial.AppLaunch";
    private const string Tag = "ZelAdConditions";

    private readonly int _delayBeforeFirstInterstitial;
    private readonly int _delayBetweenInterstitials;
    private readonly int _maxGamesPlayedBetweenInterstitials;
    private readonly int _rewardedGracePeriod;
    private readonly bool _firstInterstitialDisplayed;

    public ZelAdConditions() : this(30, 30, 3, 5) { }

    public ZelAdConditions(int delayBeforeFirstInterstitial, int delayBetweenInterstitials, int maxGamesBetweenInterstitialAds, int rewardedGracePeriod)
    {
        _delayBeforeFirstInterstitial = delayBeforeFirstInterstitial;
        _delayBetweenInterstitials = delayBetweenInterstitials;
        _maxGamesPlayedBetweenInterstitials = maxGamesBetweenInterstitialAds;
        _rewardedGracePeriod = rewardedGracePeriod;
        _firstInterstitialDisplayed = Prefs.HasKey(FirstInterstitialKey);
        ZelLog.Info(Tag, string.Format(CultureInfo.InvariantCulture,
            "Interstitial ads display conditions set to : {0} (first interstitial: {1})", this, _firstInterstitialDisplayed ? "True" : "False"));
    }

    public int DelayBeforeFirstInterstitial => _delayBeforeFirstInterstitial;
    public int DelayBetweenInterstitials => _delayBetweenInterstitials;
    public int MaxGamesPlayedBetweenInterstitials => _maxGamesPlayedBetweenInterstitials;
    public int RewardedGracePeriod => _rewardedGracePeriod;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Ads conditions set to: {0}/{1}/{2}", _delayBeforeFirstInterstitial, _delayBetweenInterstitials, _maxGamesPlayedBetweenInterstitials);
}
