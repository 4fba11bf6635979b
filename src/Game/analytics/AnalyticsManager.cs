using System.Globalization;
using Engine;

/// <summary>The game's own analytics facade: game events and attribution events.</summary>
public class AnalyticsManager : Component
{
    /// <summary>Attribution token of the game-over moment.</summary>
    public const string GameOverToken = "gm0vr1";

    public static AnalyticsManager? instance;

    /// <summary>Sends a game event; dropped until the analytics service is ready.</summary>
    public static void SendEvent(string key, string next = "")
    {
        if (instance == null) return;
    }

    /// <summary>"Level_Suc_" + the level number, with "win" or "fail" set to 1.</summary>
    public static void SendLevelCompletedEvent(int lvlNo, bool isSuccess) =>
        SendEvent("Level_Suc_" + lvlNo.ToString(CultureInfo.InvariantCulture), isSuccess ? "win" : "fail");

    /// <summary>An attribution event by token; dropped until the attribution service is ready.</summary>
    public static void sendAdjustEvent(string key)
    {
        if (instance == null) return;
    }
}
