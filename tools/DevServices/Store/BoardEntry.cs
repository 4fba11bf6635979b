namespace DevServices;

/// <summary>A player's place on a board: rank (1 is best), name and best score.</summary>
public sealed record BoardEntry(int Rank, string Player, long Score);
