using Engine;

namespace Platform;

/// <summary>
/// The outside services in use. Each starts as its local stand-in; tests put their own in place.
/// Main thread only; each session has its own (<see cref="PlatformState"/>).
/// </summary>
public static class PlatformServices
{
    public static IAdvertisingIdProvider AdvertisingId { get => PlatformState.Current.PlatformServices_AdvertisingId; set => PlatformState.Current.PlatformServices_AdvertisingId = value; }
    public static IDeviceInfo Device { get => PlatformState.Current.PlatformServices_Device; set => PlatformState.Current.PlatformServices_Device = value; }
    public static ISocialSdk Social { get => PlatformState.Current.PlatformServices_Social; set => PlatformState.Current.PlatformServices_Social = value; }
    public static IAttributionService Attribution { get => PlatformState.Current.PlatformServices_Attribution; set => PlatformState.Current.PlatformServices_Attribution = value; }
    public static INativeConsentBridge ConsentBridge { get => PlatformState.Current.PlatformServices_ConsentBridge; set => PlatformState.Current.PlatformServices_ConsentBridge = value; }
    public static IAnalyticsService Analytics { get => PlatformState.Current.PlatformServices_Analytics; set => PlatformState.Current.PlatformServices_Analytics = value; }
    public static IGameServices GameServices { get => PlatformState.Current.PlatformServices_GameServices; set => PlatformState.Current.PlatformServices_GameServices = value; }
    public static IAdMediation AdMediation { get => PlatformState.Current.PlatformServices_AdMediation; set => PlatformState.Current.PlatformServices_AdMediation = value; }

    /// <summary>Makes (or finds) the debug console.</summary>
    public static Func<IDebugConsole> DebugConsole { get => PlatformState.Current.PlatformServices_DebugConsole; set => PlatformState.Current.PlatformServices_DebugConsole = value; }

    /// <summary>
    /// Puts a fresh local stand-in in place of every service (and forgets the remote configuration
    /// and the debug console): a new session's platform state.
    /// </summary>
    public static void ResetToLocal()
    {
        (Analytics as IDisposable)?.Dispose();
        EngineState.Current.SetLayer(new PlatformState());
    }
}
