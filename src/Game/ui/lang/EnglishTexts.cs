/*
 * Builds a table from text key to English wording, with the key names taken from LanguageHandler
 * through the static using. It holds no state: the one method makes the whole table and hands it
 * over, so wording changes are made in the initializer.
 */
using static LanguageHandler;

/// <summary>The English texts, also shown for Chinese. The only dictionary with "challengeX".</summary>
internal static class EnglishTexts
{
    /// <summary>
    /// Each call returns a new dictionary, so changing one result leaves later ones untouched. The
    /// index form of the initializer overwrites on an equal key instead of throwing, so a repeated
    /// key silently keeps the lower entry. The X in texts such as "PLAY X TIMES!" is stored as a
    /// plain letter.
    /// </summary>
    public static Dictionary<string, string> Create() => new()
    {
        [KEY_RATE_US] = "RATE US",
        [KEY_RATE_NOW] = "RATE NOW",
        [KEY_LEVEL] = "LEVEL",
        [KEY_SCORE] = "SCORE",
        [KEY_FAILED] = "FAILED",
        [KEY_COMPLETED] = "COMPLETED",
        [KEY_MISSION_COMPLETED] = "Completed",
        [KEY_CONTINUE] = "C O N T I N U E  ?",
        [KEY_CONTINUED] = "CONTINUE",
        [KEY_NO_THANKS] = "N O,  T H A N K S",
        [KEY_ATTEMPT] = "ATTEMPT",
        [KEY_BEST] = "BEST",
        [KEY_CHALLENGES] = "CHALLENGES",
        [KEY_SELECT] = "SELECT",
        [KEY_SELECTED] = "SELECTED",
        [KEY_PLAY_X_TIMES] = "PLAY X TIMES!",
        [KEY_SCORE_X_POINTS] = "SCORE X POINTS!",
        [KEY_PLAY_WITH_ALL] = "Play with all bubbles!",
        [KEY_GAME_OVER] = "GAME OVER",
        [KEY_PLAY_WITH_X_BALLON] = "PLAY WITH X BALLOONS!",
        [KEY_ENDLESS] = "ENDLESS",
        [KEY_AUGUST] = "AUGUST",
        [KEY_START] = "START",
        [KEY_QUEST] = "AUGUST QUEST",
        [KEY_MISSION_IMPOSSIBLE] = "M I S S I O N\nI M P O S S I B L E",
        [KEY_ATTEMPTS] = "ATTEMPTS",
        [KEY_SUCCESSES] = "SUCCESSES",
        [KEY_GLOBALSTATS] = "GLOBAL STATS",
        [KEY_PROTECT] = "PROTECT THE BALLOON!",
        [KEY_CHALLENCE] = "CHALLENGE X",
        [KEY_WATCH_ADS] = "WATCH ADS",
        [KEY_BALLOON] = "BALLOON",
        [KEY_PROTECTOR] = "PROTECTOR",
        [KEY_SPACE] = "SPACE",
        [KEY_SPECIALMISSIONS] = "Special Missions".ToUpperInvariant(),
        [KEY_NEWSKINS] = "NEW SKINS",
        [KEY_GET] = "GET",
    };
}
