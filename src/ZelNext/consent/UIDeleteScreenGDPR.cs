/*
 * Tells the user how to request deletion of their data; the panel itself sends no request. Build
 * lays out the card, links it to the privacy site's request page and wires the back button to the
 * owner's settings panel, then leaves it inactive. Each activation runs OnEnable, which refreshes
 * the two texts from the stored record.
 */
using Engine;
using ZelNext.Core;

namespace ZelNext.GDPR;

/// <summary>How to have the user's data deleted; its link opens the request page of the privacy site.</summary>
public sealed class UIDeleteScreenGDPR : Component
{
    internal const string DesignedTitle = "Delete my data";
    internal const string DesignedDesc =
        "To have the data kept about this device deleted, send us a request from the request page of our privacy site. " +
        "We answer every request within 30 days.";
    internal const string DesignedLink = "Open the request page";
    internal const string DesignedBack = "Back";

    public UIBramblyGDPR owner = null!;
    public Text title = null!, description = null!;
    public Button requestLink = null!, closeButton = null!;

    internal static UIDeleteScreenGDPR Build(Transform parent, UIBramblyGDPR owner)
    {
        const float height = 880, m = ZelUI.Margin, w = ZelUI.ContentWidth;
        var card = ZelUI.ModalCard(parent, "DeletePanel", height, out var root);
        var s = root.AddComponent<UIDeleteScreenGDPR>();
        s.owner = owner;
        var t = card.transform;
        s.title = ZelUI.Label(t, "Title", DesignedTitle, ZelUI.TitleSize, ZelUI.Ink, m, 70, w, 110, TextAnchor.MiddleLeft, bold: true);
        s.description = ZelUI.Label(t, "Description", DesignedDesc, ZelUI.BodySize, ZelUI.Body, m, 200, w, 300);
        s.requestLink = ZelUI.LinkButton(t, "RequestLink", DesignedLink, m, 520, w, 80, out _, TextAnchor.MiddleLeft, 36);
        // The top is worked out from the card's bottom edge: 880 - 70 - 130 = 680, which leaves 70
        // units under the button.
        s.closeButton = ZelUI.SecondaryButton(t, "CloseButton", DesignedBack, m, height - 70 - 130, w, 130, out _);
        s.requestLink.onClick.AddListener(() => UIBramblyGDPR.OpenPrivacyPage("/request"));
        s.closeButton.onClick.AddListener(owner.ActivateSettingsPanel);
        root.SetActive(false);
        return s;
    }

    protected override void OnEnable()
    {
        var rec = ZelGDPRUtils.GetStoredText();
        // The designed constant is passed, not the label's current text, so wording from an
        // earlier activation is never carried over as the default.
        title.text = ZelGDPRUtils.GetLocalizedValue(rec?.deleteTitle, DesignedTitle);
        description.text = ZelGDPRUtils.GetLocalizedValue(rec?.deleteDesc, DesignedDesc);
    }
}
