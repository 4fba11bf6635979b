using System.Numerics;
using Engine;
using static GameplayDriver;

/// <summary>A normal run from the play button on: waiting for the first touch, rising, scoring, the best line, dying.</summary>
public class NormalRunTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(12, false)]
    public void EarlyAttemptsWaitForTheFirstTouchLaterOnesRiseAtOnce(int attempts, bool waits)
    {
        _w.StartGameScene(attempts);
        _w.PressPlay();

        Assert.True(GameManager.isRunning);
        Assert.Contains("STARTED NORMAL MODE", _w.LogLines);
        var cam = MainCamera.transform;
        var camBody = cam.GetComponent<Rigidbody2D>()!;
        Assert.Equal(waits, Manager.handAnim!.activeSelf);
        Assert.Equal(waits ? 0f : 11f, ScoreHandler.step);
        Assert.Equal(waits ? 0f : GameManager.speed * 1.5f, camBody.velocity.Y, 4);
        // The protect-the-balloon hint shows while the attempt counter is 0 to 5.
        Assert.Equal(attempts <= 5, UI.txt_protectBalloon!.activeSelf);

        var y0 = cam.position.Y;
        _w.Seconds(1);
        if (waits)
        {
            Assert.Equal(y0, cam.position.Y);
            Assert.Equal("0", UI.txts.gameInScore!.text);
            _w.Tap(ScreenOfViewPoint(new Vector2(1.5f, -1f)));
            Assert.False(Manager.handAnim.activeSelf);
            Assert.Equal(11f, ScoreHandler.step);
            y0 = cam.position.Y;
            _w.Seconds(1);
        }
        // 1.5 x 1.8090001 units per second: about 2.7135.
        Assert.InRange(cam.position.Y - y0, 2.70f, 2.73f);
        Assert.InRange(ScoreHandler.score, 10.5f, 12.5f);
    }

    [Fact]
    public void TheScoreShowsItsWholePart()
    {
        _w.StartGameScene(attempts: 20);
        _w.PressPlay();
        ScoreHandler.step = 0;
        ScoreHandler.score = 37.9f;
        _w.Frames(1);
        Assert.Equal("37", UI.txts.gameInScore!.text);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(3.0f, false)]
    [InlineData(1.5f, false)]
    [InlineData(3.5f, true)]
    public void TheBestLineShowsOnlyForAPositiveBestHeight(float? stored, bool shown)
    {
        if (stored is { } s) Prefs.SetFloat(SaveLoadManager.BestHeightKey, s);
        _w.StartGameScene(attempts: 5);
        _w.PressPlay();
        var line = UI.bestLine!;
        Assert.Equal(shown, line.activeSelf);
        if (shown) Assert.Equal(0.5f, line.transform.position.Y, 4);
    }

    [Theory]
    [InlineData(1080, 1920, 6.6667f)]
    [InlineData(1080, 2340, 8.125f)]
    [InlineData(540, 960, 6.6667f)]
    // Wider than a phone: the column's full height shows, the view is wider and the margins cover its sides.
    [InlineData(1280, 1024, 6.6667f)]
    [InlineData(1920, 1080, 6.6667f)]
    public void TheViewShowsTheWholePlayColumn_SevenAndAHalfUnitsWide_WhateverTheScreen(int width, int height, float ortho)
    {
        _w.World.ScreenWidth = width;
        _w.World.ScreenHeight = height;
        _w.StartGameScene();
        Assert.Equal(ortho, MainCamera.orthographicSize, 3);
        var viewWidth = MainCamera.orthographicSize * 2 * MainCamera.aspect;
        if (width * 16 <= height * 9) Assert.Equal(7.5f, viewWidth, 3);
        else Assert.True(viewWidth > 7.5f, $"the view is {viewWidth} units wide");
    }

    [Fact]
    public void AnEnemyContactPopsTheBalloonOnceAndTheRunEndsBackOnTheMenu()
    {
        _w.StartGameScene(attempts: 4);
        _w.PressPlay();
        _w.Seconds(0.5);
        Prefs.SetInt(SaveLoadManager.CurrentLevelNoKey, 7);
        var centre = Balloon.coll!.transform.TransformPoint(new Vector3(Balloon.coll.offset, 0)) - MainCamera.transform.position;
        var body = new Vector2(centre.X, centre.Y);
        // Two obstacles that reach the balloon a few frames apart, and a wall that touches it first.
        Piece("Wall", "Wall", body + new Vector2(0, 1.2f), new Vector2(0, -10), box: true);
        Piece("First", "Enemy", body + new Vector2(-1.6f, 0), new Vector2(12, 0));
        Piece("Second", "Enemy", body + new Vector2(2.2f, 0), new Vector2(-12, 0));

        _w.Until("the run to end", () => !GameManager.isRunning, 60);
        _w.Frames(20);
        Assert.True(Balloon.pop_anim!.activeSelf);
        Assert.False(Balloon.coll.enabled);
        // The game over ran once: the multiplier of the level the run died on grew by 2, not 4.
        Assert.Equal(2f, Prefs.GetFloat(SaveLoadManager.LevelMultiplierKey(7), 0));
        Assert.Equal(0.2f, Time.timeScale, 4);

        // Slow motion and the flash (1.5 s of real time), then the reset: the menu, the balloon back.
        _w.Until("the main menu to show", () => UI.panels.pnl_main!.activeSelf, 200);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.01f, Time.fixedDeltaTime, 5);
        Assert.Equal(5, SaveLoadManager.getAttempt());
        Assert.False(Balloon.pop_anim.activeSelf);
        Assert.True(Balloon.coll.enabled);
        Assert.Equal(Vector3.Zero with { Z = -10 }, MainCamera.transform.position);
        Assert.True(UI.panels.pnl_gameOver!.activeSelf);
        Assert.Equal("0 / 45", UI.txts.gameInLevel!.text);
        Assert.True(SaveLoadManager.getBest() > 0);
    }

    [Fact]
    public void TwoResetsWithinTheIntervalAskForOneInterstitial()
    {
        var asked = new List<float>();
        ServiceCalls.ShowInterstitial = () => asked.Add(Time.realtimeSinceStartup);
        _w.StartGameScene(attempts: 10);
        _w.Seconds(31);
        Manager.ResetGame();
        _w.Seconds(5);
        Manager.ResetGame();
        Assert.Single(asked);
        Assert.InRange(GameManager._LastInterstitialShownTime, 31f, 31.2f);

        // The interval counts from the last request, which is recorded even when no ad shows.
        _w.Seconds(24);
        Manager.ResetGame();
        Assert.Single(asked);
        _w.Seconds(1.2);
        Manager.ResetGame();
        Assert.Equal(2, asked.Count);
    }

    [Fact]
    public void AContinueRestartsTheWorldAndEveryResetClearsTheContinues()
    {
        _w.StartGameScene(attempts: 4);
        _w.PressPlay();
        _w.Seconds(3);
        // Three seconds in, one level has been created: the offer may open from the first.
        GameManager.rewardedRevealStep = 1;
        _w.DieAndWaitForTheOffer();
        var climbed = GameManager.bestHeight;
        Assert.InRange(climbed, 7.5f, 8.5f);

        ContinueOffer.ContinueAfterTheAd();
        _w.Frames(3);
        Assert.Equal(1, GameManager.continuePower);
        Assert.True(GameManager.isContinueUsed && GameManager.isRunning);
        Assert.Equal(1f, Time.timeScale);
        Assert.InRange(MainCamera.transform.position.Y, 0f, 0.2f);
        Assert.True(Balloon.coll!.enabled);
        // The first level after a continue is the short one, followed at once by the level dealt last.
        var spawner = Manager.components.levelSpawner!;
        _w.Until("the second level to be dealt", () => spawner.list_createdLevels.Count == 2, 30);
        _w.ClearFirstLevel();
        // Nothing of the game over is left to end the continued run.
        _w.Seconds(3);
        Assert.True(GameManager.isRunning, "the continued run was ended");
        Assert.Equal(4, SaveLoadManager.getAttempt());
        Assert.False(UI.panels.pnl_main!.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        Manager.ResetGame();
        Assert.Equal(0, GameManager.continuePower);
        Assert.False(GameManager.isContinueUsed);
    }

    [Theory]
    [InlineData("game")]
    [InlineData("challenge")]
    [InlineData("challenge-continue")]
    [InlineData("season")]
    [InlineData("season-continue")]
    public void EveryResetClearsTheContinuePowerAndRestoresLiveTime(string reset)
    {
        _w.StartGameScene(attempts: 4);
        GameManager.continuePower = 3;
        ContinueTimer.timer = 4;
        Time.timeScale = 0.001f;
        Time.fixedDeltaTime = 0.002f;
        switch (reset)
        {
            case "game": Manager.ResetGame(); break;
            case "challenge": Manager.ResetForChallenge(true); break;
            case "challenge-continue": Manager.ResetForChallenge(false); break;
            case "season": Manager.ResetForSeason(false); break;
            case "season-continue": Manager.ResetForSeason(true); break;
        }
        Assert.Equal(0, GameManager.continuePower);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.01f, Time.fixedDeltaTime, 6);
        // The challenge resets leave the countdown to the offer that called them.
        Assert.Equal(reset.StartsWith("challenge", StringComparison.Ordinal) ? 4f : -1f, ContinueTimer.timer);
        // A continued challenge or season run keeps the record of what it already played.
        Assert.Equal(reset.EndsWith("continue", StringComparison.Ordinal), GameManager.isContinueUsed);

        // Settled: live time holds, the menu is back after a normal run, and the challenge and season
        // resets have started the mode's next run, which is live and waits for its first touch.
        _w.Frames(5);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.01f, Time.fixedDeltaTime, 6);
        Assert.DoesNotContain(_w.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
        var mode = reset switch
        {
            "game" => GameManager.Mode.Normal,
            "challenge" or "challenge-continue" => GameManager.Mode.Challenge,
            _ => GameManager.Mode.Season,
        };
        Assert.Equal(mode, Manager.mode);
        Assert.Equal(mode != GameManager.Mode.Normal, GameManager.isRunning);
        if (mode == GameManager.Mode.Normal) Assert.True(UI.panels.pnl_main!.activeSelf);
    }
}
