namespace DevServices;

/// <summary>An analytics event as kept: the sender's sequence number, its name and its parameters as JSON.</summary>
public sealed record StoredEvent(DateTimeOffset Time, long Sequence, string Name, string Parameters);
