using System.Numerics;
using Engine;
using static UIBuilder;

/// <summary>
/// Builds every screen of the game scene in code and fills every field of the UI manager: the
/// menu with its sub-screens, the in-run displays, the continue offer, the result panels and the
/// flash. Portrait content sits in a centred 1080 x 1920 column so it keeps its shape on a wide
/// window; backgrounds, dims and the flash cover the whole canvas. Every label carries a text key
/// except numbers and the logo's word mark.
/// </summary>
public static class GameScreens
{
    /// <summary>Language choices as they are written in their own language.</summary>
    public static readonly IReadOnlyList<(string Code, string Name)> Languages =
    [
        ("EN", "English"), ("ES", "Español"), ("DE", "Deutsch"), ("FR", "Français"), ("PT", "Português"),
        ("JP", "日本語"), ("KR", "한국어"), ("CN", "中文"), ("RU", "Русский"),
    ];

    private static readonly Color SummerColor = Color.FromHex("#FF8A5B");
    private static readonly Color SpaceColor = Color.FromHex("#2E2A6B");

    private static Func<ThemePalette, Color> PanelRole => p => p.Panel;
    private static Func<ThemePalette, Color> ButtonRole => p => p.Button;
    private static Func<ThemePalette, Color> SecondaryRole => p => p.ButtonSecondary;
    private static Func<ThemePalette, Color> AccentRole => p => p.Accent;

    /// <summary>
    /// Creates the canvas with its UI manager (and the language and theme components if the scene
    /// has none yet). The caller hands <see cref="ScreenParts"/> on to the components that hold them.
    /// </summary>
    public static ScreenParts Build()
    {
        var language = LanguageHandler.instance ?? new GameObject("LanguageHandler").AddComponent<LanguageHandler>();
        var theme = ThemeManager.instance ?? new GameObject("ThemeManager").AddComponent<ThemeManager>();

        var canvas = UIBuilder.Canvas("Canvas", UIManager.MatchFor(Screen.width, Screen.height));
        var root = canvas.transform;
        var ui = canvas.gameObject.AddComponent<UIManager>();
        ui.canvasScaler = canvas;
        ui.probeHost = ProbeHost();
        var nav = canvas.gameObject.AddComponent<ScreenNavigator>();
        nav.ui = ui;

        var dark = Image(Fill(root, "DarkOverlay"), new Color(0, 0, 0, 0));

        BuildInRun(root, ui);
        var hand = BuildHint(root, ui);
        BuildMenu(root, ui, nav);
        BuildGameOver(root, ui);
        nav.pnl_seasonChoice = BuildSeasonChoice(root, ui, nav);
        nav.pnl_skins = BuildSkins(root, nav);
        nav.pnl_settings = BuildSettings(root, nav);
        BuildRateUs(root, ui, nav);
        var cont = BuildContinue(root, ui);
        BuildResults(root, ui);
        ProgressionScreens.Build(root, ui, nav);
        ui.img.flash = Image(Fill(root, "Flash"), Color.white);
        ui.img.flash.gameObject.SetActive(false);

        ui.sprites.bgNormal = UiIcons.Gradient("bgNormal", SceneArt.SkyTop, SceneArt.SkyBottom);
        ui.sprites.bgSeason = UiIcons.Gradient("bgSeason", SceneArt.SeasonTop, SceneArt.SeasonBottom);

        return new ScreenParts
        {
            ui = ui,
            handAnim = hand,
            darkOverlay = dark,
            continueCounter = cont.counter,
            continueCounterText = cont.counterText,
            pnl_adsActive = cont.adsActive,
            pnl_adsInactive = cont.adsInactive,
            pnl_ContinueWithHearts = cont.hearts,
            navigator = nav,
            languageHandler = language,
            themeManager = theme,
        };
    }

    /// <summary>The start-up probe resolves the configured store's host: public, and known to the settings.</summary>
    private static string ProbeHost()
    {
        var page = ZelNext.Core.ZelSettings.Instance.StorePageUrl;
        return Uri.TryCreate(page, UriKind.Absolute, out var uri) ? uri.Host : "";
    }

    // The in-run displays --------------------------------------------------------------------------------

    private static void BuildInRun(Transform root, UIManager ui)
    {
        var gameIn = Column(root, "pnl_gameIn");
        ui.txts.gameInScore = OnSky(Value(gameIn.transform, "Score", new Vector2(0.5f, 0.925f), new Vector2(900, 190), "0", 150, Color.white));
        var levelPill = Image(Rect(gameIn.transform, "LevelPill", new Vector2(0.5f, 0.855f), new Vector2(380, 78)), new Color(0.07f, 0.2f, 0.34f, 0.35f), null, 39);
        Label(levelPill.transform, "Caption", new Vector2(0.3f, 0.5f), new Vector2(200, 60), LanguageHandler.KEY_LEVEL, 36, Color.white);
        ui.txts.gameInLevel = Value(levelPill.transform, "Level", new Vector2(0.7f, 0.5f), new Vector2(170, 60), GameManager.LevelCounter(0), 38, Color.white);
        ui.panels.pnl_gameIn = gameIn.gameObject;
        gameIn.gameObject.SetActive(false);

        // Season run: live score and the three-piece progress bar between the level numbers.
        var season = Column(root, "seasonGameIn");
        ui.txts.scoreSeason = OnSky(Value(season.transform, "Score", new Vector2(0.5f, 0.925f), new Vector2(900, 190), "0", 150, Color.white));
        var progress = Rect(season.transform, "seasonProgress", new Vector2(0.5f, 0.855f), new Vector2(860, 100));
        ui.img.seasonProgress = Bar(progress.transform, "Bar", new Vector2(0.5f, 0.5f), new Vector2(640, 44), AccentRole);
        ui.txts.seasonLevel_start = LevelBadge(progress.transform, "Start", 0.06f, "1");
        ui.txts.seasonLevel_end = LevelBadge(progress.transform, "End", 0.94f, "2");
        ui.panels.seasonProgress = progress.gameObject;
        ui.panels.seasonGameIn = season.gameObject;
        season.gameObject.SetActive(false);

        // Challenge run: its number, the progress bar with coloured and white step labels, home.
        var challenge = Column(root, "pnl_challengeGameIn");
        // Only the English texts have "challengeX", so the number stands beside the plural caption.
        OnSky(Label(challenge.transform, "Caption", new Vector2(0.44f, 0.935f), new Vector2(560, 100), LanguageHandler.KEY_CHALLENGES, 64, Color.white));
        var numberDisc = Card(challenge.transform, "NumberBadge", new Vector2(0.83f, 0.935f), new Vector2(110, 110), AccentRole, 55);
        ui.txts.crntChallenceNumber = Value(numberDisc.transform, "Number", new Vector2(0.5f, 0.5f), new Vector2(96, 80),
            (SaveLoadManager.getCurrentChallenge() + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 56, Ink);
        var cbar = Rect(challenge.transform, "Progress", new Vector2(0.5f, 0.865f), new Vector2(860, 100));
        ui.img.challenge_progress = Bar(cbar.transform, "Bar", new Vector2(0.5f, 0.5f), new Vector2(640, 44), ButtonRole);
        ui.txts.colorfull_start = LevelBadge(cbar.transform, "ColourStart", 0.06f, "1");
        ui.txts.white_start = OnSky(Value(cbar.transform, "WhiteStart", new Vector2(0.06f, -0.2f), new Vector2(100, 50), "", 34, Color.white));
        ui.txts.colorfull_end = LevelBadge(cbar.transform, "ColourEnd", 0.94f, "2");
        ui.txts.white_end = OnSky(Value(cbar.transform, "WhiteEnd", new Vector2(0.94f, -0.2f), new Vector2(100, 50), "", 34, Color.white));
        ui.btns.challengeHome = IconButton(challenge.transform, "challengeHome", new Vector2(0.09f, 0.965f), 96, UiIcons.Home(), SecondaryRole);
        ui.panels.pnl_challengeGameIn = challenge.gameObject;
        challenge.gameObject.SetActive(false);

        // The new-year display is kept as scene decoration (no mode switches into it).
        var ny = Column(root, "pnl_newYearGameIn");
        var nybar = Rect(ny.transform, "Progress", new Vector2(0.5f, 0.865f), new Vector2(860, 100));
        ui.img.newYear_progress = Bar(nybar.transform, "Bar", new Vector2(0.5f, 0.5f), new Vector2(640, 44), AccentRole);
        ui.txts.colorfull_NYstart = LevelBadge(nybar.transform, "ColourStart", 0.06f, "1");
        ui.txts.white_NYstart = Value(nybar.transform, "WhiteStart", new Vector2(0.06f, -0.2f), new Vector2(100, 50), "", 34, Color.white);
        ui.txts.colorfull_NYend = LevelBadge(nybar.transform, "ColourEnd", 0.94f, "2");
        ui.txts.white_NYend = Value(nybar.transform, "WhiteEnd", new Vector2(0.94f, -0.2f), new Vector2(100, 50), "", 34, Color.white);
        ui.btns.newYearHome = IconButton(ny.transform, "newYearHome", new Vector2(0.09f, 0.965f), 96, UiIcons.Home(), SecondaryRole);
        ui.panels.pnl_newYearGameIn = ny.gameObject;
        ny.gameObject.SetActive(false);
    }

    /// <summary>A round number badge at one end of a progress bar.</summary>
    private static Text LevelBadge(Transform bar, string name, float x, string text)
    {
        var disc = Card(bar, name + "Badge", new Vector2(x, 0.5f), new Vector2(96, 96), PanelRole, 48);
        return Value(disc.transform, name, new Vector2(0.5f, 0.5f), new Vector2(84, 70), text, 44, Ink);
    }

    private static GameObject BuildHint(Transform root, UIManager ui)
    {
        var column = Column(root, "Hints");
        var protect = OnSky(Label(column.transform, "ProtectTheBalloon", new Vector2(0.5f, 0.74f), new Vector2(980, 120), LanguageHandler.KEY_PROTECT, 72, Color.white));
        protect.gameObject.SetActive(false);
        ui.txt_protectBalloon = protect.gameObject;

        var hand = Rect(column.transform, "HandAnim", new Vector2(0.5f, 0.47f), new Vector2(300, 300));
        var ripple = Image(Rect(hand.transform, "Ripple", new Vector2(0.38f, 0.82f), new Vector2(180, 180)), new Color(1, 1, 1, 0.7f), SceneArt.Ring());
        ripple.gameObject.AddComponent<Bobbing>().amplitude = 0;
        Image(Fill(hand.transform, "Hand"), Color.white, SceneArt.Hand());
        var bob = hand.gameObject.AddComponent<Bobbing>();
        bob.amplitude = 22;
        bob.period = 1.6f;
        hand.gameObject.SetActive(false);
        return hand.gameObject;
    }

    // The menu ---------------------------------------------------------------------------------------------

    private static void BuildMenu(Transform root, UIManager ui, ScreenNavigator nav)
    {
        var main = Column(root, "pnl_main");
        var t = main.transform;
        ui.panels.pnl_main = main.gameObject;

        // Logo: the word mark and the call to protect the balloon.
        var logoRt = Rect(t, "logo", new Vector2(0.5f, 0.82f), new Vector2(980, 330));
        ui.img.logo = Image(logoRt, new Color(1, 1, 1, 0));
        ui.img.logo.raycastTarget = false;
        Icon(logoRt.transform, "Balloon", new Vector2(0.5f, 0.93f), new Vector2(110, 110), UiIcons.Balloon(), Color.FromHex("#FF5A5F"));
        OnSky(Value(logoRt.transform, "Title", new Vector2(0.5f, 0.55f), new Vector2(980, 170), "Balloon Guard", 140, Color.white));
        OnSky(Label(logoRt.transform, "Subtitle", new Vector2(0.5f, 0.14f), new Vector2(900, 70), LanguageHandler.KEY_PROTECT, 48, Color.white));

        // Top bar: hearts (with the get-heart button) left, slow mode and settings right.
        var hearts = Image(Rect(t, "heart_myCount", new Vector2(0.2f, 0.955f), new Vector2(330, 100)), new Color(0.07f, 0.2f, 0.34f, 0.35f), null, 50);
        hearts.raycastTarget = false;
        Icon(hearts.transform, "Heart", new Vector2(0.15f, 0.5f), new Vector2(70, 70), UiIcons.Heart(), Color.FromHex("#FF4D6D"));
        ui.txts.heartCount = Value(hearts.transform, "Count", new Vector2(0.4f, 0.5f), new Vector2(100, 70), SaveLoadManager.getHeart().ToString(System.Globalization.CultureInfo.InvariantCulture), 48, Color.white);
        ui.sp_adAvaliable = UiIcons.Video();
        ui.sp_adUnavaliable = UiIcons.VideoOff();
        var getRt = Rect(hearts.transform, "btn_getHeart", new Vector2(0.75f, 0.5f), new Vector2(170, 84));
        var getImg = Image(getRt, ThemePalettes.Current.Accent, null, 42);
        ThemeImage.Add(getImg, AccentRole);
        ui.btns.btn_getHeart = getRt.gameObject.AddComponent<Button>();
        ui.btns.btn_getHeart.targetGraphic = Icon(getRt.transform, "Icon", new Vector2(0.28f, 0.5f), new Vector2(56, 56), UiIcons.VideoOff(), Ink);
        Label(getRt.transform, "Label", new Vector2(0.66f, 0.5f), new Vector2(100, 56), LanguageHandler.KEY_GET, 34, Ink);
        ui.btns.btn_getHeart.interactable = false;
        ui.heart_myCount = hearts.gameObject;
        hearts.gameObject.SetActive(false);

        // The slow-mode switch: the slider's own object is the whole pill, so showing the slider shows it all.
        var slowRt = Rect(t, "SlowMode", new Vector2(0.66f, 0.955f), new Vector2(200, 90));
        Image(slowRt, new Color(0.07f, 0.2f, 0.34f, 0.35f), null, 45);
        Icon(slowRt.transform, "Icon", new Vector2(0.22f, 0.5f), new Vector2(60, 60), UiIcons.Slow(), Color.white);
        var track = Image(Rect(slowRt.transform, "Track", new Vector2(0.66f, 0.5f), new Vector2(110, 56)), Color.white, null, 28);
        var slider = slowRt.gameObject.AddComponent<Slider>();
        slider.wholeNumbers = true;
        slider.fill = Image(Fill(track.transform, "Fill", 4, 4, 4, 4), ThemePalettes.Current.Button, null, 24);
        ThemeImage.Add(slider.fill, ButtonRole);
        slider.fill.type = ImageType.Filled;
        slider.fill.fillAmount = 0;
        var knob = Rect(track.transform, "Handle", new Vector2(0, 0.5f), new Vector2(48, 48));
        Image(knob, Ink, null, 24).ellipse = true;
        slider.handle = knob;
        slider.targetGraphic = track;
        // A tap anywhere on the pill flips the switch; the flip stores the slow-mode choice.
        slider.interactable = false;
        var flip = HiddenButton(slowRt.transform, "Flip", new Vector2(0.5f, 0.5f), new Vector2(200, 90), Vector2.Zero);
        flip.onClick.AddListener(ui.OnSliderClick);
        ui.slowToggle = slider;
        slowRt.gameObject.SetActive(false);

        var settings = IconButton(t, "Settings", new Vector2(0.9f, 0.955f), 110, UiIcons.Gear(), SecondaryRole);
        settings.onClick.AddListener(() => nav.Open(nav.pnl_settings));

        // Best and attempt.
        var stats = Card(t, "Stats", new Vector2(0.5f, 0.655f), new Vector2(880, 220), PanelRole, 60);
        Label(stats.transform, "BestCaption", new Vector2(0.25f, 0.76f), new Vector2(380, 60), LanguageHandler.KEY_BEST, 42, Muted);
        ui.txts.best = Value(stats.transform, "Best", new Vector2(0.25f, 0.36f), new Vector2(380, 120), "0", 100, Ink);
        Image(Rect(stats.transform, "Divider", new Vector2(0.5f, 0.5f), new Vector2(6, 150)), new Color(0.85f, 0.89f, 0.94f, 1), null, 3);
        Label(stats.transform, "AttemptCaption", new Vector2(0.75f, 0.76f), new Vector2(380, 60), LanguageHandler.KEY_ATTEMPT, 42, Muted);
        ui.txts.attempt = Value(stats.transform, "Attempt", new Vector2(0.75f, 0.36f), new Vector2(380, 120),
            "#" + SaveLoadManager.getAttempt().ToString(System.Globalization.CultureInfo.InvariantCulture), 100, Ink);

        // Play, challenge and season sit above the balloon, which waits in the lower third of the view.
        ui.btns.play = ThemedButton(t, "Play", new Vector2(0.5f, 0.515f), new Vector2(640, 210), ButtonRole, LanguageHandler.KEY_START, 92, UiIcons.Play());
        ui.btns.play.onClick.AddListener(nav.OnPlay);

        // Challenge and season.
        ui.btns.challenge = ThemedButton(t, "Challenge", new Vector2(0.28f, 0.405f), new Vector2(450, 160), SecondaryRole, LanguageHandler.KEY_CHALLENGES, 48, UiIcons.Star());
        ui.btns.challenge.onClick.AddListener(nav.OnChallenge);

        var seasonAt = Rect(t, "SeasonSlot", new Vector2(0.72f, 0.405f), new Vector2(450, 160));
        var glow = Image(Rect(seasonAt.transform, "seasonGlow", new Vector2(0.5f, 0.5f), new Vector2(490, 200)), new Color(1, 1, 1, 0), null, 84);
        glow.raycastTarget = false;
        ui.img.seasonGlow = glow;
        var seasonBtn = ThemedButton(seasonAt.transform, "season", new Vector2(0.5f, 0.5f), new Vector2(450, 160), p => SummerColor, LanguageHandler.KEY_AUGUST, 52);
        var face = seasonBtn.targetGraphic!.transform;
        ui.sprites.seasonNew = SeasonPicture("seasonNew", Color.FromHex("#FFE066"));
        ui.sprites.seasonOld = SeasonPicture("seasonOld", Color.FromHex("#FFD0A8"));
        var picture = Image(Rect(face, "seasonImage", new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(28 + 48, 0)), Color.white, ui.sprites.seasonNew);
        picture.preserveAspect = true;
        ui.img.seasonImage = picture;
        var label = face.Find("Label")!.GetComponent<RectTransform>()!;
        label.Stretch(40 + 96, 10, 28, 10);
        var badge = Card(seasonBtn.transform, "seasonNew", new Vector2(0.95f, 0.92f), new Vector2(70, 70), AccentRole, 35);
        Icon(badge.transform, "Star", new Vector2(0.5f, 0.5f), new Vector2(44, 44), UiIcons.Star(), Color.FromHex("#E63946"));
        ui.img.seasonNew = badge;
        badge.gameObject.SetActive(false);
        seasonBtn.onClick.AddListener(nav.OnSeasonButton);
        ui.btns.season = seasonBtn;

        // The new-year button is decoration of the menu; no mode switches into it.
        ui.btns.btn_newYear = ThemedButton(t, "btn_newYear", new Vector2(0.5f, 0.405f), new Vector2(300, 140), AccentRole, LanguageHandler.KEY_ENDLESS, 44);
        ui.btns.btn_newYear.gameObject.SetActive(false);

        // Bottom row: skins, leaderboard, rate us.
        var skins = IconButton(t, "Skins", new Vector2(0.3f, 0.085f), 136, UiIcons.Balloon(), SecondaryRole);
        skins.onClick.AddListener(() => nav.Open(nav.pnl_skins));
        var board = IconButton(t, "Leaderboard", new Vector2(0.5f, 0.085f), 136, UiIcons.Trophy(), SecondaryRole);
        board.onClick.AddListener(() => Log.Info("Leaderboard requested"));
        var rate = IconButton(t, "RateUs", new Vector2(0.7f, 0.085f), 136, UiIcons.Star(), SecondaryRole);
        rate.onClick.AddListener(() =>
        {
            if (ui.panels.pnl_androidRateUs != null) ui.panels.pnl_androidRateUs.SetActive(true);
        });

        // The level test input: only for testers (the loading screen's test mode).
        var test = Rect(t, "LevelTest", new Vector2(0.5f, 0.018f), new Vector2(420, 64));
        var field = Image(test, new Color(1, 1, 1, 0.9f), null, 20);
        var input = test.gameObject.AddComponent<InputField>();
        input.targetGraphic = field;
        input.characterLimit = 4;
        input.textComponent = Value(test.transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(380, 56), "", 36, Ink);
        input.placeholder = Label(test.transform, "Placeholder", new Vector2(0.5f, 0.5f), new Vector2(380, 56), LanguageHandler.KEY_LEVEL, 32, Muted);
        ui.input = input;
        test.gameObject.SetActive(Prefs.GetInt(SaveLoadManager.AdminRightsKey, 0) == GameSettings.Instance.adminAccessValue);
    }

    private static Sprite SeasonPicture(string name, Color sun) => new(Paint.Render(96, 96, "season-" + name, (x, y) =>
    {
        var disc = Paint.Circle(x, y, 48, 48, 26);
        var rays = MathF.Max(MathF.Abs(Paint.Circle(x, y, 48, 48, 40)) - 5, -MathF.Cos(MathF.Atan2(y - 48, x - 48) * 8) * 6);
        return sun with { a = Paint.Cover(MathF.Min(disc, rays)) };
    }), 96, null, "season-" + name);

    private static void BuildGameOver(Transform root, UIManager ui)
    {
        var panel = Column(root, "pnl_gameOver");
        var card = Card(panel.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(880, 240), PanelRole, 60);
        var title = Label(card.transform, "Title", new Vector2(0.5f, 0.8f), new Vector2(800, 64), LanguageHandler.KEY_GAME_OVER, 48, ThemePalettes.Current.Button);
        title.gameObject.AddComponent<ThemeText>().role = ButtonRole;
        Label(card.transform, "ScoreCaption", new Vector2(0.25f, 0.52f), new Vector2(380, 50), LanguageHandler.KEY_SCORE, 36, Muted);
        ui.txts.gameOverScore = Value(card.transform, "Score", new Vector2(0.25f, 0.24f), new Vector2(380, 100), "0", 84, Ink);
        Label(card.transform, "LevelCaption", new Vector2(0.75f, 0.52f), new Vector2(380, 50), LanguageHandler.KEY_LEVEL, 36, Muted);
        ui.txts.gameOverLevel = Value(card.transform, "Level", new Vector2(0.75f, 0.24f), new Vector2(380, 100), GameManager.LevelCounter(0), 64, Ink);
        ui.panels.pnl_gameOver = panel.gameObject;
        panel.gameObject.SetActive(false);
    }

    // Sub-screens of the menu ------------------------------------------------------------------------------

    private static GameObject BuildSeasonChoice(Transform root, UIManager ui, ScreenNavigator nav)
    {
        var panel = Column(root, "pnl_seasonChoice");
        var t = panel.transform;
        // The season home button leaves the season menu.
        ui.btns.seasonHome = IconButton(t, "seasonHome", new Vector2(0.1f, 0.955f), 110, UiIcons.Home(), SecondaryRole);
        ui.btns.seasonHome.onClick.AddListener(nav.Back);
        OnSky(Label(t, "Title", new Vector2(0.5f, 0.86f), new Vector2(900, 120), LanguageHandler.KEY_QUEST, 88, Color.white));

        ui.btns.summer = Variant(t, "summer", 0.63f, SummerColor, LanguageHandler.KEY_AUGUST, out ui.txts.seasonBest, out ui.txts.seasonAttempt, out ui.img.seasonLock);
        ui.btns.summer.onClick.AddListener(() => nav.OnSeasonVariant(false));
        ui.btns.space = Variant(t, "space", 0.36f, SpaceColor, LanguageHandler.KEY_SPACE, out ui.txts.spaceBest, out ui.txts.spaceAttempt, out ui.img.spcaeLock);
        ui.btns.space.onClick.AddListener(() => nav.OnSeasonVariant(true));
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static Button Variant(Transform t, string name, float y, Color color, string key, out Text? best, out Text? attempt, out Image? lockIcon)
    {
        var rt = Rect(t, name, new Vector2(0.5f, y), new Vector2(880, 440));
        Image(Fill(rt.transform, "Base"), ProceduralArt.Shade(color, 0.72f), null, 64);
        var face = Image(Fill(rt.transform, "Face", 0, 14, 0, 0), color, null, 64);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        var f = face.transform;
        Label(f, "Title", new Vector2(0.5f, 0.8f), new Vector2(800, 110), key, 84, Color.white);
        var stats = Card(f, "Stats", new Vector2(0.5f, 0.34f), new Vector2(780, 190), PanelRole, 44);
        Label(stats.transform, "BestCaption", new Vector2(0.25f, 0.75f), new Vector2(360, 54), LanguageHandler.KEY_BEST, 38, Muted);
        best = Value(stats.transform, "Best", new Vector2(0.25f, 0.33f), new Vector2(360, 100), "0", 80, Ink);
        Label(stats.transform, "AttemptCaption", new Vector2(0.75f, 0.75f), new Vector2(360, 54), LanguageHandler.KEY_ATTEMPTS, 38, Muted);
        attempt = Value(stats.transform, "Attempt", new Vector2(0.75f, 0.33f), new Vector2(360, 100), "#0", 80, Ink);
        lockIcon = Icon(f, "Lock", new Vector2(0.92f, 0.82f), new Vector2(70, 70), UiIcons.Lock(), Color.white);
        lockIcon.gameObject.SetActive(false);
        return b;
    }

    private static GameObject BuildSkins(Transform root, ScreenNavigator nav)
    {
        var ui = nav.ui!;
        var panel = Column(root, "pnl_skins");
        var t = panel.transform;
        var back = IconButton(t, "Back", new Vector2(0.1f, 0.955f), 110, UiIcons.Back(), SecondaryRole);
        back.onClick.AddListener(nav.Back);
        OnSky(Label(t, "Title", new Vector2(0.55f, 0.955f), new Vector2(760, 110), LanguageHandler.KEY_NEWSKINS, 76, Color.white));

        var card = Card(t, "Card", new Vector2(0.5f, 0.47f), new Vector2(960, 1500), PanelRole, 64);
        var c = card.transform;
        var group = card.gameObject.AddComponent<ToggleGroup>();
        var tabs = card.gameObject.AddComponent<SkinToggle>();
        tabs.tgl_balloon = Tab(c, "TabBalloon", 0.27f, LanguageHandler.KEY_BALLOON, group);
        tabs.tgl_protector = Tab(c, "TabProtector", 0.73f, LanguageHandler.KEY_PROTECTOR, group);

        tabs.pnl_Balloon = SkinPage(c, "pnl_Balloon", SkinArt.Balloons(), 0.56f,
            out ui.btns.selectBalloon, out ui.btns.watchAdsForBalloon, out ui.txts.adsRemainingforBalloon);
        tabs.pnl_Protector = SkinPage(c, "pnl_Protector", SkinArt.Protectors(), 1f,
            out ui.btns.selectProtector, out ui.btns.watchAdsForProtector, out ui.txts.adsRemainingForProtector);
        tabs.tgl_balloon.isOn = true;
        tabs.tgl_balloon.onValueChanged.AddListener(_ => tabs.onToggleChange());
        tabs.tgl_protector.onValueChanged.AddListener(_ => tabs.onToggleChange());
        tabs.onToggleChange();
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static Toggle Tab(Transform card, string name, float x, string key, ToggleGroup group)
    {
        var rt = Rect(card, name, new Vector2(x, 0.935f), new Vector2(420, 110));
        var bg = Image(rt, new Color(0.88f, 0.91f, 0.95f, 1), null, 55);
        var on = Image(Fill(rt.transform, "On", 6, 6, 6, 6), ThemePalettes.Current.ButtonSecondary, null, 49);
        ThemeImage.Add(on, SecondaryRole);
        var label = Label(rt.transform, "Label", new Vector2(0.5f, 0.5f), new Vector2(380, 80), key, 46, Ink);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = bg;
        toggle.graphic = on;
        on.gameObject.SetActive(false);
        toggle.onValueChanged.AddListener(v => label.color = v ? Color.white : Ink);
        toggle.group = group;
        return toggle;
    }

    /// <summary>One tab's page: a large picture of the chosen skin, the grid of every skin, and the select and watch-ads buttons.</summary>
    private static GameObject SkinPage(Transform card, string name, Texture2D[] skins, float aspect, out Button? select, out Button? watch, out Text? remaining)
    {
        var page = Fill(card, name, 0, 0, 0, 180);
        var p = page.transform;
        var sprites = skins.Select(s => new Sprite(s, 100f)).ToArray();
        var preview = Image(Rect(p, "Preview", new Vector2(0.5f, 0.8f), new Vector2(300 * aspect, 300)), Color.white, sprites[0]);
        preview.preserveAspect = true;

        const int perRow = 6;
        var rows = (sprites.Length + perRow - 1) / perRow;
        var grid = Rect(p, "Grid", new Vector2(0.5f, 0.45f), new Vector2(860, rows * 150));
        for (var i = 0; i < sprites.Length; i++)
        {
            var col = i % perRow;
            var row = i / perRow;
            var cell = Rect(grid.transform, "Skin" + i, new Vector2((col + 0.5f) / perRow, 1 - (row + 0.5f) / rows), new Vector2(130, 130));
            var back = Image(cell, new Color(0.9f, 0.93f, 0.97f, 1), null, 30);
            var pic = Image(Rect(cell.transform, "Picture", new Vector2(0.5f, 0.5f), new Vector2(110 * Math.Min(1, aspect * 1.2f), 110)), Color.white, sprites[i]);
            pic.preserveAspect = true;
            var b = cell.gameObject.AddComponent<Button>();
            b.targetGraphic = back;
            var sprite = sprites[i];
            b.onClick.AddListener(() => preview.sprite = sprite);
        }

        select = ThemedButton(p, "Select", new Vector2(0.28f, 0.08f), new Vector2(400, 140), ButtonRole, LanguageHandler.KEY_SELECT, 48);
        watch = ThemedButton(p, "WatchAds", new Vector2(0.72f, 0.08f), new Vector2(400, 140), SecondaryRole, LanguageHandler.KEY_WATCH_ADS, 40, UiIcons.Video());
        var badge = Card(watch.transform, "Remaining", new Vector2(0.95f, 0.9f), new Vector2(64, 64), AccentRole, 32);
        remaining = Value(badge.transform, "Count", new Vector2(0.5f, 0.5f), new Vector2(56, 50), "3", 36, Ink);
        return page.gameObject;
    }

    private static GameObject BuildSettings(Transform root, ScreenNavigator nav)
    {
        var panel = Column(root, "pnl_settings");
        var t = panel.transform;
        var back = IconButton(t, "Back", new Vector2(0.1f, 0.955f), 110, UiIcons.Back(), SecondaryRole);
        back.onClick.AddListener(nav.Back);
        Icon(t, "Gear", new Vector2(0.5f, 0.955f), new Vector2(110, 110), UiIcons.Gear(), Color.white);

        // Themes: one swatch per palette, showing its sky and its buttons.
        var themes = Card(t, "Themes", new Vector2(0.5f, 0.76f), new Vector2(940, 360), PanelRole, 60);
        for (var i = 0; i < ThemePalettes.Count; i++)
        {
            var p = ThemePalettes.All[i];
            var x = (i + 0.5f) / ThemePalettes.Count;
            var sw = Rect(themes.transform, "Theme" + i, new Vector2(x, 0.5f), new Vector2(190, 270));
            var sky = Image(sw, Color.white, UiIcons.Gradient("theme" + i, p.BackgroundTop, p.BackgroundBottom));
            var frame = Image(Fill(sw.transform, "Card", 30, 120, 30, 40), p.Panel, null, 20);
            frame.raycastTarget = false;
            Image(Fill(sw.transform, "Button", 30, 40, 30, 170), p.Button, null, 24);
            Image(Rect(sw.transform, "Accent", new Vector2(0.5f, 0.62f), new Vector2(60, 60)), p.Accent, null, 30).ellipse = true;
            var b = sw.gameObject.AddComponent<Button>();
            b.targetGraphic = sky;
            var index = i;
            b.onClick.AddListener(() => nav.OnTheme(index));
        }

        // Languages: their own names, three a row.
        var langs = Card(t, "Languages", new Vector2(0.5f, 0.4f), new Vector2(940, 620), PanelRole, 60);
        for (var i = 0; i < Languages.Count; i++)
        {
            var (code, label) = Languages[i];
            var x = (i % 3 + 0.5f) / 3;
            var y = 1 - (i / 3 + 0.5f) / 3;
            var rt = Rect(langs.transform, "Lang" + code, new Vector2(x, y), new Vector2(280, 150));
            var face = Image(rt, ThemePalettes.Current.ButtonSecondary, null, 40);
            ThemeImage.Add(face, SecondaryRole);
            Value(rt.transform, "Name", new Vector2(0.5f, 0.5f), new Vector2(250, 100), label, 48, Color.white);
            var b = rt.gameObject.AddComponent<Button>();
            b.targetGraphic = face;
            b.onClick.AddListener(() => nav.OnLanguage(code));
        }
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static void BuildRateUs(Transform root, UIManager ui, ScreenNavigator nav)
    {
        var panel = Fill(root, "pnl_androidRateUs");
        Image(panel, new Color(0, 0, 0, 0.5f)).raycastTarget = true;
        var col = Column(panel.transform, "Column");
        var card = Card(col.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(860, 620), PanelRole, 64);
        Label(card.transform, "Title", new Vector2(0.5f, 0.82f), new Vector2(780, 110), LanguageHandler.KEY_RATE_US, 80, Ink);
        for (var i = 0; i < 5; i++)
            Icon(card.transform, "Star" + i, new Vector2(0.18f + i * 0.16f, 0.55f), new Vector2(120, 120), UiIcons.Star(), Color.FromHex("#FFC93C"));
        var now = ThemedButton(card.transform, "RateNow", new Vector2(0.5f, 0.2f), new Vector2(560, 160), ButtonRole, LanguageHandler.KEY_RATE_NOW, 60);
        now.onClick.AddListener(() =>
        {
            ui.rateUs();
            panel.gameObject.SetActive(false);
        });
        var close = IconButton(card.transform, "Close", new Vector2(0.93f, 0.93f), 96, UiIcons.Back(), SecondaryRole);
        close.onClick.AddListener(() => panel.gameObject.SetActive(false));
        ui.panels.pnl_androidRateUs = panel.gameObject;
        panel.gameObject.SetActive(false);
    }

    // The continue offer ------------------------------------------------------------------------------------

    private static (Image counter, Text counterText, GameObject adsActive, GameObject adsInactive, GameObject hearts) BuildContinue(Transform root, UIManager ui)
    {
        var panel = Fill(root, "pnl_continue");
        ui.img.continueBg = Image(panel, new Color(0.02f, 0.06f, 0.14f, 0.62f));
        ui.img.continueBg.raycastTarget = true;
        var col = Column(panel.transform, "Column");
        var card = Card(col.transform, "Card", new Vector2(0.5f, 0.52f), new Vector2(880, 1080), PanelRole, 72);
        var c = card.transform;
        Label(c, "Title", new Vector2(0.5f, 0.9f), new Vector2(800, 110), LanguageHandler.KEY_CONTINUE, 68, Ink);

        var ring = Rect(c, "Countdown", new Vector2(0.5f, 0.6f), new Vector2(400, 400));
        Image(ring, new Color(0.88f, 0.91f, 0.95f, 1), UiIcons.Ring());
        var counter = Image(Fill(ring.transform, "Fill"), ThemePalettes.Current.Button, UiIcons.Ring());
        ThemeImage.Add(counter, ButtonRole);
        counter.type = ImageType.Filled;
        counter.fillMethod = FillMethod.Radial360;
        counter.fillAmount = 1;
        var counterText = Value(ring.transform, "Seconds", new Vector2(0.5f, 0.5f), new Vector2(260, 200), "10", 170, Ink);

        // Continue through an ad (with a look for "no ad right now") or by paying hearts.
        var adsActive = Fill(c, "pnl_adsActive", 0, 0, 0, 0);
        ui.btns.continueBtn = ThemedButton(adsActive.transform, "continueBtn", new Vector2(0.5f, 0.25f), new Vector2(680, 180), ButtonRole, LanguageHandler.KEY_CONTINUED, 64, UiIcons.Video());
        ui.btns.continueBtn.onClick.AddListener(() => GameManager.instance?.WatchRewarded());

        var adsInactive = Fill(c, "pnl_adsInactive", 0, 0, 0, 0);
        var off = Image(Rect(adsInactive.transform, "NoAd", new Vector2(0.5f, 0.25f), new Vector2(680, 180)), new Color(0.8f, 0.83f, 0.88f, 1), null, 72);
        Icon(off.transform, "Icon", new Vector2(0.14f, 0.5f), new Vector2(90, 90), UiIcons.VideoOff(), Muted);
        Label(off.transform, "Label", new Vector2(0.58f, 0.5f), new Vector2(460, 120), LanguageHandler.KEY_WATCH_ADS, 56, Muted);
        adsInactive.gameObject.SetActive(false);

        var hearts = Fill(c, "pnl_ContinueWithHearts", 0, 0, 0, 0);
        ui.btns.contineuHeartbtn = ThemedButton(hearts.transform, "contineuHeartbtn", new Vector2(0.5f, 0.25f), new Vector2(680, 180), ButtonRole, LanguageHandler.KEY_CONTINUED, 60, UiIcons.Heart());
        var price = Card(ui.btns.contineuHeartbtn.transform, "Price", new Vector2(0.96f, 0.85f), new Vector2(96, 96), AccentRole, 48);
        ui.txts.reqHeartForCont = Value(price.transform, "Required", new Vector2(0.5f, 0.5f), new Vector2(84, 70), "1", 48, Ink);
        ui.btns.contineuHeartbtn.onClick.AddListener(PayWithHearts);
        var owned = Rect(hearts.transform, "Owned", new Vector2(0.5f, 0.39f), new Vector2(260, 70));
        Icon(owned.transform, "Heart", new Vector2(0.25f, 0.5f), new Vector2(60, 60), UiIcons.Heart(), Color.FromHex("#FF4D6D"));
        ui.txts.contheartCount = Value(owned.transform, "Count", new Vector2(0.62f, 0.5f), new Vector2(140, 64), SaveLoadManager.getHeart().ToString(System.Globalization.CultureInfo.InvariantCulture), 48, Ink);
        hearts.gameObject.SetActive(false);

        var noRt = Rect(c, "noThanks", new Vector2(0.5f, 0.08f), new Vector2(640, 100));
        var noBack = Image(noRt, new Color(1, 1, 1, 0), null, 50);
        var noLabel = Label(noRt.transform, "Label", new Vector2(0.5f, 0.5f), new Vector2(620, 90), LanguageHandler.KEY_NO_THANKS, 44, Muted);
        ui.btns.noThanks = noRt.gameObject.AddComponent<Button>();
        ui.btns.noThanks.targetGraphic = noBack;
        ui.btns.noThanks.onClick.AddListener(() => GameManager.instance?.NoThanks());
        _ = noLabel;
        noRt.gameObject.SetActive(false);

        ui.panels.pnl_continue = panel.gameObject;
        panel.gameObject.SetActive(false);
        return (counter, counterText, adsActive.gameObject, adsInactive.gameObject, hearts.gameObject);
    }

    /// <summary>
    /// Pays the price the offer shows and continues as a watched ad would: the store charges exactly
    /// that price, and only when the stock covers it (the button is not interactable otherwise).
    /// </summary>
    private static void PayWithHearts()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        var before = SaveLoadManager.getHeart();
        SaveLoadManager.decreaseHeart();
        if (SaveLoadManager.getHeart() == before) return;
        ContinueTimer.timer = -1;
        var ui = gm.components.uiManager ?? UIManager.instance;
        if (ui?.panels.pnl_continue != null) ui.panels.pnl_continue.SetActive(false);
        switch (gm.mode)
        {
            case GameManager.Mode.Normal: gm.Continue(); break;
            case GameManager.Mode.Challenge: gm.ResetForChallenge(false); break;
            default: gm.ResetForSeason(true); break;
        }
    }

    // Result panels -------------------------------------------------------------------------------------------

    private static void BuildResults(Transform root, UIManager ui)
    {
        // Challenge: the step passed, on to the next one.
        var next = Column(root, "pnl_nextLevel");
        var ncard = Card(next.transform, "Card", new Vector2(0.5f, 0.6f), new Vector2(760, 260), PanelRole, 60);
        Label(ncard.transform, "Level", new Vector2(0.5f, 0.68f), new Vector2(700, 90), LanguageHandler.KEY_LEVEL, 56, Muted);
        Label(ncard.transform, "Completed", new Vector2(0.5f, 0.3f), new Vector2(700, 110), LanguageHandler.KEY_COMPLETED, 80, Ink);
        ui.panels.pnl_nextLevel = next.gameObject;
        next.gameObject.SetActive(false);

        // Challenge won.
        var succ = Column(root, "pnl_challengeSucc");
        var scard = Card(succ.transform, "Card", new Vector2(0.5f, 0.52f), new Vector2(880, 1040), PanelRole, 72);
        var s = scard.transform;
        ui.img.challengeBigBaloons = Icon(s, "challengeBigBaloons", new Vector2(0.5f, 0.93f), new Vector2(260, 200), UiIcons.Balloon(), Color.FromHex("#FF5A5F"));
        ui.img.challengeResult = Icon(s, "challengeResult", new Vector2(0.5f, 0.68f), new Vector2(280, 280), UiIcons.Trophy(), Color.FromHex("#FFC93C"));
        var stars = Rect(s, "challenge_succ", new Vector2(0.5f, 0.46f), new Vector2(600, 160));
        for (var i = 0; i < 3; i++)
            Icon(stars.transform, "Star" + i, new Vector2(0.18f + i * 0.32f, i == 1 ? 0.62f : 0.42f), new Vector2(150, 150), UiIcons.Star(), Color.FromHex("#FFC93C"));
        ui.panels.challenge_succ = stars.gameObject;
        ui.txts.challengeResult = Label(s, "Result", new Vector2(0.5f, 0.3f), new Vector2(800, 110), LanguageHandler.KEY_COMPLETED, 84, Ink);
        ui.btns.nextChallenge = ThemedButton(s, "nextChallenge", new Vector2(0.58f, 0.1f), new Vector2(520, 160), ButtonRole, LanguageHandler.KEY_START, 60, UiIcons.Play());
        ui.btns.homeChallenge = IconButton(s, "homeChallenge", new Vector2(0.15f, 0.1f), 150, UiIcons.Home(), SecondaryRole);
        ui.panels.pnl_challengeSucc = succ.gameObject;
        succ.gameObject.SetActive(false);

        // Challenge lost: kept as decoration.
        var fail = Column(root, "pnl_challengeFail");
        var fcard = Card(fail.transform, "Card", new Vector2(0.5f, 0.55f), new Vector2(760, 300), PanelRole, 60);
        Label(fcard.transform, "Failed", new Vector2(0.5f, 0.5f), new Vector2(700, 140), LanguageHandler.KEY_FAILED, 96, Color.FromHex("#E63946"));
        ui.panels.pnl_challengeFail = fail.gameObject;
        fail.gameObject.SetActive(false);

        // Every tenth season level.
        var season = Fill(root, "pnl_SeasonSuccess");
        ui.img.seasonSuccessBG = Image(season, new Color(1f, 0.62f, 0.42f, 0.85f));
        var scol = Column(season.transform, "Column");
        var sc = Card(scol.transform, "Card", new Vector2(0.5f, 0.55f), new Vector2(880, 760), PanelRole, 72);
        Icon(sc.transform, "Sun", new Vector2(0.5f, 0.8f), new Vector2(220, 220), SeasonPicture("seasonBig", Color.FromHex("#FFB703")), Color.white);
        ui.txts.season_success = Label(sc.transform, "Completed", new Vector2(0.5f, 0.55f), new Vector2(800, 110), LanguageHandler.KEY_COMPLETED, 84, Ink);
        ui.txts.seasonSuccessText = Label(sc.transform, "Text", new Vector2(0.5f, 0.36f), new Vector2(800, 110), LanguageHandler.KEY_AUGUST, 72, SummerColor);
        ui.txts.white_endseason_global = Label(sc.transform, "Global", new Vector2(0.5f, 0.16f), new Vector2(800, 80), LanguageHandler.KEY_SUCCESSES, 48, Muted);
        ui.panels.pnl_SeasonSuccess = season.gameObject;
        season.gameObject.SetActive(false);

        // The new-year menu: decoration.
        var ny = Column(root, "pnl_newYear");
        ui.panels.pnl_newYear = ny.gameObject;
        ny.gameObject.SetActive(false);
    }
}
