using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

/// <summary>
/// Builds every screen of the game scene in code and fills every field of the UI manager: the
/// menu with its sub-screens, the in-run displays, the continue offer, the result panels and the
/// flash. Portrait content sits in a centred 1080 x 1920 column so it keeps its shape on a wide
/// window; backgrounds, dims and the flash cover the whole canvas. Every label carries a text key
/// except numbers and the logo's word mark.
/// </summary>
public static partial class GameScreens
{
    /// <summary>Language choices as they are written in their own language.</summary>
    public static readonly IReadOnlyList<(string Code, string Name)> Languages =
    [
        ("EN", "English"), ("ES", "Español"), ("DE", "Deutsch"), ("FR", "Français"), ("PT", "Português"),
        ("JP", "日本語"), ("KR", "한국어"), ("CN", "中文"), ("RU", "Русский"),
    ];

    private static readonly Color SummerColor = Color.FromHex("#FF8A5B");
    private static readonly Color SpaceColor = Color.FromHex("#2E2A6B");

    /// <summary>
    /// Creates the canvas with its UI manager (and the language and theme components if the scene
    /// has none yet). The caller hands <see cref="ScreenParts"/> on to the components that hold them.
    /// With <paramref name="late"/> the rarely opened screens (settings, controls, challenges,
    /// pause, quit, the result cards) get their widgets when first needed (<see cref="LateScreen"/>),
    /// so the frame that builds the scene makes only what its first frames show.
    /// </summary>
    public static ScreenParts Build(bool late = false)
    {
        var language = LanguageHandler.instance ?? new GameObject("LanguageHandler").AddComponent<LanguageHandler>();
        var theme = ThemeManager.instance ?? new GameObject("ThemeManager").AddComponent<ThemeManager>();

        var canvas = Canvas("Canvas", matchWidthOrHeight: UIManager.MatchFor(Screen.width, Screen.height));
        canvas.gameObject.AddComponent<ScreenFit>().match = UIManager.MatchFor;
        var root = canvas.transform;
        var ui = canvas.gameObject.AddComponent<UIManager>();
        ui.canvasScaler = canvas;
        ui.probeHost = ProbeHost();
        if (late) canvas.gameObject.AddComponent<LateScreens>();
        var nav = canvas.gameObject.AddComponent<ScreenNavigator>();
        canvas.gameObject.AddComponent<PlayerNameFlow>();
        nav.ui = ui;

        var dark = Image(Fill(root, "DarkOverlay"), new Color(0, 0, 0, 0));

        BuildInRun(root, ui);
        var hand = BuildHint(root, ui);
        BuildMenu(root, ui, nav);
        BuildGameOver(root, ui);
        // Above the menu and below the screens that cover it: those screens hide the world too.
        nav.cover = SkyBackdrop.Build(root, "Cover").gameObject;
        nav.cover.SetActive(false);
        nav.pnl_seasonChoice = BuildSeasonChoice(root, ui, nav);
        nav.pnl_settings = BuildSettings(root, nav, late);
        BuildRateUs(root, ui, nav);
        var cont = BuildContinue(root, ui);
        BuildResults(root, ui);
        BuildReadyCount(root);
        ProgressionScreens.Build(root, ui, nav, late);
        nav.pnl_controls = BuildControls(root, nav, late);
        BuildPause(root, ui, nav, late);
        FocusRing.Build(null);
        var notice = BuildNotice(root);
        RunResultCards.Build(root, ui, late);
        // The unlock card and the notice line share the lower screen: the line stands over the card.
        notice.clearOf = UnlockNotice.Build(root, nav).card?.GetComponent<RectTransform>();
        ui.img.flash = Image(Fill(root, "Flash"), Color.white);
        ui.img.flash.gameObject.SetActive(false);

        ui.img.darkOverlay = dark;
        ui.img.continueCounter = cont.counter;
        ui.txts.continueCounter = cont.counterText;
        ui.panels.pnl_adsActive = cont.adsActive;
        ui.panels.pnl_adsInactive = cont.adsInactive;
        ui.panels.pnl_ContinueWithHearts = cont.hearts;
        ui.txts.testGroup = ui.input?.transform.Find("TestGroup")?.GetComponent<Text>();

        ui.sprites.bgNormal = UiIcons.Gradient("bgNormal", SceneArt.SkyTop, SceneArt.SkyBottom);
        ui.sprites.bgSeason = UiIcons.Gradient("bgSeason", SceneArt.SeasonTop, SceneArt.SeasonBottom);

        return new ScreenParts
        {
            ui = ui,
            handAnim = hand,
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

    private static readonly Dictionary<string, Sprite> SeasonPictures = new();
    internal static readonly Color SeasonNewSun = Color.FromHex("#FFE066");
    internal static readonly Color SeasonOldSun = Color.FromHex("#FFD0A8");

    /// <summary>A sun for the season buttons, drawn once per name and process.</summary>
    internal static Sprite SeasonPicture(string name, Color sun)
    {
        lock (SeasonPictures)
        {
            if (!SeasonPictures.TryGetValue(name, out var s)) SeasonPictures[name] = s = DrawSeasonPicture(name, sun);
            return s;
        }
    }

    private static Sprite DrawSeasonPicture(string name, Color sun) => new(Paint.Render(96, 96, "season-" + name, (x, y) =>
    {
        var disc = Paint.Circle(x, y, 48, 48, 26);
        var rays = MathF.Max(MathF.Abs(Paint.Circle(x, y, 48, 48, 40)) - 5, -MathF.Cos(MathF.Atan2(y - 48, x - 48) * 8) * 6);
        return sun with { a = Paint.Cover(MathF.Min(disc, rays)) };
    }), 96, null, "season-" + name);
}
