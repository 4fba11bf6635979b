namespace Platform;

/// <summary>The analytics service client: dependency check, collection switch, events and messaging.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks (and where it can, repairs) what the client needs. Completes off the main thread.</summary>
    Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    /// <summary>Asks for the push-messaging registration token; it arrives through <see cref="TokenReceived"/>.</summary>
    void RequestMessagingToken();

    event Action<string>? TokenReceived;

    event Action<string>? MessageReceived;
}
