using Engine;

/// <summary>
/// Themes the UI image on its own object: it shows the entry of the current theme in
/// <see cref="Theme_sp"/> (pictures) and, when given, in <see cref="Theme_color"/> (flat colours
/// for rounded cards and buttons). The colour list leaves the image's alpha alone, so panel
/// fades and themes do not fight.
/// </summary>
public class ThemeImage : ThemeFollower
{
    /// <summary>One sprite per theme; empty leaves the sprite alone.</summary>
    public Sprite[] Theme_sp = [];

    /// <summary>One colour per theme; empty leaves the colour alone.</summary>
    public Color[] Theme_color = [];

    /// <summary>Themes an image with one sprite per theme.</summary>
    public static ThemeImage Add(Image image, Sprite[] sprites)
    {
        var t = image.gameObject.AddComponent<ThemeImage>();
        t.Theme_sp = sprites;
        return t;
    }

    /// <summary>Themes an image with one palette colour per theme (say <c>p => p.Panel</c>).</summary>
    public static ThemeImage Add(Image image, Func<ThemePalette, Color> role)
    {
        var t = image.gameObject.AddComponent<ThemeImage>();
        t.Theme_color = ThemePalettes.Colors(role);
        return t;
    }

    protected override bool WarnsWithoutManager => true;

    protected override void FollowTheme() => setSprite();

    /// <summary>Shows the current theme's entry. A stored theme this picture has no entry for leaves it as it is.</summary>
    public void setSprite()
    {
        var image = GetComponent<Image>();
        if (image == null) return;
        var i = SaveLoadManager.getTheme();
        if (i >= 0 && i < Theme_sp.Length) image.sprite = Theme_sp[i];
        if (i >= 0 && i < Theme_color.Length) image.color = Theme_color[i] with { a = image.color.a };
    }
}
