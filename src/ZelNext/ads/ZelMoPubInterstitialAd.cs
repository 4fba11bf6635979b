/*
 * Connects the interstitial cycle to the mediation SDK. The constructor subscribes and asks for
 * the first ad; Request opens a timed load, and OnLoaded, OnFailed or OnLoadTimedOut settles it
 * through the base callbacks. Dismissal leads to Complete in the base class, which runs the
 * completions and reloads.
 */
using System.Globalization;
using Platform;
using ZelNext.Core;
using ZelNext.Scripts.Analytics;

namespace ZelNext.Ads;

/// <summary>An interstitial unit bound to the mediation SDK; events for other unit ids are ignored.</summary>
public sealed class ZelMoPubInterstitialAd : ZelInterstitialAd
{
    private readonly IAdMediation _sdk;
    private bool _shown;
    private double _adRequestStartTime;

    /// <summary>
    /// Handlers are registered before AutoRequest, so an answer raised during the first request is
    /// heard.
    /// </summary>
    public ZelMoPubInterstitialAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
        _sdk = PlatformServices.AdMediation;
        ZelLog.Info(Tag, "Creating interstitial ad for " + LogUnit);
        _sdk.LoadInterstitialPluginsForAdUnits([adUnit]);
        RegisterEvents();
        AutoRequest();
    }

    /// <summary>The shown event has arrived for the current showing.</summary>
    public bool Shown => _shown;

    /// <summary>
    /// Clearing _isLoaded stops the unit being offered while a new load is open. The time limit
    /// starts before the SDK call, so an immediate answer has an open request to settle.
    /// </summary>
    public override void Request()
    {
        Log("Request");
        _isLoaded = false;
        StartLoadTimeLimit();
        _sdk.RequestInterstitialAd(_adUnit, "", "");
        _adRequestStartTime = ZelAds.LoadClock;
        ZelAnalytics.LogAdRequest(AdUnitType.Interstitial);
    }

    public override void Show()
    {
        _shown = false;
        Log("Show");
        _sdk.ShowInterstitialAd(_adUnit);
    }

    /// <summary>
    /// Both must agree: the flag follows events, while the SDK is asked afresh on each call.
    /// </summary>
    public override bool IsLoaded() => _isLoaded && _sdk.IsInterstitialReady(_adUnit);

    public override void RegisterEvents()
    {
        _sdk.InterstitialShown += OnShown;
        _sdk.InterstitialLoaded += OnLoaded;
        _sdk.InterstitialClicked += OnClicked;
        _sdk.InterstitialDismissed += OnDismissed;
        _sdk.InterstitialExpired += OnExpired;
        _sdk.InterstitialFailed += OnFailed;
    }

    public override void UnregisterEvents()
    {
        _sdk.InterstitialShown -= OnShown;
        _sdk.InterstitialLoaded -= OnLoaded;
        _sdk.InterstitialClicked -= OnClicked;
        _sdk.InterstitialDismissed -= OnDismissed;
        _sdk.InterstitialExpired -= OnExpired;
        _sdk.InterstitialFailed -= OnFailed;
    }

    private void OnShown(string adUnit)
    {
        if (!Mine(adUnit)) return;
        _shown = true;
        Log("OnInterstitialShownEvent");
    }

    private void OnLoaded(string adUnit)
    {
        // Only an answer to an open request counts. A request at 12.0 answered at 14.5 is logged
        // as 2.5 seconds.
        if (!Mine(adUnit) || !TakeLoadAnswer()) return;
        var seconds = ZelAds.LoadClock - _adRequestStartTime;
        Log("Interstitial loaded in " + seconds.ToString(CultureInfo.InvariantCulture));
        ZelAnalytics.LogAdStatistics(AdUnitType.Interstitial, seconds);
        OnAdLoadedCallback();
    }

    private void OnFailed(string adUnit, string error)
    {
        // A failure that arrives after the time limit is dropped, so one request raises
        // _retryCount by 1, not 2.
        if (!Mine(adUnit) || !TakeLoadAnswer()) return;
        OnAdFailedCallback();
    }

    protected override void OnLoadTimedOut() => OnAdFailedCallback();

    private void OnClicked(string adUnit)
    {
        if (Mine(adUnit)) OnAdClickedCallback();
    }

    private void OnDismissed(string adUnit)
    {
        if (Mine(adUnit)) OnAdClosedCallback();
    }

    private void OnExpired(string adUnit)
    {
        if (Mine(adUnit)) OnAdExpiredCallback();
    }
}
