/*
 * Offers the privacy settings to a user who has consented to ads, in two phases tracked by
 * linkTapped. OnEnable puts the panel in the first phase, where the save button only closes the
 * dialog. Tapping the link extends the description, relabels the button and hides the link; saving
 * then leads to the warning screen. The panel never changes the stored consent itself.
 */
using Engine;
using ZelNext.Core;

namespace ZelNext.GDPR;

/// <summary>
/// Privacy settings while data is shared for ads. Its link switches the panel to its second phase,
/// where saving leads to the warning screen; otherwise saving just closes it.
/// </summary>
public sealed class UISettingsAdsOnGDPR : Component
{
    internal const string DesignedTitle = "Privacy settings";
    internal const string DesignedDesc =
        "You are sharing data for personalised ads. Thank you, it helps keep the game free.";
    internal const string DesignedLink = "Stop sharing my data for ads";
    internal const string DesignedFirstPhase = "Back to the game";
    internal const string SecondPhaseFallback =
        "\n\n\nYou will stop sharing information for Advertising purposes. Please click on 'Save my choice.'";
    internal const string DesignedSecondPhase = "Save my choice";

    public UIBramblyGDPR owner = null!;
    public Text title = null!, description = null!, linkLabel = null!, saveLabel = null!;
    public Button descriptionLink = null!, saveButton = null!;
    /// <summary>
    /// False in the first phase and true in the second. OnSave chooses its path by this flag, so it
    /// must change together with the texts and the link's visibility.
    /// </summary>
    public bool linkTapped;

    internal static UISettingsAdsOnGDPR Build(Transform parent, UIBramblyGDPR owner)
    {
        const float height = 1000, m = ZelUI.Margin, w = ZelUI.ContentWidth;
        var card = ZelUI.ModalCard(parent, "SettingsPanelAdsOn", height, out var root);
        var s = root.AddComponent<UISettingsAdsOnGDPR>();
        s.owner = owner;
        var t = card.transform;
        s.title = ZelUI.Label(t, "Title", DesignedTitle, ZelUI.TitleSize, ZelUI.Ink, m, 70, w, 110, TextAnchor.MiddleLeft, bold: true);
        s.description = ZelUI.Label(t, "Description", DesignedDesc, ZelUI.BodySize, ZelUI.Body, m, 200, w, 430);
        s.descriptionLink = ZelUI.LinkButton(t, "DescriptionLink", DesignedLink, m, 650, w, 80, out s.linkLabel, TextAnchor.MiddleLeft, 36);
        s.saveButton = ZelUI.PrimaryButton(t, "SaveButton", DesignedFirstPhase, m, height - 70 - 140, w, 140, out s.saveLabel);
        s.descriptionLink.onClick.AddListener(s.OnLinkTapped);
        s.saveButton.onClick.AddListener(s.OnSave);
        root.SetActive(false);
        return s;
    }

    protected override void OnEnable()
    {
        var rec = ZelGDPRUtils.GetStoredText();
        // Going back to the first phase on each activation drops a tap that was never saved, so
        // reopening the panel cannot lead straight to the warning screen.
        linkTapped = false;
        title.text = L(rec?.privacyTitle, DesignedTitle);
        description.text = L(rec?.privacyDesc, DesignedDesc);
        linkLabel.text = L(rec?.privacyDescButton, DesignedLink);
        saveLabel.text = L(rec?.privacyButtonFirstPhase, DesignedFirstPhase);
        // OnLinkTapped hides the link, so it has to be shown again for the new visit.
        descriptionLink.gameObject.SetActive(true);
    }

    private void OnLinkTapped()
    {
        // Without this check a repeated tap could append the fallback paragraph a second time.
        if (linkTapped) return;
        linkTapped = true;
        var rec = ZelGDPRUtils.GetStoredText();
        if (rec != null && !string.IsNullOrEmpty(rec.privacyDesc2))
        {
            description.text = L(rec.privacyDesc, DesignedDesc) + "\n\n\n" + rec.privacyDesc2;
            saveLabel.text = L(rec.privacyButtonSecondPhase, DesignedSecondPhase);
        }
        else
        {
            // Appends to the first-phase text already on the label. This branch also covers a
            // stored record whose privacyDesc2 is empty, so a stored privacyDesc can be followed
            // by the built-in English paragraph.
            description.text += SecondPhaseFallback;
            saveLabel.text = L(rec?.privacyButtonSecondPhase, DesignedSecondPhase);
        }
        descriptionLink.gameObject.SetActive(false);
    }

    private void OnSave()
    {
        if (linkTapped) owner.ActivateWarningScreen(false, true, true);
        else owner.DeactivateAllScreens();
    }

    private static string L(string? value, string designed) => ZelGDPRUtils.GetLocalizedValue(value, designed);
}
