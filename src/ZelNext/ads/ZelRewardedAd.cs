using ZelNext.Core;

namespace ZelNext.Ads;

/// <summary>
/// A rewarded unit without a particular SDK. The completion list runs once with "completed" and is
/// emptied: the reward normally arrives before the close, so the close finds the list empty.
/// </summary>
public abstract class ZelRewardedAd : ZelAdBase
{
    protected const string Tag = "ZelRewardedAd";

    /// <summary>Run once with the completed flag when the ad ends, then emptied.</summary>
    public readonly List<Action<bool>> OnComplete = new();

    public new Action? OnAdLoaded;
    public new Action? OnAdFailed;

    /// <summary>A request is outstanding.</summary>
    public bool IsFetching { get; protected set; }

    protected ZelRewardedAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
    }

    public virtual void Show() { }

    public virtual bool IsLoaded() => _isLoaded;

    public virtual void RegisterEvents() { }

    public virtual void UnregisterEvents() => OnComplete.Clear();

    public void Destroy()
    {
        Log("Destroy");
        ResetBackoff();
        StopLoadTimeLimit();
        UnregisterEvents();
    }

    public void Complete(bool completed)
    {
        _isLoaded = false;
        var handlers = OnComplete.ToArray();
        OnComplete.Clear();
        foreach (var handler in handlers) handler(completed);
        AutoRequest();
    }

    protected void OnAdLoadedCallback()
    {
        Log("OnAdLoadedCallback");
        _isLoaded = true;
        ResetBackoff();
        IsFetching = false;
        OnAdLoaded?.Invoke();
    }

    protected void OnAdFailedCallback(string error)
    {
        Log("OnAdFailedCallback, error: " + error);
        IsFetching = false;
        _retryCount += 1;
        AutoRequest();
        OnAdFailed?.Invoke();
    }

    protected void OnAdFailedToPlayCallback(string error)
    {
        Log("OnAdFailedToPlayCallback, error: " + error);
        Complete(false);
    }

    protected void OnAdExpiredCallback()
    {
        Log("OnAdExpiredCallback");
        AutoRequest();
    }

    protected void OnAdReceivedRewardCallback()
    {
        Log("OnAdReceivedRewardCallback");
        Complete(true);
    }

    protected void OnAdClosedCallback()
    {
        Log("OnAdClosedCallback");
        Complete(false);
    }

    protected void Log(string text) => ZelLog.D(Tag, "ZelRewardedAd - AdUnit: " + LogUnit + " - " + text);
}
