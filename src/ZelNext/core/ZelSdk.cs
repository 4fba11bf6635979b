using Platform;

namespace ZelNext.Core;

/// <summary>The SDK's process-wide state as a whole.</summary>
public static class ZelSdk
{
    /// <summary>
    /// The SDK's one reset, for a new session: forgets its scene objects and singletons, the
    /// settings record and the services address override, the remote configuration and its
    /// defaults, the log level, and puts the platform services back to the local stand-ins.
    /// </summary>
    public static void ResetForSession()
    {
        RemoteConfigService.Current = null;
        ZelSdkObjects.ResetState();
        PlatformServices.ResetToLocal();
        ZelSettings.ResetCache();
        ZelSettings.ServicesUrlOverride = null;
        ZelRemoteConfigManager.Reset();
        ZelLog.ResetLevel();
    }
}
