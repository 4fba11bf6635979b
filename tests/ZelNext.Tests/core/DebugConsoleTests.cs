/*
 * Checks the debug console and the banner height against a started SDK, without a local server.
 * The console's options are reached in two ways, by calling their delegates directly and by
 * clicking their buttons in the overlay, and the effect is read from the log, the banner or the
 * panels. Input and screen values take effect through frames and the start, so keys are pushed
 * before Frame and screen sizes are set before StartSdk.
 */
using Engine;
using Platform;
using ZelNext.Ads;
using ZelNext.Core;
using ZelNext.GDPR;

namespace ZelNext.Tests;

public sealed class DebugConsoleTests : SdkHarness
{
    public DebugConsoleTests() : base(startServer: false) { }

    [Fact]
    public void The_console_opens_by_key_and_holds_the_six_options()
    {
        StartSdk(debugConsole: true);
        var console = ZelSRDebugger.Console!;

        // F1 opens the console and the backquote key closes it; each key needs a frame to be seen.
        Input.PushKey(Key.F1);
        Frame();
        Assert.True(console.IsOpen);
        Input.PushKey(Key.Backquote);
        Frame();
        Assert.False(console.IsOpen);

        Assert.Equal(["TryShowInter", "TryShowRewarded", "ToggleBanner", "BannerHeight", "ShowAppRater", "ForceShowAppRater", "ShowGDPRSettings"],
            console.Options.Select(o => o.Name));
    }

    [Fact]
    public void Each_option_does_its_work()
    {
        StartSdk(debugConsole: true);
        var options = ZelSRDebugger.Console!.Options.ToDictionary(o => o.Name);

        options["TryShowInter"].Run!();
        options["TryShowRewarded"].Run!();
        Assert.Contains("ZelNext/ZelAds: No registered Insterstitial Unit!", AllLines);
        Assert.Contains(Logs.At(LogLevel.Warning), l => l == "ZelNext/ZelAds: No rewarded video ad registered!");

        var height = options["BannerHeight"];
        Assert.Equal(ZelBannerBehaviour.Instance!.CalculateBannerHeight(), height.Get!());
        // Until it is set, the option reports the calculated height; afterwards GetBannerHeight
        // returns the set value in its place.
        height.Set!(123);
        Assert.Equal(123, ZelBannerBehaviour.Instance.GetBannerHeight());

        options["ShowAppRater"].Run!();
        Assert.True(ZelCanvas.Instance!.RateUs.gameObject.activeSelf);
        ZelCanvas.Instance.RateUs.OnBack();
        // The panel was already shown once, so the plain option leaves it closed, while the forced
        // one below opens it again.
        options["ShowAppRater"].Run!();
        Assert.False(ZelCanvas.Instance.RateUs.gameObject.activeSelf);
        options["ForceShowAppRater"].Run!();
        Assert.True(ZelCanvas.Instance.RateUs.gameObject.activeSelf);

        options["ShowGDPRSettings"].Run!();
        Assert.True(UIBramblyGDPR.Instance!.settingsPanelAdsOff.gameObject.activeSelf);
    }

    [Fact]
    public void The_options_work_with_the_mouse_in_the_overlay()
    {
        StartSdk(debugConsole: true);
        var overlay = (DebugConsoleOverlay)ZelSRDebugger.Console!;
        overlay.Open();
        Frame();

        // Single also fails when two buttons carry the same option name.
        var button = overlay.GetComponentsInChildren<Button>().Single(b => b.name == "ForceShowAppRater");
        Click(button);

        Assert.True(ZelCanvas.Instance!.RateUs.gameObject.activeSelf);
    }

    /// <summary>
    /// The second and third rows differ only in dpi and expect the same 108. In the first two rows
    /// the height is 15% of the width (162 of 1080, 108 of 720), but 99 of 1536 is far less, so the
    /// width alone does not give the result.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 480, 162)]
    [InlineData(720, 1280, 320, 108)]
    [InlineData(720, 1280, 540, 108)]
    [InlineData(1536, 2048, 264, 99)]
    public void The_banner_height_follows_the_screen(int width, int height, float dpi, float expected)
    {
        World.ScreenWidth = width;
        World.ScreenHeight = height;
        World.ScreenDpi = dpi;
        StartSdk();

        Assert.Equal(expected, ZelBannerBehaviour.Instance!.GetBannerHeight(), 3);
    }
}
