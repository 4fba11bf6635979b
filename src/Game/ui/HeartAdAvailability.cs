using Engine;

/// <summary>
/// Keeps the menu's get-heart button in step with the rewarded ad: its look and whether it can be
/// pressed change when an ad becomes ready or stops being ready. The ad layer has no event for
/// that, so the state is asked for while the button is on screen, a few times a second (the ad
/// layer logs each "not loaded" answer), and passed on only when it changes.
/// </summary>
public class HeartAdAvailability : Component
{
    /// <summary>Real seconds between two looks at the ad's state.</summary>
    public const float Period = 0.25f;

    public UIManager? ui;

    private bool? _last;
    private float _wait;

    protected override void Update()
    {
        var target = ui ?? UIManager.instance;
        if (target == null || target.IsDestroyed) return;
        var button = target.btns.btn_getHeart;
        if (button == null || button.IsDestroyed || !button.gameObject.activeInHierarchy) return;
        _wait -= Time.unscaledDeltaTime;
        if (_wait > 0 && _last != null) return;
        _wait = Period;
        var ready = ServiceCalls.IsRewardedLoaded();
        if (_last == ready) return;
        _last = ready;
        target.AdAvaliabilityChanged(ready);
    }
}
