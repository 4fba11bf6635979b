using System.Numerics;
using Engine;
using Platform;

namespace ZelNext.Core;

/// <summary>
/// Builders and the palette shared by the SDK's own screens (consent dialog, rate panel). Sizes
/// are reference units of 1080 x 1920; widgets are placed by their top-left corner measured from
/// the top-left corner of their parent.
/// </summary>
internal static class ZelUI
{
    public static readonly Color Ink = Color.FromHex("#1B2434");
    public static readonly Color Body = Color.FromHex("#4A5568");
    public static readonly Color Muted = Color.FromHex("#7D8799");
    public static readonly Color Accent = Color.FromHex("#2F6FE4");
    public static readonly Color AccentSoft = Color.FromHex("#E8F0FD");
    public static readonly Color Surface = Color.white;
    public static readonly Color Line = Color.FromHex("#E3E8F0");
    public static readonly Color SwitchOff = Color.FromHex("#C9D1DD");
    public static readonly Color Disabled = Color.FromHex("#B9C2D0");
    public static readonly Color Dim = new(0.05f, 0.08f, 0.13f, 0.62f);
    public static readonly Color Shadow = new(0.02f, 0.05f, 0.12f, 0.18f);
    public static readonly Color BannerColor = Color.FromHex("#1F2A3D");

    public const float TitleSize = 60;
    public const float BodySize = 38;
    public const float SmallSize = 32;
    public const float ButtonSize = 46;
    public const float CardWidth = 940;
    public const float Margin = 70;
    public const float ContentWidth = CardWidth - 2 * Margin;

    public static Canvas Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasFit>();
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name) =>
        new GameObject(name, parent).AddComponent<RectTransform>();

    public static RectTransform Fill(Transform parent, string name)
    {
        var rt = Rect(parent, name);
        rt.Stretch();
        return rt;
    }

    public static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, -y);
    }

    public static Image Image(RectTransform rt, Color color, float cornerRadius = 0, bool blocks = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = blocks;
        return image;
    }

    /// <summary>A full-screen panel root: a dim backdrop that keeps the pointer from the game, and a centred card.</summary>
    public static RectTransform ModalCard(Transform parent, string name, float height, out GameObject root)
    {
        var rootRt = Fill(parent, name);
        root = rootRt.gameObject;
        // Hidden from the start: the panel's component is added next, and it must not wake up half built.
        root.SetActive(false);
        Image(rootRt, Dim, blocks: true);

        var shadow = Rect(rootRt.transform, "CardShadow");
        shadow.sizeDelta = new Vector2(CardWidth + 12, height + 12);
        shadow.anchoredPosition = new Vector2(0, -10);
        Image(shadow, Shadow, 54);

        var card = Rect(rootRt.transform, "Card");
        card.sizeDelta = new Vector2(CardWidth, height);
        Image(card, Surface, 48, blocks: true);
        return card;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color,
        TextAnchor alignment = TextAnchor.UpperLeft, bool bold = false)
    {
        var t = Rect(parent, name).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.minFontSize = Math.Min(size, 22);
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        t.lineSpacing = 1.15f;
        return t;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color,
        float x, float y, float w, float h, TextAnchor alignment = TextAnchor.UpperLeft, bool bold = false)
    {
        var t = Label(parent, name, text, size, color, alignment, bold);
        Place(t.rectTransform, x, y, w, h);
        return t;
    }

    /// <summary>The main action: a filled pill with a white label.</summary>
    public static Button PrimaryButton(Transform parent, string name, string label, float x, float y, float w, float h, out Text text)
    {
        var rt = Rect(parent, name);
        Place(rt, x, y, w, h);
        var image = Image(rt, Accent, h / 2);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        text = Label(rt.transform, "Label", label, ButtonSize, Color.white, TextAnchor.MiddleCenter, bold: true);
        text.rectTransform.Stretch(30, 8, 30, 8);
        return button;
    }

    /// <summary>A quieter action: a tinted pill with an accent label.</summary>
    public static Button SecondaryButton(Transform parent, string name, string label, float x, float y, float w, float h, out Text text)
    {
        var rt = Rect(parent, name);
        Place(rt, x, y, w, h);
        var image = Image(rt, AccentSoft, h / 2);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        text = Label(rt.transform, "Label", label, 40, Accent, TextAnchor.MiddleCenter, bold: true);
        text.rectTransform.Stretch(24, 6, 24, 6);
        return button;
    }

    /// <summary>A text link.</summary>
    public static Button LinkButton(Transform parent, string name, string label, float x, float y, float w, float h, out Text text,
        TextAnchor alignment = TextAnchor.MiddleCenter, float size = SmallSize)
    {
        var rt = Rect(parent, name);
        Place(rt, x, y, w, h);
        var button = rt.gameObject.AddComponent<Button>();
        text = Label(rt.transform, "Label", label, size, Accent, alignment, bold: true);
        text.rectTransform.Stretch();
        return button;
    }

    /// <summary>A row with a label on the left and a switch on the right; the whole row toggles.</summary>
    public static Toggle SwitchRow(Transform parent, string name, string label, float x, float y, float w, float h, out Text text)
    {
        var row = Rect(parent, name);
        Place(row, x, y, w, h);
        var toggle = row.gameObject.AddComponent<Toggle>();

        const float trackW = 132, trackH = 76, knob = 60;
        text = Label(row.transform, "Label", label, 36, Ink, 0, 0, w - trackW - 36, h, TextAnchor.MiddleLeft);

        var track = Rect(row.transform, "Track");
        Place(track, w - trackW, (h - trackH) / 2, trackW, trackH);
        toggle.targetGraphic = Image(track, SwitchOff, trackH / 2);
        var offKnob = Rect(track.transform, "Knob");
        Place(offKnob, (trackH - knob) / 2, (trackH - knob) / 2, knob, knob);
        Image(offKnob, Color.white).ellipse = true;

        var on = Fill(track.transform, "On");
        var onImage = Image(on, Accent, trackH / 2);
        var onKnob = Rect(on.transform, "Knob");
        Place(onKnob, trackW - knob - (trackH - knob) / 2, (trackH - knob) / 2, knob, knob);
        Image(onKnob, Color.white).ellipse = true;
        on.gameObject.SetActive(false);
        toggle.graphic = onImage;
        return toggle;
    }

    public static void SetEnabled(Button button, bool enabled)
    {
        button.interactable = enabled;
        if (button.targetGraphic != null) button.targetGraphic.color = enabled ? Accent : Disabled;
    }

    /// <summary>A thin divider line.</summary>
    public static void Divider(Transform parent, float x, float y, float w)
    {
        var rt = Rect(parent, "Divider");
        Place(rt, x, y, w, 3);
        Image(rt, Line);
    }
}
