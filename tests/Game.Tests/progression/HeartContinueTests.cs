/*
 * Exercises paying for a continue with hearts, and earning one with the get-heart button, in the
 * running game scene. Most tests call Game, which starts a session with the wanted heart type,
 * then let the balloon die, wait for the offer and tap it, checking the saved hearts, the run
 * state and the countdown. The session lives in _g, which W and the helpers read, so Game must
 * come first; Dispose ends it. The last test instead runs the whole game as a process and reads
 * its output and saved values.
 */
using Engine;
using Platform;
using static GameplayDriver;

/// <summary>
/// Hearts through the continue offer and the get-heart button, on the game scene with the ad
/// facade over the local ad network, played through pointer taps on the real panels.
/// </summary>
public sealed class HeartContinueTests : IDisposable
{
    private AdsInGame? _g;

    public void Dispose() => _g?.Dispose();

    private AdsInGame Game(string heartType)
    {
        _g = new AdsInGame(remote: new() { [ABTesting.KeyContinue] = heartType });
        _g.Start(attempts: 10);
        // The type comes in as a remote value and must have reached the save by the end of Start,
        // otherwise the test would go on under another price rule.
        Assert.Equal(heartType, SaveLoadManager.getHeartType());
        return _g;
    }

    /// <summary>
    /// Usable only after Game has run, since _g is null until then.
    /// </summary>
    private GameTestWorld W => _g!.W;
    private static Button HeartButton => UI.btns.contineuHeartbtn!;
    /// <summary>
    /// Read from the label at each use, so it gives the price the player sees in the current offer.
    /// </summary>
    private static string Price => UI.txts.reqHeartForCont!.text;

    /// <summary>In a continued run: plays until enough levels exist again, then the balloon dies and the offer opens.</summary>
    private void DieAgainAndWaitForTheOffer()
    {
        var spawner = Manager.components.levelSpawner!;
        // The wait also ends when the run stops by itself, so a balloon that dies on the way does
        // not use up the limit.
        W.Until("the continued run to make its levels", () => spawner.list_createdLevels.Count >= GameManager.rewardedRevealStep || !GameManager.isRunning, 60 * 60);
        // Stages the death by hand: the run is marked as stopped, then GameOver starts the
        // sequence that leads to the offer.
        GameManager.isRunning = false;
        Manager.GameOver();
        _g!.UntilOffer();
    }

    /// <summary>
    /// Each paid continue raises continuePower by one and the price doubles with it: 1, 2, then 4.
    /// The stock is set to 2 before every offer, so the payments leave 1 and 0, and the third price
    /// cannot be met.
    /// </summary>
    [Fact]
    public void Type_B_from_2_hearts_costs_1_then_2_and_4_is_out_of_reach()
    {
        var g = Game("B");
        Prefs.SetInt(SaveLoadManager.HeartKey, 2);
        g.PlayAndDie();
        g.UntilOffer();
        // The first offer shows the hearts variant and the price of the first continue.
        Assert.True(HeartButton.gameObject.activeInHierarchy);
        Assert.False(UI.btns.continueBtn!.gameObject.activeInHierarchy);
        Assert.Equal("1", Price);
        Assert.Equal("2", UI.txts.contheartCount!.text);
        Assert.True(HeartButton.interactable);
        W.Tap(HeartButton.rectTransform);
        Assert.Equal(1, SaveLoadManager.getHeart());
        Assert.Equal("1", UI.txts.heartCount!.text);
        Assert.True(GameManager.isRunning);
        Assert.False(g.OfferOpen);
        Assert.Equal(1, GameManager.continuePower);
        Assert.Equal(1f, Time.timeScale);
        // The timer holds -1 while no countdown runs; an open offer has 0 or more, as the end of
        // this test checks.
        Assert.Equal(-1, ContinueTimer.timer);
        // No ad on screen and a rewarded count of 0 show that paying with hearts stays apart from
        // the ad route.
        Assert.Null(g.Net.Showing);
        Assert.Equal(0, SaveLoadManager.getRewardedCount());

        // Power 1: the offer opens again without an ad and asks for 2.
        Prefs.SetInt(SaveLoadManager.HeartKey, 2);
        DieAgainAndWaitForTheOffer();
        Assert.Equal("2", Price);
        Assert.True(HeartButton.interactable);
        W.Tap(HeartButton.rectTransform);
        Assert.Equal(0, SaveLoadManager.getHeart());
        Assert.True(GameManager.isRunning);
        Assert.Equal(2, GameManager.continuePower);

        // Power 2: 4 hearts asked, 2 owned: the button cannot be pressed and nothing is taken.
        Prefs.SetInt(SaveLoadManager.HeartKey, 2);
        DieAgainAndWaitForTheOffer();
        Assert.Equal("4", Price);
        Assert.False(HeartButton.interactable);
        // A tap on the disabled button must have no effect: the 2 hearts stay, the offer stays
        // open and its countdown is still active.
        W.Tap(HeartButton.rectTransform);
        Assert.Equal(2, SaveLoadManager.getHeart());
        Assert.True(g.OfferOpen);
        Assert.False(GameManager.isRunning);
        Assert.True(ContinueTimer.timer >= 0);
    }

    [Fact]
    public void Type_A_with_no_hearts_cannot_pay_and_after_a_paid_continue_no_offer_opens()
    {
        var g = Game("A");
        Prefs.SetInt(SaveLoadManager.HeartKey, 0);
        g.PlayAndDie();
        g.UntilOffer();
        Assert.Equal("1", Price);
        Assert.Equal("0", UI.txts.contheartCount!.text);
        Assert.False(HeartButton.interactable);
        W.Tap(HeartButton.rectTransform);
        Assert.Equal(0, SaveLoadManager.getHeart());
        Assert.True(g.OfferOpen);
        // The decline button can appear later than the offer itself, so tapping at once could miss
        // it.
        W.Until("the decline button to show", () => UI.btns.noThanks!.gameObject.activeInHierarchy, 60 * 2);
        W.Tap(UI.btns.noThanks!.GetComponent<RectTransform>()!);
        W.Until("the decline to reset the run", () => !g.OfferOpen && UI.panels.pnl_main!.activeSelf, 60);

        // With one heart the first offer of the next run takes it; "A" opens no second offer.
        Prefs.SetInt(SaveLoadManager.HeartKey, 1);
        g.W.Until("a rewarded ad to load again", () => ZelNext.Ads.ZelAds.IsRewardedLoaded(), 600);
        g.PlayAndDie();
        g.UntilOffer();
        Assert.True(HeartButton.interactable);
        W.Tap(HeartButton.rectTransform);
        Assert.Equal(0, SaveLoadManager.getHeart());
        Assert.True(GameManager.isRunning);
        var spawner = Manager.components.levelSpawner!;
        W.Until("the continued run to make its levels", () => spawner.list_createdLevels.Count >= 2, 60 * 60);
        // Stages the same death as DieAgainAndWaitForTheOffer, which cannot be used here because
        // it waits for an offer and none may open.
        GameManager.isRunning = false;
        Manager.GameOver();
        W.Until("the run to be reset without an offer", () => UI.panels.pnl_main!.activeSelf, 60 * 5);
        Assert.False(g.OfferOpen);
        // The log text is matched letter by letter, with its two spaces and dotted capitals.
        Assert.Contains("RESET  GAME GİVE MY INTERSTİTİAL", W.LogLines);
    }

    [Fact]
    public void A_heart_continue_plays_on_after_the_same_ready_count_with_the_world_still()
    {
        var g = Game("B");
        Prefs.SetInt(SaveLoadManager.HeartKey, 2);
        g.PlayAndDie();
        g.UntilOffer();
        W.Tap(HeartButton.rectTransform);
        Assert.True(GameManager.isRunning);
        Assert.True(ReadyCount.instance!.IsCounting);
        // One frame lets the count put its number and overlay on screen before they are read.
        W.Frames(1);
        Assert.Equal(3, ReadyCount.instance.Number);
        Assert.True(ReadyCount.instance.overlay!.activeSelf);
        // Time.time is noted while the count is on and must be exactly equal when it ends, so not
        // one counted frame may advance the world. The second that follows shows it moving again.
        var scaled = Time.time;
        W.Until("the ready count to run out", () => !ReadyCount.instance.IsCounting, 60 * 4);
        Assert.Equal(scaled, Time.time);
        W.Seconds(1);
        Assert.True(Time.time > scaled);
    }

    /// <summary>
    /// No run is played here: the panel is opened by hand and ContinueWithHearts is called
    /// directly, so only the state each mode resumes from is under test. Type A asks 1 of the 3
    /// hearts and leaves 2.
    /// </summary>
    [Theory]
    [InlineData(GameManager.Mode.Challenge)]
    [InlineData(GameManager.Mode.Season)]
    public void A_heart_continue_resumes_a_challenge_at_its_failed_step_and_a_season_keeping_its_progress(GameManager.Mode mode)
    {
        Game("A");
        Prefs.SetInt(SaveLoadManager.HeartKey, 3);
        Manager.mode = mode;
        // The step at which the challenge failed; the continue must carry this 2 over into
        // cont_passed_count.
        ChallengeManager.crnt_challenge_step = 2;
        var spawner = Manager.components.levelSpawner!;
        // Noted before the continue, because a season must remember how many levels existed at the
        // game over.
        var created = spawner.list_createdLevels.Count;
        UI.panels.pnl_continue!.SetActive(true);
        Assert.True(Hearts.ContinueWithHearts());
        Assert.Equal(2, SaveLoadManager.getHeart());
        Assert.False(UI.panels.pnl_continue.activeSelf);
        // Every mode's continue plays on after the same count.
        Assert.True(ReadyCount.instance!.IsCounting);
        if (mode == GameManager.Mode.Challenge)
        {
            Assert.Equal(2, ChallengeManager.cont_passed_count);
            Assert.True(GameManager.isContinueUsed);
        }
        else
        {
            Assert.Equal(created, spawner.seasonGameOverLevelCount);
        }
    }

    /// <summary>
    /// A new save holds 2 hearts, so a clip watched to the end gives 3 and one closed early leaves
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void The_get_heart_button_adds_a_heart_only_for_a_clip_watched_to_the_end(bool watched, int hearts)
    {
        var g = Game("A");
        var get = UI.btns.btn_getHeart!;
        Assert.True(UI.heart_myCount!.activeInHierarchy);
        // The button's picture changes once an ad is loaded; waiting for it makes sure the tap
        // finds one ready.
        W.Until("the get-heart button to follow the loaded ad", () => ((Image)get.targetGraphic!).sprite == UI.sp_adAvaliable, 60);
        W.Tap(get.GetComponent<RectTransform>()!);
        Assert.Equal(AdFormat.Rewarded, g.Net.Showing);
        // Both cases close the clip with the same button, so whether the reward was granted by
        // then is the only difference between them.
        if (watched) W.Until("the clip to play to its end", () => g.Views.RewardGranted, 60 * 3);
        else W.Seconds(0.5);
        W.Tap(g.Views.CloseButton!.rectTransform);
        Assert.Null(g.Net.Showing);
        Assert.Equal(hearts, SaveLoadManager.getHeart());
        Assert.Equal(hearts.ToString(System.Globalization.CultureInfo.InvariantCulture), UI.txts.heartCount!.text);
        // Nothing of the continue offer moves: no countdown, no continue, no rewarded-continue count.
        W.Frames(5);
        Assert.Equal(-1, ContinueTimer.timer);
        Assert.False(GameManager.isContinueUsed);
        Assert.False(GameManager.isRunning);
        Assert.False(g.OfferOpen);
        Assert.Equal(0, SaveLoadManager.getRewardedCount());
        Assert.True(UI.panels.pnl_main!.activeSelf);
    }

    /// <summary>
    /// Three hearts cover the prices 1 and 2 exactly, so the third offer, at 4, finds none left and
    /// has to be declined.
    /// </summary>
    [Fact]
    public void The_autoplayer_pays_with_hearts_while_they_cover_the_price_and_declines_when_they_do_not()
    {
        var g = Game("B");
        Prefs.SetInt(SaveLoadManager.HeartKey, 3);
        new GameObject("Autoplayer").AddComponent<Autoplayer>();
        var spawner = Manager.components.levelSpawner!;
        void Die()
        {
            // Nothing in the test presses play: the autoplayer must start the run or pay for the
            // continue, and this waits for it.
            W.Until("a run with its first levels", () => GameManager.isRunning && spawner.list_createdLevels.Count >= 2, 60 * 60);
            GameManager.isRunning = false;
            Manager.GameOver();
        }
        Die();
        // Waiting for the run as well as the payment makes the next death fall in a resumed run.
        W.Until("the autoplayer to pay 1 heart", () => SaveLoadManager.getHeart() == 2 && GameManager.isRunning, 60 * 15);
        Die();
        W.Until("the autoplayer to pay 2 hearts", () => SaveLoadManager.getHeart() == 0 && GameManager.isRunning, 60 * 15);
        Assert.Equal(2, GameManager.continuePower);
        Die();
        g.UntilOffer();
        Assert.Equal("4", Price);
        W.Until("the autoplayer to decline the offer it cannot pay", () => !g.OfferOpen && UI.panels.pnl_main!.activeSelf, 60 * 20);
        Assert.Equal(0, SaveLoadManager.getHeart());
        // The hearts paid: no rewarded clip was needed for these continues.
        Assert.Equal(0, SaveLoadManager.getRewardedCount());
    }

    [Fact]
    public void A_headless_autoplay_run_with_hearts_configured_pays_its_continues_with_them()
    {
        // A folder with a unique name keeps the process away from real saves and from other test
        // runs.
        var dir = Path.Combine(Path.GetTempPath(), "balloon-hearts-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            // The local config file supplies the heart type, as the remote value does in the other
            // tests.
            File.WriteAllText(Path.Combine(dir, LocalRemoteConfigService.FileName), """{"Continue": "B"}""");
            var r = GameProcess.Run(TimeSpan.FromSeconds(180), null, "--headless", "--autoplay", "--seed", "3", "--seconds", "300", "--data-dir", dir);
            // Assert.True is used for its message, so a failed run reports what the process wrote
            // to stderr.
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.DoesNotContain("Exception", r.Stdout + r.Stderr);
            // A new save has 2 hearts and the first price is 1, hence 1 left.
            Assert.Contains("Continue with hearts: paid 1, 1 left", r.Stdout);
            using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, GameApp.PrefsFileName)));
            var values = prefs.RootElement.GetProperty("values");
            Assert.Equal("B", values.GetProperty(SaveLoadManager.HeartTypeKey).GetProperty("string").GetString());
            // Only a bound, because the run may pay for further continues after the first.
            Assert.True(values.GetProperty(SaveLoadManager.HeartKey).GetProperty("int").GetInt32() < 2);
        }
        finally
        {
            // Runs after a failed assert too; the check covers a failure before the folder
            // existed.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
