using Engine;

/// <summary>Gives the label on its own object a colour of the current theme (its alpha is kept).</summary>
public class ThemeText : Component
{
    public Func<ThemePalette, Color> role = p => p.Button;

    private ThemeManager? _listeningTo;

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
        var label = GetComponent<Text>();
        if (label != null) label.color = role(ThemePalettes.Current) with { a = label.color.a };
    }
}
