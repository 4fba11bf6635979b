using Engine;

/// <summary>
/// Gives a world picture or world text on its own object (anything coloured: a sprite renderer,
/// a 3D text) a colour of the current theme, keeping its alpha, and again after every theme change.
/// </summary>
public class ThemeTint : Component
{
    public Func<ThemePalette, Color> role = p => p.BestLine;

    private ThemeManager? _listeningTo;

    public static ThemeTint Add(Component target, Func<ThemePalette, Color> role)
    {
        var t = target.gameObject.AddComponent<ThemeTint>();
        t.role = role;
        return t;
    }

    protected override void Start()
    {
        _listeningTo = ThemeManager.instance;
        _listeningTo?.onThemeChanged.AddListener(Refresh);
        Refresh();
    }

    protected override void OnDestroy()
    {
        _listeningTo?.onThemeChanged.RemoveListener(Refresh);
        _listeningTo = null;
    }

    public void Refresh()
    {
        var colour = role(ThemePalettes.Current);
        foreach (var c in gameObject.Components)
            if (c is IColored target && c is not ThemeTint && !c.IsDestroyed) target.color = colour with { a = target.color.a };
    }
}
