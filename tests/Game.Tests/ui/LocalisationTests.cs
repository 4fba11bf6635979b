/*
 * Checks how LanguageHandler picks, stores and switches the language, and how LanguageText
 * components write the result into labels. Most tests add a handler through Handler(), switch with
 * setNewLanguage and read the text of a label made by Label(). The dictionaries, the current
 * language and the change event are reached through static members of LanguageHandler, so the
 * tests lean on each new GameTestWorld starting without dictionaries. Two tests use that empty
 * state on purpose, before they call Handler().
 */
using System.Globalization;
using Engine;

/// <summary>The language handler and the labels it drives, on a fresh world per test.</summary>
public class LocalisationTests : IDisposable
{
    private readonly GameTestWorld _w = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture as it was
    /// before the test pins its own.
    /// </summary>
    private readonly CultureInfo _culture = Application.SystemCulture;

    public LocalisationTests()
    {
        // Pins the device language, so that Handler() starts in English on whichever machine runs
        // the tests.
        Application.SystemCulture = CultureInfo.GetCultureInfo("en-US");
    }

    public void Dispose()
    {
        Application.SystemCulture = _culture;
        _w.Dispose();
    }

    /// <summary>
    /// Callers read the dictionaries straight after this returns, with no frame between, so adding
    /// the component must be enough to fill them.
    /// </summary>
    private static LanguageHandler Handler() => new GameObject("Language").AddComponent<LanguageHandler>();

    /// <summary>
    /// The text set before Attach marks a label that has not been written yet: with a handler
    /// present Attach replaces it at once, without one it stays.
    /// </summary>
    private static Text Label(string key, int xVal = 0, bool withBlank = false, Transform? parent = null)
    {
        var text = new GameObject("Label " + key, parent).AddComponent<Text>();
        text.text = "scene text";
        LanguageText.Attach(text, key, xVal, withBlank);
        return text;
    }

    [Theory]
    [InlineData("zh-TW", "CN", "EN")]
    [InlineData("zh-CN", "CN", "EN")]
    [InlineData("it-IT", "EN", "EN")]
    [InlineData("de-DE", "DE", "DE")]
    [InlineData("ja-JP", "JP", "JP")]
    [InlineData("ru-RU", "RU", "RU")]
    public void TheStartLanguageFollowsTheDevice(string culture, string code, string dictionary)
    {
        // Must come before Handler(), which chooses the start language as it is added. The stored
        // code and the dictionary are checked apart because they can differ: zh-TW stores CN but
        // reads the English dictionary, while it-IT has no dictionary and falls back to EN for
        // both.
        Application.SystemCulture = CultureInfo.GetCultureInfo(culture);
        Handler();
        Assert.Same(LanguageHandler.all_dics![dictionary], LanguageHandler.crnt_dic);
        Assert.Equal(code, Prefs.GetString("language"));
    }

    [Theory]
    [InlineData("ES", "playXTimes", 5, false, "Juega 5 Veces")]
    [InlineData("DE", "missionCompleted", 0, false, "(Geschafft)")]
    [InlineData("EN", "best", 0, true, "B E S T")]
    [InlineData("EN", "playXTimes", 0, false, "PLAY X TIMES!")]
    [InlineData("ES", "challengeX", 0, false, "ERROR")]
    [InlineData("CN", "challengeX", 12, false, "CHALLENGE 12")]
    [InlineData("KR", "playWithXBaloons", -3, false, "-3 개의 풍선으로 플레이.")]
    [InlineData("JP", "missionCompleted", 0, true, "( 完 了 )")]
    [InlineData("EN", "", 0, false, "")]
    // The Korean dictionary leaves the skins title empty: the label shows the English title.
    [InlineData("KR", "newskins", 0, false, "NEW SKINS")]
    public void ALabelShowsItsKeyWithTheTransformations(string code, string key, int xVal, bool withBlank, string expected)
    {
        // The number replaces the X of the text unless it is zero: 5 gives "Juega 5 Veces", -3 is
        // written as it is, and 0 leaves "PLAY X TIMES!". The brackets around missionCompleted go
        // on before the blanks, so Japanese gives "( 完 了 )" with spaces inside them. Spanish has
        // no challengeX, hence "ERROR".
        Handler();
        LanguageHandler.setNewLanguage(code);
        var label = Label(key, xVal, withBlank);
        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void AWorldTextLabelIsWrittenWhenTheObjectHasNoUiLabel()
    {
        Handler();
        LanguageHandler.setNewLanguage("RU");
        var mesh = new GameObject("Line").AddComponent<TextMesh>();
        LanguageText.Attach(mesh, "best");
        Assert.Equal("РЕКОРД", mesh.text);
    }

    [Fact]
    public void LookupsAnswerNullBeforeTheDictionariesAndErrorForAMissingKey()
    {
        // Has to run before Handler(), since only then are there no dictionaries to look in.
        Assert.Equal("NULL", LanguageHandler.getValue("best"));
        Handler();
        Assert.Equal("ERROR", LanguageHandler.getValue("no such key"));
        Assert.Equal("BEST", LanguageHandler.getValue("best"));
    }

    [Fact]
    public void AnUnknownCodeIsIgnoredAndAChangeWithoutLabelsIsLogged()
    {
        Handler();
        LanguageHandler.setNewLanguage("DE");
        // With nobody listening the change is logged, naming the device's language.
        Assert.Contains(_w.LogLines, l => l.Contains("SET NEW LANG : EN"));

        var events = 0;
        LanguageHandler.OnLangSet count = () => events++;
        // Subscribed after the switch to DE, so the count covers only what follows: IT must leave
        // the dictionary, the stored code and the count alone, and FR must raise the event once.
        LanguageHandler.onLangSet += count;
        try
        {
            LanguageHandler.setNewLanguage("IT");
            Assert.Same(LanguageHandler.all_dics!["DE"], LanguageHandler.crnt_dic);
            Assert.Equal("DE", Prefs.GetString("language"));
            Assert.Equal(0, events);

            LanguageHandler.setNewLanguage("FR");
            Assert.Equal(1, events);
        }
        finally
        {
            // The event is static and would keep the delegate after this test, so it is removed
            // even when an assertion throws.
            LanguageHandler.onLangSet -= count;
        }
    }

    [Fact]
    public void ALabelEnabledBeforeTheDictionariesShowsItsTextOnceTheyExist()
    {
        var panel = new GameObject("Panel");
        var waiting = Label("best", parent: panel.transform);
        var spaced = Label("attempt", withBlank: true, parent: panel.transform);
        _w.Frames(5);
        Assert.Equal("scene text", waiting.text);

        Handler();
        // One frame is enough for labels that were enabled too early; the test asks for no
        // language switch.
        _w.Frames(1);
        Assert.Equal("BEST", waiting.text);
        Assert.Equal("A T T E M P T", spaced.text);
    }

    [Fact]
    public void EveryLanguageSwitchRefreshesEveryEnabledLabelAtOnce()
    {
        Handler();
        var english = LanguageHandler.all_dics!["EN"];
        // ToList makes the labels once, here. Left lazy, the query would create a new set of
        // labels at each enumeration.
        var labels = english.Keys.Select(k => Label(k)).ToList();
        var hidden = new GameObject("Hidden panel");
        var hiddenLabel = Label("score", parent: hidden.transform);
        // Hidden only after Label() has enabled it once, so it already holds the English text and
        // then misses the switches below.
        hidden.SetActive(false);
        _w.Frames(1);

        foreach (var code in LanguageHandler.Codes)
        {
            LanguageHandler.setNewLanguage(code);
            // No frame passes: the switch itself rewrites every visible label.
            foreach (var label in labels)
            {
                var key = label.GetComponent<LanguageText>()!.KEY;
                var value = LanguageHandler.getValue(key);
                if (value.Length == 0) value = english[key]; // an empty text shows the English one
                // Both sides come from getValue, so a key the language lacks expects "ERROR" as
                // well. Only missionCompleted is decorated, because these labels have no number
                // and no blanks.
                Assert.Equal(key == "missionCompleted" ? "(" + value + ")" : value, label.text);
            }
        }
        Assert.Equal("SCORE", hiddenLabel.text); // from its first enable, in English

        hidden.SetActive(true);
        // Enabling the label again brings it up to date without a frame. The Russian text is
        // expected because RU is the last code of the loop.
        Assert.Equal("СЧЁТ", hiddenLabel.text);
    }

    [Fact]
    public void ASkinPanelChangingKeyAndNumberRefreshesTheLabel()
    {
        Handler();
        LanguageHandler.setNewLanguage("FR");
        var label = Label("playXTimes", 2);
        var lt = label.GetComponent<LanguageText>()!;
        Assert.Equal("Jouer 2 fois!", label.text);

        lt.KEY = "scoreXPoints";
        lt.X_val = 300;
        // Called once both fields are set, so the text is built from the new key and the new
        // number together.
        lt.setValue();
        Assert.Equal("Marquer 300 points!", label.text);
    }

    [Fact]
    public void TheSeasonLabelStoresTheLocalisedSeasonName()
    {
        Handler();
        // The label itself is not needed: attaching the Season key is what stores the name, and
        // the refresh on a language switch stores it again.
        Label("Season");
        Assert.Equal("AUGUST", Prefs.GetString("crnt_Season"));

        LanguageHandler.setNewLanguage("FR");
        Assert.Equal("AOÛT", Prefs.GetString("crnt_Season"));
    }

    [Fact]
    public void ASecondHandlerRemovesItselfAndKeepsTheLanguage()
    {
        var first = Handler();
        // Portuguese differs from the pinned device language, so a second handler that reset the
        // language to the device's would be noticed.
        LanguageHandler.setNewLanguage("PT");
        var second = Handler();
        _w.Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, LanguageHandler.instance);
        Assert.Same(LanguageHandler.all_dics!["PT"], LanguageHandler.crnt_dic);
    }

    [Fact]
    public void DestroyedLabelsAreNotCalledOnLaterChanges()
    {
        Handler();
        var label = Label("best");
        EngineObject.Destroy(label.gameObject);
        // Lets the destruction take effect before the switch. The text can still be read
        // afterwards and must be the English one written at the start.
        _w.Frames(1);
        LanguageHandler.setNewLanguage("DE");
        Assert.DoesNotContain(_w.LogLines, l => l.Contains("failed") || l.Contains("Exception"));
        Assert.Equal("BEST", label.text);
    }
}
