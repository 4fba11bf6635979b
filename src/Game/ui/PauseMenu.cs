using Engine;
using Platform;

/// <summary>
/// The one owner of pausing a run. Escape, P, the pad's Start (through <see cref="KeyboardNavigator"/>) or the in-run pause button open the
/// pause panel over any live run (the continue offer too); so does the window losing the focus
/// (or being minimised) and the pad being unplugged. The world then stands still: physics, scaled
/// and real run time, the continue countdown. Resume runs a short ready count before the world
/// moves again; regaining the focus does not resume by itself. Restart and home end the run as the
/// mode's own home does (restart then starts the same mode again); settings open over the panel.
/// The log says "Paused: " with the reason, and "Resumed".
/// </summary>
public class PauseMenu : Component
{
    public enum Phase { Live, Paused, Counting }

    /// <summary>The scene's pause menu: it sits beside the UI manager on the screens' canvas.</summary>
    public static PauseMenu? instance => UIManager.Current is { IsDestroyed: false } ui ? ui.GetComponent<PauseMenu>() : null;

    public UIManager? ui;
    public ScreenNavigator? nav;
    public GameObject? panel;
    public Button? resume;
    /// <summary>The in-run button that pauses, shown while a run can be paused.</summary>
    public GameObject? pauseButton;

    private string? _restartMode;
    private bool _applicationPaused;

    public Phase state { get; private set; } = Phase.Live;

    /// <summary>What paused the run last ("key", "pad", "button", "focus lost", "pad disconnected").</summary>
    public string? Reason { get; private set; }

    protected override bool RunsWhilePaused => true;

    private ReadyCount? _ready;

    // The ready count is the run's, found when a pause first needs it (it may wake after this).
    private ReadyCount? Ready
    {
        get
        {
            var now = ReadyCount.instance;
            if (now == _ready) return now;
            if (_ready != null) _ready.Finished -= FinishResume;
            _ready = now;
            if (now != null) now.Finished += FinishResume;
            return now;
        }
    }

    protected override void OnDestroy()
    {
        if (_ready != null) _ready.Finished -= FinishResume;
        _ready = null;
        if (state != Phase.Live) World.Current?.SetPaused(false, _applicationPaused);
    }

    /// <summary>
    /// A run is live (or its continue offer counts down), no full-screen ad is up and no result card
    /// lies over the attempt waiting under it (the card's own home and retry are the way on).
    /// </summary>
    public static bool RunCanPause => (GameManager.isRunning || ContinueTimer.timer >= 0) && !AdShowing && RunResultCards.instance?.Shown == null;

    /// <summary>A full-screen ad is in front (the ad hold's word, or the local network's view while it opens).</summary>
    public static bool AdShowing => FullScreenAdHold.IsCovering ||
                                    (PlatformServices.AdMediation as LocalAdNetwork)?.Views is { IsDestroyed: false, FullScreenFormat: not null };

    /// <summary>A screen (settings, controls) is open over the pause panel.</summary>
    public bool ScreenOver => nav?.Current != null && state == Phase.Paused;

    protected override void Update()
    {
        if (_restartMode != null && state == Phase.Live && !AdShowing)
        {
            var mode = _restartMode;
            _restartMode = null;
            StartMode(mode);
        }
        SetShown(pauseButton, state == Phase.Live && RunCanPause);
        // Keys and pad buttons are read by the keyboard navigator, the one reader of them for the menus.
        if (state == Phase.Paused || (state == Phase.Live && !RunCanPause)) return;
        if (Input.focusChanged && !Input.hasFocus) Pause("focus lost");
        else if (Input.previousPad.Connected && !Input.pad.Connected) Pause("pad disconnected");
    }

    /// <summary>Escape, P or the pad's Start in a live run (or during the ready count) pause it; on the panel they resume.</summary>
    public bool OnPauseKey(bool fromPad)
    {
        switch (state)
        {
            case Phase.Paused:
                if (nav?.Current != null) nav.Back();
                Resume();
                return true;
            case Phase.Counting:
                Pause(fromPad ? "pad" : "key");
                return true;
            default:
                if (!RunCanPause) return false;
                Pause(fromPad ? "pad" : "key");
                return true;
        }
    }

    /// <summary>Pauses a live run; nothing happens when none is live or it is already paused.</summary>
    public void Pause(string reason)
    {
        if (state == Phase.Paused) return;
        if (state == Phase.Live && !RunCanPause) return;
        var w = World.Require();
        // Only the window going to the background is the application pausing (the SDK hears of it).
        if (!w.IsPaused)
        {
            _applicationPaused = reason == "focus lost";
            w.SetPaused(true, _applicationPaused);
        }
        Ready?.Cancel();
        state = Phase.Paused;
        Reason = reason;
        // Shown at once, not faded: a fade would take the dim to full cover.
        SetShown(panel, true);
        // Keys and pads get the focus on resume; a mouse player sees no ring.
        if (reason is "key" or "pad" && resume != null) UIFocus.current = resume;
        Log.Info("Paused: " + reason);
        Log.Info("World stopped at " + WorldClock());
    }

    /// <summary>Where the run stands: the same when it stops and when it goes on, however long the pause.</summary>
    private static string WorldClock()
    {
        var cam = Camera.main;
        var y = cam != null ? cam.transform.position.Y : 0;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"game time {Time.time:0.000} s, camera height {y:0.000}");
    }

    /// <summary>Closes the panel and counts down; the world moves again when the count ends.</summary>
    public void Resume()
    {
        if (state != Phase.Paused) return;
        HidePanel();
        state = Phase.Counting;
        // The world stays paused through the count; its end (Finished) lets it go.
        if (Ready is { } count) count.Begin();
        else FinishResume();
    }

    private void FinishResume()
    {
        if (state != Phase.Counting) return;
        state = Phase.Live;
        Log.Info("World goes on from " + WorldClock());
        World.Require().SetPaused(false, _applicationPaused);
        Log.Info("Resumed");
    }

    /// <summary>Ends the run and goes back to the menu, as the mode's own home does.</summary>
    public void Home()
    {
        if (state == Phase.Live && !RunCanPause) return;
        EndRun();
    }

    /// <summary>Ends the run and starts the same mode again (once any ad the reset brought up is closed).</summary>
    public void Restart()
    {
        if (state == Phase.Live && !RunCanPause) return;
        var gm = GameManager.instance;
        if (gm == null) return;
        var mode = gm.mode switch
        {
            GameManager.Mode.Challenge => "challenge",
            GameManager.Mode.Season => gm.components.levelSpawner?.isSpace == true ? "space" : "season",
            _ => "normal",
        };
        EndRun();
        _restartMode = mode;
        Log.Info("Restart: " + mode);
    }

    /// <summary>Opens the settings screen over the pause panel; its back button comes back here.</summary>
    public void OpenSettings() => OpenOver(nav?.pnl_settings);

    /// <summary>Opens a screen over the pause panel; its back button comes back here.</summary>
    public void OpenOver(GameObject? screen)
    {
        if (state != Phase.Paused || nav == null || screen == null) return;
        HidePanel();
        nav.OpenFrom(screen, () =>
        {
            if (state == Phase.Paused) SetShown(panel, true);
        });
    }

    private void EndRun()
    {
        var w = World.Require();
        HidePanel();
        if (nav?.Current != null) nav.Back();
        Ready?.Cancel();
        state = Phase.Live;
        w.SetPaused(false, _applicationPaused);
        Log.Info("Resumed");
        var gm = GameManager.instance;
        if (gm == null) return;
        var ui2 = gm.components.uiManager as UIManager ?? ui;
        // An open continue offer is closed, as declining it would.
        ContinueTimer.timer = -1;
        SetShown(ui2?.panels.pnl_continue, false);
        Log.Info("Home from the run");
        if (gm.mode == GameManager.Mode.Normal)
        {
            GameManager.isRunning = false;
            gm.components.touchController?.SetActive(false, true);
            gm.ResetGame();
        }
        else
        {
            ChallengeManager.instance?.Home();
        }
    }

    private void StartMode(string mode)
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        switch (mode)
        {
            case "challenge": ChallengeManager.instance?.onClick(); break;
            case "season": gm.swithcSeason(); break;
            case "space": gm.swithcSpace(); break;
            default: (gm.components.uiManager as UIManager ?? ui)?.setAndPlay(); break;
        }
    }

    private void HidePanel() => SetShown(panel, false);

    private static void SetShown(GameObject? go, bool on)
    {
        if (go != null && !go.IsDestroyed && go.activeSelf != on) go.SetActive(on);
    }
}
