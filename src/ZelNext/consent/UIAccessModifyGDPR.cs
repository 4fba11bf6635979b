/*
 * Collects an advertising identifier, email, name and message in a form panel and sends them
 * through ZelGDPRAPI. Build creates the widgets, wires the buttons and leaves the panel inactive;
 * activating it runs OnEnable, which refreshes the texts and fills in the identifier. Send passes
 * the inputs to Check and either shows the first problem in the status label or starts the
 * request, whose callbacks write the outcome to that same label.
 */
using Engine;
using ZelNext.Core;

namespace ZelNext.GDPR;

/// <summary>
/// The form for asking to see or change the data kept about the user. It checks its inputs before
/// anything is sent. The dialog flow sends users to the request page of the privacy site instead,
/// so nothing opens this form today; it is kept ready for a flow that wants it.
/// </summary>
public sealed class UIAccessModifyGDPR : Component
{
    private const string Tag = "UIAccessModify";

    public UIBramblyGDPR owner = null!;
    public InputField idfaField = null!, emailField = null!, nameField = null!, messageField = null!;
    public Text title = null!, description = null!, status = null!;
    public Button saveButton = null!, backButton = null!;

    internal static UIAccessModifyGDPR Build(Transform parent, UIBramblyGDPR owner)
    {
        const float height = 1420, m = ZelUI.Margin, w = ZelUI.ContentWidth;
        var card = ZelUI.ModalCard(parent, "AccessModifyPanel", height, out var root);
        var s = root.AddComponent<UIAccessModifyGDPR>();
        s.owner = owner;
        var t = card.transform;
        s.title = ZelUI.Label(t, "Title", "Access or change my data", ZelUI.TitleSize, ZelUI.Ink, m, 70, w, 110, TextAnchor.MiddleLeft, bold: true);
        s.description = ZelUI.Label(t, "Description", "Tell us what you would like to see or change.", ZelUI.BodySize, ZelUI.Body, m, 190, w, 100);
        s.idfaField = Field(t, "Idfa", "Advertising identifier", m, 300, w);
        s.emailField = Field(t, "Email", "Email", m, 480, w);
        s.nameField = Field(t, "Name", "Name", m, 660, w);
        s.messageField = Field(t, "Message", "Message", m, 840, w);
        // Replaces the limit of 100 that Field gives each input, to match the 500 characters Check
        // accepts for a message.
        s.messageField.characterLimit = 500;
        s.status = ZelUI.Label(t, "Status", "", ZelUI.SmallSize, ZelUI.Muted, m, 1010, w, 80);
        s.saveButton = ZelUI.PrimaryButton(t, "SaveButton", "Send", m, 1100, w, 130, out _);
        s.backButton = ZelUI.LinkButton(t, "BackButton", "Back", m, 1250, w, 80, out _);
        s.saveButton.onClick.AddListener(s.Send);
        s.backButton.onClick.AddListener(owner.ActivateSettingsPanel);
        root.SetActive(false);
        return s;
    }

    protected override void OnEnable()
    {
        var rec = ZelGDPRUtils.GetStoredText();
        title.text = ZelGDPRUtils.GetLocalizedValue(rec?.amTitle, title.text);
        description.text = ZelGDPRUtils.GetLocalizedValue(rec?.amDesc, description.text);
        // Only an empty field is filled, so an identifier the user typed survives reopening the
        // panel. A null identifier becomes an empty string, which Check then rejects.
        if (string.IsNullOrEmpty(idfaField.text)) idfaField.text = ZelGDPR.GetIdfa() ?? "";
    }

    /// <summary>The first problem with the inputs, or null when they can be sent.</summary>
    public static string? Check(string idfa, string email, string name, string message)
    {
        // The tests stop at the first failure, so an empty name and an empty email together report
        // only the name. The identifier may be null, but the other three must not be, since their
        // Length is read directly.
        if (string.IsNullOrEmpty(idfa)) return "Invalid IDFA";
        // Both bounds are inclusive: names of 2 and 100 characters pass, 1 and 101 do not.
        if (name.Length < 2) return "Name too short";
        if (name.Length > 100) return "Name too long";
        if (email.Length < 2) return "Email too short";
        if (email.Length > 100) return "Email too long";
        if (message.Length < 2) return "Message too short";
        if (message.Length > 500) return "Message too long";
        return null;
    }

    public void Send()
    {
        var problem = Check(idfaField.text, emailField.text, nameField.text, messageField.text);
        if (problem != null)
        {
            ZelLog.D(Tag, problem);
            status.text = problem;
            return;
        }
        status.text = "Sending...";
        ZelGDPRAPI.SendAccessRequest(idfaField.text, emailField.text, nameField.text, messageField.text,
            () => status.text = "Sent. We will answer by email.",
            response => status.text = "Could not send the request. " + Log.Excerpt(response.errorReason, 160));
    }

    private static InputField Field(Transform parent, string name, string label, float x, float y, float w)
    {
        ZelUI.Label(parent, name + "Label", label, ZelUI.SmallSize, ZelUI.Muted, x, y, w, 50, TextAnchor.MiddleLeft, bold: true);
        var box = WidgetFactory.Widget(parent, name + "Field");
        // The label takes 50 units from y and the box covers y + 55 to y + 155. Build spaces the
        // fields 180 apart, so the Idfa box ends at 455 and the Email label starts at 480.
        WidgetFactory.PlaceTopLeft(box, x, y + 55, w, 100);
        var image = WidgetFactory.Image(box, ZelUI.AccentSoft, cornerRadius: 24);
        var text = ZelUI.Label(box.transform, "Text", "", 36, ZelUI.Ink, TextAnchor.MiddleLeft);
        text.rectTransform.Stretch(28, 4, 28, 4);
        return WidgetFactory.InputField(box, image, text, characterLimit: 100);
    }
}
