namespace Platform;

/// <summary>The platform's advertising identifier and whether the user lets it be used for tracking.</summary>
public interface IAdvertisingIdProvider
{
    /// <summary>
    /// Asks for the identifier. The callback runs on the main thread with the identifier, whether
    /// tracking is enabled, and an error text (empty when there was none).
    /// </summary>
    void RequestAdvertisingIdentifier(Action<string, bool, string> callback);
}
