using Engine;

/// <summary>The game's own analytics facade.</summary>
public class AnalyticsManager : Component
{
    public static AnalyticsManager? instance;

    /// <summary>Sends a game event; dropped until the analytics service is ready.</summary>
    public static void SendEvent(string key, string next = "")
    {
        if (instance == null) return;
    }
}
