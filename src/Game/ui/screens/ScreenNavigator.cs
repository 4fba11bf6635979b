using Engine;

/// <summary>
/// The menu's own flow: which sub-screen (season choice, skins, settings, rate-us) covers the
/// menu, and the buttons that only move between screens or pick a theme or a language. Buttons
/// that start a run call the game manager and the UI manager.
/// </summary>
public class ScreenNavigator : Component
{
    public UIManager? ui;
    public GameObject? pnl_seasonChoice;
    public GameObject? pnl_skins;
    public GameObject? pnl_settings;
    public GameObject? pnl_challenges;
    public GameObject? pnl_controls;
    /// <summary>The sky that hides the world (the menu's waiting balloon) while a sub-screen covers the menu.</summary>
    public GameObject? cover;

    /// <summary>The sub-screen over the menu, if any.</summary>
    public GameObject? Current { get; private set; }

    /// <summary>Covers the menu with a sub-screen.</summary>
    public void Open(GameObject? screen)
    {
        if (ui == null || screen == null) return;
        if (Current != null && Current != screen) ui.SetActivePanels(Current, false);
        ui.SetActivePanels(ui.panels.pnl_main, false);
        ui.SetActivePanels(ui.panels.pnl_gameOver, false);
        Show(ui.img.logo, false);
        ui.SetActivePanels(screen, true);
        GameAudio.Play(Sfx.PanelOpen);
        Current = screen;
    }

    private Action? _returnTo;

    /// <summary>
    /// Opens a screen over something other than the menu (the pause panel, or settings for the
    /// controls screen); its back button then calls <paramref name="back"/> instead of showing the menu.
    /// </summary>
    public void OpenFrom(GameObject? screen, Action back)
    {
        if (ui == null || screen == null) return;
        if (Current != null && Current != screen)
        {
            // One level deep is kept: controls opened from settings go back to settings.
            var under = Current;
            var outer = _returnTo;
            ui.SetActivePanels(under, false);
            back = () =>
            {
                ui.SetActivePanels(under, true);
                Current = under;
                _returnTo = outer;
            };
        }
        ui.SetActivePanels(screen, true);
        Current = screen;
        _returnTo = back;
    }

    /// <summary>Back to the menu from whatever covers it (or to what a screen was opened from).</summary>
    public void Back()
    {
        if (ui == null) return;
        if (Current != null) ui.SetActivePanels(Current, false);
        Current = null;
        if (_returnTo is { } back)
        {
            _returnTo = null;
            back();
            return;
        }
        Show(ui.img.logo, true);
        ui.SetActivePanels(ui.panels.pnl_main, true);
    }

    /// <summary>
    /// A run hides the logo; it comes back with the menu (the challenge display keeps it hidden).
    /// After a run the game-over card takes the logo's place at the top of the menu, so the card
    /// and every button of the menu are in sight together.
    /// </summary>
    protected override void LateUpdate()
    {
        if (cover != null && !cover.IsDestroyed)
        {
            var covered = Current != null && !Current.IsDestroyed && Current.activeSelf;
            if (cover.activeSelf != covered) cover.SetActive(covered);
        }
        var logo = ui?.img.logo;
        var main = ui?.panels.pnl_main;
        if (logo == null || main == null || logo.IsDestroyed || main.IsDestroyed) return;
        var over = ui!.panels.pnl_gameOver;
        var overShown = over != null && !over.IsDestroyed && over.activeSelf;
        var challenge = ui.panels.pnl_challengeGameIn;
        if (overShown)
        {
            if (logo.gameObject.activeSelf) logo.gameObject.SetActive(false);
        }
        else if (main.activeSelf && !logo.gameObject.activeSelf && !GameManager.isRunning && !(challenge != null && challenge.activeSelf))
        {
            logo.gameObject.SetActive(true);
        }
    }

    public void OnPlay() => ui?.setAndPlay();

    /// <summary>Settings' controls button: the controls screen, whose back button returns to settings.</summary>
    public void OnControls() => OpenFrom(pnl_controls, static () => { });

    /// <summary>The menu's challenge button opens the challenge page; the page's start button starts the current challenge.</summary>
    public void OnChallenge()
    {
        if (pnl_challenges != null && Current != pnl_challenges)
        {
            Open(pnl_challenges);
            return;
        }
        Current = null;
        ChallengeManager.instance?.onClick();
    }

    public void OnSeasonButton()
    {
        if (ui != null) Show(ui.img.seasonNew, false);
        Open(pnl_seasonChoice);
    }

    public void OnSeasonVariant(bool space)
    {
        var gm = GameManager.instance;
        if (ui != null && pnl_seasonChoice != null) ui.SetActivePanels(pnl_seasonChoice, false);
        Current = null;
        if (gm == null) return;
        if (space) gm.swithcSpace();
        else gm.swithcSeason();
    }

    public void OnTheme(int i)
    {
        if (ThemeManager.instance != null) ThemeManager.instance.setTheme(i);
        else SaveLoadManager.setTheme(i);
    }

    /// <summary>The player's pick: set now and kept for the next starts (the device's language no longer decides).</summary>
    public void OnLanguage(string code)
    {
        if (LanguageHandler.all_dics?.ContainsKey(code) == true) SaveLoadManager.chooseLanguage();
        LanguageHandler.setNewLanguage(code);
    }

    private static void Show(Component? c, bool on)
    {
        if (c != null && !c.IsDestroyed) c.gameObject.SetActive(on);
    }
}
