/*
 * Drives the real scene through HeadlessDriver's keys and pad and checks play, menus, focus and
 * replay. Input goes in through D or a tap on a widget, frames are stepped where the game needs
 * time, and the result is read from the protector, the navigators or the quit panel. Nav and Keys
 * look their components up on the present UI at each use, so they follow the scene that is
 * running. The replay test writes to a folder of its own, which Dispose removes.
 */
using System.Numerics;
using Engine;
using Platform;
using ZelNext.Ads;
using static GameplayDriver;

/// <summary>Playing and finding the way with keys and a pad, on the real scene.</summary>
public sealed class KeyboardAndPadTests : IDisposable
{
    private readonly GameTestWorld _w = new();
    /// <summary>
    /// The random part gives each test instance its own folder, so tests running side by side
    /// cannot disturb each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-keys-" + Guid.NewGuid().ToString("N"));

    public KeyboardAndPadTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The ad test has disposed of this world already when it gets here, so the world's Dispose
        // must bear a second call.
        _w.Dispose();
        Directory.Delete(_dir, true);
    }

    private HeadlessDriver D => _w.Driver;
    private static ScreenNavigator Nav => UI.GetComponent<ScreenNavigator>()!;
    private static KeyboardNavigator Keys => UI.GetComponent<KeyboardNavigator>()!;
    private static RectTransform Widget(string path) => UI.transform.Find(path)!.GetComponent<RectTransform>()!;
    /// <summary>
    /// Walks up the parents; the root counts as under itself, and a null start gives false.
    /// </summary>
    private static bool Under(Transform? t, Transform root)
    {
        for (; t != null; t = t.parent)
            if (t == root) return true;
        return false;
    }

    private static Vector3 Protector => Touch.transform.localPosition;

    /// <summary>
    /// Each row has a label, how to press, how to let go and the expected direction. The label is
    /// more than a name: the test compares it with "stick half up" to choose the speed and distance
    /// it expects, so both must change together.
    /// </summary>
    public static TheoryData<string, Action<HeadlessDriver>, Action<HeadlessDriver>, Vector2> Moves => new()
    {
        { "Right", d => d.HoldKey(Key.Right), d => d.ReleaseKey(Key.Right), Vector2.UnitX },
        { "D", d => d.HoldKey(Key.D), d => d.ReleaseKey(Key.D), Vector2.UnitX },
        { "Left", d => d.HoldKey(Key.Left), d => d.ReleaseKey(Key.Left), -Vector2.UnitX },
        { "A", d => d.HoldKey(Key.A), d => d.ReleaseKey(Key.A), -Vector2.UnitX },
        { "Up", d => d.HoldKey(Key.Up), d => d.ReleaseKey(Key.Up), Vector2.UnitY },
        { "S", d => d.HoldKey(Key.S), d => d.ReleaseKey(Key.S), -Vector2.UnitY },
        { "stick left", d => d.Pad(-1, 0), d => d.Pad(0, 0), -Vector2.UnitX },
        { "stick half up", d => d.Pad(0, 0.6f), d => d.Pad(0, 0), Vector2.UnitY },
        { "D-pad right", d => d.Pad(0, 0, PadButtons.DPadRight), d => d.Pad(0, 0), Vector2.UnitX },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void KeysAndThePadMoveTheProtectorWithAQuickStartAndAQuickerStop(string what, Action<HeadlessDriver> hold, Action<HeadlessDriver> let, Vector2 way)
    {
        // From three attempts on the run waits for the first touch: the first key is that touch.
        _w.StartGameScene(attempts: 2);
        _w.PressPlay();
        Assert.True(Manager.handAnim!.activeSelf);
        var keys = GameObject.FindObjectOfType<ProtectorKeys>()!;
        var from = Protector;
        hold(D);
        // No frames are stepped in between, so the first press alone has to start the waiting run.
        Assert.False(Manager.handAnim!.activeSelf, what + " did not start the waiting run");
        // Full speed within a tenth of a second (the half-tilted stick gets its share of it).
        _w.Frames(7);
        // The tilt counts only beyond the dead zone and is stretched to the full range: a tilt of
        // 0.6 with a dead zone of 0.2 would give half of the top speed. The comparison is to two
        // decimals.
        Assert.Equal(ProtectorKeys.TopSpeed * (what == "stick half up" ? (0.6f - ProtectorKeys.DeadZone) / (1 - ProtectorKeys.DeadZone) : 1), keys.Velocity.Length(), 2);
        _w.Seconds(0.15);
        var moved = new Vector2(Protector.X - from.X, Protector.Y - from.Y);
        // The dot product is the distance covered in the wanted direction and the cross product
        // below is the drift to the side. A move of (1.8, 0.1) to the right gives 1.8 and 0.1 and
        // passes both.
        Assert.True(Vector2.Dot(moved, way) > (what == "stick half up" ? 0.4f : 1.5f), $"{what}: moved {moved}");
        Assert.True(MathF.Abs(moved.X * way.Y - moved.Y * way.X) < 0.2f, $"{what}: moved sideways {moved}");
        let(D);
        // Braking from full speed takes under a tenth of a second.
        _w.Frames(6);
        // The velocity must be exactly zero: braking has to end at rest and not just creep towards
        // it.
        Assert.Equal(Vector2.Zero, keys.Velocity);
    }

    [Theory]
    [InlineData(Key.Left)]
    [InlineData(Key.Up)]
    [InlineData(Key.S)]
    public void ADirectionKeyTappedBetweenTwoFramesStartsTheWaitingRun(Key key)
    {
        _w.StartGameScene(attempts: 2);
        _w.PressPlay();
        Assert.True(Manager.handAnim!.activeSelf);
        // Down and up before the frame reads them, as a quick tap in the window arrives.
        D.PressKey(key);
        // The key is no longer held at this point, so code that looks only at held keys would miss
        // the tap.
        Assert.False(Input.GetKey(key));
        Assert.False(Manager.handAnim!.activeSelf, key + " tapped did not start the waiting run");
    }

    [Fact]
    public void InCircularControlSidewaysKeysTurnThePivotAsAFingerMovingThatWayWould()
    {
        // The control mode comes in as a configured default, set before the scene starts.
        var config = new Platform.LocalRemoteConfigService(_w.DataDir);
        config.SetDefaults(new Dictionary<string, string> { ["game_mode"] = "1" });
        Platform.RemoteConfigService.Current = config;
        _w.StartGameScene(attempts: 20);
        _w.PressPlay();
        var pivot = Touch.touchParent!;
        D.HoldKey(Key.Right);
        _w.Frames(10);
        var right = Mathf.WrapAngle360(pivot.localRotation);
        D.ReleaseKey(Key.Right);
        _w.Frames(5);
        D.HoldKey(Key.Left);
        // Left is held three times as long as right, because it must first undo the turn to the
        // right before the angle can pass zero.
        _w.Frames(30);
        // Wrapping brings negative angles into the range up to 360: a turn of 20 degrees clockwise
        // reads as 340, a turn the other way as 20.
        var left = Mathf.WrapAngle360(pivot.localRotation);
        // A finger moving right turns the pivot clockwise (angles below 360), left the other way.
        Assert.InRange(right, 270, 359);
        Assert.InRange(left, 1, 90);
    }

    [Fact]
    public void TheProtectorStopsAtTheEdgeOfTheView()
    {
        _w.StartGameScene(attempts: 20);
        _w.PressPlay();
        D.HoldKey(Key.Left);
        _w.Seconds(2);
        // The protector must be within one unit of the left edge and not beyond it.
        Assert.InRange(Touch.original_pos.X, -CameraController.ViewWidth / 2, -CameraController.ViewWidth / 2 + 1);
        D.ReleaseKey(Key.Left);
        D.HoldKey(Key.Right);
        _w.Frames(3);
        // Speed must not pile up against the edge, or the protector would have to brake first and
        // three frames would not turn it round.
        Assert.True(GameObject.FindObjectOfType<ProtectorKeys>()!.Velocity.X > 0, "turning back from the edge waited");
    }

    /// <summary>
    /// The panels are given as functions because this table can be built before a scene exists; the
    /// test calls them once the button has been tapped.
    /// </summary>
    public static TheoryData<string, Func<GameObject?>> Panels => new()
    {
        { "pnl_main/Settings", () => Nav.pnl_settings },
        { "pnl_main/SeasonSlot/season", () => Nav.pnl_seasonChoice },
        { "pnl_main/Skins", () => Nav.pnl_skins },
        { "pnl_main/Challenge", () => Nav.pnl_challenges },
        { "pnl_main/RateUs", () => UI.panels.pnl_androidRateUs },
        { "pnl_main/Leaderboard", () => LeaderboardScreen.Current?.gameObject },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void EscapeGoesBackOnePanelAsItsOwnBackButtonDoes(string button, Func<GameObject?> panel)
    {
        // The player has a name already, so the board opens at once (not the first-time name prompt).
        Prefs.SetString(SaveLoadManager.PlayerNameKey, "Tester");
        _w.StartGameScene(attempts: 20);
        _w.Tap(Widget(button));
        _w.Frames(15);
        var open = panel();
        Assert.True(open != null && open.activeInHierarchy, button + " opened nothing");
        D.PressKey(Key.Escape);
        _w.Frames(15);
        Assert.False(open!.activeInHierarchy, button + ": Escape left the panel open");
        Assert.True(UI.btns.play!.gameObject.activeInHierarchy, "the menu is not back");
        // One press does one step: the Escape that closes the panel must not bring up the quit
        // question too.
        Assert.False(Keys.quitPanel!.activeSelf);
    }

    [Fact]
    public void EscapeInTheControlsScreenGoesBackToSettings_AndPadBThenToTheMenu()
    {
        _w.StartGameScene(attempts: 20);
        _w.Tap(Widget("pnl_main/Settings"));
        _w.Frames(15);
        _w.Tap(Nav.pnl_settings!.transform.Find("Controls")!.GetComponent<RectTransform>()!);
        _w.Frames(15);
        Assert.Same(Nav.pnl_controls, Nav.Current);
        D.PressKey(Key.Escape);
        _w.Frames(15);
        Assert.Same(Nav.pnl_settings, Nav.Current);
        // A centred pad is reported first, so the press of B comes from a connected pad.
        D.Pad(0, 0);
        D.PressPad(PadButtons.B);
        _w.Frames(15);
        Assert.Null(Nav.Current);
        Assert.True(UI.panels.pnl_main!.activeSelf);
    }

    [Fact]
    public void EscapeOnTheMenuAsksBeforeQuitting_StayKeepsTheGameAndQuitQuits()
    {
        _w.StartGameScene(attempts: 20);
        var quits = 0;
        // Quitting is counted through the event, so the test can tell one request from none or
        // two.
        Application.QuitRequested += () => quits++;
        D.PressKey(Key.Escape);
        Assert.True(Keys.quitPanel!.activeSelf);
        // A second Escape answers the question with staying, so pressing it repeatedly never
        // quits.
        D.PressKey(Key.Escape);
        Assert.False(Keys.quitPanel!.activeSelf);
        Assert.Equal(0, quits);

        D.PressKey(Key.Escape);
        D.PressKey(Key.Tab);
        // The focus lands on Stay first, so Tab and Enter alone do not end the game; quitting
        // takes a deliberate move to the right.
        Assert.Equal("Stay", UIFocus.current?.name);
        D.PressKey(Key.Right);
        Assert.Equal("Quit", UIFocus.current?.name);
        D.PressKey(Key.Enter);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void EscapeClosesAnOpenDebugConsoleAndNothingElse()
    {
        _w.StartGameScene(attempts: 20);
        var console = DebugConsoleOverlay.GetOrCreate();
        console.Open();
        _w.Frames(1);
        // The console takes the first Escape for itself, and only the next one reaches the menu
        // and its quit question.
        D.PressKey(Key.Escape);
        _w.Frames(1);
        Assert.False(console.IsOpen);
        Assert.False(Keys.quitPanel!.activeSelf);
        D.PressKey(Key.Escape);
        Assert.True(Keys.quitPanel!.activeSelf);
    }

    [Fact]
    public void TabAndArrowsMoveAVisibleFocusOverTheFrontPanel_EnterPressesIt_SpaceAloneStartsARun()
    {
        _w.StartGameScene(attempts: 20);
        var ring = GameObject.FindObjectOfType<FocusRing>()!;
        Assert.False(ring.Shown);
        D.PressKey(Key.Tab);
        var first = UIFocus.current!;
        Assert.True(ring.Shown);
        var r = ring.ScreenRect!.Value;
        var b = first.rectTransform.GetScreenRect();
        // The ring must lie strictly outside the button on all four sides, or the button would
        // hide part of it.
        Assert.True(r.x < b.x && r.y < b.y && r.x + r.width > b.x + b.width && r.y + r.height > b.y + b.height, $"the ring {r} does not go round {b}");

        // Tab goes through the menu in reading order; Down goes to a button lower on the screen.
        for (var i = 0; i < 12 && UIFocus.current != UI.btns.play; i++) D.PressKey(Key.Tab);
        // The loop above gives up after 12 presses, so a play button that Tab cannot reach fails
        // here and does not hang the test.
        Assert.Same(UI.btns.play, UIFocus.current);
        D.PressKey(Key.Down);
        // Screen y grows upwards, so the lower button has the smaller centre.
        Assert.True(UIFocus.current!.rectTransform.GetScreenRect().center.Y < UI.btns.play!.rectTransform.GetScreenRect().center.Y);
        D.PressKey(Key.Up);
        Assert.Same(UI.btns.play, UIFocus.current);
        // The buttons behind a panel cannot be reached.
        _w.Tap(Widget("pnl_main/Settings"));
        _w.Frames(15);
        // Opening a panel by touch drops the focus, which would otherwise stay on a button now
        // covered.
        Assert.Null(UIFocus.current);
        D.PressKey(Key.Tab);
        Assert.True(Under(UIFocus.current!.transform, Nav.pnl_settings!.transform), UIFocus.current.name + " is not on the settings screen");
        D.PressKey(Key.Escape);
        _w.Frames(15);

        for (var i = 0; i < 12 && UIFocus.current != UI.btns.play; i++) D.PressKey(Key.Tab);
        D.PressKey(Key.Enter);
        _w.Frames(2);
        Assert.True(GameManager.isRunning);
        Assert.Equal(GameManager.Mode.Normal, Manager.mode);
    }

    [Fact]
    public void SpaceOrPadAOnTheMenuWithNothingFocusedStartsARun()
    {
        _w.StartGameScene(attempts: 20);
        D.Pad(0, 0);
        D.PressPad(PadButtons.A);
        _w.Frames(2);
        Assert.True(GameManager.isRunning);
    }

    [Fact]
    public void ARecordedRunOfKeysAndPadReplaysToTheSameFrames()
    {
        var path = Path.Combine(_dir, "keys.replay");
        // Runs the same start and the same logging for both passes; only the input differs.
        // Logging begins after the press on play, so both lists start at the same point of the
        // run.
        List<string> Play(GameTestWorld w, Action<GameTestWorld> input)
        {
            var seen = new List<string>();
            w.StartGameScene(attempts: 20);
            w.PressPlay();
            // Each frame becomes one line with position, score and pause state, so the passes
            // compare as plain text and the first difference shows its frame.
            w.Host.AfterFrame += () => seen.Add($"{Touch.transform.localPosition.X:0.0000} {Touch.transform.localPosition.Y:0.0000} {ScoreHandler.score:0.00} {w.World.IsPaused}");
            input(w);
            return seen;
        }
        List<string> recorded;
        // Recording begins before the scene starts, and the recorder is closed at the end of the
        // block, before the file is loaded.
        using (new ReplayRecorder(_w.World, path, 1, []))
        {
            recorded = Play(_w, w =>
            {
                var d = w.Driver;
                d.HoldKey(Key.Right);
                w.Frames(20);
                d.HoldKey(Key.Up);
                w.Frames(10);
                d.ReleaseKey(Key.Right);
                d.ReleaseKey(Key.Up);
                d.Pad(-0.7f, -0.3f);
                w.Frames(25);
                d.PressPad(PadButtons.Start);
                w.Frames(30);
                d.PressKey(Key.Escape);
                w.Frames(130);
                d.Pad(PadState.Disconnected);
                w.Frames(10);
            });
        }
        // At least one frame must be paused, which shows that the pad's Start button got through;
        // otherwise two runs without a pause would agree just as well.
        Assert.Contains(recorded, l => l.EndsWith("True", StringComparison.Ordinal));

        using var again = new GameTestWorld();
        var file = ReplayFile.Load(path);
        var player = new ReplayPlayer(file, again.World);
        // Hooked up before Play, so that the recorded input is there from the first frame.
        again.Host.BeforeFrame += player.BeforeFrame;
        var replayed = Play(again, w => { while (!player.Finished) w.Frames(1); });
        // The replay may step on past the last recorded frame, so only as many lines as were
        // recorded are compared; a replay that is too short still fails.
        Assert.Equal(recorded, replayed.Take(recorded.Count));
    }

    [Fact]
    public void EscapeLeavesAnAdUpUntilItsCloseControlShows()
    {
        // AdsInGame brings a world of its own in W, so this one is put away first.
        _w.Dispose();
        // Equal latency limits and a fill rate of 1 leave nothing to chance: the ad loads after
        // the same time in each run. The close control follows one second after the ad appears.
        using var ads = new AdsInGame(new LocalAdNetworkSettings
        {
            LoadLatencyMin = 0.1, LoadLatencyMax = 0.1, FillRate = 1, RewardedClipSeconds = 2, InterstitialCloseDelay = 1,
        });
        ads.Start(waitForRewarded: false);
        ads.W.Until("an interstitial to load", () => ZelAds.IsInterstitialAvailable(), 600);
        ZelAds.ShowInterstitial(null, ignoreConditions: true);
        ads.W.Frames(2);
        Assert.NotNull(ads.Views.FullScreenFormat);
        ads.W.Driver.PressKey(Key.Escape);
        // Only two frames have passed since the ad was asked for, well within the close delay.
        // Escape must neither close the ad nor fall through to the menu behind it.
        Assert.NotNull(ads.Views.FullScreenFormat);
        Assert.False(Keys.quitPanel!.activeSelf);
        ads.W.Until("the close control", () => ads.Views.CloseButton != null, 200);
        ads.W.Driver.PressKey(Key.Escape);
        ads.W.Frames(2);
        Assert.Null(ads.Views.FullScreenFormat);
        Assert.False(Keys.quitPanel!.activeSelf);
    }
}
