/*
 * Tests when ZelAdConditions allows an interstitial. Each test moves the engine's unscaled clock
 * to absolute times with At, reports games and ads to the object, and compares the resulting
 * state. The clock and the stored preferences belong to the World made in the constructor, so that
 * world has to exist before a ZelAdConditions is built.
 */
using Engine;
using ZelNext.Ads;
using static ZelNext.Ads.ZelAdConditions.AdConditionState;

namespace ZelNext.Tests;

/// <summary>The interstitial pacing on the engine's unscaled clock.</summary>
public sealed class AdConditionsTests : SdkTestEnvironment
{
    private readonly World _world;

    public AdConditionsTests()
    {
        _world = new World { Prefs = PreferenceStore.Open(Path.Combine(DataFolder, "prefs.json")) };
        // Set before a ZelAdConditions is created, because its constructor logs a line that one
        // test looks for.
        ZelNext.Core.ZelLog.SetLogLevel(ZelNext.Core.ZelLogLevel.Debug);
    }

    public override void Dispose()
    {
        // The world goes first, since the base class then ends the session and deletes the folder
        // holding the preference file.
        _world.Dispose();
        base.Dispose();
    }

    /// <summary>Moves the unscaled clock to an absolute time.</summary>
    private void At(double seconds) => _world.Step(seconds - Time.realtimeSinceStartupAsDouble);

    /// <summary>
    /// Walks one object through its states: the opening grace until 4 s, the first-interstitial
    /// delay until 30 s, then the regular pacing after an interstitial, and last the grace after a
    /// rewarded ad.
    /// </summary>
    [Fact]
    public void The_worked_timeline_of_a_fresh_install()
    {
        var c = new ZelAdConditions();
        Assert.Equal(RewardedWasShownRecently, c.CurrentState);
        At(3.9);
        Assert.Equal(RewardedWasShownRecently, c.CurrentState);
        At(4);
        Assert.Equal(FirstInterstitialEarly, c.CurrentState);
        At(12);
        Assert.Equal("FirstInterstitialEarly - 12s/30s", c.GetCurrentStateToString());
        Assert.False(c.AreConditionsMet());
        c.GamePlayed(); // games before the first interstitial change nothing
        c.GamePlayed();
        c.GamePlayed();
        At(29.9);
        Assert.Equal(FirstInterstitialEarly, c.CurrentState);
        At(30);
        Assert.Equal(FirstInterstitialReady, c.CurrentState);
        Assert.True(c.AreConditionsMet());

        // The display at 40 s restarts the pacing. At 50 s the text reads 10s/30s, and at 70 s the
        // full 30 s have passed. In between, a third game is enough to allow an interstitial
        // early.
        At(40);
        c.InterstitialDisplayed();
        Assert.True(Prefs.HasKey(ZelAdConditions.FirstInterstitialKey));
        At(50);
        c.GamePlayed();
        Assert.Equal("InterstitialEarlyNotEnoughGamesPlayed - 10s/30s - 1/3", c.GetCurrentStateToString());
        c.GamePlayed();
        c.GamePlayed();
        Assert.Equal(EnoughGamesPlayed, c.CurrentState);
        Assert.True(c.AreConditionsMet());
        At(70);
        Assert.Equal(InterstitialReady, c.CurrentState);

        // The grace lasts 5 s from the display at 80 s: 84.9 s is still held back and 85 s is
        // free, because the interstitial delay had already run out at 70 s.
        At(80);
        c.RewardedVideoDisplayed(true);
        Assert.Contains("ZelNext/AdDisplayConditions: Rewarded Videos Delay Fullscreen is enabled. Delaying the next interstitial by 5...", Logs.Lines.Select(l => l.Message));
        At(84.9);
        Assert.Equal(RewardedWasShownRecently, c.CurrentState);
        Assert.False(c.AreConditionsMet());
        At(85);
        Assert.Equal(InterstitialReady, c.CurrentState);
    }

    [Fact]
    public void On_the_next_launch_the_first_interstitial_rules_are_skipped()
    {
        // The key must be stored before construction. Its value is 0, so it is the presence of the
        // key that marks the first interstitial as done.
        Prefs.SetInt(ZelAdConditions.FirstInterstitialKey, 0);
        var c = new ZelAdConditions();
        Assert.Contains("ZelNext/ZelAdConditions: Interstitial ads display conditions set to : Ads conditions set to: 30/30/3 (first interstitial: True)",
            Logs.Lines.Select(l => l.Message));
        At(3.9);
        Assert.Equal(RewardedWasShownRecently, c.CurrentState);
        At(4);
        Assert.Equal(InterstitialEarlyNotEnoughGamesPlayed, c.CurrentState);
        c.GamePlayed();
        c.GamePlayed();
        c.GamePlayed();
        Assert.Equal(EnoughGamesPlayed, c.CurrentState);
        At(29);
        Assert.Equal(InterstitialReady, c.CurrentState); // now + 1 reaches 30
    }

    /// <summary>
    /// With a requirement of zero games, EnoughGamesPlayed holds just 1 s after the interstitial at
    /// 31 s, although the 30 s delay is far from over. A rewarded ad still takes precedence and
    /// blocks.
    /// </summary>
    [Fact]
    public void With_zero_games_only_the_grace_and_the_first_delay_hold_interstitials_back()
    {
        var c = new ZelAdConditions(30, 30, 0, 5);
        At(31);
        c.InterstitialDisplayed();
        At(32);
        Assert.Equal(EnoughGamesPlayed, c.CurrentState);
        Assert.True(c.AreConditionsMet());
        c.RewardedVideoDisplayed(true);
        Assert.Equal(RewardedWasShownRecently, c.CurrentState);
    }

    [Fact]
    public void A_rewarded_ad_closed_without_reward_starts_no_grace_period()
    {
        var c = new ZelAdConditions();
        At(40);
        // False means no reward was earned. At 40 s the first delay has passed, so the state stays
        // ready, where a rewarded display would have blocked it for 5 s.
        c.RewardedVideoDisplayed(false);
        Assert.Equal(FirstInterstitialReady, c.CurrentState);
        Assert.DoesNotContain(Logs.Lines, l => l.Message.Contains("AdDisplayConditions"));
    }
}
