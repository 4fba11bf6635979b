/*
 * Checks the strip behind the banner: how its height is worked out, when it is visible and how it
 * reacts to the network's banner-loaded event. The screen and safe area are set up first, then
 * StartSdk creates the backdrop, and only where a real banner is needed does StartAds follow. The
 * height is held in pixels on the backdrop, while its parent's size is in canvas units.
 */
using Engine;
using Platform;
using ZelNext.Ads;
using ZelNext.Core;

namespace ZelNext.Tests;

/// <summary>The banner backdrop: the safe-area inset, the loaded-banner resize, and showing with the banner from the debug console.</summary>
public sealed class BannerLayoutTests : AdsHarness
{
    [Fact]
    public void The_backdrop_adds_the_bottom_inset_and_follows_the_banner_shown_from_the_console()
    {
        // These values have to be in place before StartSdk, since the backdrop's height depends on
        // them. The inset of 48 is added to 162, which gives the 210 pixels used again below.
        World.ScreenWidth = 1080;
        World.ScreenHeight = 1920;
        World.ScreenDpi = 480;
        World.SafeAreaBottomInset = 48;
        StartSdk(debugConsole: true);
        var backdrop = ZelBannerBehaviour.Instance!;
        Assert.Equal(162 + 48, backdrop.GetBannerHeight(), 3);
        Assert.False(backdrop.gameObject.activeSelf);

        StartAds();
        Assert.False(Views.BannerShown); // the game never asks for one
        var toggle = ZelSRDebugger.Console!.Options.Single(o => o.Name == "ToggleBanner");
        toggle.Run!();
        Until(() => Views.BannerShown && backdrop.gameObject.activeSelf, what: "the banner and its backdrop");
        var area = backdrop.transform.parent!.gameObject.GetComponent<RectTransform>()!;
        var canvas = area.transform.parent!.gameObject.GetComponent<Canvas>()!;
        // sizeDelta is in canvas units, so the pixels are divided by the canvas scale: 210 pixels
        // at a factor of 2 would be 105 units.
        Assert.Equal(210 / canvas.scaleFactor, area.sizeDelta.Y, 2);

        // The same console action hides again. No frame is stepped, so banner and backdrop must
        // both go within the call.
        toggle.Run!();
        Assert.False(Views.BannerShown);
        Assert.False(backdrop.gameObject.activeSelf);
    }

    [Fact]
    public void A_loaded_banner_of_height_zero_changes_nothing()
    {
        StartSdk();
        var backdrop = ZelBannerBehaviour.Instance!;
        var area = backdrop.transform.parent!.gameObject.GetComponent<RectTransform>()!;
        var before = area.sizeDelta;
        // Sets a height by hand so that an overwrite would be seen: it has to survive the event
        // with height 0 and give way to the calculated height after the event with 50.
        backdrop.SetBannerHeight(5);
        RaiseBannerLoaded(0);
        Assert.Equal(before, area.sizeDelta);
        Assert.Equal(5, backdrop.GetBannerHeight());
        RaiseBannerLoaded(50);
        Assert.Equal(backdrop.CalculateBannerHeight(), backdrop.GetBannerHeight());
        Assert.NotEqual(before, area.sizeDelta);
    }

    [Fact]
    public void Hiding_a_banner_that_is_not_showing_sends_nothing_but_still_says_it_is_hidden()
    {
        var hidden = 0;
        ZelBannerAd.OnBannerHiding += () => hidden++;
        var banner = new ZelMoPubBannerAd("b-unit");
        banner.Hide();
        Assert.Equal(1, hidden);
        // The network may have no views yet because ads were never started here; that counts as no
        // banner shown.
        Assert.False(Network.Views?.BannerShown ?? false);
    }

    /// <summary>The network's banner-loaded event for another unit, with any height (the network itself reports only real ones).</summary>
    private void RaiseBannerLoaded(float height)
    {
        // An event can be raised only inside its own class, so the test reads the private field
        // that the language creates under the event's name. Giving the event custom add and remove
        // accessors would remove that field and break this helper.
        var field = typeof(LocalAdNetwork).GetField(nameof(LocalAdNetwork.BannerLoaded),
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        var handler = (Action<string, float>?)field!.GetValue(Network);
        handler?.Invoke("other-banner", height);
    }
}
