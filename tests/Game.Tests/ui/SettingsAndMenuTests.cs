/*
 * Taps and moves a simulated pointer over the settings screen and the main menu and checks what
 * the player would then see. xUnit makes a new instance for every test case, so each case gets its
 * own ScreensScene, which Dispose ends. Nav and Settings find widgets in that scene by object
 * name, so renaming an object in the screens breaks the lookup here.
 */
using System.Numerics;
using Engine;
using ZelNext.GDPR;

/// <summary>What settings reach (privacy) and how the menu's icons say what they are.</summary>
public sealed class SettingsAndMenuTests : IDisposable
{
    private readonly ScreensScene _s = new();

    public void Dispose() => _s.Dispose();

    private ScreenNavigator Nav => _s.UI.GetComponent<ScreenNavigator>()!;

    private RectTransform Settings(string name) => Nav.pnl_settings!.transform.Find(name)!.GetComponent<RectTransform>()!;

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void PrivacyChoicesReopenTheConsentSettingsAsStored_AndThePolicyOpensThePrivacyPage(int adsConsent, bool adsOnPanel)
    {
        // The choice is stored before the tap because the dialog picks its panel from it: 0 shows
        // the ads-off panel, 1 the ads-on one.
        Prefs.SetInt(ZelGDPRUtils.AdConsentKey, adsConsent);
        var opened = new List<Uri>();
        Application.UrlOpener = opened.Add;
        Nav.Open(Nav.pnl_settings);
        _s.W.Frames(15);

        _s.W.Tap(Settings("PrivacyChoices"));
        var dialog = UIBramblyGDPR.Instance!;
        Assert.Equal(adsOnPanel, dialog.settingsPanelAdsOn.gameObject.activeSelf);
        Assert.Equal(!adsOnPanel, dialog.settingsPanelAdsOff.gameObject.activeSelf);
        dialog.DeactivateAllScreens();

        _s.W.Tap(Settings("PrivacyPolicy"));
        // Links have been collected since before the first tap, so a single entry also proves that
        // the privacy choices opened none.
        Assert.Equal("/privacy", Assert.Single(opened).AbsolutePath);
    }

    [Fact]
    public void AnIconIsNamedUnderItAndInABubbleWhileTheMouseIsOverIt_NotThroughAScreenAboveIt()
    {
        var board = GameObject.Find("Leaderboard")!.GetComponent<Button>()!;
        var tip = board.transform.Find("Tip")!.gameObject;
        Assert.True(GameObject.Find("LeaderboardCaption")!.activeInHierarchy);
        Assert.False(tip.activeSelf);

        var over = board.rectTransform.GetScreenRect().center;
        Input.PushPointer(PointerKind.Move, over);
        _s.W.Frames(2);
        Assert.True(tip.activeSelf);

        Input.PushPointer(PointerKind.Move, over + new Vector2(0, 200));
        _s.W.Frames(2);
        Assert.False(tip.activeSelf);

        // The rate-us card covers the menu: the pointer over the icon's place reaches the card.
        _s.UI.panels.pnl_androidRateUs!.SetActive(true);
        Input.PushPointer(PointerKind.Move, over);
        _s.W.Frames(2);
        Assert.False(tip.activeSelf);
    }
}
