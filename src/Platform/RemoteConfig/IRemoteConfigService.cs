namespace Platform;

/// <summary>
/// The remote-configuration part of the analytics service. Values are texts by key; fetched values
/// stay invisible until <see cref="Activate"/> is called. Fetch completions may run on a worker
/// thread, so implementations must let <see cref="Activate"/> race with <see cref="GetValue"/>.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Values served for keys the active remote values do not have.</summary>
    void SetDefaults(IReadOnlyDictionary<string, string> defaults);

    /// <summary>
    /// Fetches the remote values unless the last successful fetch is younger than
    /// <paramref name="cacheExpiry"/> (zero always fetches). The task never faults for an
    /// unreachable or malformed source: it completes and <see cref="LastFetchStatus"/> says so.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiry);

    /// <summary>Makes the last fetched values the active ones; false when there was nothing new.</summary>
    bool Activate();

    /// <summary>The active remote value, else the default, else the empty text.</summary>
    string GetValue(string key);

    RemoteConfigFetchStatus LastFetchStatus { get; }

    /// <summary>Why the last fetch failed; empty unless <see cref="LastFetchStatus"/> is Failure.</summary>
    string LastFetchFailureReason { get; }
}
