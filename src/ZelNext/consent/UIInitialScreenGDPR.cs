/*
 * Asks for the first consent decision and keeps the start button disabled until the privacy and
 * age switches are both on. Build creates the card and wires its controls; OnEnable fills in the
 * texts with the game's name and brings the button in line with the switches. OnAccept either
 * records consent at once, when the ads switch is on, or hands the choice to the owner's warning
 * screen without recording anything itself.
 */
using Engine;
using ZelNext.Core;

namespace ZelNext.GDPR;

/// <summary>The first consent screen: privacy, ads and age switches, the three links and the start button.</summary>
public sealed class UIInitialScreenGDPR : Component
{
    /// <summary>
    /// OnEnable replaces this exact token with the product name. The designed texts below spell it
    /// out literally, so changing it here means changing it there too, or the raw token would be
    /// shown.
    /// </summary>
    public const string GameNamePlaceholder = "[REPLACE_GAME_NAME]";

    internal const string DesignedTitle = "Welcome to [REPLACE_GAME_NAME]";
    internal const string DesignedDesc =
        "[REPLACE_GAME_NAME] is free because it shows ads. With your permission, we and our partners use data such as " +
        "your device's advertising identifier to show ads that match your interests. You can change your choice at any " +
        "time in the privacy settings.";
    internal const string DesignedPrivacy = "I have read and accept the Privacy Policy and the Terms of Use";
    internal const string DesignedAds = "Share my data for personalised ads";
    internal const string DesignedAge = "I am 16 years of age or older";
    internal const string DesignedAnalytics = "We also measure how the game is played to fix problems and improve the levels.";
    internal const string DesignedTellMore = "Tell me more";
    internal const string DesignedAccept = "Start playing";

    public UIBramblyGDPR owner = null!;
    public Text title = null!, description = null!, privacyLabel = null!, adsLabel = null!, ageLabel = null!,
        analyticsNote = null!, tellMoreLabel = null!, acceptLabel = null!;
    public Toggle privacyToggle = null!, adsToggle = null!, ageToggle = null!;
    public Button acceptButton = null!, privacyLink = null!, consentLink = null!, termsLink = null!;

    internal static UIInitialScreenGDPR Build(Transform parent, UIBramblyGDPR owner)
    {
        const float height = 1400, m = ZelUI.Margin, w = ZelUI.ContentWidth;
        var card = ZelUI.ModalCard(parent, "InitialScreen", height, out var root);
        var s = root.AddComponent<UIInitialScreenGDPR>();
        s.owner = owner;
        var t = card.transform;

        s.title = ZelUI.Label(t, "Title", DesignedTitle, ZelUI.TitleSize, ZelUI.Ink, m, 70, w, 110, TextAnchor.MiddleLeft, bold: true);
        s.description = ZelUI.Label(t, "Description", DesignedDesc, ZelUI.BodySize, ZelUI.Body, m, 200, w, 330);
        ZelUI.Divider(t, m, 550, w);
        s.privacyToggle = ZelUI.SwitchRow(t, "PrivacyToggle", DesignedPrivacy, m, 570, w, 130, out s.privacyLabel);
        s.adsToggle = ZelUI.SwitchRow(t, "AdsToggle", DesignedAds, m, 710, w, 130, out s.adsLabel);
        s.ageToggle = ZelUI.SwitchRow(t, "AgeToggle", DesignedAge, m, 850, w, 130, out s.ageLabel);
        ZelUI.Divider(t, m, 995, w);
        s.analyticsNote = ZelUI.Label(t, "AnalyticsNote", DesignedAnalytics, ZelUI.SmallSize, ZelUI.Muted, m, 1015, w, 90);

        // Three equal columns fill the content width: the links start at m, m + w / 3 and m + 2w /
        // 3.
        const float linkW = w / 3;
        s.privacyLink = ZelUI.LinkButton(t, "PrivacyLink", "Privacy Policy", m, 1110, linkW, 70, out _);
        s.consentLink = ZelUI.LinkButton(t, "ConsentLink", DesignedTellMore, m + linkW, 1110, linkW, 70, out s.tellMoreLabel);
        s.termsLink = ZelUI.LinkButton(t, "TermsLink", "Terms of Use", m + 2 * linkW, 1110, linkW, 70, out _);

        // The top is 1400 - 70 - 140 = 1190, just below the link row, which ends at 1110 + 70 =
        // 1180.
        s.acceptButton = ZelUI.PrimaryButton(t, "AcceptButton", DesignedAccept, m, height - 70 - 140, w, 140, out s.acceptLabel);

        // Only the privacy and age switches refresh the button. The ads switch is optional: it
        // decides where accepting leads, not whether it is allowed.
        s.privacyToggle.onValueChanged.AddListener(_ => s.RefreshAccept());
        s.ageToggle.onValueChanged.AddListener(_ => s.RefreshAccept());
        s.privacyLink.onClick.AddListener(() => UIBramblyGDPR.OpenPrivacyPage("/privacy"));
        s.consentLink.onClick.AddListener(() => UIBramblyGDPR.OpenPrivacyPage("/consent"));
        s.termsLink.onClick.AddListener(() => UIBramblyGDPR.OpenPrivacyPage("/terms"));
        s.acceptButton.onClick.AddListener(s.OnAccept);
        root.SetActive(false);
        return s;
    }

    protected override void OnEnable()
    {
        var rec = ZelGDPRUtils.GetStoredText();
        var game = Application.productName;
        // The name is put in after the text is chosen, so a stored text may contain the
        // placeholder just as the designed one does. A text without it passes through unchanged.
        title.text = L(rec?.initialTextTitle, DesignedTitle).Replace(GameNamePlaceholder, game);
        description.text = L(rec?.initialTextDesc, DesignedDesc).Replace(GameNamePlaceholder, game);
        privacyLabel.text = L(rec?.initialTextPrivacyPolicy, DesignedPrivacy).Replace(GameNamePlaceholder, game);
        adsLabel.text = L(rec?.initialTextAdsConsent, DesignedAds).Replace(GameNamePlaceholder, game);
        ageLabel.text = L(rec?.initialTextInformation, DesignedAge).Replace(GameNamePlaceholder, game);
        analyticsNote.text = L(rec?.initialTextAnalytics, DesignedAnalytics).Replace(GameNamePlaceholder, game);
        tellMoreLabel.text = L(rec?.initialTextTellMore, DesignedTellMore).Replace(GameNamePlaceholder, game);
        acceptLabel.text = L(rec?.initialTextAcceptButton, DesignedAccept).Replace(GameNamePlaceholder, game);
        // The switches are not reset on activation, so the button has to be recomputed from
        // whatever state they hold.
        RefreshAccept();
    }

    private void RefreshAccept() => ZelUI.SetEnabled(acceptButton, privacyToggle.isOn && ageToggle.isOn);

    private void OnAccept()
    {
        // Repeats the condition behind the button's enabled state, so consent cannot be recorded
        // from here with either switch off, however the handler was reached.
        if (!(privacyToggle.isOn && ageToggle.isOn)) return;
        if (adsToggle.isOn)
        {
            // Switching ads on grants both consents; the arguments are ads first, then analytics,
            // as in UILastScreenGDPR.
            ZelGDPR.GiveConsent(true, true);
            owner.DeactivateAllScreens();
        }
        else
        {
            Log.Info("Activating warning screen");
            // Nothing is recorded yet: the choice travels on as arguments. The check above means
            // ageToggle.isOn is true here, so the call passes ads false and analytics true.
            owner.ActivateWarningScreen(false, ageToggle.isOn, false);
        }
    }

    private static string L(string? value, string designed) => ZelGDPRUtils.GetLocalizedValue(value, designed);
}
