/*
 * Confirms a choice about data sharing before it is recorded. The owner calls Prepare with the ads
 * and analytics choices and then shows the panel, which runs OnEnable to refresh the texts.
 * Accepting passes the two held values to ZelGDPR.GiveConsent and closes the dialog; the change
 * link returns to the settings panel and records nothing.
 */
using Engine;
using ZelNext.Core;

namespace ZelNext.GDPR;

/// <summary>The user chose not to share data: confirm it, or go back to the settings.</summary>
public sealed class UILastScreenGDPR : Component
{
    internal const string DesignedTitle = "You chose not to share data";
    internal const string DesignedDesc =
        "The ads you see will not be based on your interests. You can change this at any time with the privacy button " +
        "at the bottom of the screen.";
    internal const string DesignedAccept = "Continue to the game";
    internal const string DesignedChange = "Change my choice";

    public UIBramblyGDPR owner = null!;
    public Text title = null!, description = null!, acceptLabel = null!, changeLabel = null!;
    public Button acceptButton = null!, cancelButton = null!;
    /// <summary>
    /// The pending choice, set by Prepare and read by OnAccept. It stays in place after the panel
    /// is hidden, until the next Prepare overwrites it.
    /// </summary>
    public bool ads;
    public bool analytics;

    internal static UILastScreenGDPR Build(Transform parent, UIBramblyGDPR owner)
    {
        const float height = 860, m = ZelUI.Margin, w = ZelUI.ContentWidth;
        var card = ZelUI.ModalCard(parent, "LastScreen", height, out var root);
        var s = root.AddComponent<UILastScreenGDPR>();
        s.owner = owner;
        var t = card.transform;
        s.title = ZelUI.Label(t, "Title", DesignedTitle, ZelUI.TitleSize, ZelUI.Ink, m, 70, w, 110, TextAnchor.MiddleLeft, bold: true);
        s.description = ZelUI.Label(t, "Description", DesignedDesc, ZelUI.BodySize, ZelUI.Body, m, 200, w, 300);
        s.acceptButton = ZelUI.PrimaryButton(t, "AcceptButton", DesignedAccept, m, 560, w, 130, out s.acceptLabel);
        s.cancelButton = ZelUI.LinkButton(t, "ChangeLink", DesignedChange, m, 720, w, 70, out s.changeLabel);
        s.acceptButton.onClick.AddListener(s.OnAccept);
        s.cancelButton.onClick.AddListener(owner.ActivateSettingsPanel);
        root.SetActive(false);
        return s;
    }

    /// <summary>
    /// Must run before the user can accept, otherwise OnAccept would record the values of an
    /// earlier visit, or false for both on a first one. UIBramblyGDPR.ActivateLastScreen does this
    /// before showing the panel.
    /// </summary>
    internal void Prepare(bool adsChoice, bool analyticsChoice)
    {
        ads = adsChoice;
        analytics = analyticsChoice;
    }

    protected override void OnEnable()
    {
        var rec = ZelGDPRUtils.GetStoredText();
        title.text = L(rec?.warningResultTitle, DesignedTitle);
        description.text = L(rec?.warningResultDesc, DesignedDesc);
        acceptLabel.text = L(rec?.warningResultAcceptButton, DesignedAccept);
        changeLabel.text = L(rec?.warningResultConfirm, DesignedChange);
    }

    private void OnAccept()
    {
        ZelGDPR.GiveConsent(ads, analytics);
        owner.DeactivateAllScreens();
        // The support banner is not among the panels DeactivateAllScreens hides, so it has to be
        // switched on separately.
        owner.ActivateSupportBanner();
    }

    private static string L(string? value, string designed) => ZelGDPRUtils.GetLocalizedValue(value, designed);
}
