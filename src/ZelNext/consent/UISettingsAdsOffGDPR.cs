/*
 * Offers the privacy settings to a user who has not consented to ads; the owner's
 * ActivateSettingsPanel picks this panel when HasAdsConsent is false. Build wires the links and
 * the save button, and OnEnable refreshes the texts and turns the switch off on each activation.
 * Saving with the switch on records consent for ads and analytics, while saving with it off goes
 * on to the warning screen.
 */
using Engine;
using ZelNext.Core;

namespace ZelNext.GDPR;

/// <summary>Privacy settings while data is not shared for ads: a switch to allow it, links, and save.</summary>
public sealed class UISettingsAdsOffGDPR : Component
{
    internal const string DesignedTitle = "Privacy settings";
    internal const string DesignedDesc =
        "You are not sharing data for personalised ads. Allowing it keeps the game free for everyone and shows you ads " +
        "that suit you better.";
    internal const string DesignedToggle = "Share my data for personalised ads";
    internal const string DesignedPartners = "Our partners and how they use data";
    internal const string DesignedAccess = "Access or change my data";
    internal const string DesignedDelete = "Delete my data";
    internal const string DesignedSave = "Save my choice";

    public UIBramblyGDPR owner = null!;
    public Text title = null!, description = null!, toggleLabel = null!, partnersLabel = null!, accessLabel = null!, deleteLabel = null!;
    public Toggle advertisingToggle = null!;
    public Button saveButton = null!, partnersLink = null!, accessLink = null!, deleteLink = null!;

    internal static UISettingsAdsOffGDPR Build(Transform parent, UIBramblyGDPR owner)
    {
        const float height = 1250, m = ZelUI.Margin, w = ZelUI.ContentWidth;
        var card = ZelUI.ModalCard(parent, "SettingsPanelAdsOff", height, out var root);
        var s = root.AddComponent<UISettingsAdsOffGDPR>();
        s.owner = owner;
        var t = card.transform;
        s.title = ZelUI.Label(t, "Title", DesignedTitle, ZelUI.TitleSize, ZelUI.Ink, m, 70, w, 110, TextAnchor.MiddleLeft, bold: true);
        s.description = ZelUI.Label(t, "Description", DesignedDesc, ZelUI.BodySize, ZelUI.Body, m, 200, w, 260);
        ZelUI.Divider(t, m, 480, w);
        s.advertisingToggle = ZelUI.SwitchRow(t, "AdvertisingToggle", DesignedToggle, m, 500, w, 130, out s.toggleLabel);
        ZelUI.Divider(t, m, 645, w);
        s.partnersLink = ZelUI.LinkButton(t, "PartnersLink", DesignedPartners, m, 670, w, 80, out s.partnersLabel, TextAnchor.MiddleLeft, 36);
        s.accessLink = ZelUI.LinkButton(t, "AccessLink", DesignedAccess, m, 760, w, 80, out s.accessLabel, TextAnchor.MiddleLeft, 36);
        s.deleteLink = ZelUI.LinkButton(t, "DeleteLink", DesignedDelete, m, 850, w, 80, out s.deleteLabel, TextAnchor.MiddleLeft, 36);
        // Anchored to the card's bottom: 1250 - 70 - 140 = 1040, which leaves 70 units beneath the
        // button.
        s.saveButton = ZelUI.PrimaryButton(t, "SaveButton", DesignedSave, m, height - 70 - 140, w, 140, out _);

        s.partnersLink.onClick.AddListener(() => UIBramblyGDPR.OpenPrivacyPage("/consent"));
        s.accessLink.onClick.AddListener(() => UIBramblyGDPR.OpenPrivacyPage("/request"));
        // Unlike the two links above, which open the browser and leave this panel showing, this
        // one replaces the panel with another inside the dialog.
        s.deleteLink.onClick.AddListener(owner.ActivateDeleteScreen);
        s.saveButton.onClick.AddListener(s.OnSave);
        root.SetActive(false);
        return s;
    }

    protected override void OnEnable()
    {
        var rec = ZelGDPRUtils.GetStoredText();
        title.text = L(rec?.privacyTitle, DesignedTitle);
        description.text = L(rec?.privacyDescOff, DesignedDesc);
        toggleLabel.text = L(rec?.privacyRow1, DesignedToggle);
        partnersLabel.text = L(rec?.privacyLinkToPartners, DesignedPartners);
        accessLabel.text = L(rec?.accessModifyData, DesignedAccess);
        deleteLabel.text = L(rec?.deleteMyData, DesignedDelete);
        // Starts each visit from the off state, so a switch turned on and then abandoned without
        // saving is not kept. Setting it without notification means no value-changed listener runs
        // for a change the user did not make.
        advertisingToggle.SetIsOnWithoutNotify(false);
    }

    private void OnSave()
    {
        if (advertisingToggle.isOn)
        {
            // The panels are hidden before consent is given, so anything GiveConsent triggers
            // while it runs finds no consent panel showing.
            owner.DeactivateAllScreens();
            ZelGDPR.GiveConsent(true, true);
        }
        else
        {
            // Leaving the switch off does not record a refusal here. The warning screen receives
            // ads false and analytics true, the same first two values that UISettingsAdsOnGDPR
            // passes when the user stops sharing.
            owner.ActivateWarningScreen(false, true, true);
        }
    }

    private static string L(string? value, string designed) => ZelGDPRUtils.GetLocalizedValue(value, designed);
}
