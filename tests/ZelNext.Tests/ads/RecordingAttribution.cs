/*
 * Appends each event and revenue report to a list in call order for tests to read back; it counts
 * as started from the outset and never knows an attribution.
 */
using Platform;

namespace ZelNext.Tests;

/// <summary>An attribution client that keeps what it is sent.</summary>
public sealed class RecordingAttribution : IAttributionService
{
    public List<AttributionEvent> Events { get; } = new();
    public List<(string Source, string Json)> Revenue { get; } = new();
    public bool IsStarted => true;
    public void Start(AttributionConfig config) { }
    public void TrackEvent(AttributionEvent attributionEvent) => Events.Add(attributionEvent);
    public void TrackAdRevenue(string source, string json) => Revenue.Add((source, json));
    public AttributionRecord? GetAttribution() => null;
}
