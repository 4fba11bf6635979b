/// <summary>
/// Texts of the result cards, celebrations, the player's name, privacy and the offline board, by
/// language code (Chinese reads the English texts, as everywhere in the game). The language handler
/// falls back to these, after the progression texts, for keys its dictionaries do not hold.
/// "X" is the number placeholder.
/// </summary>
public static class PlayerTexts
{
    /// <summary>
    /// The values of these constants are the lookup strings, so a caller may pass either the
    /// constant or the plain string to Get. They must differ from each other: the tables below are
    /// filled by assignment, and of two equal keys the later text would silently replace the
    /// earlier one.
    /// </summary>
    public const string KEY_RETRY = "retry";
    /// <summary>
    /// Shares the string "home" with ControlTexts.KEY_HOME. A change to the wording of one table
    /// does not reach the other, so edit both to keep the button the same wherever it is read from.
    /// </summary>
    public const string KEY_HOME = "home";
    /// <summary>
    /// Announces a record just made ("NEW BEST!"), whereas KEY_YOUR_BEST labels the standing one
    /// ("YOUR BEST").
    /// </summary>
    public const string KEY_NEW_BEST = "newBest";
    public const string KEY_NEW_BALLOON = "newBalloon";
    public const string KEY_NEW_PROTECTOR = "newProtector";
    public const string KEY_MISSION_DONE = "missionDone";
    public const string KEY_EQUIP = "equip";
    /// <summary>
    /// Addresses the player ("YOUR NAME"), while KEY_PLAYER_NAME is the bare label ("NAME"). KR has
    /// the same word for both, so a screen has to choose by key and not compare the texts.
    /// </summary>
    public const string KEY_YOUR_NAME = "yourName";
    public const string KEY_NAME_HINT = "nameHint";
    public const string KEY_NAME_TAKEN = "nameTaken";
    public const string KEY_SAVE = "save";
    public const string KEY_PLAYER_NAME = "playerName";
    /// <summary>
    /// The short label of three related ones: this for the subject, KEY_PRIVACY_CHOICES for the
    /// consent options and KEY_PRIVACY_POLICY for the document. In FR the first and the last read
    /// the same, "CONFIDENTIALITÉ".
    /// </summary>
    public const string KEY_PRIVACY = "privacy";
    public const string KEY_PRIVACY_CHOICES = "privacyChoices";
    public const string KEY_PRIVACY_POLICY = "privacyPolicy";
    public const string KEY_YOUR_BEST = "yourBest";
    public const string KEY_LAST_BOARD = "lastBoard";
    public const string KEY_SKINS = "skins";
    /// <summary>
    /// Get returns the text with its X still in it, so the caller has to put the number in: with 5,
    /// "RATE X" becomes "RATE 5". The X moves with the language ("X BEWERTEN" in DE), so replace it
    /// in place and do not append the number. Do this only for texts meant to carry a number, since
    /// the FR text of KEY_PRIVACY_CHOICES, "MES CHOIX", has an X of its own.
    /// </summary>
    public const string KEY_RATE = "rateX";

    /// <summary>
    /// Lists the keys a complete language has to hold. Unlike ControlTexts, the tables here name
    /// the key beside each text, so the order of this list carries no meaning and the list plays no
    /// part in building them. A new key has to be added here and to each table by hand.
    /// </summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        KEY_RETRY, KEY_HOME, KEY_NEW_BEST, KEY_NEW_BALLOON, KEY_NEW_PROTECTOR, KEY_MISSION_DONE, KEY_EQUIP,
        KEY_YOUR_NAME, KEY_NAME_HINT, KEY_NAME_TAKEN, KEY_SAVE, KEY_PLAYER_NAME, KEY_PRIVACY, KEY_PRIVACY_CHOICES, KEY_PRIVACY_POLICY,
        KEY_YOUR_BEST, KEY_LAST_BOARD, KEY_SKINS, KEY_RATE,
    ];

    /// <summary>
    /// Serves as the table for EN and CN and as the fallback in Get. It must stay above ByCode,
    /// because static initializers run in order of declaration: below it, the EN and CN entries
    /// would be stored as null and a lookup in them would throw.
    /// </summary>
    private static readonly Dictionary<string, string> En = new()
    {
        [KEY_RETRY] = "RETRY",
        [KEY_HOME] = "HOME",
        [KEY_NEW_BEST] = "NEW BEST!",
        [KEY_NEW_BALLOON] = "NEW BALLOON!",
        [KEY_NEW_PROTECTOR] = "NEW PROTECTOR!",
        [KEY_MISSION_DONE] = "MISSION COMPLETE!",
        [KEY_EQUIP] = "EQUIP",
        [KEY_YOUR_NAME] = "YOUR NAME",
        [KEY_NAME_HINT] = "Shown on the leaderboard",
        [KEY_NAME_TAKEN] = "That name is taken. Try another.",
        [KEY_SAVE] = "SAVE",
        [KEY_PLAYER_NAME] = "NAME",
        [KEY_PRIVACY] = "PRIVACY",
        [KEY_PRIVACY_CHOICES] = "PRIVACY CHOICES",
        [KEY_PRIVACY_POLICY] = "PRIVACY POLICY",
        [KEY_YOUR_BEST] = "YOUR BEST",
        [KEY_LAST_BOARD] = "LAST BOARD SEEN",
        [KEY_SKINS] = "SKINS",
        [KEY_RATE] = "RATE X",
    };

    /// <summary>
    /// EN and CN point to the same dictionary object, so a text changed in En changes for both. To
    /// give CN its own texts, replace its entry with a full table: Get does not fill single gaps
    /// from English, so a key left out would yield null. Nothing checks this when the tables are
    /// built; a forgotten key shows only when it is asked for.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, string>> ByCode = new()
    {
        ["EN"] = En,
        ["CN"] = En,
        ["ES"] = new()
        {
            [KEY_RETRY] = "REINTENTAR", [KEY_HOME] = "INICIO", [KEY_NEW_BEST] = "¡NUEVO RÉCORD!",
            [KEY_NEW_BALLOON] = "¡NUEVO GLOBO!", [KEY_NEW_PROTECTOR] = "¡NUEVO PROTECTOR!", [KEY_MISSION_DONE] = "¡MISIÓN CUMPLIDA!",
            [KEY_EQUIP] = "EQUIPAR", [KEY_YOUR_NAME] = "TU NOMBRE", [KEY_NAME_HINT] = "Se muestra en la clasificación", [KEY_NAME_TAKEN] = "Ese nombre ya existe. Prueba otro.",
            [KEY_SAVE] = "GUARDAR", [KEY_PLAYER_NAME] = "NOMBRE", [KEY_PRIVACY] = "PRIVACIDAD",
            [KEY_PRIVACY_CHOICES] = "OPCIONES DE PRIVACIDAD", [KEY_PRIVACY_POLICY] = "POLÍTICA DE PRIVACIDAD",
            [KEY_YOUR_BEST] = "TU RÉCORD", [KEY_LAST_BOARD] = "ÚLTIMA CLASIFICACIÓN", [KEY_SKINS] = "ASPECTOS", [KEY_RATE] = "VALORAR X",
        },
        ["DE"] = new()
        {
            [KEY_RETRY] = "NOCHMAL", [KEY_HOME] = "MENÜ", [KEY_NEW_BEST] = "NEUER REKORD!",
            [KEY_NEW_BALLOON] = "NEUER BALLON!", [KEY_NEW_PROTECTOR] = "NEUER SCHILD!", [KEY_MISSION_DONE] = "MISSION ERFÜLLT!",
            [KEY_EQUIP] = "AUSRÜSTEN", [KEY_YOUR_NAME] = "DEIN NAME", [KEY_NAME_HINT] = "Wird in der Bestenliste gezeigt", [KEY_NAME_TAKEN] = "Der Name ist vergeben. Nimm einen anderen.",
            [KEY_SAVE] = "SPEICHERN", [KEY_PLAYER_NAME] = "NAME", [KEY_PRIVACY] = "DATENSCHUTZ",
            [KEY_PRIVACY_CHOICES] = "EINWILLIGUNGEN", [KEY_PRIVACY_POLICY] = "DATENSCHUTZERKLÄRUNG",
            [KEY_YOUR_BEST] = "DEIN REKORD", [KEY_LAST_BOARD] = "ZULETZT GESEHEN", [KEY_SKINS] = "SKINS", [KEY_RATE] = "X BEWERTEN",
        },
        ["FR"] = new()
        {
            [KEY_RETRY] = "REJOUER", [KEY_HOME] = "ACCUEIL", [KEY_NEW_BEST] = "NOUVEAU RECORD !",
            [KEY_NEW_BALLOON] = "NOUVEAU BALLON !", [KEY_NEW_PROTECTOR] = "NOUVEAU PROTECTEUR !", [KEY_MISSION_DONE] = "MISSION ACCOMPLIE !",
            [KEY_EQUIP] = "ÉQUIPER", [KEY_YOUR_NAME] = "TON NOM", [KEY_NAME_HINT] = "Affiché dans le classement", [KEY_NAME_TAKEN] = "Ce nom est déjà pris. Essaie un autre.",
            [KEY_SAVE] = "ENREGISTRER", [KEY_PLAYER_NAME] = "NOM", [KEY_PRIVACY] = "CONFIDENTIALITÉ",
            [KEY_PRIVACY_CHOICES] = "MES CHOIX", [KEY_PRIVACY_POLICY] = "CONFIDENTIALITÉ",
            [KEY_YOUR_BEST] = "TON RECORD", [KEY_LAST_BOARD] = "DERNIER CLASSEMENT VU", [KEY_SKINS] = "APPARENCES", [KEY_RATE] = "NOTER X",
        },
        ["PT"] = new()
        {
            [KEY_RETRY] = "TENTAR DE NOVO", [KEY_HOME] = "INÍCIO", [KEY_NEW_BEST] = "NOVO RECORDE!",
            [KEY_NEW_BALLOON] = "NOVO BALÃO!", [KEY_NEW_PROTECTOR] = "NOVO PROTETOR!", [KEY_MISSION_DONE] = "MISSÃO CUMPRIDA!",
            [KEY_EQUIP] = "EQUIPAR", [KEY_YOUR_NAME] = "SEU NOME", [KEY_NAME_HINT] = "Aparece na classificação", [KEY_NAME_TAKEN] = "Esse nome já existe. Tente outro.",
            [KEY_SAVE] = "SALVAR", [KEY_PLAYER_NAME] = "NOME", [KEY_PRIVACY] = "PRIVACIDADE",
            [KEY_PRIVACY_CHOICES] = "OPÇÕES DE PRIVACIDADE", [KEY_PRIVACY_POLICY] = "POLÍTICA DE PRIVACIDADE",
            [KEY_YOUR_BEST] = "SEU RECORDE", [KEY_LAST_BOARD] = "ÚLTIMA CLASSIFICAÇÃO", [KEY_SKINS] = "VISUAIS", [KEY_RATE] = "AVALIAR X",
        },
        ["JP"] = new()
        {
            [KEY_RETRY] = "リトライ", [KEY_HOME] = "ホーム", [KEY_NEW_BEST] = "ベスト更新！",
            [KEY_NEW_BALLOON] = "新しい風船！", [KEY_NEW_PROTECTOR] = "新しいシールド！", [KEY_MISSION_DONE] = "ミッション達成！",
            [KEY_EQUIP] = "装備する", [KEY_YOUR_NAME] = "あなたの名前", [KEY_NAME_HINT] = "ランキングに表示されます", [KEY_NAME_TAKEN] = "その名前は使われています。別の名前にしてください。",
            [KEY_SAVE] = "保存", [KEY_PLAYER_NAME] = "名前", [KEY_PRIVACY] = "プライバシー",
            [KEY_PRIVACY_CHOICES] = "プライバシーの選択", [KEY_PRIVACY_POLICY] = "プライバシーポリシー",
            [KEY_YOUR_BEST] = "自己ベスト", [KEY_LAST_BOARD] = "前回のランキング", [KEY_SKINS] = "スキン", [KEY_RATE] = "X つで評価",
        },
        ["KR"] = new()
        {
            [KEY_RETRY] = "다시 하기", [KEY_HOME] = "홈", [KEY_NEW_BEST] = "최고 기록!",
            [KEY_NEW_BALLOON] = "새 풍선!", [KEY_NEW_PROTECTOR] = "새 보호막!", [KEY_MISSION_DONE] = "미션 완료!",
            [KEY_EQUIP] = "장착", [KEY_YOUR_NAME] = "이름", [KEY_NAME_HINT] = "순위표에 표시됩니다", [KEY_NAME_TAKEN] = "이미 사용 중인 이름입니다. 다른 이름을 입력하세요.",
            [KEY_SAVE] = "저장", [KEY_PLAYER_NAME] = "이름", [KEY_PRIVACY] = "개인정보",
            [KEY_PRIVACY_CHOICES] = "개인정보 선택", [KEY_PRIVACY_POLICY] = "개인정보 처리방침",
            [KEY_YOUR_BEST] = "내 최고 기록", [KEY_LAST_BOARD] = "마지막으로 본 순위", [KEY_SKINS] = "스킨", [KEY_RATE] = "X점 주기",
        },
        ["RU"] = new()
        {
            [KEY_RETRY] = "ЕЩЁ РАЗ", [KEY_HOME] = "МЕНЮ", [KEY_NEW_BEST] = "НОВЫЙ РЕКОРД!",
            [KEY_NEW_BALLOON] = "НОВЫЙ ШАРИК!", [KEY_NEW_PROTECTOR] = "НОВЫЙ ЩИТ!", [KEY_MISSION_DONE] = "МИССИЯ ВЫПОЛНЕНА!",
            [KEY_EQUIP] = "НАДЕТЬ", [KEY_YOUR_NAME] = "ВАШЕ ИМЯ", [KEY_NAME_HINT] = "Видно в таблице рекордов", [KEY_NAME_TAKEN] = "Это имя занято. Выберите другое.",
            [KEY_SAVE] = "СОХРАНИТЬ", [KEY_PLAYER_NAME] = "ИМЯ", [KEY_PRIVACY] = "КОНФИДЕНЦИАЛЬНОСТЬ",
            [KEY_PRIVACY_CHOICES] = "НАСТРОЙКИ ДАННЫХ", [KEY_PRIVACY_POLICY] = "ПОЛИТИКА КОНФИДЕНЦИАЛЬНОСТИ",
            [KEY_YOUR_BEST] = "ВАШ РЕКОРД", [KEY_LAST_BOARD] = "ПОСЛЕДНЯЯ ТАБЛИЦА", [KEY_SKINS] = "СКИНЫ", [KEY_RATE] = "ОЦЕНИТЬ НА X",
        },
    };

    /// <summary>
    /// Includes CN although its texts are English, because the list comes from the table's entries
    /// and not from the languages actually translated.
    /// </summary>
    public static IEnumerable<string> Codes => ByCode.Keys;

    /// <summary>The text of a key in a language, or null when there is none.</summary>
    public static string? Get(string? code, string key)
    {
        // Null is tested before the lookup, which would throw on it. A code without an entry, such
        // as "IT" or a lower-case "es", takes the English table as a whole.
        if (code == null || !ByCode.TryGetValue(code, out var dic)) dic = En;
        // Null means the chosen table lacks the key, even if English has it. With "ES" and "retry"
        // the result is "REINTENTAR"; with "ES" and "paused", a key of ControlTexts, it is null,
        // which leaves the caller free to try another table.
        return dic.TryGetValue(key, out var v) ? v : null;
    }
}
