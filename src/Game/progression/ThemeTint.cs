using Engine;

/// <summary>
/// Gives a world picture or world text on its own object (anything coloured: a sprite renderer,
/// a 3D text) a colour of the current theme, keeping its alpha, and again after every theme change.
/// </summary>
public class ThemeTint : ThemeFollower
{
    public Func<ThemePalette, Color> role = p => p.BestLine;

    /// <summary>
    /// Leave a colour that something else has set alone: the tint then only paints over the art's
    /// own white or over its own earlier colour (a mode that colours its levels keeps its colour).
    /// </summary>
    public bool yieldToOthers;

    private Color? _applied;

    public static ThemeTint Add(Component target, Func<ThemePalette, Color> role, bool yieldToOthers = false)
    {
        var t = target.gameObject.AddComponent<ThemeTint>();
        t.role = role;
        t.yieldToOthers = yieldToOthers;
        return t;
    }

    protected override void FollowTheme() => Refresh();

    public void Refresh()
    {
        var colour = role(ThemePalettes.Current);
        foreach (var c in gameObject.Components)
        {
            if (c is not IColored target || c is ThemeTint || c.IsDestroyed) continue;
            var now = target.color with { a = 1 };
            if (yieldToOthers && now != Color.white && now != _applied) continue;
            target.color = colour with { a = target.color.a };
        }
        _applied = colour with { a = 1 };
    }
}
