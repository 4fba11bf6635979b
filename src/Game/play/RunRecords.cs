using System.Globalization;
using Engine;

/// <summary>
/// The stored values a run reads and writes itself, straight through the preference store: the
/// attempts so far, the best line's height, the season and space bests, the rewarded continues
/// and the chosen skins. The progress store's names for these forward here; what a write may earn
/// (attempts, the best score, a balloon played with) goes through <see cref="IRunRecords"/>.
/// </summary>
public static class RunRecords
{
    public const string AttemptKey = "attempt";
    public const string BestHeightKey = "bestHeight";
    public const string SeasonBestKey = "SeasonBest";
    public const string SpaceBestKey = "SpaceBest";
    public const string RewardedCountKey = "RewImpCount";
    public const string SelectedCharKey = "selectedChar";
    public const string SelectedProtectorKey = "selectedProtector";
    public const string CurrentLevelNoKey = "CURRENTLEVELNO";

    public static int Attempts => Prefs.GetInt(AttemptKey, 0);

    /// <summary>Where the best line stands: the stored height less 3 (−4 before any best).</summary>
    public static float BestHeight => Prefs.GetFloat(BestHeightKey, -1.0f) - 3.0f;

    public static int SeasonBest { get => Prefs.GetInt(SeasonBestKey, 0); set => Prefs.SetInt(SeasonBestKey, value); }
    public static int SpaceBest { get => Prefs.GetInt(SpaceBestKey, 0); set => Prefs.SetInt(SpaceBestKey, value); }
    public static int RewardedCount => Prefs.GetInt(RewardedCountKey, 0);

    /// <summary>The balloon skin the player chose (0 before any choice).</summary>
    public static int SelectedBalloon => Prefs.GetInt(SelectedCharKey, 0);

    /// <summary>One more rewarded continue: its lifetime milestone event, then the count stored.</summary>
    public static void CountRewarded()
    {
        var n = RewardedCount + 1;
        AnalyticsManager.SendEvent(RewardedEventName(n), "");
        Prefs.SetInt(RewardedCountKey, n);
    }

    /// <summary>The lifetime-rewarded milestone event for the n-th rewarded continue.</summary>
    public static string RewardedEventName(int n) => n > 5 ? "lifeTimeRewarded_Plus_5" : "lifeTimeRewarded_" + n.ToString(CultureInfo.InvariantCulture);
}
