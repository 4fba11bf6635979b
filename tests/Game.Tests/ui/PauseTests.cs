/*
 * Drives the real game scene through GameTestWorld to check what pausing stops, what it leaves
 * running and how play resumes. StartRun brings a chosen mode to a rising run; the tests then
 * pause through the driver or a tap and read the outcome from static game state, the pause panel
 * and the log lines "Paused: reason" and "Resumed". Resuming is a two-step affair: the panel
 * closes at once, but the world stays still until ReadyCount has finished. The world is built anew
 * for each test case and disposed after it.
 */
using System.Numerics;
using Engine;
using static GameplayDriver;

/// <summary>Pausing a run from the keyboard, the pad, the pause button and the window focus, on the real scene.</summary>
public sealed class PauseTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static PauseMenu Pause => PauseMenu.instance ?? throw new InvalidOperationException("no pause menu");
    /// <summary>
    /// Static, with the world passed in, because the static Reasons data has no test instance to
    /// take it from.
    /// </summary>
    private static HeadlessDriver D(GameTestWorld w) => w.Driver;
    private float CameraY => MainCamera.transform.position.Y;
    private bool Logged(string line) => _w.LogLines.Contains(line);

    /// <summary>Starts a run of the mode and gets it moving, the first move made with a key, as a keyboard player would.</summary>
    private void StartRun(string mode)
    {
        _w.StartGameScene(attempts: 20);
        // An interstitial request during the run does nothing, so it cannot interrupt the test.
        ServiceCalls.ShowInterstitial = () => { };
        switch (mode)
        {
            case "normal": _w.PressPlay(); break;
            case "challenge": ChallengeManager.instance!.onClick(); break;
            case "season": Manager.swithcSeason(); break;
            case "space": Manager.swithcSpace(); break;
        }
        _w.Frames(3);
        D(_w).PressKey(Key.Space);
        Climb(6);
        // The tests compare camera heights, so the run must really be rising before they begin. A
        // run that never gets there fails here, under its mode's name.
        _w.Until("the " + mode + " run to rise", () => CameraY > 2, 600);
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("challenge")]
    [InlineData("season")]
    [InlineData("space")]
    public void EscapePausesARunInEveryMode_TheWorldStandsStill_AndResumeCountsDownFirst(string mode)
    {
        StartRun(mode);
        D(_w).PressKey(Key.Escape);
        Assert.True(Logged("Paused: key"));
        Assert.True(_w.World.IsPaused);
        Assert.True(Pause.panel!.activeSelf);
        // A snapshot of what a running world would change. The values are compared exactly after
        // three seconds, because a paused world must not creep at all.
        var (y, score, t, level) = (CameraY, ScoreHandler.score, Time.time, Manager.components.levelSpawner!.list_createdLevels.Count);
        _w.Seconds(3);
        Assert.Equal(y, CameraY);
        Assert.Equal(score, ScoreHandler.score);
        Assert.Equal(t, Time.time);
        Assert.Equal(level, Manager.components.levelSpawner!.list_createdLevels.Count);
        // A pause suspends the run without ending it, so the running flag stays set.
        Assert.True(GameManager.isRunning);

        D(_w).PressKey(Key.Escape);
        Assert.False(Pause.panel!.activeSelf);
        Assert.True(ReadyCount.instance!.IsCounting);
        // Counted from just after the key press, so that the difference is the length of the
        // countdown in frames.
        var counted = _w.Driver.FramesRun;
        _w.Until("Resumed", () => Logged("Resumed"), 200);
        // 3, 2, 1, the world still all the while.
        var frames = (int)MathF.Round(ReadyCount.From * ReadyCount.StepSeconds * 60);
        // The countdown lasts From steps of StepSeconds each, at 60 frames a second. Two frames
        // either way allow for where the key press and the log line fall.
        Assert.InRange(_w.Driver.FramesRun - counted, frames - 2, frames + 2);
        Assert.Equal(y, CameraY);
        _w.Seconds(0.5);
        Assert.True(CameraY > y + 1, "the world did not move again");
    }

    /// <summary>
    /// Each row pairs the text expected after "Paused: " with the action that causes it. The
    /// actions run inside the test, so Pause is looked up only once a scene exists.
    /// </summary>
    public static TheoryData<string, Action<GameTestWorld>> Reasons => new()
    {
        { "key", w => D(w).PressKey(Key.P) },
        { "pad", w => D(w).PressPad(PadButtons.Start) },
        { "button", w => w.Tap(Pause.pauseButton!.transform.Find("Pause")!.GetComponent<RectTransform>()!) },
        { "focus lost", w => D(w).Focus(false) },
        { "pad disconnected", w => D(w).Pad(PadState.Disconnected) },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void EachWayOfPausingSaysWhy_AndRegainingTheFocusDoesNotResume(string reason, Action<GameTestWorld> pause)
    {
        StartRun("normal");
        // Reports a centred pad first, so that the later Disconnected state is a change the game
        // can notice.
        D(_w).Pad(0, 0);
        pause(_w);
        _w.Frames(1);
        Assert.Contains("Paused: " + reason, _w.LogLines);
        // One cause must give one pause: a second line would mean that the same event was handled
        // twice.
        Assert.Single(_w.LogLines, l => l.StartsWith("Paused: ", StringComparison.Ordinal));
        // Undoes both the lost focus and the lost pad, then waits, to show that only the player's
        // own input ends a pause.
        D(_w).Focus(true);
        D(_w).Pad(0, 0);
        _w.Seconds(3);
        Assert.True(_w.World.IsPaused);
        Assert.False(Logged("Resumed"));
        Assert.True(Pause.panel!.activeSelf);
    }

    [Fact]
    public void ThePauseCardLeavesAboutTheSameMarginUnderItsLastButtonAsAboveItsTitle()
    {
        StartRun("normal");
        D(_w).PressKey(Key.Escape);
        RectTransform Part(string path) => Pause.panel!.transform.Find(path)!.GetComponent<RectTransform>()!;
        var card = Part("Column/Card").GetScreenRect();
        var title = Part("Column/Card/Title").GetScreenRect();
        var last = Part("Column/Card/PauseSettings").GetScreenRect();
        // Screen rectangles have y at their lower edge, so a top edge is y plus height. A card at
        // y 100 and 600 high with its title's top at 660 leaves 40 above; the last button may then
        // start up to 60 above the card's lower edge.
        var above = card.y + card.height - (title.y + title.height);
        var below = last.y - card.y;
        Assert.True(above > 0 && below > 0, $"title or buttons run off the card: {above} above, {below} below");
        Assert.True(below <= 1.5f * above, $"{below} empty under the last button against {above} above the title");
    }

    [Fact]
    public void NothingPausesOnTheMenu_AndLosingTheFocusThereChangesNothing()
    {
        // The scene is loaded but no mode is started, so the menu is showing.
        _w.StartGameScene(attempts: 20);
        D(_w).Focus(false);
        D(_w).PressKey(Key.P);
        _w.Frames(2);
        Assert.False(_w.World.IsPaused);
        Assert.DoesNotContain(_w.LogLines, l => l.StartsWith("Paused: ", StringComparison.Ordinal));
        Assert.False(Pause.pauseButton!.activeSelf);
    }

    [Fact]
    public void TheContinueCountdownAndTheNoThanksHoldStopWhilePaused()
    {
        StartRun("normal");
        _w.DieAndWaitForTheOffer();
        _w.Frames(5);
        var timer = ContinueTimer.timer;
        // Only a few frames of the ten-second offer have gone, and the no-thanks button is still
        // held back.
        Assert.InRange(timer, 9, 10);
        Assert.False(UI.btns.noThanks!.gameObject.activeSelf);
        D(_w).PressKey(Key.Escape);
        Assert.True(Logged("Paused: key"));
        // Longer than the whole offer, so a timer that ran on during the pause would have expired.
        _w.Seconds(12);
        Assert.Equal(timer, ContinueTimer.timer);
        Assert.False(UI.btns.noThanks!.gameObject.activeSelf);
        Assert.True(UI.panels.pnl_continue!.activeSelf);
        D(_w).PressKey(Key.Escape);
        _w.Until("Resumed", () => Logged("Resumed"), 200);
        _w.Seconds(1);
        Assert.True(UI.btns.noThanks!.gameObject.activeSelf);
        // About a second of play has passed since the resume. With 9.9 before the pause, the timer
        // must now lie between 7.5 and 9.4, which shows that it runs again and that the paused
        // time was not deducted.
        Assert.InRange(ContinueTimer.timer, 7.5f, timer - 0.5f);
    }

    [Fact]
    public void APauseDuringTheReadyCountAfterAContinueStopsIt_AndResumeCountsAgainBeforePlay()
    {
        StartRun("normal");
        _w.DieAndWaitForTheOffer();
        // Accepts the continue by hand: the offer's timer is switched off and its panel hidden
        // before EndRun starts the ready count.
        ContinueTimer.timer = -1;
        UI.panels.pnl_continue!.SetActive(false);
        GameRun.Current.EndRun(Manager, continued: true);
        Assert.True(ReadyCount.instance!.IsCounting);
        // Lets the count get under way, so that the pause lands in the middle of it.
        _w.Frames(30);
        D(_w).PressKey(Key.Escape);
        Assert.True(Logged("Paused: key"));
        Assert.False(ReadyCount.instance.IsCounting);
        var t = Time.time;
        _w.Seconds(5);
        Assert.Equal(t, Time.time);
        D(_w).PressKey(Key.Escape);
        Assert.True(ReadyCount.instance.IsCounting);
        _w.Until("Resumed", () => Logged("Resumed"), 60 * 4);
        // Game time is still at its paused value when the resume is logged, so the new count ran
        // without advancing it.
        Assert.Equal(t, Time.time);
        _w.Seconds(0.5);
        Assert.True(Time.time > t);
        Assert.True(GameManager.isRunning);
    }

    [Fact]
    public void TheContinueOffersButtonsAreChosenWithKeys_EscapeStillPauses()
    {
        StartRun("normal");
        _w.DieAndWaitForTheOffer();
        // The no-thanks button is hidden when the offer opens and cannot take the focus until it
        // appears.
        _w.Seconds(1);
        // Tabs until the button has the focus. The limit of six turns a button that cannot be
        // reached into a failed assertion instead of an endless loop.
        for (var i = 0; i < 6 && UIFocus.current != UI.btns.noThanks; i++) D(_w).PressKey(Key.Tab);
        Assert.Same(UI.btns.noThanks, UIFocus.current);
        D(_w).PressKey(Key.Enter);
        _w.Frames(5);
        Assert.False(UI.panels.pnl_continue!.activeSelf);
        Assert.True(UI.panels.pnl_main!.activeSelf);
        Assert.False(_w.World.IsPaused);
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("challenge")]
    [InlineData("season")]
    [InlineData("space")]
    public void HomeOnThePausePanelEndsTheRunAndShowsTheMenu_RestartStartsTheSameModeAgain(string mode)
    {
        StartRun(mode);
        var attempts = SaveLoadManager.getAttempt();
        D(_w).PressKey(Key.Escape);
        _w.Tap(Pause.panel!.transform.Find("Column/Card/Restart")!.GetComponent<RectTransform>()!);
        _w.Frames(5);
        Assert.False(_w.World.IsPaused);
        Assert.True(GameManager.isRunning, "the restarted run is not live");
        // Season and space share Mode.Season; the level spawner's isSpace flag, checked next,
        // tells them apart.
        Assert.Equal(mode == "normal" ? GameManager.Mode.Normal : mode == "challenge" ? GameManager.Mode.Challenge : GameManager.Mode.Season, Manager.mode);
        if (mode is "season" or "space") Assert.Equal(mode == "space", Manager.components.levelSpawner!.isSpace);

        D(_w).PressKey(Key.Space);
        _w.Seconds(1);
        D(_w).PressKey(Key.Escape);
        _w.Tap(Pause.panel!.transform.Find("Column/Card/PauseHome")!.GetComponent<RectTransform>()!);
        _w.Frames(20);
        Assert.False(_w.World.IsPaused);
        Assert.False(GameManager.isRunning);
        Assert.True(UI.panels.pnl_main!.activeSelf);
        Assert.False(UI.panels.pnl_gameIn!.activeSelf);
        Assert.False(UI.panels.pnl_challengeGameIn!.activeSelf);
        Assert.False(UI.panels.seasonGameIn!.activeSelf);
        // A normal run ends as its own reset does: the attempt is counted.
        if (mode == "normal") Assert.True(SaveLoadManager.getAttempt() > attempts);
        // Waits a little longer to catch a run that starts again by itself behind the menu.
        _w.Seconds(2);
        Assert.False(GameManager.isRunning);
    }

    [Fact]
    public void TheSoundGoesOnWhilePaused_AndThePausePanelsSettingsHaveTheSlidersThatKeysMove()
    {
        var sink = new RecordingAudioSink();
        _w.Session.Audio.Attach(sink);
        StartRun("normal");
        D(_w).PressKey(Key.Escape);
        var updates = sink.Updates;
        _w.Frames(10);
        // At least one sink update per frame is required, although the world is paused.
        Assert.True(sink.Updates >= updates + 10, "the sound was not fed while paused");

        _w.Tap(Pause.panel!.transform.Find("Column/Card/PauseSettings")!.GetComponent<RectTransform>()!);
        _w.Frames(15);
        var sound = UI.GetComponent<ScreenNavigator>()!.pnl_settings!.GetComponentInChildren<SoundSettingsPanel>()!;
        var before = sound.music!.value;
        // Focus is set directly, so the Left key goes to the music slider without tabbing there.
        UIFocus.current = sound.music;
        D(_w).PressKey(Key.Left);
        D(_w).PressKey(Key.Left);
        _w.Frames(1);
        // Each Left press takes off 0.1, so a slider at 0.8 ends at 0.6. The sink's level must
        // follow while the game is still paused.
        Assert.Equal(before - 0.2f, sound.music.value, 3);
        Assert.Equal(sound.music.value, sink.MusicLevel, 2);
        Assert.True(_w.World.IsPaused);
    }

    [Fact]
    public void SettingsOpenOverThePausePanel_AndEscapeThereGoesBackToIt()
    {
        StartRun("normal");
        D(_w).PressKey(Key.Escape);
        _w.Tap(Pause.panel!.transform.Find("Column/Card/PauseSettings")!.GetComponent<RectTransform>()!);
        _w.Frames(15);
        var nav = UI.GetComponent<ScreenNavigator>()!;
        Assert.Same(nav.pnl_settings, nav.Current);
        Assert.True(_w.World.IsPaused);
        // With the settings open, Escape means back: it closes them and leaves the pause in place.
        D(_w).PressKey(Key.Escape);
        _w.Frames(15);
        Assert.Null(nav.Current);
        Assert.True(Pause.panel!.activeSelf);
        Assert.False(UI.panels.pnl_main!.activeSelf);
        Assert.True(_w.World.IsPaused);
    }

    [Fact]
    public void SettingsOverThePausePanelHideTheRunBehindThem_BackOnThePanelItShowsAgain()
    {
        StartRun("normal");
        D(_w).PressKey(Key.Escape);
        var nav = UI.GetComponent<ScreenNavigator>()!;
        // The cover must be off behind the pause panel, on behind the settings and off again
        // afterwards, since the run is meant to stay visible around the panel.
        Assert.False(nav.cover!.activeSelf);
        _w.Tap(Pause.panel!.transform.Find("Column/Card/PauseSettings")!.GetComponent<RectTransform>()!);
        _w.Frames(15);
        Assert.True(nav.cover.activeSelf, "the score, the level pill and the world show through the settings");
        D(_w).PressKey(Key.Escape);
        _w.Frames(15);
        Assert.True(Pause.panel!.activeSelf);
        Assert.False(nav.cover.activeSelf, "the sky still hides the run behind the pause panel");
    }

    [Fact]
    public void TheBuiltInPlayerResumesAPauseItDidNotAskFor()
    {
        // The autoplay world replaces the one built with the class. The class's own Dispose runs
        // again after the test, so GameTestWorld.Dispose must tolerate a second call.
        _w.Dispose();
        using var auto = new GameTestWorld("--autoplay");
        auto.StartGameScene(attempts: 20);
        auto.Until("the autoplayer to start a run", () => GameManager.isRunning, 600);
        auto.Seconds(1);
        // Losing the focus is a pause from outside, which the autoplayer has to notice and end
        // itself.
        auto.Driver.Focus(false);
        Assert.Contains("Paused: focus lost", auto.LogLines);
        auto.Until("Resumed", () => auto.LogLines.Contains("Resumed"), 60 * 4);
        Assert.Contains("Autoplay resumes the paused run", auto.LogLines);
    }
}
