using Engine;

/// <summary>
/// What each skin carries: its condition text key, the number of that text and whether rewarded
/// ads can earn it, and from these the unlock rule (the screens' entries are <see cref="SkinEntryTypes"/>). The mission pages carry the texts of balloons 0 to 10.
/// </summary>
public static class SkinCatalogue
{
    /// <summary>
    /// Matches the default of 3 that SaveLoadManager gives an unset ad counter. Progress subtracts
    /// the counter from this value, so raising only this to 5 would show a fresh skin as "2 / 5".
    /// </summary>
    public const int AdsPerSkin = 3;

    // The text keys of the conditions (the language screens' dictionaries word them).
    public const string KEY_SCORE_X_POINTS = "scoreXPoints";
    public const string KEY_PLAY_X_TIMES = "playXTimes";
    public const string KEY_PLAY_WITH_X_BALLON = "playWithXBaloons";
    public const string KEY_WATCH_X_ADS = "watchXAds";
    public const string KEY_WIN_X_CHALLENGES = "winXChallenges";

    /// <summary>Balloon skins, protector skins and missions (one for each of balloons 0 to 10).</summary>
    public const int BalloonCount = 17;
    public const int ProtectorCount = 15;
    public const int MissionCount = 11;

    /// <summary>Condition key and its number for balloon n.</summary>
    public static (string Key, int Total, bool WithAd) Balloon(int n) => n switch
    {
        1 => (KEY_SCORE_X_POINTS, 500, false),
        2 => (KEY_SCORE_X_POINTS, 1000, false),
        3 => (KEY_SCORE_X_POINTS, 2000, false),
        4 => (KEY_SCORE_X_POINTS, 4000, false),
        5 => (KEY_PLAY_X_TIMES, 10, false),
        6 => (KEY_PLAY_X_TIMES, 50, false),
        7 => (KEY_PLAY_X_TIMES, 200, false),
        8 => (KEY_PLAY_X_TIMES, 300, false),
        9 => (KEY_PLAY_WITH_X_BALLON, 5, false),
        10 => (KEY_PLAY_WITH_X_BALLON, 10, false),
        13 or 14 or 15 or 16 => (KEY_WATCH_X_ADS, AdsPerSkin, true),
        _ => ("", 0, false),
    };

    /// <summary>Challenges to complete for each challenge-earned protector.</summary>
    public static int ProtectorChallenges(int n) => n switch
    {
        1 => 3,
        4 => 8,
        5 => 15,
        7 => 25,
        _ => 0,
    };

    public static (string Key, int Total, bool WithAd) Protector(int n) => n switch
    {
        1 or 4 or 5 or 7 => (KEY_WIN_X_CHALLENGES, ProtectorChallenges(n), false),
        6 or 8 or 10 or 11 or 12 => (KEY_WATCH_X_ADS, AdsPerSkin, true),
        _ => ("", 0, false),
    };

    public static int Count(UnlockKind kind) => kind == UnlockKind.Balloon ? BalloonCount : ProtectorCount;

    /// <summary>
    /// The unlock rule of a skin, read from its row: the value its condition counts (best score,
    /// attempts, balloons played with, challenges completed) at the row's number, every ad of an
    /// ad-earned skin watched, and no condition at all for the rest. <paramref name="counted"/> is the
    /// value the condition counts, or null for skins whose condition counts no stored value.
    /// </summary>
    public static bool IsUnlocked(UnlockKind kind, int n, out int? counted)
    {
        var (key, total, withAd) = kind == UnlockKind.Balloon ? Balloon(n) : Protector(n);
        counted = null;
        if (withAd)
            return (kind == UnlockKind.Balloon ? SaveLoadManager.getRemainingAdsForBalloon(n) : SaveLoadManager.getRemainingAdsFoProtector(n)) <= 0;
        if (key == KEY_SCORE_X_POINTS) counted = SaveLoadManager.getBest();
        else if (key == KEY_PLAY_X_TIMES) counted = SaveLoadManager.getAttempt();
        else if (key == KEY_PLAY_WITH_X_BALLON) counted = SaveLoadManager.getPlayedWithBallsCount();
        else if (key == KEY_WIN_X_CHALLENGES) counted = SaveLoadManager.getCurrentChallenge();
        return counted == null || counted >= total;
    }

    /// <summary>The unlock rule, keeping the counted value in <paramref name="progress"/> (left as it is when nothing is counted).</summary>
    public static bool IsUnlocked(UnlockKind kind, int n, ref int progress)
    {
        var done = IsUnlocked(kind, n, out var counted);
        if (counted is { } value) progress = value;
        return done;
    }
}
