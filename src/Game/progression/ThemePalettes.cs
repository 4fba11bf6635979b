using Engine;

/// <summary>
/// The game's themes, indexed as the stored "theme" value. Themed pictures take one entry per
/// theme from here, so the theme buttons may offer every index below <see cref="Count"/>.
/// </summary>
public static class ThemePalettes
{
    public static readonly IReadOnlyList<ThemePalette> All =
    [
        new("Sky", Color.FromHex("#4FB8F2"), Color.FromHex("#C4ECFF"), Color.FromHex("#FFFFFF"),
            Color.FromHex("#F2762E"), Color.FromHex("#2F74C8"), Color.FromHex("#FFD23F"),
            Color.FromHex("#FFFFFF"), Color.FromHex("#FFFFFF")),
        new("Sunset", Color.FromHex("#F0625A"), Color.FromHex("#FFC38A"), Color.FromHex("#FFF3E3"),
            Color.FromHex("#7A2DB8"), Color.FromHex("#B84A32"), Color.FromHex("#FFE066"),
            Color.FromHex("#FFE2C2"), Color.FromHex("#FFF1A8")),
        new("Forest", Color.FromHex("#2A8A5B"), Color.FromHex("#B4EBCB"), Color.FromHex("#EEFBF2"),
            Color.FromHex("#0C7473"), Color.FromHex("#3E5F2C"), Color.FromHex("#F9C74F"),
            Color.FromHex("#DDFBE6"), Color.FromHex("#FFF4C2")),
        new("Night", Color.FromHex("#0B1638"), Color.FromHex("#3C2F6E"), Color.FromHex("#E7E3FF"),
            Color.FromHex("#D6336C"), Color.FromHex("#4B3F8F"), Color.FromHex("#6FE3F7"),
            Color.FromHex("#8FE9FF"), Color.FromHex("#6FE3F7")),
    ];

    public static int Count => All.Count;

    /// <summary>The palette of the stored theme (the first one if the stored index is not a theme).</summary>
    public static ThemePalette Current
    {
        get
        {
            var i = SaveLoadManager.getTheme();
            return i >= 0 && i < All.Count ? All[i] : All[0];
        }
    }

    /// <summary>One colour per theme, for a themed picture's colour list (say <c>p => p.Button</c>).</summary>
    public static Color[] Colors(Func<ThemePalette, Color> role) => All.Select(role).ToArray();

    /// <summary>The sides of a wide screen beside the play column: the theme's sky, deepened, so the column stands out.</summary>
    public static Sprite[] MarginSprites() =>
        All.Select(p => ProceduralArt.Sprite(ProceduralArt.VerticalGradient(
            ProceduralArt.Shade(p.BackgroundTop, 0.5f), ProceduralArt.Shade(p.BackgroundBottom, 0.5f)), 100f)).ToArray();

    /// <summary>One sky-gradient sprite per theme, for themed backgrounds (UI or world).</summary>
    public static Sprite[] BackgroundSprites(float pixelsPerUnit = 100f) =>
        All.Select(p => ProceduralArt.Sprite(ProceduralArt.VerticalGradient(p.BackgroundTop, p.BackgroundBottom), pixelsPerUnit)).ToArray();
}
