namespace Platform;

/// <summary>Outcome of the last remote-configuration fetch.</summary>
public enum RemoteConfigFetchStatus
{
    /// <summary>A fetch is under way, or none has been started yet.</summary>
    Pending = 0,
    Success = 1,
    Failure = 2,
}
