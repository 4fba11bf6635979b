using System.Numerics;
using Engine;

/// <summary>
/// A check screen for the fonts: one line of UI text per language of the game, each in its own
/// script only (no Latin labels on the Cyrillic, Japanese, Chinese and Korean lines), so a
/// script without a font leaves its band visibly empty. Dark text on a light background, one
/// line per band of <see cref="BandHeight"/> of the screen below a margin of <see cref="TopMargin"/>.
/// </summary>
public static class FontCheckScene
{
    public const string Name = "FontCheck";

    /// <summary>Fraction of the screen height above the first band.</summary>
    public const float TopMargin = 0.05f;

    /// <summary>Fraction of the screen height per line.</summary>
    public const float BandHeight = 0.1f;

    public static readonly Color Background = Color.FromHex("#F4F1E8");
    public static readonly Color Ink = Color.FromHex("#1E1E24");

    /// <summary>Language code and sample line, in drawing order from the top.</summary>
    public static readonly IReadOnlyList<(string Language, string Sample)> Lines = new[]
    {
        ("en", "Protect the balloon!"),
        ("de", "Schützt den Bär: süß, schön, groß"),
        ("es", "¡Protege el globo! ¿Año? Niño"),
        ("fr", "Protégez le ballon, élève très français"),
        ("pt", "Proteja o balão: irmãos, lições, ação"),
        ("ja", "ふうせんをまもれ！カタカナと漢字"),
        ("zh", "保护气球！简体中文"),
        ("ko", "풍선을 지켜라! 한국어"),
        ("ru", "Защити воздушный шарик!"),
    };

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Background;
        cam.orthographicSize = 10f;

        var canvas = WidgetFactory.Canvas("Canvas", matchWidthOrHeight: 0.5f);

        for (var i = 0; i < Lines.Count; i++)
        {
            var (language, sample) = Lines[i];
            var rt = WidgetFactory.Widget(canvas.transform, "Line_" + language);
            rt.anchorMin = new Vector2(0.04f, 1 - TopMargin - (i + 1) * BandHeight);
            rt.anchorMax = new Vector2(0.96f, 1 - TopMargin - i * BandHeight);
            rt.sizeDelta = Vector2.Zero;
            rt.anchoredPosition = Vector2.Zero;
            var text = WidgetFactory.Text(rt, sample, 72, Ink);
            text.minFontSize = 28;
            text.autoShrink = true;
            text.wrap = false;
        }
    }
}
