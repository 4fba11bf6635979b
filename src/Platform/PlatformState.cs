using Engine;

namespace Platform;

/// <summary>
/// The outside services in use and the remote configuration, for one session: the static names
/// (<see cref="PlatformServices"/>, <see cref="RemoteConfigService"/>) forward here, and a new
/// session starts with a new one, every service its local stand-in.
/// </summary>
internal sealed class PlatformState
{
    public static PlatformState Current => EngineState.Current.Layer<PlatformState>();

    public IAdvertisingIdProvider PlatformServices_AdvertisingId = new LocalAdvertisingIdProvider();
    public IDeviceInfo PlatformServices_Device = new LocalDeviceInfo();
    public ISocialSdk PlatformServices_Social = new LocalSocialSdk();
    public IAttributionService PlatformServices_Attribution = new LocalAttributionService();
    public INativeConsentBridge PlatformServices_ConsentBridge = new RecordingConsentBridge();
    public IAnalyticsService PlatformServices_Analytics = new LocalAnalyticsService();
    public IGameServices PlatformServices_GameServices = new LocalGameServices();
    public IAdMediation PlatformServices_AdMediation = new LocalAdNetwork();
    public Func<IDebugConsole> PlatformServices_DebugConsole = DebugConsoleOverlay.GetOrCreate;
    public volatile IRemoteConfigService? RemoteConfigService_current;
    public Func<string, System.Net.IPAddress[]> HostResolver = System.Net.Dns.GetHostAddresses;
    public float GeoIpTimeoutSeconds = NetworkLookups.DefaultGeoIpTimeoutSeconds;
    public DebugConsoleOverlay? DebugConsoleOverlay_Instance;
}
