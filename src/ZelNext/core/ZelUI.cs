using System.Numerics;
using Engine;
using Platform;
using static Engine.WidgetFactory;

namespace ZelNext.Core;

/// <summary>
/// The look of the SDK's own screens (consent dialog, rate panel): the palette, the sizes and the
/// styled widgets, built with the engine's <see cref="WidgetFactory"/>. Sizes are reference units
/// of 1080 x 1920; widgets are placed by their top-left corner measured from the top-left corner of
/// their parent.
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

    /// <summary>A canvas that keeps its whole reference area on screen.</summary>
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var canvas = WidgetFactory.Canvas(name, sortingOrder);
        canvas.gameObject.AddComponent<CanvasFit>();
        return canvas;
    }

    /// <summary>A full-screen panel root: a dim backdrop that keeps the pointer from the game, and a centred card.</summary>
    public static RectTransform ModalCard(Transform parent, string name, float height, out GameObject root)
    {
        var rootRt = Fill(parent, name);
        root = rootRt.gameObject;
        // Hidden from the start: the panel's component is added next, and it must not wake up half built.
        root.SetActive(false);
        Image(rootRt, Dim, raycastTarget: true);

        var shadow = Rect(rootRt.transform, "CardShadow", new Vector2(0.5f, 0.5f), new Vector2(CardWidth + 12, height + 12), new Vector2(0, -10));
        Image(shadow, Shadow, cornerRadius: 54);

        var card = Rect(rootRt.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(CardWidth, height));
        Image(card, Surface, cornerRadius: 48, raycastTarget: true);
        return card;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color,
        TextAnchor alignment = TextAnchor.UpperLeft, bool bold = false)
    {
        var t = Text(Widget(parent, name), text, size, color, alignment);
        t.minFontSize = Math.Min(size, 22);
        t.bold = bold;
        t.lineSpacing = 1.15f;
        return t;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color,
        float x, float y, float w, float h, TextAnchor alignment = TextAnchor.UpperLeft, bool bold = false)
    {
        var t = Label(parent, name, text, size, color, alignment, bold);
        PlaceTopLeft(t.rectTransform, x, y, w, h);
        return t;
    }

    /// <summary>The main action: a filled pill with a white label.</summary>
    public static Button PrimaryButton(Transform parent, string name, string label, float x, float y, float w, float h, out Text text)
    {
        var rt = Widget(parent, name);
        PlaceTopLeft(rt, x, y, w, h);
        var button = Button(rt, Image(rt, Accent, cornerRadius: h / 2));
        text = Label(rt.transform, "Label", label, ButtonSize, Color.white, TextAnchor.MiddleCenter, bold: true);
        text.rectTransform.Stretch(30, 8, 30, 8);
        return button;
    }

    /// <summary>A quieter action: a tinted pill with an accent label.</summary>
    public static Button SecondaryButton(Transform parent, string name, string label, float x, float y, float w, float h, out Text text)
    {
        var rt = Widget(parent, name);
        PlaceTopLeft(rt, x, y, w, h);
        var button = Button(rt, Image(rt, AccentSoft, cornerRadius: h / 2));
        text = Label(rt.transform, "Label", label, 40, Accent, TextAnchor.MiddleCenter, bold: true);
        text.rectTransform.Stretch(24, 6, 24, 6);
        return button;
    }

    /// <summary>A text link.</summary>
    public static Button LinkButton(Transform parent, string name, string label, float x, float y, float w, float h, out Text text,
        TextAnchor alignment = TextAnchor.MiddleCenter, float size = SmallSize)
    {
        var rt = Widget(parent, name);
        PlaceTopLeft(rt, x, y, w, h);
        var button = Button(rt);
        text = Label(rt.transform, "Label", label, size, Accent, alignment, bold: true);
        text.rectTransform.Stretch();
        return button;
    }

    /// <summary>A row with a label on the left and a switch on the right; the whole row toggles.</summary>
    public static Toggle SwitchRow(Transform parent, string name, string label, float x, float y, float w, float h, out Text text)
    {
        var row = Widget(parent, name);
        PlaceTopLeft(row, x, y, w, h);

        const float trackW = 132, trackH = 76, knob = 60;
        text = Label(row.transform, "Label", label, 36, Ink, 0, 0, w - trackW - 36, h, TextAnchor.MiddleLeft);

        var track = Widget(row.transform, "Track");
        PlaceTopLeft(track, w - trackW, (h - trackH) / 2, trackW, trackH);
        var trackImage = Image(track, SwitchOff, cornerRadius: trackH / 2);
        var offKnob = Widget(track.transform, "Knob");
        PlaceTopLeft(offKnob, (trackH - knob) / 2, (trackH - knob) / 2, knob, knob);
        Image(offKnob, Color.white).ellipse = true;

        var on = Fill(track.transform, "On");
        var onImage = Image(on, Accent, cornerRadius: trackH / 2);
        var onKnob = Widget(on.transform, "Knob");
        PlaceTopLeft(onKnob, trackW - knob - (trackH - knob) / 2, (trackH - knob) / 2, knob, knob);
        Image(onKnob, Color.white).ellipse = true;
        on.gameObject.SetActive(false);
        return Toggle(row, trackImage, onImage);
    }

    public static void SetEnabled(Button button, bool enabled)
    {
        button.interactable = enabled;
        if (button.targetGraphic != null) button.targetGraphic.color = enabled ? Accent : Disabled;
    }

    /// <summary>A thin divider line.</summary>
    public static void Divider(Transform parent, float x, float y, float w)
    {
        var rt = Widget(parent, "Divider");
        PlaceTopLeft(rt, x, y, w, 3);
        Image(rt, Line);
    }
}
