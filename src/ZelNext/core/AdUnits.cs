/*
 * Holds a banner, an interstitial and a rewarded-video identifier, each an empty string until set,
 * and can tell whether none is filled in.
 */
namespace ZelNext.Core;

/// <summary>The three ad-unit identifiers of one platform.</summary>
public sealed class AdUnits
{
    public string BannerAdUnitId { get; set; } = "";
    public string InterstitialAdUnitId { get; set; } = "";
    public string RewardedVideoAdUnitId { get; set; } = "";

    public AdUnits() { }

    public AdUnits(string bannerAdUnitId, string interstitialAdUnitId, string rewardedVideoAdUnitId)
    {
        BannerAdUnitId = bannerAdUnitId;
        InterstitialAdUnitId = interstitialAdUnitId;
        RewardedVideoAdUnitId = rewardedVideoAdUnitId;
    }

    /// <summary>
    /// One filled identifier makes this false; null counts as empty, like "".
    /// </summary>
    public bool IsEmpty() =>
        string.IsNullOrEmpty(BannerAdUnitId) && string.IsNullOrEmpty(InterstitialAdUnitId) &&
        string.IsNullOrEmpty(RewardedVideoAdUnitId);
}
