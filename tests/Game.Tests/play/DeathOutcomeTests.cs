/*
 * Covers two parts of the death flow in a live game scene. The theory calls EndRun directly, with
 * no pop or offer before it, and reads the outcome from panels, log lines and static game state.
 * The other test goes through play, death and offer, with the rewarded-video call replaced by a
 * lambda that keeps its callback, so the test decides when the ad ends.
 */
using Engine;
using static GameplayDriver;

/// <summary>How a death ends in each mode, and the hand-over from the offer's countdown to the continue ad.</summary>
public class DeathOutcomeTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(GameManager.Mode.Normal, false, "menu")]
    [InlineData(GameManager.Mode.Normal, true, "continued")]
    [InlineData(GameManager.Mode.Challenge, false, "challenge from its first step")]
    [InlineData(GameManager.Mode.Challenge, true, "challenge at its failed step")]
    [InlineData(GameManager.Mode.Season, false, "season afresh")]
    [InlineData(GameManager.Mode.Season, true, "season keeping its progress")]
    // The new-year mode is never entered; should it be, it ends as a normal run.
    [InlineData(GameManager.Mode.NewYear, false, "menu")]
    [InlineData(GameManager.Mode.NewYear, true, "continued")]
    public void A_death_ends_by_one_rule_in_every_mode(GameManager.Mode mode, bool continued, string expected)
    {
        _w.StartGameScene(attempts: 4);
        Manager.mode = mode;
        // A step other than 0 tells the two challenge outcomes apart: a continued run keeps 2, a
        // lost one goes back to 0.
        ChallengeManager.crnt_challenge_step = 2;
        GameRun.Current.EndRun(Manager, continued);
        _w.Frames(2);

        switch (expected)
        {
            case "menu":
                Assert.True(UI.panels.pnl_main!.activeSelf);
                Assert.False(GameManager.isRunning);
                break;
            case "continued":
                Assert.True(GameManager.isRunning);
                Assert.Equal(1, GameManager.continuePower);
                break;
            case "challenge from its first step":
            case "challenge at its failed step":
                Assert.Contains("Reset For Challenge", _w.LogLines);
                Assert.Equal(continued ? 2 : 0, ChallengeManager.crnt_challenge_step);
                Assert.Equal(continued, GameManager.isContinueUsed);
                break;
            // Both season outcomes land here. They differ only in isContinueUsed, and the missing
            // challenge log line shows that the other reset was not taken.
            default:
                Assert.Equal(GameManager.Mode.Season, Manager.mode);
                Assert.Equal(continued, GameManager.isContinueUsed);
                Assert.DoesNotContain("Reset For Challenge", _w.LogLines);
                break;
        }
    }

    [Fact]
    public void An_accepted_continue_shows_one_ad_on_the_countdowns_next_frame_and_the_countdown_stands_meanwhile()
    {
        _w.StartGameScene(attempts: 4);
        _w.PressPlay();
        _w.Seconds(3);
        // Lets the offer open from the first created level, which three seconds of play have
        // reached.
        GameManager.rewardedRevealStep = 1;
        _w.DieAndWaitForTheOffer();
        _w.Frames(30);
        var shown = new List<string>();
        Action<bool>? outcome = null;
        // The callback is stored and not called, so the ad counts as still open until outcome is
        // invoked below.
        ServiceCalls.ShowRewardedVideo = (done, place) => { shown.Add(place); outcome = done; };
        var counter = UI.txts.continueCounter!;

        Manager.WatchRewarded();
        Assert.Empty(shown);
        Assert.True(GameManager.isContinueUsed);
        _w.Frames(1);
        Assert.Equal(new[] { ContinueTimer.Place }, shown);
        var standing = counter.text;
        // The wait further down gives a running countdown the same 120 frames to change its text,
        // so an unchanged text here means it stands.
        _w.Frames(120);
        Assert.Single(shown);
        Assert.Equal(standing, counter.text);

        // Closed early: the countdown goes on from where it stood, and the offer can time out again.
        outcome!(false);
        // The unrewarded ad gives the continue back: the flag set by WatchRewarded is cleared
        // again.
        Assert.False(GameManager.isContinueUsed);
        _w.Until("the countdown to run on", () => counter.text != standing, 120);
        Assert.True(UI.panels.pnl_continue!.activeSelf);
    }
}
