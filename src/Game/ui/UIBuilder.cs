using System.Numerics;
using Engine;
using static Engine.WidgetFactory;

/// <summary>
/// The game's look for screens built in code: its text colours, the portrait column, localised
/// labels, themed cards, buttons and bars. The plain construction comes from the engine's
/// <see cref="WidgetFactory"/>.
/// </summary>
public static class UIBuilder
{
    /// <summary>Dark text on cards.</summary>
    public static readonly Color Ink = Color.FromHex("#1E3A5F");

    /// <summary>Captions on cards.</summary>
    public static readonly Color Muted = Color.FromHex("#61758F");

    /// <summary>Outline of white text drawn straight over the sky.</summary>
    public static readonly Color Outline = new(0.07f, 0.2f, 0.34f, 0.75f);

    /// <summary>
    /// The smallest text size, in reference units, that stays readable on a phone (14 px on a
    /// 540 x 960 screen). Labels shrink to fit down to it, then break into lines.
    /// </summary>
    public const float ReadableSize = 28;

    /// <summary>How far a one-line text of <paramref name="fontSize"/> may shrink: to the readable size, never below.</summary>
    public static float ShrinkFloor(float fontSize) => Math.Min(fontSize, ReadableSize);

    /// <summary>Theme colour roles of cards and buttons: they follow the theme when it changes.</summary>
    public static Func<ThemePalette, Color> PanelRole => p => p.Panel;
    public static Func<ThemePalette, Color> ButtonRole => p => p.Button;
    public static Func<ThemePalette, Color> SecondaryRole => p => p.ButtonSecondary;
    public static Func<ThemePalette, Color> AccentRole => p => p.Accent;

    /// <summary>
    /// A 1080 x 1920 column centred in its parent: portrait content keeps its shape on wide
    /// screens, and shrinks (<see cref="ScreenFit"/>) where the canvas is smaller than the column.
    /// </summary>
    public static RectTransform Column(Transform parent, string name)
    {
        var rt = Rect(parent, name, new Vector2(0.5f, 0.5f), PortraitColumn.Size);
        rt.gameObject.AddComponent<PortraitColumn>();
        return rt;
    }

    /// <summary>A label showing the current language's text for <paramref name="key"/>.</summary>
    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 size, string key, float fontSize, Color color, int xVal = 0, bool withBlank = false)
    {
        var t = Text(Rect(parent, name, anchor, size), "", fontSize, color);
        t.minFontSize = ShrinkFloor(fontSize);
        // One line that shrinks to fit; only a translation too long even at the readable size breaks in two.
        t.wrap = false;
        LanguageText.Attach(t, key, xVal, withBlank);
        return t;
    }

    /// <summary>A number or other text that is the same in every language.</summary>
    public static Text Value(Transform parent, string name, Vector2 anchor, Vector2 size, string text, float fontSize, Color color)
    {
        var t = Text(Rect(parent, name, anchor, size), text, fontSize, color);
        t.minFontSize = ShrinkFloor(fontSize);
        t.wrap = false;
        return t;
    }

    /// <summary>White text with the sky outline.</summary>
    public static Text OnSky(Text t)
    {
        t.outlineColor = Outline;
        return t;
    }

    /// <summary>A rounded card in a colour of the current theme.</summary>
    public static Image Card(Transform parent, string name, Vector2 anchor, Vector2 size, Func<ThemePalette, Color> role, float radius = 56)
    {
        var img = Image(Rect(parent, name, anchor, size), role(ThemePalettes.Current), null, radius);
        ThemeImage.Add(img, role);
        return img;
    }

    /// <summary>An icon picture tinted with <paramref name="color"/>.</summary>
    public static Image Icon(Transform parent, string name, Vector2 anchor, Vector2 size, Sprite sprite, Color color)
    {
        var img = Image(Rect(parent, name, anchor, size), color, sprite);
        img.preserveAspect = true;
        return img;
    }

    /// <summary>
    /// A rounded button in a theme colour over a darker base (a raised look that stays opaque, so
    /// panel fades leave it as designed), with an optional icon left of a localised label.
    /// </summary>
    public static Button ThemedButton(Transform parent, string name, Vector2 anchor, Vector2 size, Func<ThemePalette, Color> role,
        string key, float fontSize, Sprite? icon = null, Color? labelColor = null)
    {
        var rt = Rect(parent, name, anchor, size);
        var radius = Math.Min(size.Y * 0.42f, 72);
        var baseImg = Image(Fill(rt.transform, "Base", 0, 0, 0, 0), ProceduralArt.Shade(role(ThemePalettes.Current), 0.72f), null, radius);
        baseImg.gameObject.AddComponent<ThemeImage>().Theme_color = ThemePalettes.All.Select(p => ProceduralArt.Shade(role(p), 0.72f)).ToArray();
        var face = Image(Fill(rt.transform, "Face", 0, 12, 0, 0), role(ThemePalettes.Current), null, radius);
        ThemeImage.Add(face, role);
        var b = Button(rt, face);
        var left = 28f;
        var right = 28f;
        if (icon != null)
        {
            // On a narrow button the icon gives up room first, so long translations keep a readable size.
            var s = Math.Min(size.Y * 0.5f, size.X * 0.15f);
            var ic = Image(Rect(face.transform, "Icon", new Vector2(0, 0.5f), new Vector2(s, s), new Vector2(24 + s / 2, 0)), Color.white, icon);
            ic.preserveAspect = true;
            left = 34 + s;
            right = 20;
        }
        if (key.Length > 0)
        {
            var lrt = Fill(face.transform, "Label", left, 10, right, 10);
            var t = Text(lrt, "", fontSize, labelColor ?? Color.white);
            t.minFontSize = ShrinkFloor(fontSize);
            t.wrap = false;
            LanguageText.Attach(t, key);
        }
        return b;
    }

    /// <summary>A round button showing an icon.</summary>
    /// <summary>A full screen's back button, top left, answering with <paramref name="onBack"/>.</summary>
    public static Button ScreenBack(Transform screen, Action onBack)
    {
        var back = IconButton(screen, "Back", new Vector2(0.1f, 0.955f), 110, UiIcons.Back(), SecondaryRole);
        back.onClick.AddListener(onBack);
        return back;
    }

    public static Button IconButton(Transform parent, string name, Vector2 anchor, float size, Sprite icon, Func<ThemePalette, Color> role)
    {
        var rt = Rect(parent, name, anchor, new Vector2(size, size));
        var baseImg = Image(Fill(rt.transform, "Base"), ProceduralArt.Shade(role(ThemePalettes.Current), 0.72f), null, size / 2);
        baseImg.gameObject.AddComponent<ThemeImage>().Theme_color = ThemePalettes.All.Select(p => ProceduralArt.Shade(role(p), 0.72f)).ToArray();
        var face = Image(Fill(rt.transform, "Face", 0, 8, 0, 0), role(ThemePalettes.Current), null, size / 2);
        ThemeImage.Add(face, role);
        var b = Button(rt, face);
        var ic = Image(Rect(face.transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(size * 0.56f, size * 0.56f)), Color.white, icon);
        ic.preserveAspect = true;
        return b;
    }

    /// <summary>A pill-shaped bar: a track and a horizontally filled image on it (returned).</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 size, Func<ThemePalette, Color> fillRole)
    {
        var rt = Rect(parent, name, anchor, size);
        Image(rt, new Color(1, 1, 1, 1), null, size.Y / 2);
        var fill = Image(Fill(rt.transform, "Fill", 6, 6, 6, 6), fillRole(ThemePalettes.Current), null, (size.Y - 12) / 2);
        ThemeImage.Add(fill, fillRole);
        fill.type = Engine.ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        return fill;
    }
}
