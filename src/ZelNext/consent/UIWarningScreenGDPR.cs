/*
 * Builds and drives a modal card with one ad-consent switch, an accept button and a link to the
 * settings panel. Build creates the card once and leaves it hidden; Prepare loads the pending
 * choices, and activating the object runs OnEnable, which fills in the texts. From there the
 * accept button either grants both consents through ZelGDPR or moves on to the owner's last
 * screen, depending on the switch.
 */
using Engine;
using ZelNext.Core;

namespace ZelNext.GDPR;

/// <summary>Shown when the user declines data sharing for ads: a second chance, or on to the last screen.</summary>
public sealed class UIWarningScreenGDPR : Component
{
    internal const string DesignedTitle = "Are you sure?";
    internal const string DesignedDesc =
        "Without data sharing you will still see ads, but they will not match your interests, and they earn less for " +
        "the people who make this game. You can allow it here and change your mind later at any time.";
    internal const string DesignedConfirm = "Allow personalised ads";
    internal const string DesignedAccept = "Confirm my choice";
    internal const string DesignedSettings = "Privacy settings";

    public UIBramblyGDPR owner = null!;
    public Text title = null!, description = null!, confirmLabel = null!, acceptLabel = null!;
    public Toggle adOptionToggle = null!;
    public Button acceptButton = null!, cancelButton = null!;
    public bool analyticsOption;
    public bool isForFirstConsent;

    internal static UIWarningScreenGDPR Build(Transform parent, UIBramblyGDPR owner)
    {
        const float height = 1000, m = ZelUI.Margin, w = ZelUI.ContentWidth;
        var card = ZelUI.ModalCard(parent, "WarningScreen", height, out var root);
        var s = root.AddComponent<UIWarningScreenGDPR>();
        s.owner = owner;
        var t = card.transform;
        s.title = ZelUI.Label(t, "Title", DesignedTitle, ZelUI.TitleSize, ZelUI.Ink, m, 70, w, 110, TextAnchor.MiddleLeft, bold: true);
        s.description = ZelUI.Label(t, "Description", DesignedDesc, ZelUI.BodySize, ZelUI.Body, m, 200, w, 330);
        ZelUI.Divider(t, m, 550, w);
        s.adOptionToggle = ZelUI.SwitchRow(t, "AdOptionToggle", DesignedConfirm, m, 570, w, 130, out s.confirmLabel);
        s.acceptButton = ZelUI.PrimaryButton(t, "AcceptButton", DesignedAccept, m, 740, w, 130, out s.acceptLabel);
        s.cancelButton = ZelUI.LinkButton(t, "SettingsLink", DesignedSettings, m, 880, w, 70, out _);
        s.acceptButton.onClick.AddListener(s.OnAccept);
        s.cancelButton.onClick.AddListener(owner.ActivateSettingsPanel);
        // Left inactive, so that activating the card later both shows it and runs OnEnable, which
        // loads the current texts.
        root.SetActive(false);
        return s;
    }

    internal void Prepare(bool adOption, bool analytics, bool forFirstConsent)
    {
        // Sets the switch without raising its change event, so loading a choice is not mistaken
        // for a tap by the user.
        adOptionToggle.SetIsOnWithoutNotify(adOption);
        analyticsOption = analytics;
        isForFirstConsent = forFirstConsent;
    }

    /// <summary>
    /// Reads the texts on every activation, because the stored record can be written after Build
    /// has run. A missing record, or a null or empty field, falls back to the designed English
    /// text.
    /// </summary>
    protected override void OnEnable()
    {
        var rec = ZelGDPRUtils.GetStoredText();
        title.text = L(rec?.warningTitle, DesignedTitle);
        description.text = L(rec?.warningDesc, DesignedDesc);
        confirmLabel.text = L(rec?.warningConfirm, DesignedConfirm);
        acceptLabel.text = L(rec?.warningAcceptButton, DesignedAccept);
    }

    private void OnAccept()
    {
        if (adOptionToggle.isOn)
        {
            // The screens close first because GiveConsent runs the consent callbacks before it
            // returns; listeners then find the dialog already gone.
            owner.DeactivateAllScreens();
            ZelGDPR.GiveConsent(true, true);
        }
        else
        {
            owner.ActivateLastScreen(false, true);
        }
    }

    private static string L(string? value, string designed) => ZelGDPRUtils.GetLocalizedValue(value, designed);
}
