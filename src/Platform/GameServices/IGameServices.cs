namespace Platform;

/// <summary>The game-services client for one leaderboard: sign-in, the local player, score posts and the board.</summary>
public interface IGameServices
{
    /// <summary>Configures the client with default settings and makes it the game's social platform.</summary>
    void Activate();

    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's user name; "" before sign-in.</summary>
    string LocalUserName { get; }

    /// <summary>Signs the local player in; the callback tells whether it worked (it may come from another thread).</summary>
    void Authenticate(Action<bool> done);

    /// <summary>Posts a score to a leaderboard; the callback tells whether it was taken (it may come from another thread).</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>The top of the board with the local player's own rank and best; runs off the main thread.</summary>
    Task<LeaderboardView> LoadBoardAsync(string leaderboardId, int top);
}
