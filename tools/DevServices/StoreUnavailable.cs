namespace DevServices;

/// <summary>The database could not be reached or gave up: 503, nothing acknowledged.</summary>
public sealed class StoreUnavailable(string reason, Exception? inner = null) : Exception(reason, inner);
