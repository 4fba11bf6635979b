namespace Platform;

/// <summary>One line of a leaderboard: rank (1 is best; equal scores share a rank), player and best score.</summary>
public sealed record LeaderboardEntry(int Rank, string Player, long Score);
