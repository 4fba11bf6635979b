using ZelNext.Core;

namespace ZelNext.Ads;

/// <summary>A banner unit without a particular SDK: no automatic fetching, no back-off.</summary>
public abstract class ZelBannerAd : ZelAdBase
{
    protected const string Tag = "ZelBannerAd";

    /// <summary>Raised when a banner is up or has gone; the banner backdrop follows them.</summary>
    public static event Action? OnBannerShowing { add => ZelSdkState.Current.ZelBannerAd_OnBannerShowing += value; remove => ZelSdkState.Current.ZelBannerAd_OnBannerShowing -= value; }
    public static event Action? OnBannerHiding { add => ZelSdkState.Current.ZelBannerAd_OnBannerHiding += value; remove => ZelSdkState.Current.ZelBannerAd_OnBannerHiding -= value; }

    /// <summary>Receives the loaded banner's height once, then is cleared.</summary>
    public Action<float>? OnAdShown;
    public Action? OnAdClicked;
    public new Action? OnAdFailed;

    protected bool _isShowing;

    public bool IsShowing => _isShowing;

    protected ZelBannerAd(string adUnit) : base(adUnit, autoFetch: false)
    {
    }

    public virtual void Show() => _isShowing = true;

    public virtual void Hide()
    {
        _isShowing = false;
        RaiseHiding();
    }

    public virtual void Destroy()
    {
        _isShowing = false;
        UnregisterEvents();
        RaiseHiding();
    }

    public virtual void RegisterEvents() { }

    public virtual void UnregisterEvents()
    {
        OnAdClicked = null;
        OnAdFailed = null;
        OnAdShown = null;
    }

    protected static void RaiseShowing() => ZelSdkState.Current.ZelBannerAd_OnBannerShowing?.Invoke();

    protected static void RaiseHiding() => ZelSdkState.Current.ZelBannerAd_OnBannerHiding?.Invoke();

    protected void Log(string text) => ZelLog.D(Tag, "ZelBannerAd - AdUnit: " + LogUnit + " - " + text);
}
