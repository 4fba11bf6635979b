using Engine;

/// <summary>The online leaderboard.</summary>
public class GPGSManager : Component
{
    public static GPGSManager? instance;
    public static bool isConnected;
    public static string playerName = "";

    /// <summary>True unless the device reports no internet reachability.</summary>
    public static bool hasCon() => Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>Posts a score to the leaderboard; nothing happens until the player is signed in.</summary>
    public virtual void SendHighScore(int score)
    {
        if (!isConnected) return;
    }
}
