/*
 * Drives a local ad network through one ad. Start creates the network with a short, fixed load
 * time and full fill, installs it as the platform's mediation, then registers the unit and
 * requests the chosen format. Update polls until that ad is ready and shows it once. A banner
 * needs only its request, so Update has no branch for it.
 */
using Engine;
using Platform;

/// <summary>
/// Puts one of the local ad network's ads on screen over the previewed screens, through the
/// network's own request and show calls, for screenshots: "interstitial", "rewarded" or "banner".
/// </summary>
public class AdPreview : Component
{
    public const string UnitId = "preview";

    /// <summary>
    /// Read in Start to request and again in Update to show, so set it before Start and leave it
    /// alone afterwards.
    /// </summary>
    public string format = "interstitial";
    public string language = "EN";

    private LocalAdNetwork? _net;
    private bool _shown;

    protected override void Start()
    {
        _net = new LocalAdNetwork(new LocalAdNetworkSettings
        {
            LoadLatencyMin = 0.05, LoadLatencyMax = 0.05, FillRate = 1, InterstitialCloseDelay = 0, RewardedClipSeconds = 6, ExpirySeconds = 0,
        })
        { Language = language };
        PlatformServices.AdMediation = _net;
        switch (format)
        {
            case "rewarded":
                _net.LoadRewardedVideoPluginsForAdUnits([UnitId]);
                _net.RequestRewardedVideo(UnitId);
                break;
            case "banner":
                _net.LoadBannerPluginsForAdUnits([UnitId]);
                _net.RequestBanner(UnitId, AdPosition.BottomCenter, AdSize.Banner320x50);
                break;
            default:
                _net.LoadInterstitialPluginsForAdUnits([UnitId]);
                _net.RequestInterstitialAd(UnitId);
                break;
        }
    }

    protected override void Update()
    {
        if (_net == null || _shown) return;
        if (format == "rewarded" && _net.HasRewardedVideo(UnitId))
        {
            _net.ShowRewardedVideo(UnitId);
            _shown = true;
        }
        else if (format == "interstitial" && _net.IsInterstitialReady(UnitId))
        {
            _net.ShowInterstitialAd(UnitId);
            _shown = true;
        }
    }
}
