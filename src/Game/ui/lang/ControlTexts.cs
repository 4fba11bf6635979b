/// <summary>
/// Texts of the desktop controls: the pause panel, the quit question, the controls panel and the
/// first-run hint, by language code. Kept apart from the fixed dictionaries, as the progression
/// texts are; the language handler falls back to these for keys it does not hold.
/// </summary>
public static class ControlTexts
{
    /// <summary>
    /// This is a state ("PAUSED"), while KEY_PAUSE below names the action in the controls list
    /// ("PAUSE"). Some languages use one word for both, such as "PAUSA" in ES, so the two keys
    /// can't be told apart by their texts.
    /// </summary>
    public const string KEY_PAUSED = "paused";
    public const string KEY_RESUME = "resume";
    public const string KEY_RESTART = "restart";
    /// <summary>
    /// PlayerTexts.KEY_HOME has the same string, "home". The two tables agree in each language
    /// except CN, where this one holds Chinese and the other reads English, so for CN the answer
    /// depends on which table is asked first.
    /// </summary>
    public const string KEY_HOME = "home";
    public const string KEY_CONTROLS = "controls";
    public const string KEY_QUIT_ASK = "quitAsk";
    public const string KEY_QUIT = "quit";
    public const string KEY_STAY = "stay";
    public const string KEY_MOVE = "controlsMove";
    public const string KEY_PRESS = "controlsPress";
    public const string KEY_PAUSE = "controlsPause";
    public const string KEY_BACK = "controlsBack";
    public const string KEY_CHOOSE = "controlsChoose";
    public const string KEY_MOUSE = "controlsMouse";
    public const string KEY_KEYBOARD = "controlsKeyboard";
    public const string KEY_PAD = "controlsPad";
    public const string KEY_DRAG = "controlsDrag";
    public const string KEY_CLICK = "controlsClick";
    public const string KEY_HINT = "controlsHint";
    public const string KEY_SPACE_ENTER = "controlsSpaceEnter";
    public const string KEY_STICK_DPAD = "controlsStickDpad";
    public const string KEY_DPAD = "controlsDpad";

    /// <summary>
    /// The order here is the order in which Of receives its texts, so a new key needs a text at the
    /// same position in each language below. This field must also stay above ByCode: static
    /// initializers run from top to bottom, and Of reads Keys while ByCode is being built.
    /// </summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        KEY_PAUSED, KEY_RESUME, KEY_RESTART, KEY_HOME, KEY_CONTROLS, KEY_QUIT_ASK, KEY_QUIT, KEY_STAY, KEY_MOVE, KEY_PRESS,
        KEY_PAUSE, KEY_BACK, KEY_CHOOSE, KEY_MOUSE, KEY_KEYBOARD, KEY_PAD, KEY_DRAG, KEY_CLICK, KEY_HINT,
        KEY_SPACE_ENTER, KEY_STICK_DPAD, KEY_DPAD,
    ];

    /// <summary>
    /// Pairs texts with Keys by position alone: the sixth text, "QUIT THE GAME?", has index 5 and
    /// so lands under KEY_QUIT_ASK. Two swapped texts raise no error, they just show up under each
    /// other's key.
    /// </summary>
    private static Dictionary<string, string> Of(params string[] texts)
    {
        var d = new Dictionary<string, string>();
        // The loop runs over Keys, not texts. One text too few throws an index error inside the
        // static initializer, which makes the whole class unusable; texts beyond the last key are
        // ignored.
        for (var i = 0; i < Keys.Count; i++) d[Keys[i]] = texts[i];
        return d;
    }

    /// <summary>
    /// Codes are matched exactly, case included, so "en" or "JA" is not found and Get uses the
    /// English table. Since Of fills each key, each language here is complete.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, string>> ByCode = new()
    {
        ["EN"] = Of("PAUSED", "RESUME", "RESTART", "HOME", "CONTROLS", "QUIT THE GAME?", "QUIT", "STAY",
            "MOVE", "START, PRESS", "PAUSE", "BACK", "CHOOSE A BUTTON", "MOUSE", "KEYS", "PAD", "DRAG", "CLICK",
            "Mouse: drag · Keys: arrows, WASD · Pad: stick",
            "SPACE, ENTER", "STICK, D-PAD", "D-PAD"),
        ["ES"] = Of("PAUSA", "SEGUIR", "REINICIAR", "INICIO", "CONTROLES", "¿SALIR DEL JUEGO?", "SALIR", "QUEDARSE",
            "MOVER", "EMPEZAR, PULSAR", "PAUSA", "ATRÁS", "ELEGIR BOTÓN", "RATÓN", "TECLAS", "MANDO", "ARRASTRAR", "CLIC",
            "Ratón: arrastra · Teclas: flechas, WASD · Mando: stick",
            "ESPACIO, ENTER", "STICK, CRUCETA", "CRUCETA"),
        ["DE"] = Of("PAUSE", "WEITER", "NEU STARTEN", "MENÜ", "STEUERUNG", "SPIEL BEENDEN?", "BEENDEN", "BLEIBEN",
            "BEWEGEN", "STARTEN, DRÜCKEN", "PAUSE", "ZURÜCK", "KNOPF WÄHLEN", "MAUS", "TASTEN", "GAMEPAD", "ZIEHEN", "KLICKEN",
            "Maus: ziehen · Tasten: Pfeile, WASD · Pad: Stick",
            "LEERTASTE, ENTER", "STICK, STEUERKREUZ", "STEUERKREUZ"),
        ["FR"] = Of("PAUSE", "REPRENDRE", "RECOMMENCER", "ACCUEIL", "COMMANDES", "QUITTER LE JEU ?", "QUITTER", "RESTER",
            "BOUGER", "COMMENCER, APPUYER", "PAUSE", "RETOUR", "CHOISIR UN BOUTON", "SOURIS", "TOUCHES", "MANETTE", "GLISSER", "CLIC",
            "Souris : glisser · Flèches, WASD · Manette : stick",
            "ESPACE, ENTRÉE", "STICK, CROIX", "CROIX"),
        ["PT"] = Of("PAUSA", "CONTINUAR", "REINICIAR", "INÍCIO", "CONTROLES", "SAIR DO JOGO?", "SAIR", "FICAR",
            "MOVER", "COMEÇAR, PREMIR", "PAUSA", "VOLTAR", "ESCOLHER BOTÃO", "RATO", "TECLAS", "COMANDO", "ARRASTAR", "CLIQUE",
            "Rato: arrastar · Teclas: setas, WASD · Comando: stick",
            "ESPAÇO, ENTER", "ANALÓGICO, D-PAD", "D-PAD"),
        ["JP"] = Of("一時停止", "再開", "やり直す", "ホーム", "操作方法", "ゲームを終了しますか？", "終了", "続ける",
            "移動", "開始・決定", "一時停止", "戻る", "ボタン選択", "マウス", "キー", "パッド", "ドラッグ", "クリック",
            "マウス：ドラッグ・キー：矢印、WASD・パッド：スティック",
            "スペース、ENTER", "スティック、十字キー", "十字キー"),
        ["KR"] = Of("일시 정지", "계속", "다시 시작", "홈", "조작법", "게임을 종료할까요?", "종료", "계속하기",
            "이동", "시작, 누르기", "일시 정지", "뒤로", "버튼 선택", "마우스", "키보드", "패드", "드래그", "클릭",
            "마우스: 드래그 · 키: 화살표, WASD · 패드: 스틱",
            "스페이스, 엔터", "스틱, 방향키", "방향키"),
        ["CN"] = Of("暂停", "继续", "重新开始", "主页", "操作说明", "退出游戏？", "退出", "留下",
            "移动", "开始、确认", "暂停", "返回", "选择按钮", "鼠标", "键盘", "手柄", "拖动", "点击",
            "鼠标：拖动 · 键盘：方向键、WASD · 手柄：摇杆",
            "空格、回车", "摇杆、十字键", "十字键"),
        ["RU"] = Of("ПАУЗА", "ДАЛЬШЕ", "ЗАНОВО", "МЕНЮ", "УПРАВЛЕНИЕ", "ВЫЙТИ ИЗ ИГРЫ?", "ВЫЙТИ", "ОСТАТЬСЯ",
            "ДВИЖЕНИЕ", "СТАРТ, НАЖАТЬ", "ПАУЗА", "НАЗАД", "ВЫБОР КНОПКИ", "МЫШЬ", "КЛАВИШИ", "ГЕЙМПАД", "ТЯНУТЬ", "КЛИК",
            "Мышь: тянуть · Клавиши: стрелки, WASD · Геймпад: стик",
            "ПРОБЕЛ, ENTER", "СТИК, КРЕСТОВИНА", "КРЕСТОВИНА"),
    };

    /// <summary>
    /// These are the codes with a table of their own. Get accepts others too, so a code absent from
    /// this list still gets English texts.
    /// </summary>
    public static IEnumerable<string> Codes => ByCode.Keys;

    /// <summary>The text of a key in a language (English for an unknown code), or null when there is none.</summary>
    public static string? Get(string? code, string key)
    {
        // The null test has to come first, because a dictionary lookup with a null key throws.
        // English replaces the whole table here, not single missing entries.
        if (code == null || !ByCode.TryGetValue(code, out var dic)) dic = ByCode["EN"];
        // An unknown key gives null instead of the key itself or an empty text, so a caller can
        // tell that this table has no answer and look elsewhere. The key must not be null, as the
        // lookup would throw.
        return dic.TryGetValue(key, out var v) ? v : null;
    }
}
