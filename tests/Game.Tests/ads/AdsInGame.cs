using Engine;
using Platform;
using ZelNext.Ads;
using ZelNext.Core;

/// <summary>
/// The game scene with the ad facade over the local ad network (loads answer after 0.1 s, always
/// fill, clips of 2 s), online, on the headless host. The SDK's state is put back afterwards.
/// </summary>
public sealed class AdsInGame : IDisposable
{
    private readonly Func<NetworkReachability> _savedProbe = Application.ReachabilityProbe;

    public AdsInGame(LocalAdNetworkSettings? settings = null, Dictionary<string, string>? remote = null, bool online = true)
    {
        W = new GameTestWorld();
        ZelSdkObjects.ResetState();
        PlatformServices.ResetToLocal();
        Application.ReachabilityProbe = () => online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Net = new LocalAdNetwork(settings ?? new LocalAdNetworkSettings
        {
            LoadLatencyMin = 0.1, LoadLatencyMax = 0.1, FillRate = 1, RewardedClipSeconds = 2, InterstitialCloseDelay = 0,
        });
        PlatformServices.AdMediation = Net;
        ZelSettings.Use(new ZelSettings { MoPubAdUnitAndroid = new AdUnits("local-banner", "local-interstitial", "local-rewarded"), LogLevel = ZelLogLevel.All });
        ZelLog.SetLogLevel(ZelLogLevel.All);
        if (remote != null)
        {
            var config = new LocalRemoteConfigService(W.DataDir);
            config.SetDefaults(remote);
            RemoteConfigService.Current = config;
        }
    }

    public GameTestWorld W { get; }
    public LocalAdNetwork Net { get; }
    public LocalAdViews Views => Net.Views!;

    /// <summary>Loads the game scene and starts the ads, waiting for a rewarded ad when the network fills.</summary>
    public void Start(int attempts = 10, bool waitForRewarded = true)
    {
        W.StartGameScene(attempts);
        ZelAds.Init(ZelSettings.Instance.MoPubAdUnitAndroid);
        if (waitForRewarded) W.Until("a rewarded ad to load", () => ZelAds.IsRewardedLoaded(), 600);
    }

    /// <summary>Plays until enough levels exist for an offer, then the balloon dies.</summary>
    public void PlayAndDie(int levels = 2)
    {
        W.PressPlay();
        var spawner = GameplayDriver.Manager.components.levelSpawner!;
        W.Until("levels to be created", () => spawner.list_createdLevels.Count >= levels || !GameManager.isRunning, 60 * 60);
        if (GameManager.isRunning)
        {
            GameManager.isRunning = false;
            GameplayDriver.Manager.GameOver();
        }
    }

    public bool OfferOpen => GameplayDriver.UI.panels.pnl_continue!.activeSelf;

    public void UntilOffer() => W.Until("the continue offer to open", () => OfferOpen && ContinueTimer.timer >= 0, 60 * 5);

    public void Dispose()
    {
        W.Dispose();
        ZelSdkObjects.ResetState();
        PlatformServices.ResetToLocal();
        RemoteConfigService.Current = null;
        ZelSettings.ResetCache();
        Application.ReachabilityProbe = _savedProbe;
    }
}
