using Engine;

/// <summary>
/// The game's state for one session, and the run's transitions. Everything the game would
/// otherwise keep for the whole process lives here: the run's flags and counters, the continue
/// offer, the score, the level and challenge counters, the tuning the components read and the
/// seams tests replace (the components' <c>instance</c> slots are the engine's
/// <see cref="Singleton.Slot{T}"/>, in the same session state). A session
/// starts with a new one, so there is nothing to put back between sessions, and each field's
/// default is written once, here.
///
/// The end of a run goes through <see cref="EndRun"/>, the one place that knows what each mode
/// does when a run is continued or reset. The events below are what the game announces; screens,
/// sound and controls observe them instead of being written into.
/// </summary>
public sealed class GameRun
{
    /// <summary>The current session's run state (a fresh one for each session).</summary>
    public static GameRun Current => EngineState.Current.Layer<GameRun>();

    // The run ------------------------------------------------------------------------------------

    public float Speed = GameManager.BaseSpeed;
    /// <summary>World height climbed in the current run, summed over its continues.</summary>
    public float BestHeight;
    public bool IsRunning;
    public bool IsContinueUsed;
    /// <summary>Continues taken since the last reset; a heart-priced continue costs 2 to this power.</summary>
    public int ContinuePower;
    /// <summary>Levels a run must have created before the continue offer may open.</summary>
    public int RewardedRevealStep = 2;
    /// <summary>Real time since start-up at which a reset last asked for an interstitial.</summary>
    public float LastInterstitialShownTime;

    /// <summary>The score of the run; it counts <see cref="ScoreStep"/> points a second at full speed.</summary>
    public float Score;
    /// <summary>Score per second at time scale 1; 0 while a run waits for its first touch.</summary>
    public float ScoreStep = 11;

    // The continue offer ---------------------------------------------------------------------------

    /// <summary>Seconds left on the offer's countdown; below 0 when it is not counting (-1 idle).</summary>
    public float Countdown = -1;
    /// <summary>The countdown when the player accepted an ad continue, restored if the ad is not watched.</summary>
    public float SavedCountdown;
    /// <summary>The player accepted an ad continue; the countdown starts the ad on its next frame.</summary>
    public bool AdContinueRequested { get; private set; }

    /// <summary>The countdown ran out (or stands) with the offer still open: only declining is left.</summary>
    public bool CountdownRanOut => Countdown is < 0 and > -5 && !AdContinueRequested;

    // Levels -----------------------------------------------------------------------------------------

    /// <summary>Asks the running routine to stop creating levels (home buttons).</summary>
    public bool ForceEscape;
    public int LastCreatedNumber = -1;
    /// <summary>M: the multiplier bound; 0 switches the multipliers' effect off.</summary>
    public float LevelMinMax;
    /// <summary>W: rate for levels with a negative multiplier.</summary>
    public float LevelWinRate;
    /// <summary>L: rate for levels with a positive multiplier.</summary>
    public float LevelLoseRate;
    /// <summary>A level number dealt for every level of the run; -1 means none.</summary>
    public int ForceLevel = -1;

    // Challenges ---------------------------------------------------------------------------------------

    public bool ChallengeListSet;
    /// <summary>The player has touched the screen in the current attempt.</summary>
    public bool ChallengeStarted;
    /// <summary>Steps passed before the current continue (for the progress bar).</summary>
    public int ChallengePassedBeforeContinue;
    /// <summary>Steps passed in the current attempt.</summary>
    public int ChallengeStep;
    public int ChallengeLife = 1;
    /// <summary>Index of the challenge being played.</summary>
    public int ChallengeNumber;
    public int ChallengeTotalSteps = 3;
    // The new-year mode is never entered; its counters are kept for the progress store's sake.
    public int NewYearStep;
    public int NewYearLife = 1;
    public int NewYearTotalSteps = 5;

    // Controls ---------------------------------------------------------------------------------------

    public bool HasSlowMode;
    /// <summary>Control scheme: 0 relative dragging, anything else circular control.</summary>
    public int ControlScheme;
    /// <summary>Circular control: distance of the protector from the pivot.</summary>
    public float ProtectorPosition;
    /// <summary>Circular control: degrees of turn per unit of horizontal finger motion.</summary>
    public float MovementSpeed;

    // Seams tests replace ------------------------------------------------------------------------------

    public Func<float> InterstitialInterval = ServiceCalls.DefaultInterstitialInterval;
    public Action ShowInterstitial = ServiceCalls.DefaultShowInterstitial;
    public Func<bool> IsRewardedLoaded = ServiceCalls.DefaultIsRewardedLoaded;
    public Action<Action<bool>, string> ShowRewardedVideo = ServiceCalls.DefaultShowRewardedVideo;
    public Action<int, int, string> LogLevelEvent = ServiceCalls.DefaultLogLevelEvent;

    // Transitions of the continue offer ------------------------------------------------------------------

    /// <summary>The balloon popped in a challenge: a life goes, and with the last the run stops.</summary>
    public void LoseChallengeLife()
    {
        ChallengeLife -= 1;
        if (ChallengeLife <= 0) IsRunning = false;
    }

    /// <summary>The offer opens: the countdown starts from <paramref name="seconds"/>.</summary>
    public void OpenOffer(float seconds)
    {
        Countdown = seconds;
        AdContinueRequested = false;
        OfferOpened?.Invoke();
    }

    /// <summary>The countdown stops (a reset, a decline, a paid continue).</summary>
    public void StopCountdown()
    {
        Countdown = -1;
        AdContinueRequested = false;
    }

    /// <summary>The player accepted a continue by ad: the countdown stands, and its next frame shows the ad.</summary>
    public void RequestAdContinue()
    {
        SavedCountdown = Countdown;
        Countdown = -1;
        AdContinueRequested = true;
        IsContinueUsed = true;
    }

    /// <summary>Takes the pending ad request, if one is pending (the countdown's frame shows the ad).</summary>
    public bool TakeAdContinueRequest()
    {
        if (!AdContinueRequested) return false;
        AdContinueRequested = false;
        return true;
    }

    /// <summary>The continue ad was not watched to the end: the countdown resumes where it stood.</summary>
    public void AdContinueMissed()
    {
        Countdown = SavedCountdown;
        IsContinueUsed = false;
    }

    /// <summary>
    /// The end of a run's death, in each mode: continued (an ad watched to the end or hearts paid)
    /// or reset (no offer, declined, timed out). A normal run continues where it died or goes back
    /// to the menu; a challenge resumes at its failed step or starts again from its first; a season
    /// run restarts keeping its progress or afresh. The never-entered new-year mode ends as a normal
    /// run does.
    /// </summary>
    public void EndRun(GameManager? gm, bool continued, bool byHearts = false)
    {
        if (gm == null || gm.IsDestroyed) return;
        if (continued) GameAudio.Play(Sfx.ContinueGranted);
        var mode = gm.mode;
        switch (mode)
        {
            case GameManager.Mode.Challenge: gm.ResetForChallenge(!continued); break;
            case GameManager.Mode.Season: gm.ResetForSeason(continued); break;
            default:
                if (continued) gm.Continue();
                else gm.ResetGame();
                break;
        }
        if (continued) RunContinued?.Invoke(mode, byHearts);
    }

    // Events -------------------------------------------------------------------------------------------
    // What the game announces. Screens, sound and controls observe these instead of being written
    // into by the game; each is raised on the main thread, after the state it names has changed.

    /// <summary>A run started in a mode and waits for its first touch or rises at once (a continued season run starts again too).</summary>
    public event Action<GameManager.Mode>? RunStarted;

    /// <summary>The balloon popped: the game-over sequence begins (the run ends unless it is continued).</summary>
    public event Action<GameManager.Mode>? BalloonPopped;

    /// <summary>The continue offer opened (its countdown starts).</summary>
    public event Action? OfferOpened;

    /// <summary>The offer's countdown counted down to the seconds left, with the whole seconds as its text.</summary>
    public event Action<float, string>? CountdownShown;
    /// <summary>The player paid the price (in hearts) for a continue: the offer closes, and the run continues next.</summary>
    public event Action<long>? PaidWithHearts;

    /// <summary>A death was continued, in any mode: by a rewarded ad, or by hearts (true); play goes on from here.</summary>
    public event Action<GameManager.Mode, bool>? RunContinued;

    /// <summary>A run ended without a continue: the mode was reset (back to the menu, or to the mode's next run).</summary>
    public event Action<GameManager.Mode>? RunEnded;

    /// <summary>A rewarded ad was watched to the end and its reward given; the placement says which ("continue", "heart", a skin's).</summary>
    public event Action<string>? RewardGranted;

    /// <summary>A rewarded ad was asked for (the placement says which) and none was ready: the player is told.</summary>
    public event Action<string>? NoAdToShow;

    /// <summary>The whole number of the score changed.</summary>
    public event Action<int>? ScoreChanged;

    /// <summary>A new best score was stored.</summary>
    public event Action<int>? NewBest;

    /// <summary>The run passed a level (its number): the camera reached the level after it.</summary>
    public event Action<int>? LevelPassed;

    // Progress (raised by the progress store as it stores) ------------------------------------------

    /// <summary>The attempt counter grew to the given count.</summary>
    public event Action<int>? AttemptsChanged;

    /// <summary>The score of the run that just ended, as the game-over panel shows it.</summary>
    public event Action<int>? RunScored;

    /// <summary>The best height or score moved: the best line goes to the stored height with the stored best.</summary>
    public event Action? BestLineChanged;

    /// <summary>The hearts owned, after a change (or a refresh).</summary>
    public event Action<int>? HeartsChanged;

    /// <summary>A season name not seen before: the new-season badge shows.</summary>
    public event Action? NewSeason;

    /// <summary>Slow mode is offered to the player, switched on or off as stored.</summary>
    public event Action<bool>? SlowModeOffered;

    /// <summary>
    /// A skin became unlocked: the progress it counts reached its target (a mission done is its
    /// balloon's unlock). Raised once, after the store wrote the value that earned it; what was
    /// earned before the session began is never announced.
    /// </summary>
    public event Action<UnlockKind, int>? Unlocked;

    /// <summary>A rewarded ad was counted towards a skin (its counter stored one less).</summary>
    public event Action<UnlockKind, int>? SkinAdCounted;

    // Controls and tuning --------------------------------------------------------------------------

    /// <summary>Slow mode's shade over the play field goes to an alpha: over the seconds given, or at once (a running fade stopped) for 0.</summary>
    public event Action<float, float>? SlowModeShaded;

    /// <summary>The testers' label of the remote level-test group was worked out.</summary>
    public event Action<string>? TestGroupLabelled;

    /// <summary>The remote continue rule chose how the offer is paid: by hearts (true), or by an ad only (false).</summary>
    public event Action<bool>? ContinuePaymentChosen;

    public void RaiseSlowModeShaded(float alpha, float seconds) => SlowModeShaded?.Invoke(alpha, seconds);
    public void RaiseTestGroupLabelled(string label) => TestGroupLabelled?.Invoke(label);
    public void RaiseContinuePaymentChosen(bool byHearts) => ContinuePaymentChosen?.Invoke(byHearts);

    public void RaiseAttemptsChanged(int attempts) => AttemptsChanged?.Invoke(attempts);
    public void RaiseRunScored(int score) => RunScored?.Invoke(score);
    public void RaiseBestLineChanged() => BestLineChanged?.Invoke();
    public void RaiseHeartsChanged(int hearts) => HeartsChanged?.Invoke(hearts);
    public void RaiseNewSeason() => NewSeason?.Invoke();
    public void RaiseSlowModeOffered(bool on) => SlowModeOffered?.Invoke(on);
    public void RaiseUnlocked(UnlockKind kind, int number) => Unlocked?.Invoke(kind, number);
    public void RaiseSkinAdCounted(UnlockKind kind, int number) => SkinAdCounted?.Invoke(kind, number);

    // Levels (raised by the spawner as a mode is set up and played) ----------------------------------

    /// <summary>A challenge run was set up at the given challenge (counted from 0): the HUD shows its step numbers.</summary>
    public event Action<int>? ChallengeEntered;

    /// <summary>The challenge is under way (its first touch made, or none needed): its home button goes.</summary>
    public event Action? ChallengeUnderway;

    /// <summary>A season run is being set up at the given level, before the clock is reset: the menu and the game-over card make way, the level numbers show.</summary>
    public event Action<int>? SeasonEntering;

    /// <summary>The season run is set up, the clock reset: its HUD shows.</summary>
    public event Action? SeasonSetUp;

    /// <summary>A season's tenth level in a row was passed: the season-complete card shows.</summary>
    public event Action? SeasonCompleted;

    /// <summary>Levels dealt in the run so far, for the level counters.</summary>
    public event Action<int>? LevelsCounted;

    /// <summary>A run's routine began for a beginner (five attempts or fewer): the hint to protect the balloon shows.</summary>
    public event Action? ProtectHintOffered;

    public void RaiseChallengeEntered(int challenge) => ChallengeEntered?.Invoke(challenge);
    public void RaiseChallengeUnderway() => ChallengeUnderway?.Invoke();
    public void RaiseSeasonEntering(int level) => SeasonEntering?.Invoke(level);
    public void RaiseSeasonSetUp() => SeasonSetUp?.Invoke();
    public void RaiseSeasonCompleted() => SeasonCompleted?.Invoke();
    public void RaiseLevelsCounted(int dealt) => LevelsCounted?.Invoke(dealt);
    public void RaiseProtectHintOffered() => ProtectHintOffered?.Invoke();

    public void RaiseRunStarted(GameManager.Mode mode) => RunStarted?.Invoke(mode);
    public void RaiseBalloonPopped(GameManager.Mode mode) => BalloonPopped?.Invoke(mode);
    public void RaiseCountdownShown(float left, string text) => CountdownShown?.Invoke(left, text);
    public void RaiseRunEnded(GameManager.Mode mode) => RunEnded?.Invoke(mode);
    public void RaisePaidWithHearts(long price) => PaidWithHearts?.Invoke(price);
    public void RaiseNoAdToShow(string placement) => NoAdToShow?.Invoke(placement);
    public void RaiseRewardGranted(string placement) => RewardGranted?.Invoke(placement);
    public void RaiseScoreChanged(int whole) => ScoreChanged?.Invoke(whole);
    public void RaiseNewBest(int best) => NewBest?.Invoke(best);
    public void RaiseLevelPassed(int number) => LevelPassed?.Invoke(number);
}

/// <summary>The kinds of skin the player earns: balloons (the missions' rewards among them) and protectors.</summary>
public enum UnlockKind
{
    Balloon,
    Protector,
}
