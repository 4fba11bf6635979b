using System.Globalization;
using Engine;

/// <summary>
/// The rarely opened screens of the game scene get their widgets after the frame that builds the
/// scene: shown, they are the screens the scene used to build at once, and one opened before its
/// widgets were made is whole in the frame it opens.
/// </summary>
public sealed class LateScreenTests
{
    private static readonly string[] Late = ["pnl_settings", "pnl_controls", "pnl_challenges", "pnl_pause", "pnl_quit", "pnl_challengeFail", "pnl_seasonResult"];

    private static Transform Canvas => UIManager.instance!.transform;

    private static GameObject Panel(string name) => Canvas.Find(name)!.gameObject;

    /// <summary>Every object under the panel, shown, with its activity, its texts and its colours.</summary>
    private static List<string> Shown(string name, Action<int> frames)
    {
        var panel = Panel(name);
        panel.SetActive(true);
        frames(3);
        var lines = new List<string>();
        void Walk(Transform t, string path)
        {
            var line = path + (t.gameObject.activeSelf ? "" : " (hidden)");
            if (t.GetComponent<Text>() is { } text) line += " text=" + text.text;
            if (t.GetComponent<Image>() is { } image) line += string.Create(CultureInfo.InvariantCulture, $" colour={image.color.r:0.###},{image.color.g:0.###},{image.color.b:0.###},{image.color.a:0.###} sprite={image.sprite?.name}");
            lines.Add(line);
            for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).name);
        }
        Walk(panel.transform, name);
        panel.SetActive(false);
        return lines;
    }

    /// <summary>The challenge page lays out its cells when it opens, from the list in use: the game's and the preview's differ.</summary>
    private static bool SameInBoth(string line) => !line.StartsWith("pnl_challenges/Card/Grid/Content/", StringComparison.Ordinal);

    private static int SiblingIndex(string name)
    {
        for (var i = 0; i < Canvas.childCount; i++)
            if (Canvas.GetChild(i).name == name) return i;
        return -1;
    }

    [Fact]
    public void MadeLate_EachScreenShowsWhatTheScreensMadeAtOnceShow_InTheSamePlaceAmongTheCanvas()
    {
        var atOnce = new Dictionary<string, (List<string> Lines, int Index, int Count)>();
        using (var s = new ScreensScene())
        {
            foreach (var name in Late) atOnce[name] = (Shown(name, s.W.Frames), SiblingIndex(name), Canvas.childCount);
        }

        var culture = Application.SystemCulture;
        Application.SystemCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            using var w = new GameTestWorld();
            w.World.ScreenWidth = 540;
            w.World.ScreenHeight = 960;
            w.LoadScene(GameScene.Name);
            MadeLate(w, atOnce);
        }
        finally
        {
            Application.SystemCulture = culture;
        }
    }

    private static void MadeLate(GameTestWorld w, Dictionary<string, (List<string> Lines, int Index, int Count)> atOnce)
    {
        // The frame that builds the scene made none of their widgets.
        foreach (var name in Late) Assert.False(Panel(name).GetComponent<LateScreen>()!.Filled, name);
        var queue = Canvas.GetComponent<LateScreens>()!;
        Assert.Equal(Late.Length, queue.Pending);

        // After the scene's first frames, one screen a frame.
        w.Frames(LateScreens.QuietAfter);
        Assert.Equal(Late.Length, queue.Pending);
        for (var k = 1; k <= Late.Length; k++)
        {
            w.Frames(1);
            Assert.Equal(Late.Length - k, queue.Pending);
        }
        foreach (var name in Late)
        {
            Assert.False(Panel(name).activeSelf, name + " is shown before it is opened");
            var (lines, index, count) = atOnce[name];
            Assert.Equal(lines.Where(SameInBoth), Shown(name, w.Frames).Where(SameInBoth));
            // Drawn over and under the same screens (the preview adds its own children at the end).
            Assert.Equal(index, SiblingIndex(name));
            Assert.True(Canvas.childCount <= count + 1);
        }
    }

    [Fact]
    public void AScreenOpenedBeforeItsWidgetsAreMade_IsWholeInThatFrame_WithThePicksMadeBefore()
    {
        using var w = new GameTestWorld();
        w.LoadScene(GameScene.Name);
        var nav = Canvas.GetComponent<ScreenNavigator>()!;
        // A theme and a language picked before the settings screen has its widgets are the ones it marks.
        nav.OnTheme(2);
        nav.OnLanguage("DE");
        nav.Open(nav.pnl_settings);
        var settings = nav.pnl_settings!.transform;
        Assert.True(settings.gameObject.activeInHierarchy);
        bool Marked(string path) => settings.Find(path)!.gameObject.activeSelf;
        Assert.Equal([false, false, true, false], Enumerable.Range(0, ThemePalettes.Count).Select(i => Marked($"Themes/Theme{i}/Tick")));
        Assert.Equal(["DE"], GameScreens.Languages.Where(l => Marked($"Languages/Lang{l.Code}/Tick")).Select(l => l.Code));
        Assert.Equal(GameAudio.MusicVolume, settings.GetComponentInChildren<SoundSettingsPanel>()!.music!.value);

        w.Frames(2);
        Assert.Equal(LanguageHandler.getValue(LanguageHandler.KEY_SETTINGS), settings.Find("Title")!.GetComponent<Text>()!.text);

        // Controls opened from settings, and the challenge page, made as they open; the queue passes over them.
        w.Tap(settings.Find("Controls")!.GetComponent<RectTransform>()!);
        Assert.Same(nav.pnl_controls, nav.Current);
        Assert.NotNull(nav.pnl_controls!.transform.Find("Table/Keys0"));
        nav.Back();
        nav.Back();
        nav.OnChallenge();
        Assert.Same(nav.pnl_challenges, nav.Current);
        Assert.NotNull(nav.pnl_challenges!.transform.Find("Play"));
        var queue = Canvas.GetComponent<LateScreens>()!;
        w.Frames(LateScreens.QuietAfter + 2);
        Assert.Equal(0, queue.Pending);
        Assert.True(nav.pnl_challenges.activeSelf);
    }
}
