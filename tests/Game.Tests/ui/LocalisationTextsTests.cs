/*
 * Compares the dictionaries that LanguageHandler builds with tables written out by hand: the order
 * of the keys and the texts that are fixed. The constructor adds a handler for each test, which
 * fills the static dictionaries, and the tests read them through Dics. Apart from one check of
 * getValue they look at the stored texts directly, before a label adds numbers, brackets or
 * blanks.
 */
using System.Globalization;
using Engine;

/// <summary>The contents of the nine language codes: their keys, their order and the fixed texts.</summary>
public class LocalisationTextsTests : IDisposable
{
    private readonly GameTestWorld _w = new();
    private readonly CultureInfo _culture = Application.SystemCulture;

    /// <summary>
    /// The order counts, since the table is compared as a sequence. A new key needs its right place
    /// here and a change to the expected length of 37.
    /// </summary>
    private static readonly string[] KeysInOrder =
    [
        "rateUs", "rateNow", "level", "score", "failed", "completed", "missionCompleted", "continue", "continued",
        "noThanks", "attempt", "best", "challenges", "select", "selected", "playXTimes", "scoreXPoints", "playWithAll",
        "gameOver", "playWithXBaloons", "endless", "Season", "Start", "quest", "impossibleM", "attempts", "successes",
        "globalStats", "protect", "challengeX", "WatchAds", "balloon", "protector", "space", "specialMis", "newskins",
        "gett",
    ];

    // Every text that is fixed, as the dictionaries must hold it (upper-cased where the form is stored so).
    private static readonly (string Code, string Key, string Text)[] FixedTexts =
    [
        ("EN", "rateUs", "RATE US"), ("EN", "rateNow", "RATE NOW"), ("EN", "level", "LEVEL"), ("EN", "score", "SCORE"),
        ("EN", "missionCompleted", "Completed"), ("EN", "continued", "CONTINUE"), ("EN", "attempt", "ATTEMPT"),
        ("EN", "best", "BEST"), ("EN", "select", "SELECT"), ("EN", "selected", "SELECTED"),
        ("EN", "playWithAll", "Play with all bubbles!"), ("EN", "Season", "AUGUST"), ("EN", "Start", "START"),
        ("EN", "quest", "AUGUST QUEST"), ("EN", "attempts", "ATTEMPTS"), ("EN", "successes", "SUCCESSES"),
        ("EN", "globalStats", "GLOBAL STATS"), ("EN", "balloon", "BALLOON"), ("EN", "protector", "PROTECTOR"),
        ("EN", "space", "SPACE"), ("EN", "specialMis", "SPECIAL MISSIONS"), ("EN", "gett", "GET"),

        ("ES", "continue", "C O N T I N U A R  ?"), ("DE", "continue", "W E I T E R  ?"),
        ("PT", "continue", "C O N T I N U A R  ?"), ("JP", "continue", "持 続 す る ?"), ("KR", "continue", "계속 ?"),
        ("RU", "continue", "П Р О Д О Л Ж А Т Ь ?"),

        ("ES", "noThanks", "N O,  G R A C I A S"), ("DE", "noThanks", "N e i n,   d a n k e"),
        ("FR", "noThanks", "N O N   M E R C I"), ("PT", "noThanks", "N Ã O,   O B R I G A D O"),
        ("JP", "noThanks", "結 構 で す"), ("KR", "noThanks", "괜찮습니다"), ("RU", "noThanks", "Н Е Т ,  С П А С И Б О"),

        ("ES", "impossibleM", "M I S I Ó N\nI M P O S I B L E"), ("DE", "impossibleM", "U N M Ö G L I C H E\nM I S S I O N"),
        ("FR", "impossibleM", "M I S S I O N\n I M P O S S I B L E"), ("PT", "impossibleM", "M I S S Ã O\nI M P O S S Í V E L"),
        ("JP", "impossibleM", "不可能な課題"), ("KR", "impossibleM", "불가능한\n임무"),
        ("RU", "impossibleM", "Н Е В О З М О Ж Н А Я\nМ И С С И Я"),

        ("ES", "playXTimes", "Juega X Veces"), ("DE", "playXTimes", "Spiele mindestens X Mal!"),
        ("FR", "playXTimes", "Jouer X fois!"), ("PT", "playXTimes", "Jogar X vezes!"), ("JP", "playXTimes", "X回再生"),
        ("KR", "playXTimes", "X 번 플레이."), ("RU", "playXTimes", "ИГРАТЬ X РАЗ"),

        ("ES", "Season", "AGOSTO"), ("DE", "Season", "AUGUST"), ("FR", "Season", "AOÛT"), ("PT", "Season", "AGOSTO"),
        ("JP", "Season", "8月"), ("KR", "Season", "팔월"), ("RU", "Season", "АВГУСТ"),

        ("ES", "rateUs", "NOS CALIFICA"), ("DE", "rateUs", "Bewerten Sie uns!"), ("FR", "rateUs", "ÉVALUEZ NOUS"),
        ("PT", "rateUs", "NOS AVALIE"), ("JP", "rateUs", "私たちを評価してください"), ("KR", "rateUs", "우리를 평가하다"),
        ("RU", "rateUs", "ОЦЕНИТЕ НАС"),

        ("KR", "newskins", ""), ("KR", "gett", "새로운 스킨"), ("JP", "Start", "新しいレベル"), ("FR", "continued", "CONTINUE"),
        ("DE", "missionCompleted", "Geschafft"),
    ];

    public LocalisationTextsTests()
    {
        // Set before the handler is added, because the handler reads the device culture when it
        // chooses its start language.
        Application.SystemCulture = CultureInfo.GetCultureInfo("en-US");
        new GameObject("Language").AddComponent<LanguageHandler>();
    }

    public void Dispose()
    {
        // The culture is static and would otherwise carry over into tests that run later.
        Application.SystemCulture = _culture;
        _w.Dispose();
    }

    /// <summary>
    /// Read anew at each use, and never null in a test because the constructor has already added
    /// the handler.
    /// </summary>
    private static Dictionary<string, Dictionary<string, string>> Dics => LanguageHandler.all_dics!;

    [Fact]
    public void NineCodesShareEightDictionariesChineseReadingEnglish()
    {
        // Compares order as well as content, which relies on a Dictionary listing its keys as they
        // were inserted while none is removed.
        Assert.Equal(["EN", "ES", "DE", "FR", "PT", "JP", "KR", "CN", "RU"], Dics.Keys);
        Assert.Equal(LanguageHandler.Codes, Dics.Keys);
        Assert.Same(Dics["EN"], Dics["CN"]);
        // Dictionaries are compared by reference here, so two with equal contents would still
        // count as two. Nine codes with CN sharing the English object leave eight.
        Assert.Equal(8, Dics.Values.Distinct().Count());
    }

    // Texts of this edition's own screens, after the original keys, in every dictionary.
    private static readonly string[] DesignedKeys = ["settings", "theme", "language", "loading"];

    [Fact]
    public void EveryDictionaryHoldsTheKeysInTableOrderAndOnlyEnglishHasChallengeX()
    {
        // Guards the table itself: a key dropped from it by mistake would otherwise just move into
        // the extra keys below.
        Assert.Equal(37, KeysInOrder.Length);
        // The table's keys come first; the game's own screens (the board) add theirs after them, in every language.
        var extra = Dics["EN"].Keys.Skip(KeysInOrder.Length).ToList();
        Assert.Equal(KeysInOrder, Dics["EN"].Keys.Take(KeysInOrder.Length));
        // The first argument is the larger set: the extra keys must include the designed ones and
        // may hold others.
        Assert.Subset(extra.ToHashSet(), DesignedKeys.ToHashSet());
        foreach (var code in new[] { "ES", "DE", "FR", "PT", "JP", "KR", "RU" })
        {
            // Without challengeX this is 36 table keys, then the extra keys in the same order as
            // in English. CN is not in the loop because it is the English object and does hold
            // challengeX.
            Assert.Equal(KeysInOrder.Where(k => k != "challengeX").Concat(extra), Dics[code].Keys);
            Assert.All(DesignedKeys, k => Assert.False(string.IsNullOrWhiteSpace(Dics[code][k]), code + " " + k));
            // getValue reads the current language, so each one has to be selected before the
            // lookup.
            LanguageHandler.setNewLanguage(code);
            Assert.Equal("ERROR", LanguageHandler.getValue("challengeX"));
        }
    }

    [Fact]
    public void EveryFixedTextIsHeldCharacterForCharacter()
    {
        // Gathers the mismatches first, so that one run reports them together. The comparison is
        // exact, down to double spaces and line breaks: "C O N T I N U A R  ?" has two spaces
        // before the question mark. A key missing from its dictionary throws here instead of being
        // listed.
        var wrong = FixedTexts
            .Where(f => Dics[f.Code][f.Key] != f.Text)
            .Select(f => $"{f.Code} {f.Key}: \"{Dics[f.Code][f.Key]}\" instead of \"{f.Text}\"")
            .ToList();
        Assert.Empty(wrong);
    }

    [Fact]
    public void EveryNumberTextHasOnePlaceholderAndEveryOtherTextIsFilled()
    {
        var numberKeys = new HashSet<string> { "playXTimes", "scoreXPoints", "playWithXBaloons", "challengeX" };
        foreach (var (code, dic) in Dics)
        {
            foreach (var (key, text) in dic)
            {
                // Counts capital X only, and exactly one: "Juega X Veces" passes, while a second
                // capital X anywhere in the text would fail. The Korean newskins text is let
                // through because it is empty on purpose, and a label shows the English title in
                // its place.
                if (numberKeys.Contains(key)) Assert.True(text.Count(c => c == 'X') == 1, $"{code} {key}: \"{text}\"");
                else if (!(code == "KR" && key == "newskins")) Assert.False(string.IsNullOrWhiteSpace(text), $"{code} {key} is empty");
            }
        }
    }
}
