using Engine;
using ZelNext.Ads;
using Platform;

namespace ZelNext.Core;

/// <summary>The SDK's process-wide state as a whole.</summary>
public static class ZelSdk
{
    /// <summary>
    /// The SDK's one reset, for a new session: a new <see cref="ZelSdkState"/> (no scene objects or
    /// singletons, no settings record or services address override, no remote defaults, the
    /// default log level) and the platform services back to fresh local stand-ins.
    /// </summary>
    public static void ResetForSession()
    {
        ZelAds.DetachUnits();
        EngineState.Current.SetLayer(new ZelSdkState());
        PlatformServices.ResetToLocal();
    }
}
