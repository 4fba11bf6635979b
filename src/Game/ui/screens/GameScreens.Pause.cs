using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    /// <summary>
    /// Rows of the controls panel: what, with the mouse, with keys, with a pad. A text starting with
    /// "@" is a text key; the rest are key and button legends, the same in every language (the
    /// mouse's pause is the pause button's icon).
    /// </summary>
    public static readonly IReadOnlyList<(string Action, string Mouse, string Keys, string Pad)> ControlRows =
    [
        (ControlTexts.KEY_MOVE, "@" + ControlTexts.KEY_DRAG, "← ↑ → ↓, W A S D", "@" + ControlTexts.KEY_STICK_DPAD),
        (ControlTexts.KEY_PRESS, "@" + ControlTexts.KEY_CLICK, "@" + ControlTexts.KEY_SPACE_ENTER, "A"),
        (ControlTexts.KEY_PAUSE, "", "ESC, P", "START"),
        (ControlTexts.KEY_BACK, "—", "ESC", "B"),
        (ControlTexts.KEY_CHOOSE, "—", "TAB, ← ↑ → ↓", "@" + ControlTexts.KEY_DPAD),
        (LanguageHandler.KEY_MUTE, "—", "M", "—"),
    ];

    /// <summary>
    /// The pause panel, the in-run pause button and the quit question; the components that drive
    /// them are returned wired. (Resuming uses the run's ready count.)
    /// </summary>
    private static (PauseMenu Pause, KeyboardNavigator Keys) BuildPause(Transform root, UIManager ui, ScreenNavigator nav, bool late)
    {
        var menu = root.gameObject.AddComponent<PauseMenu>();
        menu.ui = ui;
        menu.nav = nav;

        // The pause button rides over every in-run display, top right, clear of their badges.
        var buttonColumn = Column(root, "PauseButtonColumn");
        var pauseButton = IconButton(buttonColumn.transform, "Pause", new Vector2(0.93f, 0.965f), 96, UiIcons.Pause(), SecondaryRole);
        pauseButton.onClick.AddListener(() => menu.Pause("button"));
        buttonColumn.gameObject.SetActive(false);
        menu.pauseButton = buttonColumn.gameObject;

        var panel = Panel(root, "pnl_pause", new Color(0.02f, 0.05f, 0.12f, 0.62f)).rectTransform;
        LateScreen.Widgets(panel.gameObject, late, () => FillPause(panel, menu));
        menu.panel = panel.gameObject;

        var keys = root.gameObject.AddComponent<KeyboardNavigator>();
        keys.ui = ui;
        keys.nav = nav;
        keys.quitPanel = BuildQuit(root, late);
        return (menu, keys);
    }

    private static void FillPause(RectTransform panel, PauseMenu menu)
    {
        var col = Column(panel.transform, "Column");
        // As tall as its title and four buttons with even margins above and below.
        var card = Card(col.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(820, 1080), PanelRole, 64);
        var c = card.transform;
        Label(c, "Title", new Vector2(0.5f, 0.887f), new Vector2(740, 120), ControlTexts.KEY_PAUSED, 84, Ink);
        var resume = ThemedButton(c, "Resume", new Vector2(0.5f, 0.699f), new Vector2(640, 170), ButtonRole, ControlTexts.KEY_RESUME, 64, UiIcons.Play());
        resume.onClick.AddListener(menu.Resume);
        var restart = ThemedButton(c, "Restart", new Vector2(0.5f, 0.506f), new Vector2(640, 150), SecondaryRole, ControlTexts.KEY_RESTART, 54, UiIcons.Restart());
        restart.onClick.AddListener(menu.Restart);
        var home = ThemedButton(c, "PauseHome", new Vector2(0.5f, 0.329f), new Vector2(640, 150), SecondaryRole, ControlTexts.KEY_HOME, 54, UiIcons.Home());
        home.onClick.AddListener(menu.Home);
        var settings = ThemedButton(c, "PauseSettings", new Vector2(0.5f, 0.152f), new Vector2(640, 150), SecondaryRole, LanguageHandler.KEY_SETTINGS, 54, UiIcons.Gear());
        settings.onClick.AddListener(menu.OpenSettings);
        menu.resume = resume;
    }

    private static GameObject BuildQuit(Transform root, bool late)
    {
        var panel = Panel(root, "pnl_quit", new Color(0, 0, 0, 0.55f)).rectTransform;
        LateScreen.Widgets(panel.gameObject, late, () => FillQuit(panel));
        return panel.gameObject;
    }

    private static void FillQuit(RectTransform panel)
    {
        var col = Column(panel.transform, "Column");
        var card = Card(col.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(860, 520), PanelRole, 64);
        Label(card.transform, "Question", new Vector2(0.5f, 0.72f), new Vector2(780, 130), ControlTexts.KEY_QUIT_ASK, 70, Ink);
        var stay = ThemedButton(card.transform, "Stay", new Vector2(0.28f, 0.26f), new Vector2(340, 150), SecondaryRole, ControlTexts.KEY_STAY, 54);
        stay.onClick.AddListener(() => panel.gameObject.SetActive(false));
        var quit = ThemedButton(card.transform, "Quit", new Vector2(0.72f, 0.26f), new Vector2(340, 150), ButtonRole, ControlTexts.KEY_QUIT, 54);
        quit.onClick.AddListener(() =>
        {
            Log.Info("Quit from the menu");
            Application.Quit();
        });
    }

    /// <summary>The controls screen, opened from settings: a table of what each action takes with the mouse, the keys and a pad.</summary>
    private static GameObject BuildControls(Transform root, ScreenNavigator nav, bool late)
    {
        var panel = Column(root, "pnl_controls");
        LateScreen.Widgets(panel.gameObject, late, () => FillControls(panel, nav));
        return panel.gameObject;
    }

    private static void FillControls(RectTransform panel, ScreenNavigator nav)
    {
        var t = panel.transform;
        ScreenBack(t, nav.Back);
        OnSky(Label(t, "Title", new Vector2(0.5f, 0.955f), new Vector2(640, 100), ControlTexts.KEY_CONTROLS, 68, Color.white));
        var card = Card(t, "Table", new Vector2(0.5f, 0.52f), new Vector2(1000, 1280), PanelRole, 60);
        var c = card.transform;
        // Columns inside the row bands (960 wide), clear of the bands' rounded ends and of each other.
        float[] xs = [0.18f, 0.42f, 0.637f, 0.857f];
        float[] ws = [272, 188, 226, 198];
        var head = 0.93f;
        Label(c, "HeadMouse", new Vector2(xs[1], head), new Vector2(ws[1], 70), ControlTexts.KEY_MOUSE, 44, Muted);
        Label(c, "HeadKeys", new Vector2(xs[2], head), new Vector2(ws[2], 70), ControlTexts.KEY_KEYBOARD, 44, Muted);
        Label(c, "HeadPad", new Vector2(xs[3], head), new Vector2(ws[3], 70), ControlTexts.KEY_PAD, 44, Muted);
        for (var i = 0; i < ControlRows.Count; i++)
        {
            var (action, mouse, keysText, padText) = ControlRows[i];
            var y = 0.81f - i * 0.14f;
            Image(Rect(c, "Row" + i, new Vector2(0.5f, y), new Vector2(960, 170)), new Color(0.9f, 0.93f, 0.97f, i % 2 == 0 ? 1f : 0f), null, 36);
            Label(c, "Action" + i, new Vector2(xs[0], y), new Vector2(ws[0], 160), action, 48, Ink).alignment = TextAnchor.MiddleLeft;
            Cell(c, "Mouse" + i, new Vector2(xs[1], y), ws[1], mouse);
            if (mouse.Length == 0) Icon(c, "MousePause", new Vector2(xs[1], y), new Vector2(84, 84), UiIcons.Pause(), Ink);
            Cell(c, "Keys" + i, new Vector2(xs[2], y), ws[2], keysText);
            Cell(c, "Pad" + i, new Vector2(xs[3], y), ws[3], padText);
        }
    }

    private static void Cell(Transform card, string name, Vector2 at, float width, string text)
    {
        if (text.Length == 0) return;
        var t = text[0] == '@'
            ? Label(card, name, at, new Vector2(width, 160), text[1..], 44, Ink)
            : Value(card, name, at, new Vector2(width, 160), text, 44, text == "—" ? Muted : Ink);
        t.minFontSize = ShrinkFloor(44);
    }
}
