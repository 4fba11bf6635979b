using System.Globalization;
using Platform;
using ZelNext.Core;
using ZelNext.Scripts.Analytics;

namespace ZelNext.Ads;

/// <summary>A banner unit bound to the mediation SDK, at the bottom centre, at most 320 x 50; events for other unit ids are ignored.</summary>
public sealed class ZelMoPubBannerAd : ZelBannerAd
{
    private readonly IAdMediation _sdk;
    private double _adRequestStartTime;
    // The last request passed its time limit: its late answer, and refreshes of it, are ignored.
    private bool _timedOut;

    public ZelMoPubBannerAd(string adUnit) : base(adUnit)
    {
        _sdk = PlatformServices.AdMediation;
        ZelLog.Info(Tag, "Creating banner for " + LogUnit);
        _sdk.LoadBannerPluginsForAdUnits([adUnit]);
        RegisterEvents();
    }

    public override void Show()
    {
        _isShowing = true;
        Log("Show");
        _adRequestStartTime = ZelAds.LoadClock;
        _timedOut = false;
        StartLoadTimeLimit();
        _sdk.RequestBanner(_adUnit, AdPosition.BottomCenter, AdSize.Banner320x50);
    }

    /// <summary>After a lost answer only: a banner the network never answered is asked for again.</summary>
    public override void Request()
    {
        if (_isShowing && _timedOut) Show();
    }

    protected override void OnLoadTimedOut()
    {
        _timedOut = true;
        OnFailed(_adUnit, "no answer within the load time limit");
        _retryCount += 1;
        StartBackoff();
    }

    public override void Hide()
    {
        StopLoadTimeLimit();
        if (_isShowing) _sdk.ShowBanner(_adUnit, false);
        _isShowing = false;
        Log("Hide");
        RaiseHiding();
    }

    public override void Destroy()
    {
        StopLoadTimeLimit();
        ResetBackoff();
        if (_isShowing) _sdk.DestroyBanner(_adUnit);
        _isShowing = false;
        Log("Destroy");
        UnregisterEvents();
        RaiseHiding();
    }

    public override void RegisterEvents()
    {
        _sdk.BannerLoaded += OnLoaded;
        _sdk.BannerFailed += OnFailed;
        _sdk.BannerClicked += OnClicked;
    }

    public override void UnregisterEvents()
    {
        _sdk.BannerLoaded -= OnLoaded;
        _sdk.BannerFailed -= OnFailed;
        _sdk.BannerClicked -= OnClicked;
        // The base call also drops the callbacks the game has set, so they must be assigned again
        // after a new RegisterEvents.
        base.UnregisterEvents();
        Log("UnregisterEvents");
    }

    private void OnLoaded(string adUnit, float height)
    {
        // Later loads are the network's own refreshes and answer no request.
        if (!Mine(adUnit) || _timedOut) return;
        if (TakeLoadAnswer()) _retryCount = 0;
        var seconds = ZelAds.LoadClock - _adRequestStartTime;
        Log("Banner Ad loaded in " + seconds.ToString(CultureInfo.InvariantCulture));
        ZelAnalytics.LogAdStatistics(AdUnitType.Banner, seconds);
        // The SDK refreshes banners by itself: later loads measure from the previous one.
        _adRequestStartTime = ZelAds.LoadClock;
        Log("OnAdLoadedCallback, height: " + height.ToString(CultureInfo.InvariantCulture));
        var shown = OnAdShown;
        OnAdShown = null;
        shown?.Invoke(height);
        if (_isShowing) RaiseShowing();
    }

    private void OnFailed(string adUnit, string error)
    {
        if (!Mine(adUnit)) return;
        if (!_timedOut) StopLoadTimeLimit();
        Log("OnAdFailedCallback, error: " + error);
        OnAdFailed?.Invoke();
        RaiseHiding();
    }

    private void OnClicked(string adUnit)
    {
        if (!Mine(adUnit)) return;
        Log("OnAdClickedCallback");
        OnAdClicked?.Invoke();
    }
}
