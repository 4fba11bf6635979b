namespace Engine;

/// <summary>
/// A text label. <see cref="fontSize"/> is in reference units; with <see cref="autoShrink"/> the
/// host shrinks the text (down to <see cref="minFontSize"/>) until it fits the widget.
/// </summary>
public sealed class Text : Graphic
{
    public string text { get; set; } = "";
    public float fontSize { get; set; } = 48;
    public float minFontSize { get; set; } = 16;
    public bool autoShrink { get; set; } = true;
    public bool wrap { get; set; } = true;
    public bool bold { get; set; } = true;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public float lineSpacing { get; set; } = 1f;
    /// <summary>Outline drawn around glyphs; a transparent colour draws none.</summary>
    public Color outlineColor { get; set; } = Color.clear;
}
