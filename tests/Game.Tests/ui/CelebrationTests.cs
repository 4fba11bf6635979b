/*
 * Plays short runs and presses in the real scene and checks the feedback a player sees: the
 * count-up, the unlock card, the no-video line, the swelling counters and the rating stars.
 * RunEndingWith supplies a finished run with a chosen score, from which the best, the attempts and
 * the missions follow. Each test then steps frames or seconds and asks the component concerned
 * whether it is playing or what it shows. Time passes only through these steps, so their lengths
 * are part of what is tested.
 */
using Engine;
using static GameplayDriver;

/// <summary>The moments a player should feel: a new best, an unlock, hearts and ads counted, the rating chosen.</summary>
public class CelebrationTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private NewBestCelebration Celebration => UI.GetComponent<NewBestCelebration>()!;

    /// <summary>A normal run that ends, by the menu's reset, with the given score.</summary>
    private void RunEndingWith(float score)
    {
        _w.PressPlay();
        _w.Frames(5);
        // The score is set after the first frames and the run is stopped at once, so no further
        // scoring changes it before ResetGame settles the run.
        ScoreHandler.score = score;
        GameManager.isRunning = false;
        Manager.ResetGame();
        _w.Frames(1);
    }

    [Fact]
    public void ANewBestCountsUpWithItsBadge_AScoreBelowTheBestHasNone()
    {
        _w.StartGameScene(attempts: 20);
        Prefs.SetInt(SaveLoadManager.BestKey, 1000);
        RunEndingWith(1500);
        Assert.True(Celebration.Playing);
        Assert.Equal(1500, Celebration.Celebrated);
        Assert.True(Celebration.badge!.activeSelf);
        var shown = int.Parse(UI.txts.gameOverScore!.text, System.Globalization.CultureInfo.InvariantCulture);
        // The count starts at the old best, so one frame after the end the text lies between 1000
        // and 1499. Showing 1500 already would mean that it did not count up.
        Assert.InRange(shown, 1000, 1499);
        _w.Seconds(3);
        Assert.False(Celebration.Playing);
        Assert.Equal("1500", UI.txts.gameOverScore.text);
        Assert.Equal(1500, SaveLoadManager.getBest());

        // 900 is measured against the new best of 1500. The badge still belongs to the earlier run
        // and has to be put away again.
        RunEndingWith(900);
        Assert.False(Celebration.Playing);
        Assert.False(Celebration.badge.activeSelf);
        Assert.Equal("900", UI.txts.gameOverScore.text);
    }

    [Fact]
    public void AMissionDoneAtARunsEndIsNamedOnceAndEquipsItsBalloon()
    {
        // Nine attempts: the tenth, counted at the run's reset, earns balloon 5.
        _w.StartGameScene(attempts: 9);
        _w.Seconds(1);
        var notice = UI.GetComponent<UnlockNotice>()!;
        Assert.Null(notice.Shown);
        RunEndingWith(10);
        _w.Until("the unlock notice", () => notice.Shown != null, 120);
        Assert.Equal(5, notice.Shown!.no);
        Assert.Equal(PlayerTexts.KEY_MISSION_DONE, notice.title!.KEY);
        // The mission's text has an X where the number goes; ten attempts are what this balloon
        // asks for.
        Assert.Equal(LanguageHandler.getValue(LanguageHandler.KEY_PLAY_X_TIMES).Replace("X", "10"), notice.caption!.text);

        _w.Tap(notice.equip!.rectTransform);
        Assert.Null(notice.Shown);
        // The fallback is 0, so a 5 can only come from the press on equip.
        Assert.Equal(5, Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0));
        // Already named: the next look finds nothing new.
        _w.Seconds(2);
        Assert.Null(notice.Shown);
    }

    [Fact]
    public void AnUnlockWaitsForTheNoVideoLine_AndALineDuringAnUnlockStandsAboveItsCard()
    {
        _w.StartGameScene(attempts: 9);
        _w.Seconds(1);
        var unlock = UI.GetComponent<UnlockNotice>()!;
        var line = Notice.instance!;
        // The line first: the card that falls due waits until the line has had its time.
        Notice.NoVideo();
        RunEndingWith(10);
        // Stops half a second short of the line's time, because RunEndingWith has already used up
        // some frames of it.
        _w.Seconds(Notice.ShowSeconds - 0.5);
        Assert.Null(unlock.Shown);
        _w.Until("the unlock notice after the line", () => unlock.Shown != null, 120);
        // The line must be gone by the time the card shows, so the two never come up together in
        // this order.
        Assert.Null(line.ShownKey);

        // The card first: a press with no ad answers at once, with the line above the card.
        Notice.NoVideo();
        _w.Frames(1);
        var card = unlock.card!.GetComponent<RectTransform>()!.GetScreenRect();
        var box = line.box!.GetComponent<RectTransform>()!.GetScreenRect();
        // Screen y grows upwards: the line's lower edge has to be at or above the card's upper
        // edge.
        Assert.True(box.y >= card.y + card.height, $"the line {box} lies over the unlock card {card}");
        // With the card gone the next line is back at its own place, low on the screen.
        unlock.Dismiss();
        // The old line has to run out first, so that the next one is placed anew without the card.
        _w.Seconds(Notice.ShowSeconds + 0.2);
        Notice.NoVideo();
        _w.Frames(1);
        var low = line.box.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(low.y < box.y && low.y < card.y + card.height);
    }

    [Fact]
    public void HeartsSwellWhenTheyChange()
    {
        _w.StartGameScene(attempts: 20);
        // The counter shows where hearts are in play.
        UI.heart_myCount!.SetActive(true);
        var pulse = UI.txts.heartCount!.GetComponent<ChangePulse>()!;
        // Showing the counter must not pass for a change, so the pulse gets two frames to take in
        // the present number before a heart is added.
        _w.Frames(2);
        Assert.False(pulse.Playing);
        SaveLoadManager.increaseHeart();
        _w.Frames(2);
        Assert.True(pulse.Playing);
        Assert.True(UI.txts.heartCount.transform.localScale.X > 1);
        _w.Seconds(1);
        Assert.False(pulse.Playing);
        // The scale must return to exactly 1, or the text would stay a little too large after a
        // pulse.
        Assert.Equal(1f, UI.txts.heartCount.transform.localScale.X);
    }

    [Fact]
    public void AnAdCountedTowardsTheSkinInViewSwells_ShowingAnotherSkinDoesNot()
    {
        _w.StartGameScene(attempts: 20);
        var nav = UI.GetComponent<ScreenNavigator>()!;
        nav.Open(nav.pnl_skins);
        _w.Frames(20);
        var mm = MissionManager.instance!;
        // Finds an entry by its balloon number, so the test does not depend on the order of the
        // list.
        BalloonSelectionPanel Entry(int n) => mm.content_ballon!.GetComponentsInChildren<BalloonSelectionPanel>().First(e => e.no == n);
        var pulse = UI.txts.adsRemainingforBalloon!.GetComponent<ChangePulse>()!;
        Entry(14).onClick();
        _w.Seconds(1);
        Assert.False(pulse.Playing);
        // Skin 14 is in view, so this changes the number on the screen for the same skin, and that
        // alone must swell.
        SaveLoadManager.decreaseRemainingAdsForBalloon(14);
        _w.Frames(2);
        Assert.True(pulse.Playing);
        // Lets the first pulse end, so that one playing after the next press could only come from
        // changing the skin.
        _w.Seconds(1);
        Entry(15).onClick();
        _w.Frames(2);
        Assert.False(pulse.Playing);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheRateUsStarsLightToThePressedOneAndTheButtonNamesTheCount(int pressed)
    {
        _w.StartGameScene(attempts: 20);
        var panel = UI.panels.pnl_androidRateUs!;
        panel.SetActive(true);
        var stars = panel.GetComponentInChildren<RateStars>()!;
        Assert.Equal(0, stars.Chosen);
        // Stars are counted from 1 and the array from 0, so pressing star 4 taps index 3.
        _w.Tap(stars.stars[pressed - 1].rectTransform);
        Assert.Equal(pressed, stars.Chosen);
        // Pressing star 4 lights indexes 0 to 3 and leaves index 4 unlit.
        for (var i = 0; i < stars.stars.Length; i++) Assert.Equal(i < pressed ? RateStars.Lit : RateStars.Unlit, stars.stars[i].color);
        var label = panel.transform.Find("Column/Card/RateNow")!.GetComponentInChildren<Text>()!;
        Assert.Equal(LanguageHandler.getValue(PlayerTexts.KEY_RATE).Replace("X", pressed.ToString(System.Globalization.CultureInfo.InvariantCulture)), label.text);
    }
}
