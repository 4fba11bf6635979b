namespace DevServices;

/// <summary>An impression report as kept: its key members and the whole document.</summary>
public sealed record StoredImpression(DateTimeOffset Time, string ImpressionId, string EventType, string NetworkName, string AdUnitFormat, string Revenue, string Body);
