/*
 * Carries one event to TrackEvent, which records its token, parameters and revenue.
 */
namespace Platform;

/// <summary>An attribution event: its token, callback parameters and optional revenue.</summary>
public sealed class AttributionEvent(string eventToken)
{
    public string EventToken { get; } = eventToken;
    public Dictionary<string, string> CallbackParameters { get; } = new(StringComparer.Ordinal);
    public double? Revenue { get; private set; }
    public string? Currency { get; private set; }

    /// <summary>
    /// Adding a key again replaces its value; keys differing in case stay separate.
    /// </summary>
    public void AddCallbackParameter(string key, string value) => CallbackParameters[key] = value;

    /// <summary>
    /// Amount and currency stay null until this is called.
    /// </summary>
    public void SetRevenue(double revenue, string currency)
    {
        Revenue = revenue;
        Currency = currency;
    }
}
