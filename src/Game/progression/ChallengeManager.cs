using Engine;

/// <summary>
/// Numbered challenges: fixed level sequences with one life. Holds the challenge list and the
/// class-level state of the attempt in progress; the level spawner's challenge routine drives the
/// steps and calls back here at the end. The result panels and the challenge menus come with them.
/// </summary>
public class ChallengeManager : Component
{
    /// <summary>One challenge: the level number of each step, in play order.</summary>
    public sealed class Challenges
    {
        public int[] lvls = Array.Empty<int>();
    }

    /// <summary>Steps of the last listed challenge and of any beyond it (played with drawn levels).</summary>
    public const int RandomChallengeSteps = 5;

    public static ChallengeManager? instance;
    public static bool isSet;
    /// <summary>The player has touched the screen in the current attempt.</summary>
    public static bool isStarted;
    /// <summary>Steps passed before the current continue (for the progress bar).</summary>
    public static int cont_passed_count;
    /// <summary>Steps passed in the current attempt.</summary>
    public static int crnt_challenge_step;
    public static int challenge_life = 1;
    /// <summary>Index of the challenge being played.</summary>
    public static int crnt_challenge_no;
    public static int crnt_challenge_total_step = 3;
    // The new-year mode is never entered; its counters are kept for the progress store's sake.
    public static int crnt_newyear_step;
    public static int newyear_life = 1;
    public static int crnt_newyear_total_step = 5;

    /// <summary>Particle effects shown when the last step is passed.</summary>
    public GameObject? confetti;
    public Transform? pool;
    public GameObject? btn;
    /// <summary>The challenge list; index = challenge index.</summary>
    public Challenges[] challenges = Array.Empty<Challenges>();
    public Sprite? sp_3big, sp_2big, sp_1big, sp_3small, sp_2small, sp_1small, sp_locked, sp_open, sp_play, sp_fail, sp_succ;
    public Button[] btn_lvls = Array.Empty<Button>();

    private bool _enabledOnce;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
    }

    protected override void OnEnable()
    {
        if (!isSet) btn_lvls = new Button[challenges.Length];
        if (_enabledOnce) return;
        _enabledOnce = true;
        challenge_life = 1;
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>Refreshes the challenge buttons; the current menu has nothing to refresh.</summary>
    public static void ResetButtons()
    {
    }

    /// <summary>Steps of challenge <paramref name="index"/>: its list, or five drawn levels for the last entry and beyond.</summary>
    public int StepCount(int index) =>
        index >= 0 && index < challenges.Length - 1 ? (challenges[index]?.lvls.Length ?? 0) : RandomChallengeSteps;

    /// <summary>Starts an attempt of the current challenge.</summary>
    public void onClick()
    {
        SaveLoadManager.increasePlayedBallsCount(Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0));
        var gm = GameManager.instance;
        if (gm != null) gm.mode = GameManager.Mode.Challenge;
        isStarted = false;
        crnt_challenge_no = SaveLoadManager.getCurrentChallenge();
        challenge_life = 1;
        crnt_challenge_total_step = StepCount(crnt_challenge_no);
        if (gm == null) return;
        gm.ResetTimers();
        var c = gm.components;
        c.levelSpawner?.ResetLevels();
        c.cameraController?.Stop();
        c.cameraController?.ResetMe();
        c.levelSpawner?.StartChallengeMode();
    }

    /// <summary>
    /// The end of an attempt. A win stores its stars (the lives left) and the next attempt starts;
    /// the result panels and their animation come with the challenge menus.
    /// </summary>
    public void OpenPanelCompleted(bool isSuccess)
    {
        AnalyticsManager.ReportChallengeResult(crnt_challenge_no + 1, isSuccess);
        if (!isSuccess)
        {
            GameManager.instance?.components.uiManager?.GameOverAnim();
            return;
        }
        SaveLoadManager.setChallengeStar(crnt_challenge_no, challenge_life);
        cont_passed_count = 0;
        GameManager.instance?.ResetForChallenge(true);
    }

    /// <summary>One life less; with none left the run stops (the challenge routine then ends it).</summary>
    public static void looseLife()
    {
        challenge_life -= 1;
        if (challenge_life <= 0) GameManager.isRunning = false;
    }
}
