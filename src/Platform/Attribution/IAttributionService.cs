namespace Platform;

/// <summary>The attribution service client.</summary>
public interface IAttributionService
{
    bool IsStarted { get; }

    void Start(AttributionConfig config);

    void TrackEvent(AttributionEvent attributionEvent);

    /// <summary>Reports ad revenue: <paramref name="source"/> names the ad SDK, <paramref name="json"/> is its impression data.</summary>
    void TrackAdRevenue(string source, string json);

    /// <summary>The install's attribution, or null while unknown.</summary>
    AttributionRecord? GetAttribution();
}
