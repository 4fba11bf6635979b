using Engine;

namespace ZelNext.Core;

/// <summary>
/// Whether a maker service has an address. A build without service addresses is normal (the local
/// game without the dev services): that is said once per run at Info, and requests then take their
/// failure paths without error lines.
/// </summary>
internal static class ZelServiceAddress
{
    public const string NotConfiguredLine =
        "ZelNext: the maker's web services are not configured (no address is set); consent and game configuration use their offline paths.";

    private static int _told { get => ZelSdkState.Current.ZelServiceAddress_told; set => ZelSdkState.Current.ZelServiceAddress_told = value; }

    public static bool IsConfigured(string? address)
    {
        if (!string.IsNullOrWhiteSpace(address)) return true;
        if (Interlocked.Exchange(ref ZelSdkState.Current.ZelServiceAddress_told, 1) == 0) Log.Info(NotConfiguredLine);
        return false;
    }
}
