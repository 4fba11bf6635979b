using Engine;

/// <summary>
/// The game manager: the run's mode and its process-wide flags. The run logic itself joins this
/// class with the gameplay; the progress store already reads and writes the flags below.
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

    public static GameManager? instance;
    public static float speed = 1.8090001f;
    /// <summary>The run's accumulated height.</summary>
    public static float bestHeight;
    public static bool isRunning;
    public static bool isContinueUsed;
    /// <summary>Continues taken in the current run.</summary>
    public static int continuePower;
    public static int rewardedRevealStep = 2;
    public static float _LastInterstitialShownTime;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);
}
