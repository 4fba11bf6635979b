using Engine;
using Platform;

/// <summary>
/// The built-in player's part for ads and the continue offer, through pointer taps only: it
/// accepts an offer at a random moment of the countdown (paying with hearts when the offer takes
/// them and they cover the price, else through the ad), declines an offer whose countdown ran out
/// with nothing left to pay with, watches the rewarded clip to the end or
/// now and then closes it early, and closes interstitials once their close control appears.
/// </summary>
public partial class Autoplayer
{
    /// <summary>Share of rewarded clips the player closes before the reward.</summary>
    public float closeClipEarlyChance = 0.2f;

    private Random? _adRandom;
    private float? _acceptAtCountdown;
    private bool _offerDone;
    private float _adWait = -1;
    private float _declineWait;
    private float _closeClipAt = -1;
    private string? _adSeen;
    private AdFormat? _adSeenFormat;

    private Random AdRandom => _adRandom ??= new Random((Session.Seed ?? 1) * 7919 + 17);

    /// <summary>Handles an ad or a continue offer on screen; true when this frame belongs to them.</summary>
    private bool PlayAds(Camera cam)
    {
        var views = (PlatformServices.AdMediation as LocalAdNetwork)?.Views;
        if (views != null && !views.IsDestroyed && views.FullScreenFormat is { } format)
        {
            if (_holding) Release(cam);
            WatchAd(views, format);
            return true;
        }
        _adSeen = null;
        _adSeenFormat = null;
        var ui = UIManager.instance;
        var panel = ui?.panels.pnl_continue;
        if (panel == null || panel.IsDestroyed || !panel.activeInHierarchy || GameManager.isRunning)
        {
            _acceptAtCountdown = null;
            _offerDone = false;
            _declineWait = 0;
            return false;
        }
        if (_holding) Release(cam);
        if (_acceptAtCountdown == null)
        {
            _acceptAtCountdown = 0.6f + (float)AdRandom.NextDouble() * 8.8f;
        }
        // Hearts pay when the offer takes them and the stock covers the price; otherwise the ad button.
        var button = Pressable(ui!.btns.contineuHeartbtn) ? ui.btns.contineuHeartbtn : ui.btns.continueBtn;
        if (!_offerDone && ContinueTimer.timer >= 0 && ContinueTimer.timer <= _acceptAtCountdown &&
            button != null && !button.IsDestroyed && button.gameObject.activeInHierarchy && button.interactable)
        {
            _offerDone = true;
            Tap(button.rectTransform);
            return true;
        }
        // A countdown that ran out after a continue leaves the offer open until it is declined.
        if (GameRun.Current.CountdownRanOut && Pressable(ui.btns.noThanks))
        {
            _declineWait += Time.unscaledDeltaTime;
            if (_declineWait < 0.5f) return true;
            _declineWait = 0;
            Tap(ui.btns.noThanks!.rectTransform);
        }
        return true;
    }

    private static bool Pressable(Button? b) => b != null && !b.IsDestroyed && b.gameObject.activeInHierarchy && b.interactable;

    private void WatchAd(LocalAdViews views, AdFormat format)
    {
        // Compared part by part: a joined key would be a new string every frame of the ad.
        if (_adSeen != views.FullScreenUnit || _adSeenFormat != format)
        {
            _adSeen = views.FullScreenUnit;
            _adSeenFormat = format;
            _adWait = 0.3f + (float)AdRandom.NextDouble() * 0.7f;
            _closeClipAt = format == AdFormat.Rewarded && AdRandom.NextDouble() < closeClipEarlyChance
                ? (float)(0.5 + AdRandom.NextDouble() * views.ClipLength * 0.8)
                : -1;
        }
        var close = views.CloseButton;
        if (close == null || close.IsDestroyed) return;
        if (format == AdFormat.Rewarded && !views.RewardGranted)
        {
            if (_closeClipAt < 0 || views.ClipLength - views.SecondsLeft < _closeClipAt) return;
            Log.Info("Autoplay closes the rewarded clip early");
        }
        else
        {
            // A moment to look at it, as a person would.
            _adWait -= Time.unscaledDeltaTime;
            if (_adWait > 0) return;
        }
        _adSeen = null;
        _adSeenFormat = null;
        Tap(close.rectTransform);
    }

    private void Tap(RectTransform widget)
    {
        Input.PushPointer(PointerKind.Down, widget.GetScreenRect().center);
        _releaseNext = true;
    }
}
