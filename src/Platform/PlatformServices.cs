namespace Platform;

/// <summary>
/// The outside services in use. Each starts as its local stand-in; tests put their own in place.
/// Main thread only.
/// </summary>
public static class PlatformServices
{
    public static IAdvertisingIdProvider AdvertisingId { get; set; } = new LocalAdvertisingIdProvider();
    public static IDeviceInfo Device { get; set; } = new LocalDeviceInfo();
    public static ISocialSdk Social { get; set; } = new LocalSocialSdk();
    public static IAttributionService Attribution { get; set; } = new LocalAttributionService();
    public static INativeConsentBridge ConsentBridge { get; set; } = new RecordingConsentBridge();
    public static IAnalyticsService Analytics { get; set; } = new LocalAnalyticsService();
    public static IGameServices GameServices { get; set; } = new LocalGameServices();
    public static IAdMediation AdMediation { get; set; } = new LocalAdNetwork();

    /// <summary>Makes (or finds) the debug console.</summary>
    public static Func<IDebugConsole> DebugConsole { get; set; } = DebugConsoleOverlay.GetOrCreate;

    /// <summary>Puts a fresh local stand-in in place of every service.</summary>
    public static void ResetToLocal()
    {
        AdvertisingId = new LocalAdvertisingIdProvider();
        Device = new LocalDeviceInfo();
        Social = new LocalSocialSdk();
        Attribution = new LocalAttributionService();
        ConsentBridge = new RecordingConsentBridge();
        (Analytics as IDisposable)?.Dispose();
        Analytics = new LocalAnalyticsService();
        GameServices = new LocalGameServices();
        AdMediation = new LocalAdNetwork();
        DebugConsole = DebugConsoleOverlay.GetOrCreate;
        DebugConsoleOverlay.Forget();
    }
}
