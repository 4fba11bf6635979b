/*
 * Supplies the French wording as a table from LanguageHandler's keys to display strings, built
 * whole by one stateless method. Entries with an upper-casing call are converted while the table
 * is built; the others keep exactly the case they are typed in, such as "Jouer X fois!".
 */
using static LanguageHandler;

/// <summary>The French texts. Values written lower-case are stored as the upper-case form.</summary>
internal static class FrenchTexts
{
    /// <summary>
    /// ToUpperInvariant ignores the device's culture, so "i" becomes "I" even under Turkish
    /// settings, and accents survive: "août" is stored as "AOÛT". Spaces and line breaks pass
    /// through unchanged, so the spaced-out letters keep their gaps and the second line of the
    /// KEY_MISSION_IMPOSSIBLE text begins with a space. When adding an entry, use a key not yet
    /// listed, because a second assignment replaces the first without an error.
    /// </summary>
    public static Dictionary<string, string> Create() => new()
    {
        [KEY_RATE_US] = "évaluez nous".ToUpperInvariant(),
        [KEY_RATE_NOW] = "ÉVALUER MAINTENANT",
        [KEY_LEVEL] = "NIVEAU",
        [KEY_SCORE] = "SCORE",
        [KEY_FAILED] = "ÉCHOUÉ",
        [KEY_COMPLETED] = "TERMINÉ",
        [KEY_MISSION_COMPLETED] = "Terminé",
        [KEY_CONTINUE] = "C o n t i n u e r  ?".ToUpperInvariant(),
        [KEY_CONTINUED] = "CONTINUE",
        [KEY_NO_THANKS] = "N o n   m e r c i".ToUpperInvariant(),
        [KEY_ATTEMPT] = "ESSAI",
        [KEY_BEST] = "MEILLEUR",
        [KEY_CHALLENGES] = "DÉFIS",
        [KEY_SELECT] = "CHOISIR",
        [KEY_SELECTED] = "CHOISI",
        [KEY_PLAY_X_TIMES] = "Jouer X fois!",
        [KEY_SCORE_X_POINTS] = "Marquer X points!",
        [KEY_PLAY_WITH_ALL] = "Jouer avec toutes les bulles!",
        [KEY_GAME_OVER] = "PARTIE TERMINÉE",
        [KEY_PLAY_WITH_X_BALLON] = "Jouer avec X ballons!",
        [KEY_ENDLESS] = "SANS FIN",
        [KEY_AUGUST] = "août".ToUpperInvariant(),
        [KEY_START] = "COMMENCER",
        [KEY_QUEST] = "QUÊTE D'AOÛT",
        [KEY_MISSION_IMPOSSIBLE] = "m i s s i o n\n i m p o s s i b l e".ToUpperInvariant(),
        [KEY_ATTEMPTS] = "ESSAIS",
        [KEY_SUCCESSES] = "SUCCÈS",
        [KEY_GLOBALSTATS] = "STATISTIQUES GLOBALES",
        [KEY_PROTECT] = "PROTÈGE LE BALLON!",
        [KEY_WATCH_ADS] = "REGARDER DES PUBS",
        [KEY_BALLOON] = "BALLON",
        [KEY_PROTECTOR] = "PROTECTEUR",
        [KEY_SPACE] = "ESPACE",
        [KEY_SPECIALMISSIONS] = "Missions spéciales".ToUpperInvariant(),
        [KEY_NEWSKINS] = "NOUVELLES TENUES",
        [KEY_GET] = "OBTENIR",
        [KEY_SETTINGS] = "PARAMÈTRES",
        [KEY_THEME] = "THÈME",
        [KEY_LANGUAGE] = "LANGUE",
        [KEY_LOADING] = "Chargement...",
    };
}
