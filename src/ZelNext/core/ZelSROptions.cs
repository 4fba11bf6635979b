using Platform;
using ZelNext.Ads;

namespace ZelNext.Core;

/// <summary>The SDK's option set in the debug console.</summary>
public sealed class ZelSROptions
{
    public const string Category = "ZelNext";

    public void TryShowInter() => ZelAds.ShowInterstitial(() => { });

    public void TryShowRewarded() => ZelAds.ShowRewardedVideo(_ => { }, "test_sr_options");

    /// <summary>Shows the banner, or hides it when it is up; the game itself never shows one.</summary>
    public void ToggleBanner()
    {
        if (ZelAds.IsBannerShowing()) ZelAds.HideBanner();
        else ZelAds.ShowBanner(null);
    }

    /// <summary>The banner backdrop's computed height; 0 when there is no backdrop.</summary>
    public float BannerHeight
    {
        get => ZelBannerBehaviour.Instance?.GetBannerHeight() ?? 0;
        set => ZelBannerBehaviour.Instance?.SetBannerHeight(value);
    }

    public void ShowAppRater() => ZelAppRater.Show();

    public void ForceShowAppRater() => ZelAppRater.ForceShow();

    public void ShowGDPRSettings() => ZelBehaviour.Instance?.ShowGDPRSettings();

    public IReadOnlyList<DebugOption> ToDebugOptions() =>
    [
        DebugOption.Action(Category, nameof(TryShowInter), TryShowInter),
        DebugOption.Action(Category, nameof(TryShowRewarded), TryShowRewarded),
        DebugOption.Action(Category, nameof(ToggleBanner), ToggleBanner),
        DebugOption.Number(Category, nameof(BannerHeight), () => BannerHeight, v => BannerHeight = v),
        DebugOption.Action(Category, nameof(ShowAppRater), ShowAppRater),
        DebugOption.Action(Category, nameof(ForceShowAppRater), ForceShowAppRater),
        DebugOption.Action(Category, nameof(ShowGDPRSettings), ShowGDPRSettings),
    ];
}
