using System.Numerics;
using Engine;

/// <summary>
/// Numbered challenges: fixed level sequences with one life. Holds the challenge list and the
/// class-level state of the attempt in progress; the level spawner's challenge routine drives the
/// steps and calls back here at the end, where the result is stored and the result sequence plays.
/// </summary>
public class ChallengeManager : Component, IChallengeAttempts
{
    /// <summary>One challenge: the level number of each step, in play order.</summary>
    public sealed class Challenges
    {
        public int[] lvls = Array.Empty<int>();
    }

    /// <summary>Steps of the last listed challenge and of any beyond it (played with drawn levels).</summary>
    public const int RandomChallengeSteps = 5;

    /// <summary>Entries the built-in list keeps under the default rule.</summary>
    public const int BuiltInKept = 60;

    /// <summary>Resource path of the built-in challenge list.</summary>
    public const string BuiltInPath = "Challenges/BuiltIn";

    /// <summary>Attribution tokens of the winning milestones, by challenge number as the player sees it.</summary>
    public static readonly IReadOnlyDictionary<int, string> AttributionTokens = new Dictionary<int, string>
    {
        [5] = AnalyticsManager.ChallengeTokens[0], [10] = AnalyticsManager.ChallengeTokens[1],
        [15] = AnalyticsManager.ChallengeTokens[2], [20] = AnalyticsManager.ChallengeTokens[3],
    };

    /// <summary>Where the result panel rests when it is out of view.</summary>
    public static readonly Vector3 AwayPosition = new(0, 2000, 0);

    /// <summary>The session's challenge component; its slot is the one play asks for the next attempt.</summary>
    public static ChallengeManager? instance { get => Singleton.Slot<IChallengeAttempts>() as ChallengeManager; set => Singleton.Slot<IChallengeAttempts>() = value; }
    public static bool isSet { get => GameRun.Current.ChallengeListSet; set => GameRun.Current.ChallengeListSet = value; }
    /// <summary>The player has touched the screen in the current attempt.</summary>
    public static bool isStarted { get => GameRun.Current.ChallengeStarted; set => GameRun.Current.ChallengeStarted = value; }
    /// <summary>Steps passed before the current continue (for the progress bar).</summary>
    public static int cont_passed_count { get => GameRun.Current.ChallengePassedBeforeContinue; set => GameRun.Current.ChallengePassedBeforeContinue = value; }
    /// <summary>Steps passed in the current attempt.</summary>
    public static int crnt_challenge_step { get => GameRun.Current.ChallengeStep; set => GameRun.Current.ChallengeStep = value; }
    public static int challenge_life { get => GameRun.Current.ChallengeLife; set => GameRun.Current.ChallengeLife = value; }
    /// <summary>Index of the challenge being played.</summary>
    public static int crnt_challenge_no { get => GameRun.Current.ChallengeNumber; set => GameRun.Current.ChallengeNumber = value; }
    public static int crnt_challenge_total_step { get => GameRun.Current.ChallengeTotalSteps; set => GameRun.Current.ChallengeTotalSteps = value; }
    // The new-year mode is never entered; its counters are kept for the progress store's sake.
    public static int crnt_newyear_step { get => GameRun.Current.NewYearStep; set => GameRun.Current.NewYearStep = value; }
    public static int newyear_life { get => GameRun.Current.NewYearLife; set => GameRun.Current.NewYearLife = value; }
    public static int crnt_newyear_total_step { get => GameRun.Current.NewYearTotalSteps; set => GameRun.Current.NewYearTotalSteps = value; }

    /// <summary>Particle effects shown when the last step is passed.</summary>
    public GameObject? confetti;
    public Transform? pool;
    public GameObject? btn;
    /// <summary>The challenge list; index = challenge index.</summary>
    public Challenges[] challenges = Array.Empty<Challenges>();
    /// <summary>The list the game ships with; the default rule keeps its first <see cref="BuiltInKept"/> entries.</summary>
    public Challenges[] builtIn = Array.Empty<Challenges>();
    public Sprite? sp_3big, sp_2big, sp_1big, sp_3small, sp_2small, sp_1small, sp_locked, sp_open, sp_play, sp_fail, sp_succ;
    public Button[] btn_lvls = Array.Empty<Button>();

    /// <summary>
    /// Sends the challenge analytics event: "challenge" with "n_" + the number as shown, 1 when
    /// won, else 0. The game's analytics facade takes this over; until then the event is logged.
    /// </summary>
    public Action<int, bool> sendChallengeEvent = AnalyticsManager.SendChalengeEvent;
    /// <summary>Sends an attribution event by token.</summary>
    public Action<string> sendAttribution = AnalyticsManager.sendAdjustEvent;

    private bool _enabledOnce;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Singleton.Slot<IChallengeAttempts>(), this)) return;
        if (builtIn.Length == 0 && Resources.TryLoadText(BuiltInPath) is { } text) builtIn = ChallengeList.Parse(text);
        if (challenges.Length == 0) challenges = Copy(builtIn, builtIn.Length);
    }

    protected override void OnEnable()
    {
        if (!isSet) btn_lvls = new Button[challenges.Length];
        if (_enabledOnce) return;
        _enabledOnce = true;
        challenge_life = 1;
    }

    protected override void OnDestroy() => Singleton.Release(ref Singleton.Slot<IChallengeAttempts>(), this);

    void IChallengeAttempts.StartAttempt() => onClick();

    /// <summary>Refreshes the challenge buttons; the challenge page refreshes itself when it opens.</summary>
    public static void ResetButtons()
    {
    }

    /// <summary>
    /// Replaces the list from a text. With <paramref name="isDefault"/> the built-in courses stay
    /// in the first <see cref="BuiltInKept"/> entries and the text supplies the entries after them.
    /// </summary>
    public void setChallenges(string text, bool isDefault = false)
    {
        var read = ChallengeList.Parse(text);
        if (!isDefault)
        {
            challenges = read;
            return;
        }
        var list = new Challenges[read.Length];
        for (var i = 0; i < list.Length; i++)
        {
            if (i < BuiltInKept && i < builtIn.Length) list[i] = new Challenges { lvls = (int[])builtIn[i].lvls.Clone() };
            else list[i] = read[i];
        }
        challenges = list;
    }

    private static Challenges[] Copy(Challenges[] from, int n) =>
        from.Take(n).Select(c => new Challenges { lvls = (int[])c.lvls.Clone() }).ToArray();

    /// <summary>
    /// Steps of challenge <paramref name="index"/>: its list, or five drawn levels for the last
    /// entry and beyond. An empty entry (a line of two fields or fewer) is also played as five
    /// drawn levels: with no steps it would count as won the moment it starts.
    /// </summary>
    public int StepCount(int index)
    {
        if (index < 0 || index >= challenges.Length - 1) return RandomChallengeSteps;
        var n = challenges[index]?.lvls.Length ?? 0;
        return n > 0 ? n : RandomChallengeSteps;
    }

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
        (gm?.components.uiManager as IChallengeScreens)?.ShowChallengeNumber(crnt_challenge_no);
        if (gm == null) return;
        gm.ResetTimers();
        var c = gm.components;
        c.levelSpawner?.ResetLevels();
        c.cameraController?.Stop();
        c.cameraController?.ResetMe();
        c.levelSpawner?.StartChallengeMode();
    }

    /// <summary>
    /// The end of an attempt. A win stores its stars (the lives left) and shows the result card,
    /// which waits for next or home.
    /// </summary>
    public void OpenPanelCompleted(bool isSuccess)
    {
        var n = crnt_challenge_no + 1;
        try
        {
            sendChallengeEvent(n, isSuccess);
            if (isSuccess && AttributionTokens.TryGetValue(n, out var token)) sendAttribution(token);
        }
        catch (Exception e)
        {
            Log.Warning("Challenge analytics failed: " + e.Message);
        }

        var ui = GameManager.CurrentScreens as IChallengeScreens;
        if (isSuccess)
        {
            SaveLoadManager.setChallengeStar(crnt_challenge_no, challenge_life);
            cont_passed_count = 0;
        }
        else
        {
            ui?.GameOverAnim();
        }
        // The card waits for the player: next starts the (now advanced) current challenge, home
        // leaves for the menu. Without a card a win goes on to the next attempt at once.
        var waits = ui != null && ui.ShowChallengeResult(crnt_challenge_no, isSuccess ? challenge_life : 0, isSuccess);
        if (!waits && isSuccess) GameManager.instance?.ResetForChallenge(true);
    }

    /// <summary>Restarts the current challenge from its first step.</summary>
    public void Replay(bool showAd)
    {
        crnt_challenge_step = 0;
        challenge_life = 1;
        var gm = GameManager.instance;
        var ui = gm?.components.uiManager as IChallengeScreens;
        void Restart()
        {
            if (gm == null) return;
            gm.ResetTimers();
            gm.components.levelSpawner?.ResetLevels();
            gm.components.cameraController?.Stop();
            gm.components.cameraController?.ResetMe();
            gm.components.levelSpawner?.StartChallengeMode();
        }
        if (ui != null) ui.SlideResultAway(Time.timeScale * 1f, Restart);
        else Restart();
    }

    /// <summary>Clears the course and slides the result panel away.</summary>
    public void OpenChallengesForNext()
    {
        var gm = GameManager.instance;
        gm?.components.levelSpawner?.ResetLevels();
        if (gm?.bg != null) gm.bg.color = Color.white;
        var ui = gm?.components.uiManager as IChallengeScreens;
        void Done()
        {
            gm?.components.cameraController?.Stop();
            gm?.components.cameraController?.ResetMe();
        }
        if (ui != null) ui.SlideResultAway(1.5f, Done);
        else Done();
    }

    /// <summary>Abandons a challenge or season run and returns to the menu.</summary>
    public void Home()
    {
        var gm = GameManager.instance;
        var ui = GameManager.CurrentScreens as IChallengeScreens;
        // A result still on screen would start the next attempt behind the menu when it slid away.
        ui?.StopChallengeResult();
        if (gm != null && gm.mode == GameManager.Mode.Season) ui?.HideSeasonComplete();
        ui?.HideProtectHint();
        GameRun.Current.ForceEscape = true;
        var wavy = gm?.components.playerController?.wavySprite;
        wavy?.Animate();
        if (gm?.bg != null) gm.bg.color = Color.white;
        if (gm != null && ui != null && ui.SeasonHudShown)
        {
            if (gm.bg != null) gm.bg.color = Color.white;
            if (gm.bgSeason != null) gm.bgSeason.color = new Color(1, 1, 1, 0);
            if (gm.bgSpace != null) gm.bgSpace.color = new Color(1, 1, 1, 0);
            ui.HideSeasonHud();
        }
        // The bar is shown on its own: home always takes it away, whatever the display above shows.
        ui?.HideSeasonProgress();
        var spawner = gm?.components.levelSpawner;
        if (spawner != null)
        {
            spawner.isSpace = false;
            spawner.ResetLevels();
        }
        crnt_challenge_step = 0;
        challenge_life = 1;
        gm?.components.cameraController?.Stop();
        gm?.components.cameraController?.ResetMe();
        GameManager.isRunning = false;
        Show(gm?.handAnim, false);
        gm?.ResetTimers();
        ui?.OpenChallengePanel(false);
        gm?.components.touchController?.SetActive(false, true);
        ui?.SlideResultAway(Time.timeScale * 0.3f);
        ui?.HideChallengeSuccess();
        var cam = Camera.main;
        if (cam != null) cam.backgroundColor = new Color(0.3529412f, 0.7529412f, 0.87058824f, 1);
    }

    /// <summary>One life less; with none left the run stops (the challenge routine then ends it).</summary>
    public static void looseLife() => GameRun.Current.LoseChallengeLife();

    private static void Show(GameObject? go, bool on)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(on);
    }
}
