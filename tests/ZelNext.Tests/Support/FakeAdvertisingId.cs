/*
 * Answers each identifier request before the call returns, using the current Id and
 * TrackingEnabled, so a test can change either between requests and check the count in Requests.
 */
using Platform;

namespace ZelNext.Tests;

/// <summary>An advertising identifier chosen by the test.</summary>
public sealed class FakeAdvertisingId(string id, bool trackingEnabled = true) : IAdvertisingIdProvider
{
    public string Id { get; set; } = id;
    public bool TrackingEnabled { get; set; } = trackingEnabled;
    public int Requests { get; private set; }

    public void RequestAdvertisingIdentifier(Action<string, bool, string> callback)
    {
        Requests++;
        callback(Id, TrackingEnabled, "");
    }
}
