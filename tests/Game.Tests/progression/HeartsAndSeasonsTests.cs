/*
 * Checks heart prices and payments, earning a heart through an ad, and the season timer, badge and
 * completion panel. The pricing and earning theories call Hearts directly on values placed in
 * Prefs and GameManager, while tests that need the game's panels load the scene first and let
 * frames pass so that components can react. Every case has its own world in _w, closed by Dispose.
 */
using Engine;
using static GameplayDriver;

/// <summary>Hearts pricing and paying, earning a heart, the season counters and panels.</summary>
public class HeartsAndSeasonsTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Type B asks 2 to the power of continuePower, so 2 hearts cover powers 0 and 1 but not the 4
    /// of power 2. At power 40, doubling in 32 bits would wrap to 0 and look affordable, yet it
    /// must be refused. Type A stays at 1 even at power 5, and Z and Q cannot pay at all.
    /// </summary>
    [Theory]
    [InlineData("B", 2, 0, true, 1)]
    [InlineData("B", 2, 1, true, 0)]
    [InlineData("B", 2, 2, false, 2)]
    [InlineData("B", 2, 40, false, 2)]
    [InlineData("A", 0, 0, false, 0)]
    [InlineData("A", 3, 5, true, 2)]
    [InlineData("Z", 5, 0, false, 5)]
    [InlineData("Q", 5, 0, false, 5)]
    public void AContinueCostsExactlyItsPriceAndOnlyWhenTheStockCoversIt(string type, int hearts, int power, bool paid, int left)
    {
        Prefs.SetString(SaveLoadManager.HeartTypeKey, type);
        Prefs.SetInt(SaveLoadManager.HeartKey, hearts);
        GameManager.continuePower = power;
        // Asking must not take anything: 2 hearts at power 0 end at 1, which shows that only spend
        // lowers the stock.
        Assert.Equal(paid, Hearts.canContinueWithHearts());
        Assert.Equal(paid, Hearts.spend());
        Assert.Equal(left, SaveLoadManager.getHeart());
    }

    [Fact]
    public void TypeAWithNoHeartsShowsTheHeartButtonAsNotUsable()
    {
        _w.StartGameScene(attempts: 5);
        Prefs.SetString(SaveLoadManager.HeartTypeKey, "A");
        Prefs.SetInt(SaveLoadManager.HeartKey, 0);
        // Set before GameOver, because the decision that follows reads whether a continue was
        // already used.
        GameManager.isContinueUsed = true;
        GameManager.isRunning = false;
        Manager.GameOver();
        // The game-over sequence shows the price the decision found, then resets: type A opens no offer.
        _w.Until("the continue decision after the game over", () => _w.LogLines.Contains("GetHeartType ******A"), 60 * 5);
        Assert.False(UI.btns.contineuHeartbtn!.interactable);
        Assert.Equal("1", UI.txts.reqHeartForCont!.text);
        Assert.Equal(1, Hearts.CurrentPrice());
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void AHeartIsEarnedOnlyByAnAdWatchedToTheEnd(bool completed, int hearts)
    {
        string? place = null;
        // The fake ad calls done inside the call, so the heart is booked when EarnWithAd returns.
        var shown = Hearts.EarnWithAd(() => true, (done, p) => { place = p; done(completed); });
        Assert.True(shown);
        Assert.Equal(Hearts.RewardedPlacement, place);
        Assert.Equal(hearts, SaveLoadManager.getHeart());
        // With no ad ready the method must return false before it reaches the show callback, which
        // would throw.
        Assert.False(Hearts.EarnWithAd(() => false, (_, _) => throw new InvalidOperationException("no ad is ready")));
    }

    [Fact]
    public void TheGamesSeasonPanelHasItsTimerAndOpensInTheReadyState()
    {
        _w.StartGameScene(attempts: 5);
        var nav = UI.GetComponent<ScreenNavigator>()!;
        nav.OnSeasonButton();
        _w.Frames(2);
        var timer = SeasonTimer.instance;
        Assert.NotNull(timer);
        Assert.Same(nav.pnl_seasonChoice, timer!.gameObject);
        Assert.Equal(SeasonTimer.Ready, timer.txt_countDown!.text);
        Assert.True(timer.btn_Play!.gameObject.activeInHierarchy);
        Assert.Same(UI.btns.summer, timer.btn_Play);
        Assert.False(timer.btn_WatchRewarded!.gameObject.activeSelf);
        Assert.False(timer.img_countDonwBG!.gameObject.activeSelf);
    }

    [Fact]
    public void TheSeasonPanelIsAlwaysReadyToPlay()
    {
        var go = new GameObject("Season");
        // Kept inactive until the fields are wired, so the component does not start with them
        // missing.
        go.SetActive(false);
        var timer = go.AddComponent<SeasonTimer>();
        timer.txt_countDown = new GameObject("Count").AddComponent<Text>();
        var play = new GameObject("Play").AddComponent<Button>();
        // Play starts hidden and Watch visible, the opposite of the expected result, so the timer
        // has to switch both.
        play.gameObject.SetActive(false);
        var watch = new GameObject("Watch").AddComponent<Button>();
        timer.btn_Play = play;
        timer.btn_WatchRewarded = watch;
        go.SetActive(true);
        timer.UpdateTimer();
        Assert.Equal("00:00:00", timer.txt_countDown.text);
        Assert.True(play.gameObject.activeSelf);
        Assert.False(watch.gameObject.activeSelf);
        Assert.Same(timer, SeasonTimer.instance);
    }

    [Fact]
    public void ALanguageChangeRenamesTheSeasonAndShowsTheNewSeasonBadgeOnce()
    {
        _w.StartGameScene(attempts: 5);
        _w.Frames(2);
        var badge = UI.img.seasonNew!.gameObject;
        badge.SetActive(false);
        // The badge follows a change of the stored season name. EN leaves the name as it was, the
        // first RU changes it and shows the badge, and the second RU finds it unchanged.
        LanguageHandler.setNewLanguage("EN");
        _w.Frames(2);
        Assert.False(badge.activeSelf);
        LanguageHandler.setNewLanguage("RU");
        _w.Frames(2);
        Assert.True(badge.activeSelf);
        Assert.Equal("АВГУСТ", Prefs.GetString(SaveLoadManager.SeasonNameKey, ""));
        badge.SetActive(false);
        LanguageHandler.setNewLanguage("RU");
        _w.Frames(2);
        Assert.False(badge.activeSelf);
    }

    [Fact]
    public void TheSeasonCompletePanelGoesOnToTheNextLevelOrHome()
    {
        _w.StartGameScene(attempts: 5);
        Prefs.SetInt(SaveLoadManager.GlobalSuccessKey, 10);
        // The mode and the success count are set before the panel opens, since it fills in its
        // level text from them.
        Manager.mode = GameManager.Mode.Season;
        var panel = UI.panels.pnl_SeasonSuccess!;
        UI.SetActivePanels(panel, true);
        _w.Frames(2);
        Assert.Equal("10", panel.transform.Find("Column/Card/Level")!.GetComponent<Text>()!.text);
        // Next must start another run, which shows as exactly one more attempt.
        var attempts = SaveLoadManager.getAttempt();
        _w.Tap(panel.transform.Find("Column/Card/Next")!.GetComponent<RectTransform>()!);
        Assert.False(panel.activeSelf);
        Assert.Equal(attempts + 1, SaveLoadManager.getAttempt());

        UI.SetActivePanels(panel, true);
        // Gives the reopened panel time to settle before its Home button is tapped.
        _w.Frames(15);
        _w.Tap(panel.transform.Find("Column/Card/Home")!.GetComponent<RectTransform>()!);
        _w.Frames(30);
        Assert.False(panel.activeSelf);
        Assert.True(UI.panels.pnl_main!.activeSelf);
    }
}
