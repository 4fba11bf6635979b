using Engine;
using Platform;

/// <summary>
/// The keyboard and the pad over the screens, one reader for all of them. In a live run Escape, P
/// and Start go to the pause menu (arrows, WASD and the stick move the protector). Elsewhere Tab
/// (Shift+Tab back) and the arrow keys or D-pad move a visible focus through the buttons of the
/// panel in front, Space, Enter or A press the focused one (with none focused on the menu they
/// start a run), and Escape or B go back one panel, as the panel's own back or close button does;
/// on the menu they ask before quitting. A full-screen ad closes on Escape only once its close
/// control shows.
/// </summary>
public class KeyboardNavigator : Component
{
    /// <summary>Names of the buttons that go back or close, in every panel.</summary>
    public static readonly string[] BackButtonNames = ["Back", "Close", "Stay", "seasonHome", "homeChallenge", "Home"];

    public UIManager? ui;
    public ScreenNavigator? nav;
    public GameObject? quitPanel;

    private readonly List<Selectable> _found = new();

    protected override bool RunsWhilePaused => true;

    private static bool BackPressed => Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButtons.B);

    private bool _consoleWasOpen;

    /// <summary>The debug console takes the keys while it is open (also in the frame its Escape closes it).</summary>
    private static bool ConsoleOpen => DebugConsoleOverlay.Instance is { IsDestroyed: false, IsOpen: true };

    protected override void LateUpdate() => _consoleWasOpen = ConsoleOpen;

    protected override void Update()
    {
        if (_consoleWasOpen || ConsoleOpen) return;
        if (PauseMenu.AdShowing)
        {
            if (BackPressed) CloseAd();
            return;
        }
        var pm = PauseMenu.instance;
        var pauseKey = Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P);
        var padStart = Input.GetPadButtonDown(PadButtons.Start);
        if (pm != null)
        {
            switch (pm.state)
            {
                case PauseMenu.Phase.Live when PauseMenu.RunCanPause:
                case PauseMenu.Phase.Counting:
                    if (pauseKey || padStart) pm.OnPauseKey(padStart && !pauseKey);
                    // The continue offer's buttons are chosen like any panel's; in play the keys move the protector.
                    else if (pm.state == PauseMenu.Phase.Live && !GameManager.isRunning) Navigate();
                    return;
                case PauseMenu.Phase.Paused when !pm.ScreenOver:
                    if (pauseKey || padStart || Input.GetPadButtonDown(PadButtons.B))
                    {
                        pm.OnPauseKey(!pauseKey);
                        return;
                    }
                    break;
                case PauseMenu.Phase.Paused:
                    if (Input.GetKeyDown(Key.P) || padStart)
                    {
                        pm.OnPauseKey(padStart);
                        return;
                    }
                    break;
            }
        }
        if (BackPressed)
        {
            Back();
            return;
        }
        Navigate();
    }

    /// <summary>What Escape does outside a live run: the quit question closes, else the front panel's back button, else (on the menu) the quit question.</summary>
    public void Back()
    {
        if (quitPanel != null && !quitPanel.IsDestroyed && quitPanel.activeInHierarchy)
        {
            quitPanel.SetActive(false);
            return;
        }
        var back = FrontBackButton();
        if (back != null)
        {
            UIFocus.current = back;
            UIFocus.Submit();
            UIFocus.current = null;
            return;
        }
        if (OnMenu) AskQuit();
    }

    private Selectable? FrontBackButton()
    {
        foreach (var s in UIFocus.ReachableWidgets(_found))
            if (Array.IndexOf(BackButtonNames, s.name) >= 0) return s;
        return null;
    }

    /// <summary>The menu is in front: its play button can be reached.</summary>
    private bool OnMenu => ui?.btns.play is { } play && UIFocus.Reachable(play) && !GameManager.isRunning;

    private void AskQuit()
    {
        if (quitPanel == null || quitPanel.IsDestroyed) return;
        quitPanel.SetActive(true);
        Log.Info("Quit? asked");
    }

    private void Navigate()
    {
        if (Input.GetKeyDown(Key.Tab))
        {
            UIFocus.Next(Input.GetKey(Key.Shift));
            return;
        }
        var dx = (Input.GetKeyDown(Key.Right) || Input.GetPadButtonDown(PadButtons.DPadRight) ? 1 : 0)
                 - (Input.GetKeyDown(Key.Left) || Input.GetPadButtonDown(PadButtons.DPadLeft) ? 1 : 0);
        var dy = (Input.GetKeyDown(Key.Up) || Input.GetPadButtonDown(PadButtons.DPadUp) ? 1 : 0)
                 - (Input.GetKeyDown(Key.Down) || Input.GetPadButtonDown(PadButtons.DPadDown) ? 1 : 0);
        if (dx != 0 || dy != 0)
        {
            UIFocus.Move(dx, dy);
            return;
        }
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButtons.A))
        {
            if (UIFocus.Submit()) return;
            // With nothing focused, Space or Enter on the menu starts a run, as the play button does.
            if (OnMenu && GameManager.instance != null) ui!.btns.play!.onClick.Invoke();
        }
    }

    private static void CloseAd()
    {
        var close = (PlatformServices.AdMediation as LocalAdNetwork)?.Views?.CloseButton;
        if (close == null || close.IsDestroyed || !close.gameObject.activeInHierarchy || !close.interactable) return;
        Log.Info("Ad closed by Escape");
        close.onClick.Invoke();
    }
}
