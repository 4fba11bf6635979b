using Engine;

/// <summary>
/// Themes the world sprite renderer on its own object (backdrops, level art): it shows the entry
/// of the current theme in <see cref="Theme_sp"/> and, when given, in <see cref="Theme_color"/>
/// (the renderer's alpha is kept).
/// </summary>
public class ThemeSpriteRenderer : Component
{
    /// <summary>One sprite per theme; empty leaves the sprite alone.</summary>
    public Sprite[] Theme_sp = [];

    /// <summary>One colour per theme; empty leaves the colour alone.</summary>
    public Color[] Theme_color = [];

    private ThemeManager? _listeningTo;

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

    protected override void Start()
    {
        _listeningTo = ThemeManager.instance;
        if (_listeningTo != null) _listeningTo.onThemeChanged.AddListener(setSprite);
        else Log.Warning("ThemeSpriteRenderer on \"" + name + "\" started before the theme manager; it will not follow theme changes.");
        setSprite();
    }

    protected override void OnDestroy()
    {
        _listeningTo?.onThemeChanged.RemoveListener(setSprite);
        _listeningTo = null;
    }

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
