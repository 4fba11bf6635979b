/*
 * Keeps an interstitial's load state and drives its cycle, while a subclass talks to the SDK and
 * reports events through the protected callbacks. A load sets _isLoaded; a close runs the waiting
 * completions and asks for the next ad; a failure raises _retryCount before asking again.
 */
using ZelNext.Core;
using ZelNext.Scripts.Analytics;

namespace ZelNext.Ads;

/// <summary>An interstitial unit without a particular SDK: completion list, automatic reloads and the click report.</summary>
public abstract class ZelInterstitialAd : ZelAdBase
{
    protected const string Tag = "InterstitialAd";

    public Action? OnAdClicked;

    /// <summary>Run once when the ad closes, then emptied.</summary>
    public readonly List<Action> OnComplete = new();

    protected ZelInterstitialAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
    }

    public virtual void Show() { }

    public virtual bool IsLoaded() => _isLoaded;

    public virtual void RegisterEvents() { }

    public virtual void UnregisterEvents() { }

    /// <summary>
    /// Stops the load time limit and detaches the handlers, so a replaced unit no longer reacts.
    /// Waiting completions are not run.
    /// </summary>
    public void Destroy()
    {
        ResetBackoff();
        Log("Destroy");
        StopLoadTimeLimit();
        UnregisterEvents();
    }

    /// <summary>
    /// The list is copied and emptied before the handlers run, so one that adds an action for the
    /// next showing neither breaks the loop nor loses it.
    /// </summary>
    public void Complete()
    {
        _isLoaded = false;
        var handlers = OnComplete.ToArray();
        OnComplete.Clear();
        foreach (var handler in handlers) handler();
        ResetBackoff();
        AutoRequest();
    }

    protected void OnAdLoadedCallback()
    {
        Log("OnAdLoadedCallback");
        ResetBackoff();
        _isLoaded = true;
        OnAdLoaded?.Invoke();
    }

    protected void OnAdFailedCallback()
    {
        Log("OnAdFailedCallback");
        _retryCount += 1;
        AutoRequest();
        OnAdFailed?.Invoke();
    }

    protected void OnAdClickedCallback()
    {
        Log("OnAdClickedCallback");
        OnAdClicked?.Invoke();
        var token = ZelSettings.Instance.AdjustInterstitialClickEvent;
        if (!string.IsNullOrEmpty(token)) Platform.PlatformServices.Attribution.TrackEvent(new Platform.AttributionEvent(token));
        ZelAnalytics.LogGenericEvent("inter_click");
    }

    protected void OnAdClosedCallback()
    {
        Log("OnAdClosedCallback");
        Complete();
    }

    /// <summary>
    /// An expiry is not a failure, so _retryCount stays as it is.
    /// </summary>
    protected void OnAdExpiredCallback()
    {
        Log("OnAdExpiredCallback");
        AutoRequest();
    }

    protected void Log(string word) => ZelLog.D(Tag, "InterstitialAd - AdUnit: " + LogUnit + " - " + word);
}
