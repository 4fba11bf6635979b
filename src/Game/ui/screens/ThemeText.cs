using Engine;

/// <summary>Gives the label on its own object a colour of the current theme (its alpha is kept).</summary>
public class ThemeText : ThemeFollower
{
    public Func<ThemePalette, Color> role = p => p.Button;

    protected override void FollowTheme() => Refresh();

    public void Refresh()
    {
        var label = GetComponent<Text>();
        if (label != null) label.color = role(ThemePalettes.Current) with { a = label.color.a };
    }
}
