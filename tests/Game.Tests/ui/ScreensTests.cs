/*
 * Checks the built screens on a ScreensScene: that their fields are filled, that their labels can
 * be translated, and that navigation, language and theme choices take effect. The tests act mostly
 * through taps on named objects and run frames to let a screen change finish before they look.
 * ScreenNavigator.Current tells which sub-screen is open and is null on the menu. Looking objects
 * up by path ties these tests to the names in the built hierarchy.
 */
using System.Text.RegularExpressions;
using Engine;

/// <summary>The screens as built: every record field, keys on every label, the menu's own flow.</summary>
public class ScreensTests
{
    /// <summary>Labels that are the same in every language: numbers, counters, times, the word mark with its version, language names, key and pad button legends.</summary>
    private static readonly Regex LanguageFree = new(@"^([#0-9 /∞|:]*|Balloon Guard( [0-9][0-9A-Za-z.-]*)?|English|Español|Deutsch|Français|Português|日本語|한국어|中文|Русский|← ↑ → ↓, W A S D|ESC, P|ESC|TAB, ← ↑ → ↓|START|A|B|M|—)$");

    /// <summary>
    /// Reflection walks the public fields, so a newly added one is checked without touching this
    /// test. A field that is deliberately left empty has to be excluded by name.
    /// </summary>
    [Fact]
    public void EveryRecordFieldIsBuilt()
    {
        using var s = new ScreensScene();
        var missing = new List<string>();
        foreach (var record in new object[] { s.UI.panels, s.UI.img, s.UI.txts, s.UI.btns, s.UI.sprites })
        {
            foreach (var f in record.GetType().GetFields())
            {
                // The best line's world text belongs to the world, not to the screens.
                if (f.Name == nameof(Txts.bestLineScore)) continue;
                if (f.GetValue(record) == null) missing.Add(record.GetType().Name + "." + f.Name);
            }
        }
        // Value types cannot be null and static fields are not part of the built screen, so both
        // are left out, as is the best line, which belongs to the world.
        foreach (var f in typeof(UIManager).GetFields().Where(f => f.FieldType.IsClass && !f.IsStatic && f.Name != nameof(UIManager.bestLine)))
            if (f.GetValue(s.UI) == null) missing.Add("UIManager." + f.Name);
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryWordOnEveryScreenCarriesAKey()
    {
        using var s = new ScreensScene();
        var canvas = s.UI.canvasScaler!.gameObject;
        // Inactive objects are included because closed screens have to be translatable too. A
        // label passes if it has a LanguageText or if its whole text matches LanguageFree.
        var loose = canvas.GetComponentsInChildren<Text>(includeInactive: true)
            .Where(t => t.GetComponent<LanguageText>() == null && !LanguageFree.IsMatch(t.text))
            .Select(t => t.name + " \"" + t.text + "\"")
            .ToList();
        Assert.Empty(loose);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AfterGoingToASubScreenAndBackEveryGraphicOfTheMenuHasItsOwnAlphaAgain(int theme)
    {
        using var s = new ScreensScene();
        ThemeManager.instance!.setTheme(theme);
        var nav = s.UI.GetComponent<ScreenNavigator>()!;
        var main = s.UI.panels.pnl_main!;
        // Lets the theme's colours settle before their alphas are recorded as the reference.
        s.W.Frames(2);
        // (The season button's glow pulses by itself.)
        var before = main.GetComponentsInChildren<Graphic>().Where(g => g != s.UI.img.seasonGlow).ToDictionary(g => g, g => g.color.a);
        // The logo's backing is transparent; a fade must not make it a white box.
        Assert.Equal(0f, before[s.UI.img.logo!]);

        // The second round catches a fade that takes a half-faded alpha for the resting one, an
        // error that may show only when the next fade starts from it.
        for (var round = 0; round < 2; round++)
        {
            s.W.Tap(s.UI.transform.Find("pnl_main/Settings")!.GetComponent<RectTransform>()!);
            s.W.Frames(30);
            Assert.Same(nav.pnl_settings, nav.Current);
            nav.Back();
            s.W.Frames(30);
        }

        // Graphics destroyed in the meantime are skipped, and a difference of up to 0.001 counts
        // as float rounding.
        var changed = before.Where(p => !p.Key.IsDestroyed && MathF.Abs(p.Key.color.a - p.Value) > 0.001f)
            .Select(p => p.Key.name + " " + p.Value + " -> " + p.Key.color.a).ToList();
        Assert.Empty(changed);
    }

    [Fact]
    public void ALanguageChoiceSwitchesEveryVisibleLabelAtOnce()
    {
        using var s = new ScreensScene();
        var nav = s.UI.GetComponent<ScreenNavigator>()!;
        var canvas = s.UI.canvasScaler!.gameObject;
        var keyed = canvas.GetComponentsInChildren<LanguageText>(includeInactive: true).ToList();
        // A label may be blank only where its translation is blank, which exposes keys that were
        // never applied.
        Assert.All(keyed, k => Assert.Equal(LanguageHandler.getValue(k.KEY).Length == 0, k.GetComponent<Text>()!.text.Length == 0));
        Assert.Equal("BEST", s.UI.txts.best!.transform.parent!.Find("BestCaption")!.GetComponent<Text>()!.text);

        s.W.Tap(s.UI.transform.Find("pnl_main/Settings")!.GetComponent<RectTransform>()!);
        s.W.Frames(15);
        Assert.Same(nav.pnl_settings, nav.Current);
        s.W.Tap(nav.pnl_settings!.transform.Find("Languages/LangJP")!.GetComponent<RectTransform>()!);

        Assert.Equal("JP", Prefs.GetString(SaveLoadManager.LanguageKey, ""));
        nav.Back();
        s.W.Frames(15);

        // With the menu in sight, another choice changes every label of it in the same frame.
        nav.OnLanguage("RU");
        // Only labels in sight are compared, and no frame runs between the language change and the
        // check, so the update has to be immediate.
        var visible = keyed.Where(k => k.isActiveAndEnabled).ToList();
        Assert.NotEmpty(visible);
        var expected = (Func<LanguageText, string>)(k =>
        {
            var v = LanguageHandler.getValue(k.KEY);
            // Repeats the label's own substitution: with X_val 5, "X DAYS" becomes "5 DAYS". Zero
            // means there is no number, and the X stays.
            if (k.X_val != 0) v = v.Replace("X", k.X_val.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return k.withBlank ? LanguageText.Spaced(v) : v;
        });
        Assert.All(visible, k => Assert.Equal(expected(k), k.GetComponent<Text>()!.text));
        Assert.Equal("РЕКОРД", s.UI.txts.best!.transform.parent!.Find("BestCaption")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheSeasonButtonLeadsToTheVariantsAndHomeComesBack()
    {
        using var s = new ScreensScene();
        var nav = s.UI.GetComponent<ScreenNavigator>()!;
        // The badge is switched on by hand, so that its disappearance can only come from the tap.
        s.UI.img.seasonNew!.gameObject.SetActive(true);
        s.W.Tap(s.UI.btns.season!.rectTransform);
        s.W.Frames(15);
        Assert.False(s.UI.img.seasonNew.gameObject.activeSelf);
        Assert.Same(nav.pnl_seasonChoice, nav.Current);
        Assert.False(s.UI.panels.pnl_main!.activeSelf);
        Assert.True(s.UI.btns.summer!.gameObject.activeInHierarchy);

        s.W.Tap(s.UI.btns.seasonHome!.rectTransform);
        // Gives the closing screen time to finish, since it is expected to be inactive afterwards.
        s.W.Frames(15);
        Assert.Null(nav.Current);
        Assert.True(s.UI.panels.pnl_main!.activeSelf);
        Assert.False(nav.pnl_seasonChoice!.activeSelf);
    }

    [Fact]
    public void AThemeChoiceRecoloursTheCardsAndButtons()
    {
        using var s = new ScreensScene();
        var nav = s.UI.GetComponent<ScreenNavigator>()!;
        var play = s.UI.btns.play!.targetGraphic!;
        // A fresh scene starts on theme 0, so the later colour shows a real change.
        Assert.Equal(ThemePalettes.All[0].Button, play.color);
        nav.Open(nav.pnl_settings);
        s.W.Frames(15);
        s.W.Tap(nav.pnl_settings!.transform.Find("Themes/Theme2")!.GetComponent<RectTransform>()!);
        Assert.Equal(2, SaveLoadManager.getTheme());
        // The button's current alpha is copied into the expected colour, so only red, green and
        // blue are compared and a fade cannot upset the result.
        Assert.Equal(ThemePalettes.All[2].Button with { a = play.color.a }, play.color);
    }
}
