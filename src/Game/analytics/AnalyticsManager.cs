using System.Globalization;
using Engine;
using Platform;

/// <summary>
/// The game's own analytics facade: named game events with one integer parameter, sent to the
/// analytics service at once (it does not wait for the SDK's readiness), and attribution events
/// by token. Sends are fire-and-forget.
/// </summary>
public class AnalyticsManager : Component
{
    public const string EVENT_LEVEL_WIN = "win";
    public const string EVENT_LEVEL_FAIL = "fail";

    /// <summary>Attribution token of the game-over moment.</summary>
    public const string GameOverToken = "gm0vr1";

    /// <summary>Attribution tokens of challenges 5, 10, 15 and 20 completed with success.</summary>
    public static readonly string[] ChallengeTokens = { "ch05ok", "ch10ok", "ch15ok", "ch20ok" };

    public static AnalyticsManager? instance { get => Singleton.Slot<AnalyticsManager>(); set => Singleton.Slot<AnalyticsManager>() = value; }

    protected override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void SendEvent(string key, string next = "") => sendFirebaseEvent(key, next);

    /// <summary>Event <paramref name="key"/> with the integer parameter "ads" + <paramref name="next"/> = 1.</summary>
    public static void sendFirebaseEvent(string key, string next = "") =>
        Log(key, new AnalyticsParameter("ads" + next, 1L));

    /// <summary>"Level_Suc_" + the level number, with "win" (the run goes on) or "fail" set to 1.</summary>
    public static void SendLevelCompletedEvent(int lvlNo, bool isSuccess) =>
        Log("Level_Suc_" + lvlNo.ToString(CultureInfo.InvariantCulture), new AnalyticsParameter(isSuccess ? EVENT_LEVEL_WIN : EVENT_LEVEL_FAIL, 1L));

    /// <summary>"challenge" with "n_" + the challenge number = 1 for a success, 0 for a failure.</summary>
    public static void SendChalengeEvent(int no, bool isSuccess) =>
        Log("challenge", new AnalyticsParameter("n_" + no.ToString(CultureInfo.InvariantCulture), isSuccess ? 1L : 0L));

    /// <summary>An attribution event by token.</summary>
    public static void sendAdjustEvent(string key) => PlatformServices.Attribution.TrackEvent(new AttributionEvent(key));

    /// <summary>
    /// A challenge's result (number is 1-based): the "challenge" event, then for a success of
    /// challenge 5, 10, 15 or 20 its attribution event. Nothing here may stop the result handling.
    /// </summary>
    public static void ReportChallengeResult(int number, bool isSuccess)
    {
        try
        {
            SendChalengeEvent(number, isSuccess);
            if (isSuccess && number % 5 == 0 && number / 5 - 1 < ChallengeTokens.Length && number > 0)
                sendAdjustEvent(ChallengeTokens[number / 5 - 1]);
        }
        catch (Exception e)
        {
            Engine.Log.Warning("Challenge analytics failed and were skipped: " + e.Message);
        }
    }

    private static void Log(string name, AnalyticsParameter parameter) =>
        PlatformServices.Analytics.LogEvent(name, new[] { parameter });
}
