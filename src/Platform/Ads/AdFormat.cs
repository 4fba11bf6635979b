namespace Platform;

/// <summary>The three formats the local ad network serves.</summary>
public enum AdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
