/*
 * Supplies the German wording under LanguageHandler's keys, as a dictionary built in a single
 * expression with no state kept between calls. Only entries that call ToUpperInvariant change
 * case; "N e i n,   d a n k e" and the full sentences stay mixed-case as typed.
 */
using static LanguageHandler;

/// <summary>The German texts. Values written upper-case are stored as the upper-case form.</summary>
internal static class GermanTexts
{
    /// <summary>
    /// The conversion runs on each call and gives the same result under any device culture: "u n m
    /// ö g l i c h e\nM i s s i o n" becomes "U N M Ö G L I C H E", a line break, then "M I S S I O
    /// N". It leaves "ß" as it is, which matters if a new entry with that letter is to be
    /// upper-cased. The result is a fresh, mutable dictionary that belongs to the caller.
    /// </summary>
    public static Dictionary<string, string> Create() => new()
    {
        [KEY_RATE_US] = "Bewerten Sie uns!",
        [KEY_RATE_NOW] = "JETZT BEWERTEN",
        [KEY_LEVEL] = "LEVEL",
        [KEY_SCORE] = "PUNKTE",
        [KEY_FAILED] = "GESCHEITERT",
        [KEY_COMPLETED] = "GESCHAFFT",
        [KEY_MISSION_COMPLETED] = "Geschafft",
        [KEY_CONTINUE] = "W e i t e r  ?".ToUpperInvariant(),
        [KEY_CONTINUED] = "WEITER",
        [KEY_NO_THANKS] = "N e i n,   d a n k e",
        [KEY_ATTEMPT] = "VERSUCH",
        [KEY_BEST] = "REKORD",
        [KEY_CHALLENGES] = "HERAUSFORDERUNGEN",
        [KEY_SELECT] = "WÄHLEN",
        [KEY_SELECTED] = "GEWÄHLT",
        [KEY_PLAY_X_TIMES] = "Spiele mindestens X Mal!",
        [KEY_SCORE_X_POINTS] = "Erziele X Punkte!",
        [KEY_PLAY_WITH_ALL] = "Spiele mit allen Ballons!",
        [KEY_GAME_OVER] = "SPIEL VORBEI",
        [KEY_PLAY_WITH_X_BALLON] = "Spiele mit X Ballons!",
        [KEY_ENDLESS] = "ENDLOS",
        [KEY_AUGUST] = "AUGUST",
        [KEY_START] = "START",
        [KEY_QUEST] = "AUGUST-MISSION",
        [KEY_MISSION_IMPOSSIBLE] = "u n m ö g l i c h e\nM i s s i o n".ToUpperInvariant(),
        [KEY_ATTEMPTS] = "VERSUCHE",
        [KEY_SUCCESSES] = "ERFOLGE",
        [KEY_GLOBALSTATS] = "GESAMTSTATISTIK",
        [KEY_PROTECT] = "SCHÜTZE DEN BALLON!",
        [KEY_WATCH_ADS] = "WERBUNG ANSEHEN",
        [KEY_BALLOON] = "BALLON",
        [KEY_PROTECTOR] = "BESCHÜTZER",
        [KEY_SPACE] = "WELTRAUM",
        [KEY_SPECIALMISSIONS] = "Spezialmissionen".ToUpperInvariant(),
        [KEY_NEWSKINS] = "NEUE SKINS",
        [KEY_GET] = "HOLEN",
        [KEY_SETTINGS] = "EINSTELLUNGEN",
        [KEY_THEME] = "DESIGN",
        [KEY_LANGUAGE] = "SPRACHE",
        [KEY_LOADING] = "Wird geladen...",
    };
}
