using Engine;

/// <summary>
/// Numbered challenges: fixed level sequences with one life. The class-level state of the attempt
/// in progress lives here; the challenge list, its result panels and the course itself come with
/// the challenge menus.
/// </summary>
public class ChallengeManager : Component
{
    public static ChallengeManager? instance;
    public static bool isSet;
    /// <summary>The player has touched the screen in the current attempt.</summary>
    public static bool isStarted;
    /// <summary>Steps passed before the current continue (for the progress bar).</summary>
    public static int cont_passed_count;
    public static int crnt_challenge_step;
    public static int challenge_life = 1;
    public static int crnt_challenge_no;
    public static int crnt_challenge_total_step = 3;

    public GameObject? confetti;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>Refreshes the challenge buttons; the current menu has nothing to refresh.</summary>
    public static void ResetButtons()
    {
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
        crnt_challenge_total_step = 5;
        if (gm == null) return;
        gm.ResetTimers();
        var c = gm.components;
        c.levelSpawner?.ResetLevels();
        c.cameraController?.Stop();
        c.cameraController?.ResetMe();
        c.levelSpawner?.StartChallengeMode();
    }

    /// <summary>One life less; with none left the run stops (the challenge routine then ends it).</summary>
    public static void looseLife()
    {
        challenge_life -= 1;
        if (challenge_life <= 0) GameManager.isRunning = false;
    }
}
