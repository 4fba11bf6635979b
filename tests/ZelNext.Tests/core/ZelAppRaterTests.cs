/*
 * Checks when the rate panel opens and what its button does. ZelBehaviour.OnGamePlayed counts
 * games and opens the panel when the minimum given to ZelAppRater.Initialize is reached, and a
 * flag in Prefs stops it from opening again. ForceShow passes over that flag. The tests read the
 * result from the panel's active state, from Prefs and from the recorded opened addresses.
 */
using Engine;
using ZelNext.Core;

namespace ZelNext.Tests;

public sealed class ZelAppRaterTests : SdkHarness
{
    public ZelAppRaterTests() : base(startServer: false) { }

    private static bool RateUsShown => ZelCanvas.Instance!.RateUs.gameObject.activeSelf;

    [Fact]
    public void With_a_minimum_of_zero_the_first_game_opens_the_panel_once_per_install()
    {
        StartSdk();
        ZelAppRater.Initialize(0);

        ZelBehaviour.OnGamePlayed();
        Assert.True(RateUsShown);
        Assert.Contains("ZelNext/ZelAppRater: Game count: 1", AllLines);
        Assert.Equal(1, Prefs.GetInt(ZelAppRater.ShownKey));
        Assert.Equal("If you are enjoying " + Application.productName + ", would you mind taking a moment to rate it?",
            ZelCanvas.Instance!.RateUs.RateText.text);

        // The panel is closed first, so that the next game would visibly open it if the stored
        // flag were ignored.
        ZelCanvas.Instance.RateUs.OnBack();
        ZelBehaviour.OnGamePlayed();
        Assert.False(RateUsShown);
    }

    [Fact]
    public void Games_below_the_minimum_do_not_open_it()
    {
        StartSdk();
        // With a minimum of 3, two games leave the panel closed and the third opens it, so the
        // minimum itself counts.
        ZelAppRater.Initialize(3);

        ZelBehaviour.OnGamePlayed();
        ZelBehaviour.OnGamePlayed();
        Assert.False(RateUsShown);
        ZelBehaviour.OnGamePlayed();
        Assert.True(RateUsShown);
    }

    [Fact]
    public void Once_shown_it_stays_shown_across_a_restart_but_ForceShow_still_opens_it()
    {
        StartSdk();
        ZelAppRater.Show();
        // The flag must be in the file before the world is disposed, because the restart reads its
        // preferences from there.
        World.Prefs!.Save();

        // A new run over the same preference file.
        World.Dispose();
        using var restarted = new SdkRestart(PrefsFile);
        ZelAppRater.Show();
        Assert.False(RateUsShown);

        ZelAppRater.ForceShow();
        Assert.True(RateUsShown);
    }

    /// <summary>
    /// The application id is joined with "?" when the address has no query and with "&amp;" when it
    /// has one. A javascript address or an empty one opens nothing.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.org/details", "https://store.example.org/details?id=com.zelgames.balloon")]
    [InlineData("https://store.example.org/app?hl=en", "https://store.example.org/app?hl=en&id=com.zelgames.balloon")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    public void Rate_opens_the_store_page_for_this_application_only_over_http_or_https(string page, string? opened)
    {
        Settings.StorePageUrl = page;
        Application.identifier = "com.zelgames.balloon";
        StartSdk();
        ZelAppRater.ForceShow();

        Click(ZelCanvas.Instance!.RateUs.rateButton);

        // The panel closes in every row, also when there was no page to open.
        Assert.Equal(opened == null ? [] : [opened], Opened);
        Assert.False(RateUsShown);
    }

    /// <summary>A fresh world and SDK over an existing preference file.</summary>
    private sealed class SdkRestart : IDisposable
    {
        private readonly World _world;

        public SdkRestart(string prefsFile)
        {
            // The SDK keeps static state, so it is reset before the new world and objects are
            // made; otherwise the old run would leak into the restart.
            ZelSdkObjects.ResetState();
            _world = new World { Prefs = PreferenceStore.Open(prefsFile) };
            ZelSdkObjects.Create(debugConsole: false);
            new HeadlessHost(_world).RunFrame();
        }

        public void Dispose() => _world.Dispose();
    }
}
