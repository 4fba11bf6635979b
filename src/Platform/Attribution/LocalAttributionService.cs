/*
 * Keeps one piece of state, the configuration from the first Start, which decides who gets
 * answered. Start, TrackEvent and TrackAdRevenue each append a line through the shared JSON-lines
 * file, and the first two then hand their success callback to a one-frame routine. Events and ad
 * revenue are recorded even before Start, but such events get no answer. The failure callbacks are
 * never invoked.
 */
using System.Collections;
using Engine;

namespace Platform;

/// <summary>
/// Stands in for the attribution service: records what it is given to "attribution.jsonl" in the
/// data folder and answers each event and the session through the callbacks on the next frame.
/// The app token is a credential, so only whether one was given is recorded.
/// </summary>
public sealed class LocalAttributionService : IAttributionService
{
    public const string FileName = "attribution.jsonl";

    private readonly JsonLinesFile _file = new(FileName);
    private AttributionConfig? _config;

    public bool IsStarted => _config != null;

    public void Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // A repeated Start keeps the first configuration and adds neither a line nor a second
        // session callback.
        if (_config != null) return;
        _config = config;
        _file.AppendCall("start", w =>
        {
            w.WriteBoolean("appTokenGiven", config.AppToken.Length > 0);
            w.WriteString("environment", config.Environment.ToString().ToLowerInvariant());
            w.WriteNumber("logLevel", config.LogLevel);
            w.WriteBoolean("launchDeferredDeeplink", config.LaunchDeferredDeeplink);
            w.WriteBoolean("eventBuffering", config.EventBufferingEnabled);
            w.WriteBoolean("sendInBackground", config.SendInBackground);
        });
        // SessionTracked is read when the routine runs, so a handler assigned right after Start
        // returns is still called.
        Later(() => config.SessionTracked?.Invoke(new AttributionResponse("Session recorded locally")));
    }

    public void TrackEvent(AttributionEvent attributionEvent)
    {
        ArgumentNullException.ThrowIfNull(attributionEvent);
        _file.AppendCall("event", w =>
        {
            w.WriteString("eventToken", attributionEvent.EventToken);
            w.WriteStartObject("callbackParameters");
            foreach (var (key, value) in attributionEvent.CallbackParameters) w.WriteString(key, value);
            w.WriteEndObject();
            // An event without revenue gets an explicit null, which keeps it distinct from a
            // revenue of 0.
            if (attributionEvent.Revenue is { } revenue) w.WriteNumber("revenue", revenue);
            else w.WriteNull("revenue");
            w.WriteString("currency", attributionEvent.Currency);
        });
        var config = _config;
        if (config == null) return;
        Later(() => config.EventTracked?.Invoke(new AttributionResponse("Event recorded locally", attributionEvent.EventToken)));
    }

    public void TrackAdRevenue(string source, string json) =>
        _file.AppendCall("ad_revenue", w =>
        {
            w.WriteString("source", source);
            // Written as an escaped string, not nested JSON, so malformed impression text cannot
            // break the line.
            w.WriteString("impression", json);
        });

    public AttributionRecord? GetAttribution() =>
        _config == null ? null : new AttributionRecord { TrackerName = "Organic", Network = "Organic" };

    private static void Later(Action action) => Routines.Start(NextFrame(action));

    private static IEnumerator NextFrame(Action action)
    {
        // Puts a frame between the call and its callback, so handlers do not run inside Start or
        // TrackEvent.
        yield return null;
        action();
    }
}
