namespace Platform;

/// <summary>
/// The remote-configuration service in use. Null until the analytics layer has started it; callers
/// treat null as "not ready yet" and fall back to their own defaults.
/// </summary>
public static class RemoteConfigService
{
    private static IRemoteConfigService? _current { get => PlatformState.Current.RemoteConfigService_current; set => PlatformState.Current.RemoteConfigService_current = value; }

    public static IRemoteConfigService? Current
    {
        get => _current;
        set => _current = value;
    }
}
