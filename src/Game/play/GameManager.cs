using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The game manager: which mode is played, whether a run is live, whether it was continued, and
/// the base rise speed. It starts a normal run, ends any run, continues a normal run, and puts the
/// scene back to its idle state after a run of each mode. The other game components are reached
/// through <see cref="components"/>.
/// </summary>
public class GameManager : Component
{
    public enum Mode
    {
        Normal = 0,
        Challenge = 1,
        Season = 2,
        NewYear = 3,
    }

    /// <summary>References to the other game components.</summary>
    public sealed class Components
    {
        public LevelSpawner? levelSpawner;
        public CameraController? cameraController;
        public IRunScreens? uiManager;
        public PlayerController? playerController;
        public TouchController? touchController;
    }

    /// <summary>The single-precision value one step above 1.809 (bits 0x3FE78D51).</summary>
    public const float BaseSpeed = 1.8090001f;

    /// <summary>The run's cap on levels, shown in the level counters.</summary>
    public const int LevelCap = 45;

    public static GameManager? instance { get => Singleton.Slot<GameManager>(); set => Singleton.Slot<GameManager>() = value; }
    public static float speed { get => GameRun.Current.Speed; set => GameRun.Current.Speed = value; }
    /// <summary>World height climbed in the current run, summed over its continues.</summary>
    public static float bestHeight { get => GameRun.Current.BestHeight; set => GameRun.Current.BestHeight = value; }
    public static bool isRunning { get => GameRun.Current.IsRunning; set => GameRun.Current.IsRunning = value; }
    public static bool isContinueUsed { get => GameRun.Current.IsContinueUsed; set => GameRun.Current.IsContinueUsed = value; }
    /// <summary>Continues taken since the last reset; a heart-priced continue costs 2 to this power.</summary>
    public static int continuePower { get => GameRun.Current.ContinuePower; set => GameRun.Current.ContinuePower = value; }
    public static int rewardedRevealStep { get => GameRun.Current.RewardedRevealStep; set => GameRun.Current.RewardedRevealStep = value; }
    /// <summary>Real time since start-up at which a reset last asked for an interstitial.</summary>
    public static float _LastInterstitialShownTime { get => GameRun.Current.LastInterstitialShownTime; set => GameRun.Current.LastInterstitialShownTime = value; }

    public Components components = new();
    /// <summary>The "touch to start" hint, shown while a run waits for the first touch.</summary>
    public GameObject? handAnim;
    public SpriteRenderer? bg;
    public SpriteRenderer? bgSeason;
    public SpriteRenderer? bgSpace;
    public Mode mode;
    public PlayerController? player_1;
    /// <summary>The continue countdown saved when a rewarded continue is attempted.</summary>
    public float prevtimer { get => GameRun.Current.SavedCountdown; set => GameRun.Current.SavedCountdown = value; }

    /// <summary>The progress store's writes (its component holds the slot).</summary>
    private static IRunRecords? Records => Singleton.Slot<IRunRecords>();

    /// <summary>The scene's screens (the record's, else the registered ones).</summary>
    internal IRunScreens? UI => components.uiManager ?? Singleton.Slot<IRunScreens>();

    /// <summary>The screens of the current game manager's scene, else the registered ones.</summary>
    public static IRunScreens? CurrentScreens => instance?.components.uiManager ?? Singleton.Slot<IRunScreens>();

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Singleton.Slot<GameManager>(), this)) return;
    }

    protected override void OnDestroy() => Singleton.Release(ref Singleton.Slot<GameManager>(), this);

    protected override void Start()
    {
        if (RunRecords.Attempts == 0) UI?.ShowChallengeButton(false);
        TimeReset();
    }

    /// <summary>Live play: time scale 1 and a fixed physics step of 0.01 s, the slow-mode cycle at full speed.</summary>
    public static void TimeReset()
    {
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.01f;
        TouchController.instance?.ResetSlowMode();
    }

    public void ResetTimers() => TimeReset();

    public void StartNormalMode()
    {
        Log.Debug("STARTED NORMAL MODE");
        var ui = UI;
        var bestH = RunRecords.BestHeight;
        if (bestH > 0) ui?.PlaceBestLine(bestH, true);
        if (RunRecords.Attempts <= 5) ui?.ShowProtectHint(true);
        Records?.CountBalloonPlayed(RunRecords.SelectedBalloon);
        isRunning = true;
        components.touchController?.SetActive(true, true);
        mode = Mode.Normal;
        TimeReset();
        speed = BaseSpeed;
        ui?.ShowRunDisplay();
        components.cameraController?.Move();
        components.levelSpawner?.StartNormalGame();
        ui?.HideMenuForRun();
        if (RunRecords.Attempts > 3)
        {
            ScoreHandler.step = 11;
        }
        else
        {
            Show(handAnim, true);
            ScoreHandler.step = 0;
            components.cameraController?.Stop();
        }
        GameRun.Current.RaiseRunStarted(Mode.Normal);
    }

    /// <summary>The first touch of a waiting run: the camera starts rising and the score counting.</summary>
    public void CheckTouch()
    {
        Show(handAnim, false);
        GameAudio.Play(Sfx.ReadyGo);
        ScoreHandler.step = 11;
        components.cameraController?.Move();
        if (TouchController.hasSlowMode) components.touchController?.speedUp(false);
    }

    public void GameOver()
    {
        GameRun.Current.RaiseBalloonPopped(mode);
        var spawner = components.levelSpawner;
        if (mode == Mode.Season)
        {
            var whole = (int)ScoreHandler.score;
            if (spawner != null && spawner.isSpace)
            {
                if (whole > RunRecords.SpaceBest) RunRecords.SpaceBest = whole;
            }
            else if (whole > RunRecords.SeasonBest)
            {
                RunRecords.SeasonBest = whole;
            }
        }
        var levelNo = Prefs.GetInt(RunRecords.CurrentLevelNoKey, 0);
        ServiceCalls.LogLevelEvent(spawner?.Progress ?? 0, levelNo, "Fail");

        // The level the run died on is dealt less often from now on.
        LevelSpawner.RunDiedOn(levelNo);

        if (spawner != null)
        {
            spawner.CurrentLevelProbabilities = new List<float>();
            spawner.CheckLevelMinMax();
        }
        components.touchController?.SetActive(false, true);
        UI?.GameOverAnim();
        components.playerController?.onGameOver();
        AnalyticsManager.sendAdjustEvent(AnalyticsManager.GameOverToken);
        var cam = Camera.main;
        if (cam != null) bestHeight += cam.transform.position.Y;
    }

    public void Continue()
    {
        continuePower += 1;
        isContinueUsed = true;
        isRunning = true;
        TimeReset();
        var ui = UI;
        var cam = Camera.main;
        if (cam != null) ui?.ShiftBestLine(-cam.transform.position);
        components.cameraController?.ResetMe();
        components.playerController?.SetActive(true);
        components.touchController?.SetActive(true, true);
        var tc = components.touchController;
        var camCtl = components.cameraController;
        if (tc != null && camCtl != null) tc.transform.position = new Vector3(0, camCtl.transform.position.Y - 2, 20);
        components.levelSpawner?.ResetLevels();
        ui?.HideOffer();
        components.levelSpawner?.StartNormalGame();
    }

    /// <summary>The end of a normal run: bests stored, the scene back to the menu.</summary>
    public void ResetGame()
    {
        var ui = UI;
        ui?.LeaveRunHints();
        continuePower = 0;
        InterstitialRule();
        Records?.StoreRunScore();
        Records?.CountAttempt();
        components.cameraController?.Stop();
        isRunning = false;
        isContinueUsed = false;
        ui?.ShowMenuAfterRun();
        components.levelSpawner?.ResetLevels();
        components.playerController?.SetActive(true);
        GameRun.Current.StopCountdown();
        TimeReset();
        components.cameraController?.ResetMe();
        ui?.PlaceBestLine(RunRecords.BestHeight, false);
        GameRun.Current.RaiseRunEnded(Mode.Normal);
    }

    public void ResetForChallenge(bool resetStep = true)
    {
        var ui = UI;
        var run = GameRun.Current;
        ui?.LeaveRunHints();
        Log.Info("Reset For Challenge");
        components.cameraController?.ResetMe();
        components.cameraController?.Stop();
        components.levelSpawner?.ResetLevels();
        TimeReset();
        isRunning = false;
        continuePower = 0;
        if (resetStep)
        {
            run.ChallengeStep = 0;
            run.ChallengePassedBeforeContinue = 0;
            InterstitialRule();
        }
        else
        {
            // Steps already passed count towards the progress bar; the challenge resumes where it failed.
            run.ChallengePassedBeforeContinue = run.ChallengeStep;
        }
        ui?.ShowProtectHint(RunRecords.Attempts <= 5);
        Records?.CountAttempt();
        run.ChallengeLife = 1;
        isContinueUsed = !resetStep;
        run.ChallengeStarted = false;
        ui?.CloseOfferToMenu();
        Singleton.Slot<IChallengeAttempts>()?.StartAttempt();
        components.playerController?.SetActive(true);
        ui?.ShowChallengeRestart();
        if (resetStep) GameRun.Current.RaiseRunEnded(Mode.Challenge);
    }

    public void ResetForSeason(bool isContinue = false)
    {
        var ui = UI;
        var spawner = components.levelSpawner;
        ui?.ShowProtectHint(false);
        continuePower = 0;
        if (isContinue)
        {
            if (spawner != null) spawner.seasonGameOverLevelCount = spawner.list_createdLevels.Count;
        }
        else
        {
            InterstitialRule();
        }
        ui?.ShowLevelCounter(0);
        Records?.CountAttempt();
        components.cameraController?.Stop();
        isRunning = false;
        isContinueUsed = false;
        ui?.ShowSeasonRestart();
        spawner?.ResetSeasonLevels(isContinue);
        components.playerController?.SetActive(true);
        GameRun.Current.StopCountdown();
        TimeReset();
        components.cameraController?.ResetMe();
        ui?.PlaceBestLine(RunRecords.BestHeight, false);
        if (!isContinue) GameRun.Current.RaiseRunEnded(Mode.Season);
    }

    public void swithcSeason(bool isAgain = false)
    {
        mode = Mode.Season;
        var spawner = components.levelSpawner;
        if (spawner == null) return;
        spawner.isSpace = false;
        spawner.StartSeasonMode();
        GameRun.Current.RaiseRunStarted(Mode.Season);
    }

    public void swithcSpace(bool isAgain = false)
    {
        mode = Mode.Season;
        var spawner = components.levelSpawner;
        if (spawner == null) return;
        spawner.isSpace = true;
        spawner.StartSeasonMode();
        GameRun.Current.RaiseRunStarted(Mode.Season);
    }

    /// <summary>Declines the continue offer.</summary>
    public void NoThanks()
    {
        components.touchController?.speedUp(true);
        ContinueTimer.instance?.NoThanks(true);
    }

    /// <summary>Accepts the continue offer: the countdown hands over to the rewarded ad.</summary>
    public void WatchRewarded()
    {
        if (!ServiceCalls.IsRewardedLoaded()) return;
        GameRun.Current.RequestAdContinue();
    }

    /// <summary>"k / 45", the text of the level counters.</summary>
    public static string LevelCounter(int k) => k.ToString(CultureInfo.InvariantCulture) + " / " + LevelCap.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Asks for an interstitial when more real time than the first ad rule has passed since the
    /// last request. The time is recorded before the ad layer decides whether an ad really shows.
    /// </summary>
    private static void InterstitialRule()
    {
        var now = Time.realtimeSinceStartup;
        if (now - _LastInterstitialShownTime > ServiceCalls.InterstitialInterval())
        {
            _LastInterstitialShownTime = now;
            ServiceCalls.ShowInterstitial();
        }
    }

    // Objects of the game manager's own ----------------------------------------------------------

    private static void Show(GameObject? go, bool on)
    {
        if (Alive(go)) go!.SetActive(on);
    }

    private static bool Alive(EngineObject? o) => o != null && !o.IsDestroyed;
}
