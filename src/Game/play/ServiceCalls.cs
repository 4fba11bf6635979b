using Engine;

/// <summary>
/// The calls a run makes into the ad, analytics and tuning layers, gathered in one place. Until
/// those layers are part of the game each does what the game can do without them (the interstitial
/// interval keeps its default, a request is only logged, no rewarded ad is ever loaded); the layers
/// replace them when they arrive. Tests replace them to watch the calls.
/// </summary>
internal static class ServiceCalls
{
    /// <summary>Seconds of real time between interstitial requests at resets (the first ad rule).</summary>
    public static Func<float> InterstitialInterval = DefaultInterstitialInterval;

    /// <summary>Asks the ad layer for an interstitial, with no completion and its pacing in force.</summary>
    public static Action ShowInterstitial = DefaultShowInterstitial;

    /// <summary>Whether a rewarded ad is loaded (asked without logging a missed opportunity).</summary>
    public static Func<bool> IsRewardedLoaded = DefaultIsRewardedLoaded;

    /// <summary>The level analytics event: progress, level number, status ("Start", "Success", "Fail").</summary>
    public static Action<int, int, string> LogLevelEvent = DefaultLogLevelEvent;

    public static void Reset()
    {
        InterstitialInterval = DefaultInterstitialInterval;
        ShowInterstitial = DefaultShowInterstitial;
        IsRewardedLoaded = DefaultIsRewardedLoaded;
        LogLevelEvent = DefaultLogLevelEvent;
    }

    private static float DefaultInterstitialInterval() => 30f;
    private static void DefaultShowInterstitial() => Log.Info("Interstitial requested");
    private static bool DefaultIsRewardedLoaded() => false;
    private static void DefaultLogLevelEvent(int progress, int level, string status)
    {
        if (Enum.TryParse<ZelNext.Scripts.Analytics.ZelLevelEventStatus>(status, out var s))
            ZelNext.Scripts.Analytics.ZelAnalytics.LogLevelEvent(progress, level, s, 0);
        else
            Log.Warning("Unknown level event status \"" + status + "\"; not sent");
    }
}
