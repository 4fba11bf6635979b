namespace DevServices;

/// <summary>
/// Where the local services keep what they receive. Every write is committed before it returns,
/// so an answer sent after it never reports something a killed server then loses.
/// </summary>
public interface IServiceStore : IDisposable
{
    /// <summary>"SQLite" or "PostgreSQL".</summary>
    string Kind { get; }

    int SchemaVersion { get; }

    void RecordRequest(StoredRequest request);

    void RecordConsent(string kind, string detail, DateTimeOffset time);

    void RecordImpression(StoredImpression impression);

    void RecordEvent(StoredEvent analyticsEvent);

    /// <summary>Keeps the score and the player's best; returns the player's place afterwards.</summary>
    BoardEntry PostScore(string board, string player, long score, DateTimeOffset time);

    /// <summary>The best <paramref name="n"/> players, best first; equal scores share a rank.</summary>
    IReadOnlyList<BoardEntry> Top(string board, int n);

    /// <summary>One player's rank and best, or null when the player has no score.</summary>
    BoardEntry? Rank(string board, string player);

    /// <summary>The boards that have scores, most players first.</summary>
    IReadOnlyList<string> Boards();

    IReadOnlyList<(string Name, long Count)> EventCounts();

    IReadOnlyList<StoredImpression> LastImpressions(int n);

    StoreCounts Counts();
}
