using ZelNext.Ads;

/// <summary>
/// The calls a run makes into the ad, analytics and tuning layers, gathered in one place so that
/// tests can watch or replace them. By default each goes to the real layer: the interstitial
/// interval is the first ad rule of <see cref="ABTesting"/>, interstitials and rewarded ads go
/// through <see cref="ZelAds"/>.
/// </summary>
internal static class ServiceCalls
{
    /// <summary>Seconds of real time between interstitial requests at resets (the first ad rule).</summary>
    public static Func<float> InterstitialInterval = DefaultInterstitialInterval;

    /// <summary>Asks the ad layer for an interstitial, with no completion and its pacing in force.</summary>
    public static Action ShowInterstitial = DefaultShowInterstitial;

    /// <summary>Whether a rewarded ad is loaded (asked without logging a missed opportunity).</summary>
    public static Func<bool> IsRewardedLoaded = DefaultIsRewardedLoaded;

    /// <summary>Shows a rewarded ad for a place; the callback gets whether it was watched to the end.</summary>
    public static Action<Action<bool>, string> ShowRewardedVideo = DefaultShowRewardedVideo;

    /// <summary>The level analytics event: progress, level number, status ("Start", "Success", "Fail").</summary>
    public static Action<int, int, string> LogLevelEvent = DefaultLogLevelEvent;

    public static void Reset()
    {
        InterstitialInterval = DefaultInterstitialInterval;
        ShowInterstitial = DefaultShowInterstitial;
        IsRewardedLoaded = DefaultIsRewardedLoaded;
        ShowRewardedVideo = DefaultShowRewardedVideo;
        LogLevelEvent = DefaultLogLevelEvent;
    }

    private static float DefaultInterstitialInterval() => ABTesting.InterstitialInterval;
    private static void DefaultShowInterstitial() => ZelAds.ShowInterstitial(null);
    private static bool DefaultIsRewardedLoaded() => ZelAds.IsRewardedLoaded(false);
    private static void DefaultShowRewardedVideo(Action<bool> completion, string place) => ZelAds.ShowRewardedVideo(completion, place);
    private static void DefaultLogLevelEvent(int progress, int level, string status)
    {
        if (Enum.TryParse<ZelNext.Scripts.Analytics.ZelLevelEventStatus>(status, out var s))
            ZelNext.Scripts.Analytics.ZelAnalytics.LogLevelEvent(progress, level, s, 0);
        else
            Engine.Log.Warning("Unknown level event status \"" + status + "\"; not sent");
    }
}
