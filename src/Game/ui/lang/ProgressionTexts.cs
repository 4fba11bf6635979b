/// <summary>
/// Texts of the progression screens (skin conditions, missions, the challenge page and results,
/// the season-complete panel) and of the notices, by language code. Kept apart from the fixed dictionaries so those
/// stay as they are; the language handler falls back to these for keys it does not hold.
/// "X" is the number placeholder.
/// </summary>
public static class ProgressionTexts
{
    /// <summary>
    /// Takes its string from SkinCatalogue, as the next key does, so a skin condition that carries
    /// the catalogue's key finds its text here. Rename the key there and this table follows;
    /// writing the string out here would break that link.
    /// </summary>
    public const string KEY_WATCH_X_ADS = SkinCatalogue.KEY_WATCH_X_ADS;
    public const string KEY_WIN_X_CHALLENGES = SkinCatalogue.KEY_WIN_X_CHALLENGES;
    public const string KEY_FIRST_BALLOON = "firstBalloon";
    /// <summary>
    /// Its text holds an X although the name doesn't say so: challenge 7 turns "CHALLENGE X" into
    /// "CHALLENGE 7".
    /// </summary>
    public const string KEY_CHALLENGE_NUMBER = "challengeNumber";
    public const string KEY_SEASON_COMPLETE = "seasonComplete";
    public const string KEY_NEXT = "next";
    /// <summary>
    /// The number belongs at the first X only. FR has "X NIVEAUX", where replacing each X with 5
    /// would give "5 NIVEAU5".
    /// </summary>
    public const string KEY_STEPS_X = "stepsX";
    /// <summary>
    /// A complete sentence without a number, unlike the other texts about ads, so it can be shown
    /// as it is returned.
    /// </summary>
    public const string KEY_NO_VIDEO = "noVideo";

    /// <summary>
    /// The full set of keys each language should hold. The tables below don't read it, so adding a
    /// key here alone gives it no text.
    /// </summary>
    public static readonly IReadOnlyList<string> Keys =
        [KEY_WATCH_X_ADS, KEY_WIN_X_CHALLENGES, KEY_FIRST_BALLOON, KEY_CHALLENGE_NUMBER, KEY_SEASON_COMPLETE, KEY_NEXT, KEY_STEPS_X, KEY_NO_VIDEO];

    /// <summary>
    /// Used for EN, for CN and for unknown codes. Declared before ByCode because that initializer
    /// copies this reference, which would still be null if the order were reversed.
    /// </summary>
    private static readonly Dictionary<string, string> En = new()
    {
        [KEY_WATCH_X_ADS] = "WATCH X ADS!",
        [KEY_WIN_X_CHALLENGES] = "COMPLETE X CHALLENGES!",
        [KEY_FIRST_BALLOON] = "YOUR FIRST BALLOON!",
        [KEY_CHALLENGE_NUMBER] = "CHALLENGE X",
        [KEY_SEASON_COMPLETE] = "SEASON COMPLETE!",
        [KEY_NEXT] = "NEXT",
        [KEY_STEPS_X] = "X LEVELS",
        [KEY_NO_VIDEO] = "No video right now, try again soon",
    };

    /// <summary>
    /// Each language written out here needs all the keys, as Get does not look in En for one that
    /// is missing. Number texts may place the X wherever the grammar wants it: "X LEVELS" in EN,
    /// "УРОВНЕЙ: X" in RU.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, string>> ByCode = new()
    {
        ["EN"] = En,
        ["CN"] = En,
        ["ES"] = new()
        {
            [KEY_WATCH_X_ADS] = "¡MIRA X ANUNCIOS!",
            [KEY_WIN_X_CHALLENGES] = "¡SUPERA X DESAFÍOS!",
            [KEY_FIRST_BALLOON] = "¡TU PRIMER GLOBO!",
            [KEY_CHALLENGE_NUMBER] = "DESAFÍO X",
            [KEY_SEASON_COMPLETE] = "¡TEMPORADA COMPLETA!",
            [KEY_NEXT] = "SIGUIENTE",
            [KEY_STEPS_X] = "X NIVELES",
            [KEY_NO_VIDEO] = "No hay vídeo ahora, inténtalo pronto",
        },
        ["DE"] = new()
        {
            [KEY_WATCH_X_ADS] = "SIEH X WERBUNGEN!",
            [KEY_WIN_X_CHALLENGES] = "SCHAFFE X HERAUSFORDERUNGEN!",
            [KEY_FIRST_BALLOON] = "DEIN ERSTER BALLON!",
            [KEY_CHALLENGE_NUMBER] = "HERAUSFORDERUNG X",
            [KEY_SEASON_COMPLETE] = "SAISON GESCHAFFT!",
            [KEY_NEXT] = "WEITER",
            [KEY_STEPS_X] = "X LEVEL",
            [KEY_NO_VIDEO] = "Gerade kein Video, versuch es gleich noch mal",
        },
        ["FR"] = new()
        {
            [KEY_WATCH_X_ADS] = "REGARDE X PUBS !",
            [KEY_WIN_X_CHALLENGES] = "RÉUSSIS X DÉFIS !",
            [KEY_FIRST_BALLOON] = "TON PREMIER BALLON !",
            [KEY_CHALLENGE_NUMBER] = "DÉFI X",
            [KEY_SEASON_COMPLETE] = "SAISON TERMINÉE !",
            [KEY_NEXT] = "SUIVANT",
            [KEY_STEPS_X] = "X NIVEAUX",
            [KEY_NO_VIDEO] = "Pas de vidéo pour le moment, réessaie bientôt",
        },
        ["PT"] = new()
        {
            [KEY_WATCH_X_ADS] = "ASSISTA X ANÚNCIOS!",
            [KEY_WIN_X_CHALLENGES] = "VENÇA X DESAFIOS!",
            [KEY_FIRST_BALLOON] = "SEU PRIMEIRO BALÃO!",
            [KEY_CHALLENGE_NUMBER] = "DESAFIO X",
            [KEY_SEASON_COMPLETE] = "TEMPORADA COMPLETA!",
            [KEY_NEXT] = "PRÓXIMO",
            [KEY_STEPS_X] = "X NÍVEIS",
            [KEY_NO_VIDEO] = "Nenhum vídeo agora, tente de novo em breve",
        },
        ["JP"] = new()
        {
            [KEY_WATCH_X_ADS] = "広告をX回見よう！",
            [KEY_WIN_X_CHALLENGES] = "チャレンジをX個クリア！",
            [KEY_FIRST_BALLOON] = "最初の風船！",
            [KEY_CHALLENGE_NUMBER] = "チャレンジ X",
            [KEY_SEASON_COMPLETE] = "シーズンクリア！",
            [KEY_NEXT] = "次へ",
            [KEY_STEPS_X] = "Xレベル",
            [KEY_NO_VIDEO] = "今は動画がありません。少し後でもう一度どうぞ",
        },
        ["KR"] = new()
        {
            [KEY_WATCH_X_ADS] = "광고 X개 보기!",
            [KEY_WIN_X_CHALLENGES] = "챌린지 X개 완료!",
            [KEY_FIRST_BALLOON] = "첫 번째 풍선!",
            [KEY_CHALLENGE_NUMBER] = "챌린지 X",
            [KEY_SEASON_COMPLETE] = "시즌 완료!",
            [KEY_NEXT] = "다음",
            [KEY_STEPS_X] = "X 레벨",
            [KEY_NO_VIDEO] = "지금은 동영상이 없어요. 잠시 후 다시 해 보세요",
        },
        ["RU"] = new()
        {
            [KEY_WATCH_X_ADS] = "ПОСМОТРИ X РЕКЛАМЫ!",
            [KEY_WIN_X_CHALLENGES] = "ПРОЙДИ X ИСПЫТАНИЙ!",
            [KEY_FIRST_BALLOON] = "ТВОЙ ПЕРВЫЙ ШАРИК!",
            [KEY_CHALLENGE_NUMBER] = "ИСПЫТАНИЕ X",
            [KEY_SEASON_COMPLETE] = "СЕЗОН ПРОЙДЕН!",
            [KEY_NEXT] = "ДАЛЕЕ",
            [KEY_STEPS_X] = "УРОВНЕЙ: X",
            [KEY_NO_VIDEO] = "Сейчас нет видео, попробуй чуть позже",
        },
    };

    /// <summary>
    /// Reads the keys of ByCode directly, so a language added there appears here with no further
    /// change.
    /// </summary>
    public static IEnumerable<string> Codes => ByCode.Keys;

    /// <summary>The text of a key in a language, or null when there is none.</summary>
    public static string? Get(string? code, string key)
    {
        // Only a null or unlisted code leads to English by this path; CN gets there through its
        // own entry. Both ways "next" gives "NEXT".
        if (code == null || !ByCode.TryGetValue(code, out var dic)) dic = En;
        // The text comes back raw, with any X unreplaced. Note that "NEXT" contains the letter
        // too, so a caller should fill in a number only for the keys that take one.
        return dic.TryGetValue(key, out var v) ? v : null;
    }
}
