using Engine;
using Platform;

/// <summary>
/// While a full-screen ad (interstitial or rewarded) covers the game, the world stands still, as a
/// phone holds a game behind its ad screen: a continue granted by the reward event, which comes
/// before the ad is closed, cannot play on unseen. The ad network's shown events start the hold,
/// its closed, dismissed and failed-to-play events end it.
/// </summary>
public sealed class FullScreenAdHold : Component
{
    public static FullScreenAdHold? instance { get => Singleton.Slot<FullScreenAdHold>(); set => Singleton.Slot<FullScreenAdHold>() = value; }

    private readonly HashSet<string> _showing = new(StringComparer.Ordinal);
    private IAdMediation? _sdk;

    /// <summary>A full-screen ad covers the game now.</summary>
    public static bool IsCovering => instance is { IsDestroyed: false } hold && hold._showing.Count > 0;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Singleton.Slot<FullScreenAdHold>(), this)) return;
        _sdk = PlatformServices.AdMediation;
        _sdk.InterstitialShown += Covered;
        _sdk.RewardedVideoShown += Covered;
        _sdk.InterstitialDismissed += Uncovered;
        _sdk.RewardedVideoClosed += Uncovered;
        _sdk.RewardedVideoFailedToPlay += FailedToPlay;
    }

    protected override void OnDestroy()
    {
        if (_sdk != null)
        {
            _sdk.InterstitialShown -= Covered;
            _sdk.RewardedVideoShown -= Covered;
            _sdk.InterstitialDismissed -= Uncovered;
            _sdk.RewardedVideoClosed -= Uncovered;
            _sdk.RewardedVideoFailedToPlay -= FailedToPlay;
            _sdk = null;
        }
        _showing.Clear();
        if (World.Current != null) Time.Release(this);
        Singleton.Release(ref Singleton.Slot<FullScreenAdHold>(), this);
    }

    private void Covered(string adUnit)
    {
        if (!_showing.Add(adUnit)) return;
        Time.Hold(this);
        Log.Info("A full-screen ad covers the game: the world holds still");
    }

    private void Uncovered(string adUnit)
    {
        if (!_showing.Remove(adUnit) || _showing.Count > 0) return;
        Time.Release(this);
        Log.Info("The full-screen ad is closed: the world is let go");
    }

    private void FailedToPlay(string adUnit, string error) => Uncovered(adUnit);
}
