using System.Globalization;
using Engine;

/// <summary>The settings screen: its headings, the marks on the current theme and language, and a language pick that lasts.</summary>
public class SettingsScreenTests
{
    private static bool Marked(GameObject settings, string path) => settings.transform.Find(path)!.gameObject.activeSelf;

    [Fact]
    public void HeadingsCarryKeys_AndTheCurrentThemeAndLanguageAreMarked_AfterEveryPick()
    {
        using var s = new ScreensScene();
        var nav = s.UI.GetComponent<ScreenNavigator>()!;
        nav.Open(nav.pnl_settings);
        s.W.Frames(15);
        var settings = nav.pnl_settings!;
        foreach (var (name, key) in new[] { ("Title", "settings"), ("ThemeHeading", "theme"), ("LanguageHeading", "language") })
            Assert.Equal(LanguageHandler.getValue(key), settings.transform.Find(name)!.GetComponent<Text>()!.text);

        Assert.True(Marked(settings, "Themes/Theme0/Tick"));
        Assert.True(Marked(settings, "Languages/LangEN/Tick"));
        Assert.Equal(1, Enumerable.Range(0, ThemePalettes.Count).Count(i => Marked(settings, $"Themes/Selected{i}")));

        s.W.Tap(settings.transform.Find("Themes/Theme2")!.GetComponent<RectTransform>()!);
        s.W.Tap(settings.transform.Find("Languages/LangRU")!.GetComponent<RectTransform>()!);
        Assert.Equal([false, false, true, false], Enumerable.Range(0, ThemePalettes.Count).Select(i => Marked(settings, $"Themes/Theme{i}/Tick")));
        Assert.Equal(["RU"], GameScreens.Languages.Where(l => Marked(settings, $"Languages/Lang{l.Code}/Tick")).Select(l => l.Code));
        Assert.True(Marked(settings, "Languages/LangRU/Chosen"));
        Assert.False(Marked(settings, "Languages/LangEN/Chosen"));
        Assert.Equal("ЯЗЫК", settings.transform.Find("LanguageHeading")!.GetComponent<Text>()!.text);

        // Leaving and coming back shows the same marks.
        nav.Back();
        s.W.Frames(15);
        nav.Open(settings);
        s.W.Frames(15);
        Assert.True(Marked(settings, "Languages/LangRU/Tick"));
        Assert.True(Marked(settings, "Themes/Theme2/Tick"));
    }

    [Theory]
    // A pick in the settings survives a restart on a device set to English ...
    [InlineData(true, "DE", "en-US", "DE")]
    [InlineData(true, "CN", "ru-RU", "CN")]
    // ... a language only set (every start stores the one it shows) does not ...
    [InlineData(false, "DE", "en-US", "EN")]
    [InlineData(false, "DE", "ko-KR", "KR")]
    public void APickedLanguageIsKeptAtTheNextStart_TheDeviceDecidesOtherwise(bool pickedInSettings, string code, string device, string expected)
    {
        var culture = Application.SystemCulture;
        try
        {
            using (var s = new ScreensScene())
            {
                var nav = s.UI.GetComponent<ScreenNavigator>()!;
                if (pickedInSettings) nav.OnLanguage(code);
                else LanguageHandler.setNewLanguage(code);
                Assert.Equal(code, Prefs.GetString(SaveLoadManager.LanguageKey, ""));

                // The next start (a new run state): the dictionaries are built again on a device with another language.
                EngineState.Current.SetLayer(new GameRun());
                Application.SystemCulture = CultureInfo.GetCultureInfo(device);
                LanguageHandler.CreateDics();
                Assert.Equal(expected, Prefs.GetString(SaveLoadManager.LanguageKey, ""));
                Assert.Same(LanguageHandler.all_dics![expected], LanguageHandler.crnt_dic);
            }
        }
        finally
        {
            Application.SystemCulture = culture;
        }
    }

    [Fact]
    public void APickThatIsNoLanguage_NeitherSwitchesNorSticks()
    {
        using var s = new ScreensScene();
        var nav = s.UI.GetComponent<ScreenNavigator>()!;
        nav.OnLanguage("IT");
        Assert.False(Prefs.HasKey(SaveLoadManager.LanguageChosenKey));
        // A stored pick that is no longer a language gives the device's language.
        Prefs.SetInt(SaveLoadManager.LanguageChosenKey, 1);
        Prefs.SetString(SaveLoadManager.LanguageKey, "XX");
        Assert.Equal("EN", SaveLoadManager.getLanguage());
    }
}
