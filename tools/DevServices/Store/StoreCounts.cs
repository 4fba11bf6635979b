namespace DevServices;

/// <summary>How many rows each kind of record has.</summary>
public sealed record StoreCounts(long Requests, long ConsentDecisions, long Impressions, long Events, long Scores, long Players);
