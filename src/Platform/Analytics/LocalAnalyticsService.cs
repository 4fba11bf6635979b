namespace Platform;

/// <summary>
/// Stands in for the analytics service: its dependencies are always there, and events (while
/// collection is on) are appended to "analytics.jsonl" in the data folder. There is no push
/// messaging on the desktop, so no token ever arrives.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesFile _file = new(FileName);
    private volatile bool _collecting = true;

    public event Action<string>? TokenReceived
    {
        add { }
        remove { }
    }

    public event Action<string>? MessageReceived
    {
        add { }
        remove { }
    }

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.Run(() => AnalyticsDependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collecting = enabled;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!_collecting) return;
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var p in parameters) values[p.Name] = p.Value;
        _file.Append(new { time = JsonLinesFile.Now(), name, parameters = values });
    }

    public void RequestMessagingToken() { }
}
