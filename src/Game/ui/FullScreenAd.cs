using Platform;

/// <summary>
/// Whether a full-screen ad (an interstitial or a rewarded clip) lies over the game now: a moment
/// meant for the player (a celebration, a notice) waits until it is gone, so it is seen.
/// </summary>
public static class FullScreenAd
{
    public static bool IsOpen => PlatformServices.AdMediation is LocalAdNetwork local && local.Showing != null;
}
