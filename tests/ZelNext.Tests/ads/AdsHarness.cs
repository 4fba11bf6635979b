using Engine;
using Platform;
using ZelNext.Ads;
using ZelNext.Core;

namespace ZelNext.Tests;

/// <summary>
/// The ad facade over the local ad network in a fresh world, without the rest of the SDK. Loads
/// answer on the next frame and always fill unless a test says otherwise.
/// </summary>
public abstract class AdsHarness : SdkHarness
{
    protected AdsHarness() : base(startServer: false)
    {
        ZelLog.SetLogLevel(ZelLogLevel.Debug);
        Network = new LocalAdNetwork(new LocalAdNetworkSettings { LoadLatencyMin = 0, LoadLatencyMax = 0, FillRate = 1, RewardedClipSeconds = 2, InterstitialCloseDelay = 0 });
        PlatformServices.AdMediation = Network;
    }

    protected LocalAdNetwork Network { get; }
    protected LocalAdNetworkSettings NetSettings => Network.Settings;
    protected LocalAdViews Views => Network.Views!;

    /// <summary>Starts the facade and waits for its three units.</summary>
    protected void StartAds()
    {
        var requested = false;
        ZelAds.AdsRequested += () => requested = true;
        ZelAds.Init(Settings.MoPubAdUnitAndroid);
        Until(() => requested, what: "the three ad units");
    }

    protected int Count(string line) => AllLines.Count(l => l == line);
}
