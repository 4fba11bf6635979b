namespace DevServices;

/// <summary>A request as the server received it (kept in memory for tests; the console log hides identifiers).</summary>
public sealed record ReceivedRequest(string Method, string Path, string QueryString, IReadOnlyDictionary<string, string> Query, string Body, DateTimeOffset Time);
