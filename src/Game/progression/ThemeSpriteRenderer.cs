using Engine;

/// <summary>
/// Themes the world sprite renderer on its own object (backdrops, level art): it shows the entry
/// of the current theme in <see cref="Theme_sp"/> and, when given, in <see cref="Theme_color"/>
/// (the renderer's alpha is kept).
/// </summary>
public class ThemeSpriteRenderer : ThemeFollower
{
    /// <summary>One sprite per theme; empty leaves the sprite alone.</summary>
    public Sprite[] Theme_sp = [];

    /// <summary>One colour per theme; empty leaves the colour alone.</summary>
    public Color[] Theme_color = [];

    /// <summary>Themes a sprite renderer with one sprite per theme.</summary>
    public static ThemeSpriteRenderer Add(SpriteRenderer renderer, Sprite[] sprites)
    {
        var t = renderer.gameObject.AddComponent<ThemeSpriteRenderer>();
        t.Theme_sp = sprites;
        return t;
    }

    /// <summary>Themes a sprite renderer with one palette colour per theme.</summary>
    public static ThemeSpriteRenderer Add(SpriteRenderer renderer, Func<ThemePalette, Color> role)
    {
        var t = renderer.gameObject.AddComponent<ThemeSpriteRenderer>();
        t.Theme_color = ThemePalettes.Colors(role);
        return t;
    }

    protected override bool WarnsWithoutManager => true;

    protected override void FollowTheme() => setSprite();

    /// <summary>Shows the current theme's entry. A stored theme this picture has no entry for leaves it as it is.</summary>
    public void setSprite()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer == null) return;
        var i = SaveLoadManager.getTheme();
        if (i >= 0 && i < Theme_sp.Length) renderer.sprite = Theme_sp[i];
        if (i >= 0 && i < Theme_color.Length) renderer.color = Theme_color[i] with { a = renderer.color.a };
    }
}
