namespace DevServices;

/// <summary>
/// Where the local services keep what they receive. A write's task completes only once the write
/// is committed, so an answer sent after it never reports something a killed server or database
/// then loses. Writes that arrive together are committed together.
/// </summary>
public interface IServiceStore : IDisposable
{
    /// <summary>"SQLite" or "PostgreSQL".</summary>
    string Kind { get; }

    int SchemaVersion { get; }

    Task RecordRequest(StoredRequest request);

    Task RecordConsent(string kind, string detail, DateTimeOffset time);

    Task RecordImpression(StoredImpression impression);

    Task RecordEvent(StoredEvent analyticsEvent);

    /// <summary>Gives a new player (or an unclaimed name kept from before secrets) a secret; a <see cref="Conflict"/> when the name is taken.</summary>
    Task<PlayerRegistration> RegisterPlayer(string player);

    /// <summary>
    /// Keeps the score and the player's best when the secret is the player's; returns the place
    /// afterwards. A <see cref="Forbidden"/> when the player is unknown or the secret is wrong.
    /// </summary>
    Task<BoardEntry> PostScore(string board, string player, string secret, long score, DateTimeOffset time);

    /// <summary>The best <paramref name="n"/> players, best first; equal scores share a rank.</summary>
    IReadOnlyList<BoardEntry> Top(string board, int n);

    /// <summary>One player's rank and best, or null when the player has no score.</summary>
    BoardEntry? Rank(string board, string player);

    /// <summary>The boards that have scores, most players first (at most 20).</summary>
    IReadOnlyList<string> Boards();

    /// <summary>Events counted by name over the most recent <paramref name="window"/> events, most frequent first (at most <paramref name="names"/>).</summary>
    IReadOnlyList<(string Name, long Count)> EventCounts(int window = 10_000, int names = 40);

    IReadOnlyList<StoredImpression> LastImpressions(int n);

    /// <summary>Row counts, each counted up to <see cref="StoreCounts.Cap"/>.</summary>
    StoreCounts Counts();

    /// <summary>Throws when the database cannot be reached or read.</summary>
    void Check();

    /// <summary>Adds <paramref name="players"/> players with the given bests to a board in bulk (for measurements).</summary>
    void Seed(string board, int players, Func<int, long> best, string namePrefix);
}
