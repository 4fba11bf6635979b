namespace DevServices;

/// <summary>One request as kept in the store: identifiers in the query are replaced by a short hash.</summary>
public sealed record StoredRequest(DateTimeOffset Time, string Method, string Path, string Query, long BodyBytes, int Status);
