namespace DevServices;

/// <summary>How many rows each kind of record has (each counted up to <see cref="Cap"/>).</summary>
public sealed record StoreCounts(long Requests, long ConsentDecisions, long Impressions, long Events, long Scores, long Players)
{
    /// <summary>Counting stops here, so the status page stays quick on any size of store.</summary>
    public const long Cap = 100_000;
}
