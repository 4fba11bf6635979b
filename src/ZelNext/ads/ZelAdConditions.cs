/*
 * Decides whether an interstitial may be shown at this moment. Each query derives one state from
 * the clock, two remembered times, a games counter and a first-interstitial flag. The answer
 * depends on the owner reporting what happens through GamePlayed, InterstitialDisplayed and
 * RewardedVideoDisplayed. The flag is also stored in Prefs and read back by the constructor, while
 * the times and the counter belong to the instance and start over with a new one.
 */
using System.Globalization;
using Engine;
using ZelNext.Core;

namespace ZelNext.Ads;

/// <summary>
/// Interstitial pacing: a delay after application start before the first interstitial of the
/// install, a minimum time between interstitials, a number of games that lifts that time early,
/// and a grace period after a rewarded ad that paid out. The clock is the engine's unscaled time
/// since start-up.
/// </summary>
public sealed class ZelAdConditions
{
    /// <summary>
    /// Only the presence of this key is tested; the number stored under it is not read here.
    /// </summary>
    public const string FirstInterstitialKey = "Zel.Ads.Interstitial.AppLaunch";
    private const string Tag = "ZelAdConditions";
    private const string RewardedTag = "AdDisplayConditions";

    /// <summary>
    /// FirstInterstitialReady, EnoughGamesPlayed and InterstitialReady allow an ad; the others hold
    /// it back. A new state also needs an arm in GetCurrentStateStatusString, which throws for one
    /// it does not know.
    /// </summary>
    public enum AdConditionState
    {
        FirstInterstitialReady = 0,
        FirstInterstitialEarly = 1,
        InterstitialEarlyNotEnoughGamesPlayed = 2,
        EnoughGamesPlayed = 3,
        RewardedWasShownRecently = 4,
        InterstitialReady = 5,
    }

    private readonly int _delayBeforeFirstInterstitial;
    private readonly int _delayBetweenInterstitials;
    private readonly int _maxGamesPlayedBetweenInterstitials;
    private readonly int _rewardedGracePeriod;
    private bool _firstInterstitialDisplayed;
    private int _gamesPlayedSinceLastInterstitial;
    private float _lastInterstitialTime;
    private readonly bool _rewardedVideosDelayFullscreen;
    private float _lastRewardedVideoTime;

    /// <summary>
    /// 30 s before the first interstitial, 30 s between later ones, 3 games to lift that wait and 5
    /// s of grace.
    /// </summary>
    public ZelAdConditions() : this(30, 30, 3, 5) { }

    public ZelAdConditions(int delayBeforeFirstInterstitial, int delayBetweenInterstitials, int maxGamesBetweenInterstitialAds, int rewardedGracePeriod)
    {
        _delayBeforeFirstInterstitial = delayBeforeFirstInterstitial;
        _delayBetweenInterstitials = delayBetweenInterstitials;
        _maxGamesPlayedBetweenInterstitials = maxGamesBetweenInterstitialAds;
        _rewardedGracePeriod = rewardedGracePeriod;
        _firstInterstitialDisplayed = Prefs.HasKey(FirstInterstitialKey);
        _gamesPlayedSinceLastInterstitial = 0;
        // This is one second before start-up on the clock in use. With the flag already set and a
        // 30 s delay, the time condition is therefore met 29 s after start-up, and an object
        // created at 100 s meets it at once.
        _lastInterstitialTime = -1;
        _rewardedVideosDelayFullscreen = true;
        _lastRewardedVideoTime = -1;
        ZelLog.Info(Tag, string.Format(CultureInfo.InvariantCulture,
            "Interstitial ads display conditions set to : {0} (first interstitial: {1})", this, _firstInterstitialDisplayed ? "True" : "False"));
    }

    public int DelayBeforeFirstInterstitial => _delayBeforeFirstInterstitial;
    public int DelayBetweenInterstitials => _delayBetweenInterstitials;
    public int MaxGamesPlayedBetweenInterstitials => _maxGamesPlayedBetweenInterstitials;
    public int RewardedGracePeriod => _rewardedGracePeriod;
    public int GamesPlayedSinceLastInterstitial => _gamesPlayedSinceLastInterstitial;
    public bool FirstInterstitialDisplayed => _firstInterstitialDisplayed;

    private static float Now => Time.realtimeSinceStartup;

    public bool AreConditionsMet()
    {
        // Evaluated once, so the state in the log is the one the answer rests on.
        var state = GetCurrentConditionState();
        ZelLog.Info(Tag, GetCurrentStateToString(state));
        return state is AdConditionState.FirstInterstitialReady or AdConditionState.EnoughGamesPlayed or AdConditionState.InterstitialReady;
    }

    /// <summary>An interstitial has closed.</summary>
    public void InterstitialDisplayed()
    {
        if (!_firstInterstitialDisplayed)
        {
            _firstInterstitialDisplayed = true;
            Prefs.SetInt(FirstInterstitialKey, 0);
        }
        // Both limits restart together: the next ad needs the full delay or a full set of games
        // again.
        _gamesPlayedSinceLastInterstitial = 0;
        _lastInterstitialTime = Now;
    }

    /// <summary>A rewarded ad has ended; only one that paid out starts the grace period.</summary>
    public void RewardedVideoDisplayed(bool completed)
    {
        if (!_rewardedVideosDelayFullscreen || !completed) return;
        ZelLog.Info(RewardedTag, string.Format(CultureInfo.InvariantCulture,
            "Rewarded Videos Delay Fullscreen is enabled. Delaying the next interstitial by {0}...", _rewardedGracePeriod));
        _lastRewardedVideoTime = Now;
    }

    public void GamePlayed() => _gamesPlayedSinceLastInterstitial += 1;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Ads conditions set to: {0}/{1}/{2}", _delayBeforeFirstInterstitial, _delayBetweenInterstitials, _maxGamesPlayedBetweenInterstitials);

    public string GetCurrentStateToString() => GetCurrentStateToString(GetCurrentConditionState());

    private string GetCurrentStateToString(AdConditionState state) =>
        string.Format(CultureInfo.InvariantCulture, "{0} - {1}", state, GetCurrentStateStatusString(state));

    /// <summary>The state now; exposed for tests of the timeline.</summary>
    internal AdConditionState CurrentState => GetCurrentConditionState();

    private AdConditionState GetCurrentConditionState()
    {
        var now = Now;
        // Checked first, so the grace period overrides the other states: an ad that paid out at 50
        // s blocks until 55 s even when the delay has long passed. A grace of 0 blocks nothing.
        if (_rewardedVideosDelayFullscreen && now - _lastRewardedVideoTime < _rewardedGracePeriod)
            return AdConditionState.RewardedWasShownRecently;
        if (_firstInterstitialDisplayed)
        {
            // With 30 s and 3 games, and the last ad closed at 100 s: at 110 s two games are too
            // early and a third gives EnoughGamesPlayed; from 130 s on the games no longer matter.
            if (now - _lastInterstitialTime >= _delayBetweenInterstitials) return AdConditionState.InterstitialReady;
            return _gamesPlayedSinceLastInterstitial >= _maxGamesPlayedBetweenInterstitials
                ? AdConditionState.EnoughGamesPlayed
                : AdConditionState.InterstitialEarlyNotEnoughGamesPlayed;
        }
        // Games do not shorten the wait for the first ad. With a delay of 30, 29.9 s is early and
        // exactly 30 s is ready.
        return now < _delayBeforeFirstInterstitial ? AdConditionState.FirstInterstitialEarly : AdConditionState.FirstInterstitialReady;
    }

    private string GetCurrentStateStatusString(AdConditionState state)
    {
        // The clock is read again, so the time shown can be slightly later than the one that chose
        // the state.
        var now = Now;
        var c = CultureInfo.InvariantCulture;
        return state switch
        {
            AdConditionState.FirstInterstitialReady or AdConditionState.FirstInterstitialEarly =>
                string.Format(c, "{0:0}s/{1:0}s", now, _delayBeforeFirstInterstitial),
            AdConditionState.InterstitialEarlyNotEnoughGamesPlayed or AdConditionState.EnoughGamesPlayed =>
                string.Format(c, "{0:0}s/{1:0}s - {2:0}/{3:0}", now - _lastInterstitialTime, _delayBetweenInterstitials,
                    _gamesPlayedSinceLastInterstitial, _maxGamesPlayedBetweenInterstitials),
            AdConditionState.RewardedWasShownRecently =>
                string.Format(c, "{0:0}s/{1:0}s", now - _lastRewardedVideoTime, _rewardedGracePeriod),
            AdConditionState.InterstitialReady =>
                string.Format(c, "{0:0}s/{1:0}s", now - _lastInterstitialTime, _delayBetweenInterstitials),
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, "unknown pacing state"),
        };
    }
}
