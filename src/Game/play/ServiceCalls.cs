using ZelNext.Ads;

/// <summary>
/// The calls a run makes into the ad, analytics and tuning layers, gathered in one place so that
/// tests can watch or replace them (each session starts with the real ones). By default each goes to the real layer: the interstitial
/// interval is the tuning's rule (<see cref="IInterstitialRule"/>, the first remote ad rule),
/// interstitials and rewarded ads go through <see cref="ZelAds"/>.
/// </summary>
internal static class ServiceCalls
{
    /// <summary>Seconds of real time between interstitial requests at resets (the first ad rule).</summary>
    public static Func<float> InterstitialInterval { get => GameRun.Current.InterstitialInterval; set => GameRun.Current.InterstitialInterval = value; }

    /// <summary>Asks the ad layer for an interstitial, with no completion and its pacing in force.</summary>
    public static Action ShowInterstitial { get => GameRun.Current.ShowInterstitial; set => GameRun.Current.ShowInterstitial = value; }

    /// <summary>Whether a rewarded ad is loaded (asked without logging a missed opportunity).</summary>
    public static Func<bool> IsRewardedLoaded { get => GameRun.Current.IsRewardedLoaded; set => GameRun.Current.IsRewardedLoaded = value; }

    /// <summary>Shows a rewarded ad for a place; the callback gets whether it was watched to the end.</summary>
    public static Action<Action<bool>, string> ShowRewardedVideo { get => GameRun.Current.ShowRewardedVideo; set => GameRun.Current.ShowRewardedVideo = value; }

    /// <summary>The level analytics event: progress, level number, status ("Start", "Success", "Fail").</summary>
    public static Action<int, int, string> LogLevelEvent { get => GameRun.Current.LogLevelEvent; set => GameRun.Current.LogLevelEvent = value; }

    /// <summary>Seconds between interstitial requests when no tuning says otherwise.</summary>
    public const int DefaultInterstitialSeconds = 30;

    internal static float DefaultInterstitialInterval() => Engine.Singleton.Slot<IInterstitialRule>()?.InterstitialInterval ?? DefaultInterstitialSeconds;
    internal static void DefaultShowInterstitial() => ZelAds.ShowInterstitial(null);
    internal static bool DefaultIsRewardedLoaded() => ZelAds.IsRewardedLoaded(false);
    internal static void DefaultShowRewardedVideo(Action<bool> completion, string place) => ZelAds.ShowRewardedVideo(completion, place);
    internal static void DefaultLogLevelEvent(int progress, int level, string status)
    {
        if (Enum.TryParse<ZelNext.Scripts.Analytics.ZelLevelEventStatus>(status, out var s))
            ZelNext.Scripts.Analytics.ZelAnalytics.LogLevelEvent(progress, level, s, 0);
        else
            Engine.Log.Warning("Unknown level event status \"" + status + "\"; not sent");
    }
}
