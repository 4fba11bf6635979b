namespace Platform;

/// <summary>How the attribution service is started.</summary>
public sealed class AttributionConfig(string appToken, AttributionEnvironment environment)
{
    public string AppToken { get; } = appToken;
    public AttributionEnvironment Environment { get; } = environment;

    /// <summary>The service's own log level: 2 is its "debug" level, 3 its "info" level.</summary>
    public int LogLevel { get; set; } = 3;
    public bool LaunchDeferredDeeplink { get; set; }
    public bool EventBufferingEnabled { get; set; }
    public bool SendInBackground { get; set; }

    public Action<AttributionResponse?>? EventTracked { get; set; }
    public Action<AttributionResponse?>? EventFailed { get; set; }
    public Action<AttributionResponse?>? SessionTracked { get; set; }
    public Action<AttributionResponse?>? SessionFailed { get; set; }
}
