using Engine;

/// <summary>
/// Keeps the menu's get-heart button in step with the rewarded ad: its look and whether it can be
/// pressed change when an ad becomes ready or stops being ready. The ad layer has no event for
/// that, so the state is compared once a frame (one flag read) and passed on only when it changes.
/// </summary>
public class HeartAdAvailability : Component
{
    public UIManager? ui;

    private bool? _last;

    protected override void Update()
    {
        var target = ui ?? UIManager.instance;
        if (target == null || target.IsDestroyed) return;
        var ready = ServiceCalls.IsRewardedLoaded();
        if (_last == ready) return;
        _last = ready;
        target.AdAvaliabilityChanged(ready);
    }
}
