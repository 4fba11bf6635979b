using Engine;

/// <summary>
/// The game's texts in nine language codes. Dictionaries are built in code when the handler first
/// becomes active; labels (<see cref="LanguageText"/>) look their key up in the current one and
/// refresh when a language is set. All state is class-level so labels and lookups need no instance.
/// </summary>
public class LanguageHandler : Component
{
    /// <summary>Raised after every successful language change.</summary>
    public delegate void OnLangSet();

    public static LanguageHandler? instance { get => Singleton.Slot<LanguageHandler>(); set => Singleton.Slot<LanguageHandler>() = value; }

    /// <summary>Every language by code. "CN" holds the English dictionary object itself.</summary>
    public static Dictionary<string, Dictionary<string, string>>? all_dics { get => Languages.Dictionaries; set => Languages.Dictionaries = value; }

    /// <summary>The current language's texts; null until the dictionaries have been built.</summary>
    public static Dictionary<string, string>? crnt_dic { get => Languages.Texts; set => Languages.Texts = value; }

    public static event OnLangSet? onLangSet { add => Languages.Set += value; remove => Languages.Set -= value; }

    /// <summary>Code of the current language (the progression texts are kept by code).</summary>
    public static string? crnt_code { get => Languages.Code; set => Languages.Code = value; }

    /// <summary>The session's languages (a new session builds them again).</summary>
    private sealed class LanguageState
    {
        public Dictionary<string, Dictionary<string, string>>? Dictionaries;
        public Dictionary<string, string>? Texts;
        public string? Code;
        public OnLangSet? Set;
    }

    private static LanguageState Languages => EngineState.Current.Layer<LanguageState>();

    public static readonly string KEY_RATE_US = "rateUs";
    public static readonly string KEY_RATE_NOW = "rateNow";
    public static readonly string KEY_LEVEL = "level";
    public static readonly string KEY_SCORE = "score";
    public static readonly string KEY_FAILED = "failed";
    public static readonly string KEY_COMPLETED = "completed";
    public static readonly string KEY_MISSION_COMPLETED = "missionCompleted";
    public static readonly string KEY_CONTINUE = "continue";
    public static readonly string KEY_CONTINUED = "continued";
    public static readonly string KEY_NO_THANKS = "noThanks";
    public static readonly string KEY_ATTEMPT = "attempt";
    public static readonly string KEY_BEST = "best";
    public static readonly string KEY_CHALLENGES = "challenges";
    public static readonly string KEY_SELECT = "select";
    public static readonly string KEY_SELECTED = "selected";
    public static readonly string KEY_PLAY_X_TIMES = SkinCatalogue.KEY_PLAY_X_TIMES;
    public static readonly string KEY_SCORE_X_POINTS = SkinCatalogue.KEY_SCORE_X_POINTS;
    public static readonly string KEY_PLAY_WITH_ALL = "playWithAll";
    public static readonly string KEY_GAME_OVER = "gameOver";
    public static readonly string KEY_PLAY_WITH_X_BALLON = SkinCatalogue.KEY_PLAY_WITH_X_BALLON;
    public const string KEY_ENDLESS = "endless";
    public const string KEY_AUGUST = "Season";
    public const string KEY_START = "Start";
    public const string KEY_QUEST = "quest";
    public const string KEY_MISSION_IMPOSSIBLE = "impossibleM";
    public static readonly string KEY_ATTEMPTS = "attempts";
    public static readonly string KEY_SUCCESSES = "successes";
    public static readonly string KEY_GLOBALSTATS = "globalStats";
    public static readonly string KEY_PROTECT = "protect";
    public static readonly string KEY_CHALLENCE = "challengeX";
    public static readonly string KEY_WATCH_ADS = "WatchAds";
    public static readonly string KEY_BALLOON = "balloon";
    public static readonly string KEY_PROTECTOR = "protector";
    public static readonly string KEY_SPACE = "space";
    public static readonly string KEY_SPECIALMISSIONS = "specialMis";
    public static readonly string KEY_NEWSKINS = "newskins";
    public static readonly string KEY_GET = "gett";

    // Texts of this edition's own screens, after the original set in every dictionary.
    public const string KEY_SETTINGS = "settings";
    public const string KEY_THEME = "theme";
    public const string KEY_LANGUAGE = "language";
    public const string KEY_LOADING = "loading";
    public const string KEY_MUSIC = "music";
    public const string KEY_EFFECTS = "effects";
    public const string KEY_MUTE = "mute";

    /// <summary>The codes the language buttons may pass, in the order they are registered.</summary>
    public static IReadOnlyList<string> Codes => SaveLoadManager.LanguageCodes;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Singleton.Slot<LanguageHandler>(), this)) return;
        CreateDics();
    }

    protected override void OnDestroy() => Singleton.Release(ref Singleton.Slot<LanguageHandler>(), this);

    /// <summary>Builds every dictionary and applies the device's language.</summary>
    public static void CreateDics()
    {
        all_dics = new Dictionary<string, Dictionary<string, string>>();
        crnt_dic = new Dictionary<string, string>();

        var en = EnglishTexts.Create();
        var es = SpanishTexts.Create();
        var de = GermanTexts.Create();
        var fr = FrenchTexts.Create();
        var pt = PortugueseTexts.Create();
        var jp = JapaneseTexts.Create();
        var kr = KoreanTexts.Create();
        var ru = RussianTexts.Create();

        all_dics.Add("EN", en);
        all_dics.Add("ES", es);
        all_dics.Add("DE", de);
        all_dics.Add("FR", fr);
        all_dics.Add("PT", pt);
        all_dics.Add("JP", jp);
        all_dics.Add("KR", kr);
        // Chinese players read the English texts.
        all_dics.Add("CN", en);
        all_dics.Add("RU", ru);

        setNewLanguage(SaveLoadManager.getLanguage());
    }

    /// <summary>Switches to the language of <paramref name="code"/>; an unknown code changes nothing.</summary>
    public static void setNewLanguage(string code)
    {
        if (all_dics == null || code == null || !all_dics.TryGetValue(code, out var dic)) return;
        crnt_dic = dic;
        crnt_code = code;
        SaveLoadManager.setLanguage(code);
        var listeners = Languages.Set;
        if (listeners != null) listeners();
        else Log.Debug("SET NEW LANG : " + SaveLoadManager.getLanguage());
    }

    /// <summary>The current language's text for the key: "ERROR" when it has none, "NULL" before any language is set.</summary>
    public static string getValue(string key)
    {
        var dic = crnt_dic;
        if (dic == null) return "NULL";
        if (dic.TryGetValue(key, out var value)) return value;
        return ProgressionTexts.Get(crnt_code, key) ?? ControlTexts.Get(crnt_code, key) ?? PlayerTexts.Get(crnt_code, key) ?? "ERROR";
    }

}
