namespace Platform;

/// <summary>What the board screen shows: the top entries, the player's own rank and best, or why there is nothing.</summary>
public sealed record LeaderboardView
{
    public IReadOnlyList<LeaderboardEntry> Top { get; init; } = Array.Empty<LeaderboardEntry>();

    /// <summary>The local player's rank, or null when the player has no score on the board.</summary>
    public int? OwnRank { get; init; }

    public long? OwnBest { get; init; }

    public string Player { get; init; } = "";

    /// <summary>Null when the board was read; else a short reason for the log (the screen shows a localised text).</summary>
    public string? Error { get; init; }
}
