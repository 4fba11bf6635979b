/*
 * Checks the UI manager against a whole ScreensScene: canvas scaling, the offer to continue after
 * a game over, panel fades, the season glow, the progress bars and the menu's buttons. Each test
 * builds its own scene, sets the static game state and stored preferences its case needs, calls
 * the manager and looks at the widgets. Simulated time passes as the test steps s.W, whose seconds
 * are real time, so Time.timeScale decides how much game time they hold. The waits are chosen to
 * fall just before or after the moment under test.
 */
using Engine;

/// <summary>The UI manager's own behaviours, on the screens scene with simulated time.</summary>
public class UIManagerTests
{
    /// <summary>
    /// The width divided by the height picks one of three matches, and the cases sit around the
    /// steps: 0.5599 gives 0, 0.56 and 0.5625 give 0.4, 0.65 and wider give 1.
    /// </summary>
    [Theory]
    [InlineData(560, 1000, 0.4f)]
    [InlineData(650, 1000, 1f)]
    [InlineData(5599, 10000, 0f)]
    [InlineData(540, 960, 0.4f)]
    [InlineData(1280, 720, 1f)]
    public void TheCanvasFollowsTheAspectRatio(int width, int height, float match)
    {
        using var s = new ScreensScene(width, height);
        Assert.Equal(match, s.UI.canvasScaler!.matchWidthOrHeight);
    }

    /// <summary>
    /// A null price means that the decision must carry no price; a null heart button means that its
    /// state is not checked. After a continue, type B is priced at two to the power (1 gives "2", 2
    /// gives "4"), while type A costs "1" at power 1. Neighbouring rows differ in few inputs, so a
    /// failing row points at the input that decides.
    /// </summary>
    public static IEnumerable<object?[]> ContinueCases =>
    [
        // mode, continue used, power, heart type, hearts, attempts, levels created, ad loaded -> offer, price shown, heart button
        new object?[] { GameManager.Mode.Normal, false, 0, "Z", 2, 0, 2, true, true, null, null },
        new object?[] { GameManager.Mode.Normal, false, 0, "Z", 2, 0, 1, true, false, null, null },
        new object?[] { GameManager.Mode.Normal, false, 0, "Z", 2, 0, 2, false, false, null, null },
        new object?[] { GameManager.Mode.Season, false, 0, "Z", 2, 0, 3, true, true, null, null },
        new object?[] { GameManager.Mode.Challenge, false, 0, "Z", 2, 0, 3, true, true, null, null },
        // The first offer needs an ad whatever the heart type; the heart widgets are not touched.
        new object?[] { GameManager.Mode.Normal, false, 0, "B", 9, 9, 9, false, false, null, null },
        // Third game over after two continues: price 4, three hearts do not pay it, the offer still opens.
        new object?[] { GameManager.Mode.Normal, true, 2, "B", 3, 2, 2, false, true, "4", false },
        new object?[] { GameManager.Mode.Normal, true, 2, "B", 4, 2, 2, false, true, "4", true },
        new object?[] { GameManager.Mode.Normal, true, 1, "B", 3, 1, 2, false, false, "2", true },
        new object?[] { GameManager.Mode.Normal, true, 1, "B", 3, 2, 1, false, false, "2", true },
        new object?[] { GameManager.Mode.Season, true, 1, "B", 2, 3, 3, false, true, "2", true },
        new object?[] { GameManager.Mode.Challenge, true, 1, "B", 5, 3, 3, true, false, "2", true },
        new object?[] { GameManager.Mode.Normal, true, 1, "A", 0, 3, 3, true, false, "1", false },
        new object?[] { GameManager.Mode.Normal, true, 1, "A", 1, 3, 3, true, false, "1", true },
        new object?[] { GameManager.Mode.Normal, true, 1, "Q", 5, 3, 3, true, false, null, null },
        new object?[] { GameManager.Mode.Normal, true, 1, "Z", 5, 3, 3, true, false, null, null },
    ];

    [Theory]
    [MemberData(nameof(ContinueCases))]
    public void TheContinueDecision(GameManager.Mode mode, bool used, int power, string type, int hearts, int attempts, int created, bool ad,
        bool offer, string? price, bool? heartButton)
    {
        using var s = new ScreensScene();
        s.Manager.mode = mode;
        GameManager.isContinueUsed = used;
        GameManager.continuePower = power;
        // Against this step of 2, the Normal rows of type B after a continue get no offer at 1
        // attempt, and get one at 2 attempts once two levels exist.
        GameManager.rewardedRevealStep = 2;
        Prefs.SetString(SaveLoadManager.HeartTypeKey, type);
        Prefs.SetInt(SaveLoadManager.HeartKey, hearts);
        Prefs.SetInt(SaveLoadManager.AttemptKey, attempts);
        s.CreatedLevels(created);
        ServiceCalls.IsRewardedLoaded = () => ad;
        var priceLabel = s.UI.txts.reqHeartForCont!;
        // A marker no price can equal, so any write by canContinue shows.
        priceLabel.text = "untouched";
        var heartBtn = s.UI.btns.contineuHeartbtn!;
        // Starts as usable so that a wrong write shows: with 3 hearts against a price of 4 the
        // decision is false, yet canContinue must leave the button on.
        heartBtn.interactable = true;

        Assert.Equal(offer, s.UI.canContinue());
        // A query: the labels and the heart button are the game-over sequence's to write.
        Assert.Equal("untouched", priceLabel.text);
        Assert.True(heartBtn.interactable);
        // The decision must agree with canContinue on the offer, and it returns the price and
        // button state as values instead of writing them to the widgets.
        var decision = s.UI.DecideContinue();
        Assert.Equal(offer, decision.Open);
        Assert.Equal(price, decision.Price);
        if (heartButton != null) Assert.Equal(heartButton, decision.HeartButtonUsable);
    }

    /// <summary>
    /// Follows the sequence in order: slow motion with the flash, a short wait in game time, the
    /// offer with the game almost stopped, and last the decline button.
    /// </summary>
    [Fact]
    public void TheGameOverSequenceOpensTheOfferAndHoldsTheDeclineBackForRealTime()
    {
        using var s = new ScreensScene();
        s.CreatedLevels(3);
        ServiceCalls.IsRewardedLoaded = () => true;
        var flash = s.UI.img.flash!;

        s.UI.GameOverAnim();
        Assert.Equal(0.2f, Time.timeScale);
        // The physics step shrinks with the time scale: 0.01 * 0.2 = 0.002.
        Assert.Equal(0.002f, Time.fixedDeltaTime, 5);
        Assert.True(flash.gameObject.activeSelf);

        // The flash takes 1.5 s of real time, then 0.12 s of game time (0.6 s real) pass.
        s.W.Seconds(1.45);
        Assert.True(flash.gameObject.activeSelf);
        s.W.Seconds(0.1);
        Assert.False(flash.gameObject.activeSelf);
        Assert.Equal(Color.white, flash.color);
        // Only 1.55 s have passed here; the wait after the flash keeps the offer closed until
        // about 2.1 s.
        Assert.False(s.UI.panels.pnl_continue!.activeSelf);
        s.W.Until("the continue panel to show", () => s.UI.panels.pnl_continue!.activeSelf, 120);
        Assert.True(s.UI.panels.pnl_continue!.activeSelf);
        Assert.Equal(0.001f, Time.timeScale);
        Assert.Equal(0.01f, Time.fixedDeltaTime);
        Assert.Equal(10f, ContinueTimer.timer);

        var noThanks = s.UI.btns.noThanks!.gameObject;
        // At a time scale of 0.001 these 0.7 s are only 0.0007 s of game time, so a delay counted
        // in game time would not end within this test. The button has to appear between 0.7 and
        // 0.8 s of real time.
        s.W.Seconds(0.7);
        Assert.False(noThanks.activeSelf);
        s.W.Seconds(0.1);
        Assert.True(noThanks.activeSelf);
        Assert.Contains("PANEL CONTİNUE İS OPENNİNG", s.W.LogLines);
    }

    [Fact]
    public void WithoutAnOfferTheSequenceResetsTheRunBackToTheMenu()
    {
        using var s = new ScreensScene();
        // Starting a run hides the main menu first, so finding it shown at the end proves that the
        // reset brought it back.
        s.Manager.StartNormalMode();
        s.W.Frames(30);
        Assert.False(s.UI.panels.pnl_main!.activeSelf);

        s.UI.GameOverAnim();
        // Long enough for the 1.5 s flash and the 0.6 s wait after it, 2.1 s together.
        s.W.Seconds(2.3);
        Assert.Contains("RESET  GAME GİVE MY INTERSTİTİAL", s.W.LogLines);
        Assert.False(s.UI.panels.pnl_continue!.activeSelf);
        Assert.True(s.UI.panels.pnl_main!.activeSelf);
        Assert.True(s.UI.panels.pnl_gameOver!.activeSelf);
        Assert.False(s.UI.panels.pnl_gameIn!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void AHiddenPanelGoesAtOnceAndAShownOneFadesOverRealTimeWhateverTheTimeScale()
    {
        using var s = new ScreensScene();
        var main = s.UI.panels.pnl_main!;
        var play = s.UI.btns.play!;
        var best = s.UI.txts.best!;

        s.UI.SetActivePanels(main, false);
        Assert.False(main.activeSelf);
        Assert.False(play.interactable);
        // The panel is already inactive, but its label must still end at alpha 0, which is where
        // the next fade-in starts.
        s.W.Seconds(0.3);
        Assert.Equal(0f, best.color.a);

        // With game time almost stopped, a fade that ran on it would still be near 0 after the 0.1
        // s below. On real time it is about half way by then and complete by 0.25 s.
        Time.timeScale = 0.001f;
        s.UI.SetActivePanels(main, true);
        Assert.True(main.activeSelf);
        Assert.True(play.interactable);
        s.W.Seconds(0.1);
        Assert.InRange(best.color.a, 0.3f, 0.7f);
        Assert.InRange(play.targetGraphic!.color.a, 0.3f, 0.7f);
        s.W.Seconds(0.15);
        Assert.Equal(1f, best.color.a);
        Assert.Equal(1f, play.targetGraphic!.color.a);
    }

    /// <summary>
    /// Levels from -1 to 53 are accepted; -2 and 54 lie just outside. Text that is no number, or
    /// empty, is refused too, and then the level forced before stays.
    /// </summary>
    [Theory]
    [InlineData("abc", 7)]
    [InlineData("", 7)]
    [InlineData("54", 7)]
    [InlineData("-2", 7)]
    [InlineData("53", 53)]
    [InlineData("0", 0)]
    [InlineData("-1", -1)]
    public void SetAndPlayForcesOnlyAValidLevelAndAlwaysStartsTheRun(string typed, int forced)
    {
        using var s = new ScreensScene();
        // 7 is none of the typed levels, so a kept value cannot be confused with a newly forced
        // one.
        LevelSpawner.forceLevel = 7;
        s.UI.input!.text = typed;

        s.UI.setAndPlay();

        Assert.Equal(forced, LevelSpawner.forceLevel);
        Assert.True(GameManager.isRunning);
        Assert.Equal(GameManager.Mode.Normal, s.Manager.mode);
        Assert.Contains("STARTED NORMAL MODE", s.W.LogLines);
    }

    [Fact]
    public void TheSeasonGlowRisesHoldsAndFadesOnItsSchedule()
    {
        using var s = new ScreensScene();
        var glow = s.UI.img.seasonGlow!;
        // Two frames have run; the first cycle starts one second after the start.
        s.W.Seconds(0.9);
        Assert.Equal(0f, glow.color.a);
        // Counted from the start of the cycle, the three checks fall at about 0.65 s (fully
        // risen), 1.15 s (still held) and 1.8 s (faded out).
        s.W.Seconds(0.75);
        Assert.Equal(0.6f, glow.color.a, 3);
        s.W.Seconds(0.5);
        Assert.Equal(0.6f, glow.color.a, 3);
        s.W.Seconds(0.65);
        Assert.Equal(0f, glow.color.a, 3);
        s.UI.stopSeasonGlow();
        s.W.Seconds(3);
        Assert.Equal(0f, glow.color.a, 3);
    }

    [Fact]
    public void TheProgressBarsFollowTheCameraInTheirMode()
    {
        using var s = new ScreensScene();
        var cam = Camera.main!;
        // The run is marked as running by hand, and the test then places the camera itself. The
        // bars are refreshed per frame, so each change needs one frame before its check.
        GameManager.isRunning = true;

        s.Manager.mode = GameManager.Mode.Season;
        cam.transform.position = new System.Numerics.Vector3(0, UIManager.ProgressSpan / 2, -10);
        s.W.Frames(1);
        Assert.Equal(0.5f, s.UI.img.seasonProgress!.fillAmount, 4);
        GameManager.isContinueUsed = true;
        s.Spawner.seasonGameOverLevelCount = 4;
        s.W.Frames(1);
        // After a continue the levels passed before the game over count as well: 4 of them add 1
        // to the camera's 0.5. The fill is not capped at 1.
        Assert.Equal(1.5f, s.UI.img.seasonProgress!.fillAmount, 4);

        s.Manager.mode = GameManager.Mode.Challenge;
        ChallengeManager.crnt_challenge_total_step = 5;
        ChallengeManager.cont_passed_count = 2;
        cam.transform.position = new System.Numerics.Vector3(0, UIManager.ProgressSpan * 0.1f, -10);
        s.W.Frames(1);
        // 2 of 5 steps passed before the continue give 0.4, and the camera's tenth of the span
        // adds 0.1.
        Assert.Equal(0.5f, s.UI.img.challenge_progress!.fillAmount, 4);
        // Past the end of the course the bar stays where it was.
        cam.transform.position = new System.Numerics.Vector3(0, UIManager.PieceHeight * 5, -10);
        s.W.Frames(1);
        Assert.Equal(0.5f, s.UI.img.challenge_progress!.fillAmount, 4);
    }

    [Fact]
    public void TheSlowModeSwitchAndTheGetHeartLook()
    {
        using var s = new ScreensScene();
        s.UI.OnSliderClick();
        Assert.Equal(1f, s.UI.slowToggle!.value);
        // The default passed here and below is the opposite of the expected value, so a missing
        // key fails the check instead of passing by chance.
        Assert.Equal(1, Prefs.GetInt(SaveLoadManager.SlowModeKey, 0));
        Assert.True(TouchController.hasSlowMode);
        s.UI.OnSliderClick();
        Assert.Equal(0, Prefs.GetInt(SaveLoadManager.SlowModeKey, 1));
        Assert.False(TouchController.hasSlowMode);

        var get = s.UI.btns.btn_getHeart!;
        s.UI.AdAvaliabilityChanged(true);
        Assert.Same(s.UI.sp_adAvaliable, ((Image)get.targetGraphic!).sprite);
        Assert.True(get.interactable);
        s.UI.AdAvaliabilityChanged(false);
        Assert.Same(s.UI.sp_adUnavaliable, ((Image)get.targetGraphic!).sprite);
        // Still pressable: a press with no ad says that there is none.
        Assert.True(get.interactable);
    }

    [Fact]
    public void LinksOpenOnlyWebAddressesAndRateUsOpensTheStorePage()
    {
        var opened = new List<Uri>();
        using var s = new ScreensScene();
        // The opener belongs to the session, so it is replaced once the session runs.
        Application.UrlOpener = opened.Add;
        s.UI.openURL("file:///etc/passwd");
        s.UI.openURL("https://example.org/help");
        s.UI.rateUs();
        // Three calls but two links: the file address never reaches the opener, so the help page
        // comes first.
        Assert.Equal(2, opened.Count);
        Assert.Equal("https://example.org/help", opened[0].AbsoluteUri);
        Assert.Equal("/store/apps/details", opened[1].AbsolutePath);
        Assert.Equal("?id=" + Application.identifier, opened[1].Query);
    }

    /// <summary>
    /// Goes both ways, because closing the display has to bring back the logo and the menu that
    /// opening it hid.
    /// </summary>
    [Fact]
    public void OpenChallengePanelSwapsTheMenuForTheChallengeDisplay()
    {
        using var s = new ScreensScene();
        s.UI.OpenChallengePanel(true);
        Assert.True(s.UI.panels.pnl_challengeGameIn!.activeSelf);
        Assert.False(s.UI.img.logo!.gameObject.activeSelf);
        Assert.False(s.UI.panels.pnl_main!.activeSelf);
        s.UI.OpenChallengePanel(false);
        Assert.False(s.UI.panels.pnl_challengeGameIn!.activeSelf);
        Assert.True(s.UI.img.logo!.gameObject.activeSelf);
        Assert.True(s.UI.panels.pnl_main!.activeSelf);
    }
}
