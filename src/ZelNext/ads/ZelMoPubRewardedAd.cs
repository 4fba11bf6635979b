/*
 * Drives one rewarded video unit through the mediation SDK by turning the SDK's events into the
 * base class's callbacks. Request marks the unit as fetching, starts the time limit and asks the
 * SDK; the answer comes back through OnLoaded, OnFailed or OnLoadTimedOut, whose base callbacks
 * clear the fetching flag. After Show, a reward, a close or a playback failure ends in Complete,
 * which runs the waiting handlers and then calls AutoRequest. An event can concern another unit,
 * so each SDK handler checks Mine first.
 */
using System.Globalization;
using Platform;
using ZelNext.Core;
using ZelNext.Scripts.Analytics;

namespace ZelNext.Ads;

/// <summary>A rewarded unit bound to the mediation SDK; events for other unit ids are ignored.</summary>
public sealed class ZelMoPubRewardedAd : ZelRewardedAd
{
    private readonly IAdMediation _sdk;
    /// <summary>
    /// ZelAds.LoadClock as read when the latest request went out; OnLoaded subtracts it to get the
    /// load time.
    /// </summary>
    private double _adRequestStartTime;

    public ZelMoPubRewardedAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
        _sdk = PlatformServices.AdMediation;
        ZelLog.Info(Tag, "Creating rewarded ad for " + LogUnit);
        _sdk.LoadRewardedVideoPluginsForAdUnits([adUnit]);
        // The handlers are attached before AutoRequest, so an answer to a request made there
        // already finds them.
        RegisterEvents();
        AutoRequest();
    }

    public override void Request()
    {
        // One request at a time, and none while an ad is waiting to be shown.
        if (IsFetching || IsLoaded()) return;
        Log("Request");
        _isLoaded = false;
        // Set before the SDK is called, so an answer that arrives during the call is not
        // overwritten afterwards.
        IsFetching = true;
        _adRequestStartTime = ZelAds.LoadClock;
        StartLoadTimeLimit();
        _sdk.RequestRewardedVideo(_adUnit, null, null, null, IAdMediation.NoLocation, IAdMediation.NoLocation, null);
        ZelAnalytics.LogAdRequest(AdUnitType.Rewarded);
    }

    public override void Show()
    {
        Log("Show");
        _isLoaded = false;
        _sdk.ShowRewardedVideo(_adUnit, null);
    }

    /// <summary>Asks the SDK only: its answer is the truth about an ad being ready.</summary>
    public override bool IsLoaded() => _sdk.HasRewardedVideo(_adUnit);

    public override void RegisterEvents()
    {
        _sdk.RewardedVideoLoaded += OnLoaded;
        _sdk.RewardedVideoFailed += OnFailed;
        _sdk.RewardedVideoFailedToPlay += OnFailedToPlay;
        _sdk.RewardedVideoExpired += OnExpired;
        _sdk.RewardedVideoShown += OnShown;
        _sdk.RewardedVideoClicked += OnClicked;
        _sdk.RewardedVideoClosed += OnClosed;
        _sdk.RewardedVideoLeavingApplication += OnLeavingApplication;
        _sdk.RewardedVideoReceivedReward += OnReceivedReward;
    }

    public override void UnregisterEvents()
    {
        _sdk.RewardedVideoLoaded -= OnLoaded;
        _sdk.RewardedVideoFailed -= OnFailed;
        _sdk.RewardedVideoFailedToPlay -= OnFailedToPlay;
        _sdk.RewardedVideoExpired -= OnExpired;
        _sdk.RewardedVideoShown -= OnShown;
        _sdk.RewardedVideoClicked -= OnClicked;
        _sdk.RewardedVideoClosed -= OnClosed;
        _sdk.RewardedVideoLeavingApplication -= OnLeavingApplication;
        _sdk.RewardedVideoReceivedReward -= OnReceivedReward;
        // The base part empties OnComplete, so handlers still waiting are dropped without being
        // run.
        base.UnregisterEvents();
    }

    private void OnLoaded(string adUnit)
    {
        // Mine comes first, so another unit's answer never reaches TakeLoadAnswer. With a request
        // at 12.0 and the answer at 14.5, the load time reported below is 2.5.
        if (!Mine(adUnit) || !TakeLoadAnswer()) return;
        var seconds = ZelAds.LoadClock - _adRequestStartTime;
        Log("Rewarded Ad loaded in " + seconds.ToString(CultureInfo.InvariantCulture));
        ZelAnalytics.LogAdStatistics(AdUnitType.Rewarded, seconds);
        OnAdLoadedCallback();
    }

    private void OnFailed(string adUnit, string error)
    {
        if (Mine(adUnit) && TakeLoadAnswer()) OnAdFailedCallback(error);
    }

    /// <summary>
    /// Silence takes the same path as a reported failure: fetching ends, the retry count rises and
    /// AutoRequest is called.
    /// </summary>
    protected override void OnLoadTimedOut() => OnAdFailedCallback("no answer within the load time limit");

    private void OnFailedToPlay(string adUnit, string error)
    {
        if (Mine(adUnit)) OnAdFailedToPlayCallback(error);
    }

    private void OnExpired(string adUnit)
    {
        if (Mine(adUnit)) OnAdExpiredCallback();
    }

    private void OnShown(string adUnit)
    {
        if (Mine(adUnit)) Log("OnAdShownCallback");
    }

    private void OnClicked(string adUnit)
    {
        if (Mine(adUnit)) Log("OnAdClickedCallback");
    }

    private void OnLeavingApplication(string adUnit)
    {
        if (Mine(adUnit)) Log("OnAdLeavingApplicationCallback");
    }

    private void OnClosed(string adUnit)
    {
        // After a reward the handler list is already empty, so this close gives no handler a
        // second, false result.
        if (Mine(adUnit)) OnAdClosedCallback();
    }

    private void OnReceivedReward(string adUnit, string label, float amount)
    {
        if (Mine(adUnit)) OnAdReceivedRewardCallback();
    }
}
