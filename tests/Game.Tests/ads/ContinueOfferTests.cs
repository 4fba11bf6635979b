/*
 * Plays the continue offer from the balloon's death to each way out: the countdown ends, the clip
 * is watched or closed early, or the player declines. A test calls Start, then PlayAndDie, then
 * UntilOffer, and only then taps buttons, since the offer must be open with its timer running.
 * ContinueTimer.timer is zero or more while the countdown runs and negative when it does not. Two
 * clocks matter: the host's simulated seconds go on throughout, while Time.time slows under the
 * offer and stands still under a full-screen ad.
 */
using Engine;
using Platform;
using ZelNext.Ads;
using static GameplayDriver;

/// <summary>The continue offer with the real ad facade and the local ad network, played through the pointer.</summary>
public sealed class ContinueOfferTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has its own world and
    /// network. Dispose must run because AdsInGame changes static services and settings that later
    /// tests would inherit.
    /// </summary>
    private readonly AdsInGame _g = new();

    public void Dispose() => _g.Dispose();

    private GameTestWorld W => _g.W;
    private static Text Counter => UI.txts.continueCounter!;

    [Fact]
    public void The_countdown_shows_10_then_0_in_its_last_half_second_and_times_out_after_10_real_seconds()
    {
        _g.Start();
        _g.PlayAndDie();
        _g.UntilOffer();
        // Measured on the host's clock: at the time scale of 0.001 asserted below, Time.time would
        // advance only about 0.01 in these ten seconds.
        var opened = W.Host.SimulatedSeconds;
        W.Frames(1);
        Assert.Equal("10", Counter.text);
        Assert.Equal(0.001f, Time.timeScale);
        var ring = UI.img.continueCounter!;
        Assert.InRange(ring.fillAmount, 0.99f, 1f);
        // The counter behaves like rounding to the nearest second: just under 10 still reads "10",
        // and anything below 0.5 reads "0" while the timer is still running.
        W.Until("the last half second of the countdown", () => ContinueTimer.timer is >= 0 and < 0.5f, 60 * 11);
        Assert.Equal("0", Counter.text);
        W.Until("the countdown to end", () => ContinueTimer.timer < 0, 60);
        Assert.InRange(W.Host.SimulatedSeconds - opened, 9.9, 10.2);
        // Timed out in normal mode: the run is reset to the menu.
        Assert.False(_g.OfferOpen);
        Assert.True(UI.panels.pnl_main!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Accepting_at_6_4_and_closing_the_clip_early_restores_6_4()
    {
        _g.Start();
        _g.PlayAndDie();
        _g.UntilOffer();
        W.Until("the countdown to reach 6.4 s", () => ContinueTimer.timer <= 6.4f, 60 * 5);
        // The wait ends on the first frame at or below 6.4, so the exact value is read here for
        // the comparison with prevtimer.
        var at = ContinueTimer.timer;
        W.Tap(UI.btns.continueBtn!.rectTransform);
        Assert.Equal(AdFormat.Rewarded, _g.Net.Showing);
        // The timer is parked at -1 while the remaining time waits in Manager.prevtimer, from
        // which closing the clip restores it.
        Assert.Equal(-1, ContinueTimer.timer);
        Assert.InRange(Manager.prevtimer, at - 0.02f, at);
        W.Seconds(1); // the countdown does not run while the clip plays
        W.Tap(_g.Views.CloseButton!.rectTransform);
        Assert.Null(_g.Net.Showing);
        // Had the second spent in the clip been counted, this would be about 5.4.
        Assert.InRange(ContinueTimer.timer, 6.4f - 0.05f, 6.4f);
        Assert.False(GameManager.isContinueUsed);
        Assert.True(_g.OfferOpen);
        Assert.Equal(0, SaveLoadManager.getRewardedCount());
    }

    [Fact]
    public void While_the_clip_covers_the_game_the_world_holds_and_a_ready_count_with_the_world_still_follows_its_close()
    {
        _g.Start();
        _g.PlayAndDie(levels: 3);
        _g.UntilOffer();
        W.Tap(UI.btns.continueBtn!.rectTransform);
        // RewardGranted turns true while the ad is still on screen, so the checks that follow run
        // before the close button is tapped.
        W.Until("the clip to play to its end", () => _g.Views.RewardGranted, 60 * 3);
        // The continue took effect on the reward, behind the "reward granted" card: nothing moves there.
        Assert.True(GameManager.isRunning);
        // Time, score and position are later compared for exact equality: the world has to stand
        // still, not merely move slowly.
        var scaled = Time.time;
        var score = ScoreHandler.score;
        var balloon = Manager.player_1!.transform.position;
        W.Seconds(7);
        Assert.Equal(scaled, Time.time);
        Assert.Equal(score, ScoreHandler.score);
        Assert.Equal(balloon, Manager.player_1!.transform.position);
        Assert.True(Manager.player_1!.gameObject.activeSelf);
        Assert.Equal(0, ReadyCount.instance!.Number);

        W.Tap(_g.Views.CloseButton!.rectTransform);
        var shown = new List<int>();
        // The condition doubles as a probe: each time it is evaluated it also checks that world
        // time is still held during the count.
        W.Until("the ready count to run out", () =>
        {
            var n = ReadyCount.instance!.Number;
            // Zero is skipped and repeats are dropped, so a run such as 3, 3, 2, 2, 1 is recorded
            // as 3, 2, 1.
            if (n > 0 && (shown.Count == 0 || shown[^1] != n)) shown.Add(n);
            Assert.Equal(scaled, Time.time);
            return !ReadyCount.instance.IsCounting;
        }, 60 * 4);
        Assert.Equal([3, 2, 1], shown);
        Assert.False(ReadyCount.instance!.overlay!.activeSelf);
        W.Seconds(1);
        Assert.True(Time.time > scaled + 0.9f, "the world did not go on after the count");
        Assert.True(GameManager.isRunning);
    }

    [Fact]
    public void An_interstitial_holds_the_world_until_it_is_closed_and_no_count_follows_outside_a_run()
    {
        _g.Start();
        // Start waits only for the rewarded ad, so the interstitial needs a wait of its own.
        W.Until("an interstitial to load", () => ZelAds.InterstitialAd!.IsLoaded(), 60 * 5);
        // Ignoring the conditions skips the pacing, which would otherwise hold back an
        // interstitial this soon after the start.
        ZelAds.ShowInterstitial(null, ignoreConditions: true);
        Assert.Equal(AdFormat.Interstitial, _g.Net.Showing);
        var scaled = Time.time;
        W.Seconds(3);
        Assert.Equal(scaled, Time.time);
        _g.Net.CloseFullScreen();
        W.Frames(2);
        Assert.False(ReadyCount.instance!.IsCounting);
        // Time moving after just two frames confirms that no ready count is holding the world.
        Assert.True(Time.time > scaled);
    }

    [Fact]
    public void A_clip_watched_to_the_end_continues_the_run_from_the_level_it_died_on()
    {
        _g.Start();
        _g.PlayAndDie(levels: 3);
        // Read before continuing, because the continued run creates its levels anew; the last one
        // in the list is the level the run had reached.
        var diedOn = Manager.components.levelSpawner!.list_createdLevels[^1].GetComponent<Level>()!.number;
        _g.UntilOffer();
        W.Tap(UI.btns.continueBtn!.rectTransform);
        W.Until("the clip to play to its end", () => _g.Views.RewardGranted, 60 * 3);
        // The continue is spent when the reward is granted, before the ad is closed.
        Assert.True(GameManager.isContinueUsed);
        W.Tap(_g.Views.CloseButton!.rectTransform);

        Assert.True(GameManager.isRunning);
        Assert.False(_g.OfferOpen);
        Assert.Equal(1, GameManager.continuePower);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, SaveLoadManager.getRewardedCount());
        var spawner = Manager.components.levelSpawner!;
        // Compared by number, not by object, since the level is a new one; listed objects without
        // a Level component are passed over.
        W.Until("the continued run to recreate level " + diedOn, () => spawner.list_createdLevels.Any(l => l.GetComponent<Level>()?.number == diedOn), 60 * 30);
        Assert.Contains("Continue after a rewarded ad", W.LogLines);
    }

    [Fact]
    public void The_watch_button_does_nothing_while_no_rewarded_ad_is_loaded()
    {
        _g.Start();
        _g.PlayAndDie();
        _g.UntilOffer();
        // The loaded ad expires and the network answers no more requests.
        _g.Net.Settings.NeverAnswer = true;
        // Shorter than one frame, so two frames are enough for the expiry. Answers are switched
        // off first so that no replacement can load.
        _g.Net.Settings.ExpirySeconds = 0.01;
        W.Frames(2);
        Assert.False(ZelAds.IsRewardedLoaded());
        var before = ContinueTimer.timer;
        W.Tap(UI.btns.continueBtn!.rectTransform);
        // The tap neither parked the timer at -1 nor reset it: the countdown simply went on.
        Assert.True(ContinueTimer.timer >= 0 && ContinueTimer.timer < before);
        Assert.Null(_g.Net.Showing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_challenge_restarts_from_its_first_step_on_timeout_and_resumes_the_failed_step_after_a_watched_clip(bool watch)
    {
        _g.Start(attempts: 20);
        // A step of 0 lets the offer open without any created levels, as this challenge is failed
        // by hand and not played.
        GameManager.rewardedRevealStep = 0;
        var cm = ChallengeManager.instance!;
        cm.challenges = [new ChallengeManager.Challenges { lvls = [3, 1, 2] }];
        cm.onClick();
        W.Frames(2);
        ChallengeManager.isStarted = true;
        Manager.CheckTouch();
        // Jumps to the third and last step (index 2) before failing it. isRunning is cleared
        // before GameOver, the same order PlayAndDie uses.
        ChallengeManager.crnt_challenge_step = 2;
        GameManager.isRunning = false;
        Manager.GameOver();
        _g.UntilOffer();
        if (watch)
        {
            W.Tap(UI.btns.continueBtn!.rectTransform);
            W.Until("the reward to be granted", () => _g.Views.RewardGranted, 60 * 3);
            W.Tap(_g.Views.CloseButton!.rectTransform);
            Assert.Equal(2, ChallengeManager.crnt_challenge_step);
            // Two steps, indexes 0 and 1, lie before the failed one, and they still count as
            // passed after the continue.
            Assert.Equal(2, ChallengeManager.cont_passed_count);
            Assert.True(GameManager.isContinueUsed);
        }
        else
        {
            W.Until("the countdown to end", () => ContinueTimer.timer < 0, 60 * 11);
            Assert.Equal(0, ChallengeManager.crnt_challenge_step);
            Assert.False(GameManager.isContinueUsed);
        }
        Assert.False(_g.OfferOpen);
        Assert.Equal(GameManager.Mode.Challenge, Manager.mode);
    }

    [Fact]
    public void A_decline_shows_an_interstitial_when_the_game_interval_and_the_pacing_allow_and_the_player_closes_it()
    {
        _g.Start();
        W.Seconds(31); // the first interstitial of an install waits 30 s after start
        Assert.True(ZelAds.IsInterstitialAvailable());
        _g.PlayAndDie();
        _g.UntilOffer();
        W.Seconds(0.8); // the decline button appears after 0.75 s
        W.Tap(UI.btns.noThanks!.rectTransform);
        Assert.Equal(AdFormat.Interstitial, _g.Net.Showing);
        Assert.True(UI.panels.pnl_main!.activeSelf);
        // Under the ad the menu takes no pointer events.
        W.Tap(UI.btns.play!.rectTransform);
        Assert.False(GameManager.isRunning);
        W.Tap(_g.Views.CloseButton!.rectTransform);
        Assert.Null(_g.Net.Showing);
        Assert.StartsWith("InterstitialEarlyNotEnoughGamesPlayed", ZelAds.GetAdConditionsState());

        // The next reset comes within the game's 30 s: no interstitial is even asked for.
        W.Until("an interstitial to be available", () => ZelAds.IsInterstitialAvailable(), 120);
        // Waiting for an available interstitial first rules out a missing ad as the reason none is
        // shown. The count is taken before the second run to compare with afterwards.
        var asked = W.LogLines.Count(l => l.Contains("Trying to show interstitial"));
        _g.PlayAndDie();
        _g.UntilOffer();
        W.Seconds(0.8);
        W.Tap(UI.btns.noThanks!.rectTransform);
        Assert.Null(_g.Net.Showing);
        // Nothing on screen could also mean that the ad pacing refused a request; an unchanged
        // count shows that the game's own interval stopped it earlier.
        Assert.Equal(asked, W.LogLines.Count(l => l.Contains("Trying to show interstitial")));
    }
}
