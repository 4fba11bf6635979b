/*
 * Builds the main menu as one column: logo, heart bar, slow-mode switch, stats, the mode buttons,
 * the bottom icon row and the testers' level field. BuildMenu makes each parent before its
 * children and stores the widgets that must change later in the UIManager's groups (panels, img,
 * txts, btns, sprites). Clicks go to the ScreenNavigator, to the UIManager or to static flows such
 * as PlayerNameFlow. Named gives each bottom-row icon its caption and hover bubble. Some widgets
 * are built complete and then hidden, so showing them later takes only a SetActive(true).
 */
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    /// <summary>
    /// Positions are fractions of the parent's size with y growing upward (0.955 is the top bar,
    /// 0.095 the bottom row), followed by a size in layout units. Children use fractions of their
    /// own parent, so resizing a card moves everything on it.
    /// </summary>
    private static void BuildMenu(Transform root, UIManager ui, ScreenNavigator nav)
    {
        var main = Column(root, "pnl_main");
        var t = main.transform;
        ui.panels.pnl_main = main.gameObject;

        // Logo: the word mark and the call to protect the balloon.
        var logoRt = Rect(t, "logo", new Vector2(0.5f, 0.82f), new Vector2(980, 330));
        // The image has alpha 0, so it draws nothing itself and serves as the holder of the
        // balloon and the texts. It takes no pointer, because its 980 by 330 area would otherwise
        // catch clicks while looking empty.
        ui.img.logo = Image(logoRt, new Color(1, 1, 1, 0));
        ui.img.logo.raycastTarget = false;
        Icon(logoRt.transform, "Balloon", new Vector2(0.5f, 0.93f), new Vector2(110, 110), UiIcons.Balloon(), Color.FromHex("#FF5A5F"));
        OnSky(Value(logoRt.transform, "Title", new Vector2(0.5f, 0.55f), new Vector2(980, 170), "Balloon Guard", 140, Color.white));
        OnSky(Label(logoRt.transform, "Subtitle", new Vector2(0.5f, 0.14f), new Vector2(900, 70), LanguageHandler.KEY_PROTECT, 48, Color.white));

        // Top bar: hearts (with the get-heart button) left, slow mode and settings right.
        var hearts = Image(Rect(t, "heart_myCount", new Vector2(0.265f, 0.955f), new Vector2(470, 100)), new Color(0.07f, 0.2f, 0.34f, 0.35f), null, 50);
        hearts.raycastTarget = false;
        var heart = Icon(hearts.transform, "Heart", new Vector2(0.106f, 0.5f), new Vector2(70, 70), UiIcons.Heart(), Color.FromHex("#FF4D6D"));
        // The count is read from the save once, here; a later change has to be written to
        // ui.txts.heartCount. The invariant culture keeps the digits the same whatever the
        // system's locale.
        ui.txts.heartCount = Value(hearts.transform, "Count", new Vector2(0.287f, 0.5f), new Vector2(100, 70), SaveLoadManager.getHeart().ToString(System.Globalization.CultureInfo.InvariantCulture), 48, Color.white);
        ChangePulse.Add(ui.txts.heartCount, heart.transform);
        ui.sp_adAvaliable = UiIcons.Video();
        ui.sp_adUnavaliable = UiIcons.VideoOff();
        // The get-heart pill: the video icon at its left, the label in the room right of it (wide enough for every language).
        var getRt = Rect(hearts.transform, "btn_getHeart", new Vector2(0.696f, 0.5f), new Vector2(270, 84));
        var getImg = Image(getRt, ThemePalettes.Current.Accent, null, 42);
        ThemeImage.Add(getImg, AccentRole);
        // Button gets the icon, not the pill, as its graphic. The icon starts as the video-off
        // picture, the same one kept in sp_adUnavaliable.
        ui.btns.btn_getHeart = Button(getRt, Icon(getRt.transform, "Icon", new Vector2(0.156f, 0.5f), new Vector2(56, 56), UiIcons.VideoOff(), Ink));
        Label(getRt.transform, "Label", new Vector2(0.615f, 0.5f), new Vector2(172, 56), LanguageHandler.KEY_GET, 34, Ink);
        ui.heart_myCount = hearts.gameObject;
        hearts.gameObject.SetActive(false);

        // The slow-mode switch: the slider's own object is the whole pill, so showing the slider shows it all.
        var slowRt = Rect(t, "SlowMode", new Vector2(0.66f, 0.955f), new Vector2(200, 90));
        Image(slowRt, new Color(0.07f, 0.2f, 0.34f, 0.35f), null, 45);
        Icon(slowRt.transform, "Icon", new Vector2(0.22f, 0.5f), new Vector2(60, 60), UiIcons.Slow(), Color.white);
        var track = Image(Rect(slowRt.transform, "Track", new Vector2(0.66f, 0.5f), new Vector2(110, 56)), Color.white, null, 28);
        var fill = Image(Fill(track.transform, "Fill", 4, 4, 4, 4), ThemePalettes.Current.Button, null, 24);
        ThemeImage.Add(fill, ButtonRole);
        fill.type = ImageType.Filled;
        // An empty fill and a handle anchored at x 0 both show the switch as off, so the two agree
        // before a value is set.
        fill.fillAmount = 0;
        var knob = Rect(track.transform, "Handle", new Vector2(0, 0.5f), new Vector2(48, 48));
        Image(knob, Ink, null, 24).ellipse = true;
        var slider = Slider(slowRt, track, fill, knob, wholeNumbers: true);
        // A tap anywhere on the pill flips the switch; the flip stores the slow-mode choice.
        slider.interactable = false;
        // Flip is added last and has the pill's full 200 by 90 size, so it lies over the icon and
        // the track and takes the tap wherever it lands.
        var flip = Button(Rect(slowRt.transform, "Flip", new Vector2(0.5f, 0.5f), new Vector2(200, 90)));
        flip.onClick.AddListener(ui.OnSliderClick);
        ui.slowToggle = slider;
        slowRt.gameObject.SetActive(false);

        var settings = IconButton(t, "Settings", new Vector2(0.9f, 0.955f), 110, UiIcons.Gear(), SecondaryRole);
        // The lambda reads nav.pnl_settings when clicked, not now, so the settings panel may be
        // built and assigned after the menu.
        settings.onClick.AddListener(() => nav.Open(nav.pnl_settings));

        // Best and attempt.
        var stats = Card(t, "Stats", new Vector2(0.5f, 0.655f), new Vector2(880, 220), PanelRole, 60);
        Label(stats.transform, "BestCaption", new Vector2(0.25f, 0.76f), new Vector2(380, 60), LanguageHandler.KEY_BEST, 42, Muted);
        // The "0" is only a starting text, while the attempt beside it is read from the save right
        // away; attempt 12 shows as "#12".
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

        // The slot keeps the glow and the button centred on the same point. The glow is 490 by 200
        // against the button's 450 by 160, so it reaches 20 units past each edge, and it is added
        // first to lie behind the button. Its alpha of 0 keeps it unseen until something colours
        // it.
        var seasonAt = Rect(t, "SeasonSlot", new Vector2(0.72f, 0.405f), new Vector2(450, 160));
        var glow = Image(Rect(seasonAt.transform, "seasonGlow", new Vector2(0.5f, 0.5f), new Vector2(490, 200)), new Color(1, 1, 1, 0), null, 84);
        glow.raycastTarget = false;
        ui.img.seasonGlow = glow;
        // The colour function ignores the palette it is given, so this button keeps the summer
        // colour in every theme.
        var seasonBtn = ThemedButton(seasonAt.transform, "season", new Vector2(0.5f, 0.5f), new Vector2(450, 160), p => SummerColor, LanguageHandler.KEY_AUGUST, 52);
        var face = seasonBtn.targetGraphic!.transform;
        ui.sprites.seasonNew = SeasonPicture("seasonNew", SeasonNewSun);
        ui.sprites.seasonOld = SeasonPicture("seasonOld", SeasonOldSun);
        // The picture's centre is 28 + 48 = 76 units from the face's left edge, so it covers 28 to
        // 124. The label below starts at 40 + 96 = 136, which leaves a gap of 12.
        var picture = Image(Rect(face, "seasonImage", new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(28 + 48, 0)), Color.white, ui.sprites.seasonNew);
        picture.preserveAspect = true;
        ui.img.seasonImage = picture;
        // This relies on ThemedButton naming its text child "Label"; if that name changes, the
        // lookup finds nothing and building the menu fails here.
        var label = face.Find("Label")!.GetComponent<RectTransform>()!;
        label.Stretch(40 + 96, 10, 28, 10);
        // Two things share the name seasonNew: ui.sprites.seasonNew is the picture for the
        // button's face, ui.img.seasonNew is this corner badge.
        var badge = Card(seasonBtn.transform, "seasonNew", new Vector2(0.95f, 0.92f), new Vector2(70, 70), AccentRole, 35);
        Icon(badge.transform, "Star", new Vector2(0.5f, 0.5f), new Vector2(44, 44), UiIcons.Star(), Color.FromHex("#E63946"));
        ui.img.seasonNew = badge;
        badge.gameObject.SetActive(false);
        seasonBtn.onClick.AddListener(nav.OnSeasonButton);
        ui.btns.season = seasonBtn;

        // The new-year button is decoration of the menu; no mode switches into it.
        ui.btns.btn_newYear = ThemedButton(t, "btn_newYear", new Vector2(0.5f, 0.405f), new Vector2(300, 140), AccentRole, LanguageHandler.KEY_ENDLESS, 44);
        ui.btns.btn_newYear.gameObject.SetActive(false);

        // Bottom row: skins, leaderboard, rate us, each named under its icon and in a bubble on hover.
        var skins = IconButton(t, "Skins", new Vector2(0.24f, 0.095f), 136, UiIcons.Balloon(), SecondaryRole);
        skins.onClick.AddListener(() => nav.Open(nav.pnl_skins));
        Named(t, skins, PlayerTexts.KEY_SKINS);
        var board = IconButton(t, "Leaderboard", new Vector2(0.5f, 0.095f), 136, UiIcons.Trophy(), SecondaryRole);
        board.onClick.AddListener(PlayerNameFlow.OpenBoard);
        Named(t, board, LeaderboardScreen.KEY_LEADERBOARD);
        var rate = IconButton(t, "RateUs", new Vector2(0.76f, 0.095f), 136, UiIcons.Star(), SecondaryRole);
        Named(t, rate, LanguageHandler.KEY_RATE_US);
        rate.onClick.AddListener(() =>
        {
            // The panel is looked up at click time, so BuildRateUs may run after this method;
            // while the field is null, the click does nothing.
            if (ui.panels.pnl_androidRateUs != null) ui.panels.pnl_androidRateUs.SetActive(true);
        });

        // The level test input: only for testers (the loading screen's test mode).
        var test = Rect(t, "LevelTest", new Vector2(0.5f, 0.018f), new Vector2(420, 64));
        var field = Image(test, new Color(1, 1, 1, 0.9f), null, 20);
        var typed = Value(test.transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(380, 56), "", 36, Ink);
        var placeholder = Label(test.transform, "Placeholder", new Vector2(0.5f, 0.5f), new Vector2(380, 56), LanguageHandler.KEY_LEVEL, 32, Muted);
        ui.input = InputField(test, field, typed, placeholder, characterLimit: 4);
        // The remote level-test group, for the same testers (filled when the remote values are applied).
        Value(test.transform, "TestGroup", new Vector2(0.5f, 1.75f), new Vector2(900, 48), "", 28, Color.white);
        // Decided once, while the menu is built. A missing preference reads as 0, and the row
        // shows only when the stored number equals adminAccessValue; a later change of the
        // preference does not show or hide it by itself.
        test.gameObject.SetActive(Prefs.GetInt(SaveLoadManager.AdminRightsKey, 0) == GameSettings.Instance.adminAccessValue);
    }

    /// <summary>An icon's name under it, and the same name in a bubble above it while the mouse is over it.</summary>
    private static void Named(Transform column, Button icon, string key)
    {
        // The caption's place is worked out from the icon's anchor, so column must be the icon's
        // own parent. For an icon at y 0.095 the caption lands at 0.043.
        var at = icon.rectTransform.anchorMin;
        var caption = OnSky(Label(column, icon.name + "Caption", new Vector2(at.X, at.Y - 0.052f), new Vector2(270, 56), key, 32, Color.white));
        caption.raycastTarget = false;
        // The height of 1.55 is measured on the icon: on a 136-unit icon the bubble's centre is
        // about 211 units above its bottom edge, which leaves some 37 units between the icon's top
        // and the bubble.
        var bubble = Image(Rect(icon.transform, "Tip", new Vector2(0.5f, 1.55f), new Vector2(330, 76)), Ink, null, 38);
        // If the bubble took the pointer, it could pull the hover away from the icon that shows
        // it.
        bubble.raycastTarget = false;
        Label(bubble.transform, "Name", new Vector2(0.5f, 0.5f), new Vector2(300, 60), key, 36, Color.white).raycastTarget = false;
        bubble.gameObject.SetActive(false);
        var hover = icon.gameObject.AddComponent<HoverTip>();
        hover.target = icon;
        hover.tip = bubble.gameObject;
    }
}
