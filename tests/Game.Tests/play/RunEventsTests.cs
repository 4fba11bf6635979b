using static GameplayDriver;

/// <summary>What the run announces, in the order a player lives it, and a screen that shows it.</summary>
public class RunEventsTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_normal_run_continued_by_an_ad_announces_its_life_in_order()
    {
        _w.StartGameScene(attempts: 4);
        var run = GameRun.Current;
        var seen = new List<string>();
        var scores = new List<int>();
        var best = -1;
        run.RunStarted += m => seen.Add("started " + m);
        run.BalloonPopped += m => seen.Add("popped " + m);
        run.OfferOpened += () => seen.Add("offer");
        run.RewardGranted += p => seen.Add("reward " + p);
        run.RunContinued += (m, byHearts) => seen.Add("continued " + m + (byHearts ? " by hearts" : " by ad"));
        run.RunEnded += m => seen.Add("ended " + m);
        run.NewBest += b => { seen.Add("best"); best = b; };
        run.ScoreChanged += scores.Add;

        _w.PressPlay();
        _w.Seconds(3);
        GameManager.rewardedRevealStep = 1;
        ServiceCalls.ShowRewardedVideo = (done, _) => done(true);
        _w.DieAndWaitForTheOffer();
        Manager.WatchRewarded();
        _w.Frames(2);
        _w.Seconds(2);
        // The second death of the run: no hearts in play, so no offer and the run ends.
        GameManager.isRunning = false;
        Manager.GameOver();
        _w.Until("the run to end", () => seen.Contains("ended Normal"), 60 * 5);

        Assert.Equal(
            ["started Normal", "popped Normal", "offer", "reward continue", "continued Normal by ad", "popped Normal", "best", "ended Normal"],
            seen);
        // The score is announced at each whole point it reaches, through the continue.
        Assert.True(scores.Count > 10);
        Assert.Equal(Enumerable.Range(0, scores.Count), scores);
        // The menu observes the new best.
        Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), UI.txts.best!.text);
    }
}
