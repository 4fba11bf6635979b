/*
 * Clicks through the consent screens, settings panels and support banner and checks which one
 * follows, what is stored and when ads start. OpenFirstScreen brings the dialog up through a real
 * start and a consent answer; tests that need another screen then call the dialog's Activate
 * methods directly. Which settings panel opens depends on the stored ads consent, so the order of
 * storing consent and opening a panel matters.
 */
using Engine;
using ZelNext.Ads;
using ZelNext.Core;
using ZelNext.GDPR;

namespace ZelNext.Tests;

/// <summary>The consent panels driven with the mouse, as a player uses them.</summary>
public sealed class ConsentDialogTests : SdkHarness
{
    private UIBramblyGDPR Dialog => UIBramblyGDPR.Instance!;

    /// <summary>
    /// The texts are inserted as raw JSON, so a caller passes a whole object. Without one the field
    /// is the JSON literal null and the panels use their designed texts.
    /// </summary>
    private void OpenFirstScreen(string? texts = null)
    {
        SetAnswer(a => a.Consent.Answer = Json("""{"needs_consent":true,"already_consented":false,"gdpr_text":""" + (texts ?? "null") + "}"));
        StartSdk();
        Until(() => Dialog.initialScreen.gameObject.activeSelf, what: "the first screen");
    }

    [Fact]
    public void Start_is_enabled_only_while_privacy_and_age_are_both_on()
    {
        OpenFirstScreen();
        var s = Dialog.initialScreen;

        // Clicked before any toggle is on: the screen staying open shows that the disabled button
        // ignores the click.
        Click(s.acceptButton);
        Assert.True(s.gameObject.activeSelf);
        Click(s.privacyToggle);
        Assert.False(s.acceptButton.interactable);
        Click(s.ageToggle);
        Assert.True(s.acceptButton.interactable);
        // Switching privacy off again must disable the button, so the state follows both toggles
        // and is not latched once reached.
        Click(s.privacyToggle);
        Assert.False(s.acceptButton.interactable);
    }

    [Fact]
    public void Declining_ads_goes_through_the_warning_and_last_screens_to_the_banner()
    {
        var ended = 0;
        ZelBehaviour.GDPRFlowEnded += () => ended++;
        OpenFirstScreen();
        Click(Dialog.initialScreen.privacyToggle);
        Click(Dialog.initialScreen.ageToggle);

        // The ads toggle was left off, so accepting leads to the warning instead of ending the
        // flow.
        Click(Dialog.initialScreen.acceptButton);
        Assert.Contains("Activating warning screen", AllLines);
        Assert.True(Dialog.warningScreen.gameObject.activeSelf);
        Assert.False(Dialog.warningScreen.adOptionToggle.isOn);

        Click(Dialog.warningScreen.acceptButton);
        Assert.True(Dialog.lastScreen.gameObject.activeSelf);
        // Two screens have been accepted by now, yet ads still wait for the decision on the last
        // one.
        Assert.False(ZelAds.IsInitStarted);

        Click(Dialog.lastScreen.acceptButton);
        Assert.True(ZelAds.IsInitStarted);
        Assert.Equal(1, ended);
        Assert.False(Dialog.IsAnyScreenShown);
        Assert.True(Dialog.supportBanner.gameObject.activeSelf);
        // Only ads are refused: 0 is stored for ads and 1 for analytics, and the query sent to the
        // service below repeats the same pair.
        Assert.Equal((0, 1), (Prefs.GetInt(ZelGDPRUtils.AdConsentKey), Prefs.GetInt(ZelGDPRUtils.AnalyticsConsentKey)));
        Assert.EndsWith("&ads_consent=false&analytics_consent=true", WaitForRequest(r => r.Path == "/set_consent").QueryString);
    }

    [Fact]
    public void The_warning_screen_can_turn_ads_back_on_or_lead_to_the_settings()
    {
        OpenFirstScreen();
        Dialog.ActivateWarningScreen(false, true, false);
        // Cancel moves on to the settings. No ads consent has been stored in this run, so the
        // panel for ads off is the one that opens.
        Click(Dialog.warningScreen.cancelButton);
        Assert.True(Dialog.settingsPanelAdsOff.gameObject.activeSelf);

        // Cancelling left the warning screen, so it is opened again for the second way out.
        Dialog.ActivateWarningScreen(false, true, false);
        Click(Dialog.warningScreen.adOptionToggle);
        Click(Dialog.warningScreen.acceptButton);

        Assert.False(Dialog.IsAnyScreenShown);
        Assert.True(ZelGDPRUtils.HasAdsConsent() && ZelGDPRUtils.HasAnalyticsConsent());
    }

    [Fact]
    public void The_support_banner_opens_the_settings_where_ads_can_be_allowed()
    {
        // Consent was already given but without ads, which is the case where the start shows the
        // banner and not the first screen.
        SetAnswer(a => a.Consent.Answer = Json("""{"needs_consent":true,"already_consented":true,"ads_consent":false,"analytics_consent":true,"gdpr_text":null}"""));
        StartSdk();
        Until(() => Dialog.supportBanner.gameObject.activeSelf, what: "the support banner");
        Assert.Equal(UISupportBannerGDPR.DefaultText, Dialog.supportBanner.description.text);

        Click(Dialog.supportBanner.privacyButton);
        Assert.False(Dialog.supportBanner.gameObject.activeSelf);
        var panel = Dialog.settingsPanelAdsOff;
        Assert.True(panel.gameObject.activeSelf);

        // Saving with advertising still off brings up the warning. Reopening the settings and
        // switching the toggle on before saving closes everything instead.
        Click(panel.saveButton);
        Assert.True(Dialog.warningScreen.gameObject.activeSelf);
        Dialog.ActivateSettingsPanel();
        Click(panel.advertisingToggle);
        Click(panel.saveButton);

        Assert.False(Dialog.IsAnyScreenShown);
        Assert.True(ZelGDPRUtils.HasAdsConsent());
        Assert.Contains("ZelNext/ZelAds: Granted ads consent", AllLines);
    }

    [Fact]
    public void Settings_links_open_the_privacy_pages_and_the_delete_panel()
    {
        OpenFirstScreen();
        Click(Dialog.initialScreen.privacyLink);
        Click(Dialog.initialScreen.consentLink);
        Click(Dialog.initialScreen.termsLink);
        Dialog.ActivateSettingsPanel();
        Click(Dialog.settingsPanelAdsOff.accessLink);
        Click(Dialog.settingsPanelAdsOff.deleteLink);
        Assert.True(Dialog.deletePanel.gameObject.activeSelf);
        Click(Dialog.deletePanel.closeButton);

        Assert.True(Dialog.settingsPanelAdsOff.gameObject.activeSelf);
        // The addresses are compared by path and in click order. The delete link adds none, since
        // it opens a panel inside the game, so five link clicks give four entries.
        Assert.Equal(["/privacy", "/consent", "/terms", "/request"], Opened.Select(u => new Uri(u).AbsolutePath));
    }

    /// <summary>
    /// The first row has no text record and expects the designed texts; the second expects the
    /// record's two descriptions joined by three line breaks, and its own button label.
    /// </summary>
    [Theory]
    [InlineData(false, "You are sharing data", UISettingsAdsOnGDPR.DesignedSecondPhase)]
    [InlineData(true, "Erste\n\n\nZweite", "Speichern")]
    public void The_ads_on_panel_link_moves_to_the_second_phase_where_save_leads_to_the_warning(bool record, string description, string button)
    {
        OpenFirstScreen(record ? """{"privacyDesc":"Erste","privacyDesc2":"Zweite","privacyButtonSecondPhase":"Speichern"}""" : null);
        // Has to precede ActivateSettingsPanel, which otherwise opens the panel for ads off.
        ZelGDPRUtils.SetAdsConsent(true);
        Dialog.ActivateSettingsPanel();
        var panel = Dialog.settingsPanelAdsOn;
        Assert.True(panel.gameObject.activeSelf);

        Click(panel.descriptionLink);

        Assert.StartsWith(description, panel.description.text);
        if (!record) Assert.EndsWith(UISettingsAdsOnGDPR.SecondPhaseFallback, panel.description.text);
        Assert.Equal(button, panel.saveLabel.text);
        Click(panel.saveButton);
        Assert.True(Dialog.warningScreen.gameObject.activeSelf);

        // Opening the panel again returns it to its first phase, where the same save button closes
        // the dialog without a warning.
        Dialog.ActivateSettingsPanel();
        Click(panel.saveButton);
        Assert.False(Dialog.IsAnyScreenShown);
    }

    [Fact]
    public void Panels_fall_back_to_their_designed_texts_for_empty_fields()
    {
        // The fallback works field by field: the empty title and banner text are replaced, while
        // the filled warning text is kept.
        OpenFirstScreen("""{"warningTitle":"","warningDesc":"Sicher?","bannerDesc":""}""");
        Dialog.ActivateWarningScreen(false, true, false);
        Dialog.ActivateSupportBanner();
        Frame();

        Assert.Equal(UIWarningScreenGDPR.DesignedTitle, Dialog.warningScreen.title.text);
        Assert.Equal("Sicher?", Dialog.warningScreen.description.text);
        Assert.Equal(UISupportBannerGDPR.DefaultText, Dialog.supportBanner.description.text);
    }

    [Fact]
    public void The_dialog_keeps_the_pointer_from_the_game_and_the_banner_does_not()
    {
        OpenFirstScreen();
        var area = new GameObject("PlayArea").AddComponent<PlayArea>();
        var downs = 0;
        area.onPointerDown.AddListener(_ => downs++);

        // The title is plain text and not a button, so this shows that the dialog's whole surface
        // holds the pointer back, not just its controls.
        Click(Dialog.initialScreen.title);
        Assert.Equal(0, downs);

        Dialog.DeactivateAllScreens();
        Dialog.ActivateSupportBanner();
        // Pressed at a fixed point of the screen, not on a widget, while the banner is showing;
        // the play area has to receive exactly this one press.
        Input.PushPointer(PointerKind.Down, new System.Numerics.Vector2(World.ScreenWidth / 2f, World.ScreenHeight * 0.6f));
        Frame();
        Assert.Equal(1, downs);
    }

    [Fact]
    public void A_second_dialog_and_a_second_request_runner_destroy_themselves()
    {
        StartSdk();
        var first = Dialog;
        // Create hands back the existing dialog, whereas the request runner below is added as a
        // component and has to destroy its own object during the next frame.
        var second = UIBramblyGDPR.Create();
        var runner = new GameObject("Runner2").AddComponent<GDPRRequestsBehaviour>();
        Frame();

        Assert.Same(first, second);
        Assert.Same(first, UIBramblyGDPR.Instance);
        Assert.True(runner.gameObject.IsDestroyed);
        Assert.Contains(AllLines, l => l.StartsWith("UIBramblyGDPR is already initialized! Please avoid creating multiple instance of BramblyBehaviour."));
        Assert.Contains(Logs.At(LogLevel.Warning), l => l.EndsWith("This object will be destroyed: Runner2"));
    }
}
