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

    /// <summary>
    /// The challenge run's sky per theme: the theme's sky moved towards violet and teal, with a faint
    /// lattice of diamonds, so a challenge reads as its own place and white text stays readable on it.
    /// </summary>
    private static readonly (Color Top, Color Bottom)[] ChallengeSkies =
    [
        (Color.FromHex("#4C5FD6"), Color.FromHex("#9FB4FF")),
        (Color.FromHex("#A9386A"), Color.FromHex("#F29A7E")),
        (Color.FromHex("#17606B"), Color.FromHex("#6FC7B0")),
        (Color.FromHex("#190A36"), Color.FromHex("#47307C")),
    ];

    private static readonly Dictionary<int, Sprite> ChallengeCache = new();

    private const int ChallengeWidth = 256, ChallengeHeight = 512;

    /// <summary>
    /// One challenge sky per theme (made once per process). The current theme's is drawn now; the
    /// others only when their pixels are first asked for (a theme change), since a run shows one.
    /// </summary>
    public static Sprite[] ChallengeSprites()
    {
        lock (ChallengeCache)
        {
            var all = new Sprite[All.Count];
            for (var i = 0; i < all.Length; i++)
            {
                if (!ChallengeCache.TryGetValue(i, out var s))
                {
                    var theme = i;
                    var name = "challengeSky" + theme.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    var t = Texture2D.Drawn(ChallengeWidth, ChallengeHeight, name, () => DrawChallengeSky(theme, name));
                    ChallengeCache[i] = s = new Sprite(t, 128f, null, "challengeSky");
                }
                all[i] = s;
            }
            var current = SaveLoadManager.getTheme();
            if (current >= 0 && current < all.Length) _ = all[current].texture.Pixels;
            return all;
        }
    }

    private static Texture2D DrawChallengeSky(int theme, string name)
    {
        const int w = ChallengeWidth, h = ChallengeHeight;
        var (top, bottom) = ChallengeSkies[Math.Min(theme, ChallengeSkies.Length - 1)];
        return Paint.Render(w, h, name, (x, y) =>
        {
            var c = Paint.Mix(top, bottom, y / h);
            // Diamonds 64 px across: the distance to the nearest lattice line, in both diagonals.
            var u = (x + y) / 64f;
            var v = (x - y + 1024) / 64f;
            var du = MathF.Abs(u - MathF.Round(u)) * 64f;
            var dv = MathF.Abs(v - MathF.Round(v)) * 64f;
            var line = Paint.Cover(MathF.Min(du, dv) - 1.2f);
            c = Paint.Over(c, Color.white, line * 0.10f);
            // A soft light in the middle of each diamond.
            var centre = MathF.Sqrt(MathF.Pow(u - MathF.Floor(u) - 0.5f, 2) + MathF.Pow(v - MathF.Floor(v) - 0.5f, 2));
            return Paint.Over(c, Color.white, Mathf.Clamp01(0.35f - centre) * 0.12f);
        });
    }

    /// <summary>The sides of a wide screen beside the play column (menus): the theme's sky continued, a little deeper.</summary>
    public static Sprite[] MarginSprites() =>
        All.Select(p => ProceduralArt.Sprite(ProceduralArt.VerticalGradient(
            ProceduralArt.Shade(p.BackgroundTop, MarginMirror.Shade), ProceduralArt.Shade(p.BackgroundBottom, MarginMirror.Shade)), 100f)).ToArray();

    /// <summary>One sky-gradient sprite per theme, for themed backgrounds (UI or world).</summary>
    public static Sprite[] BackgroundSprites(float pixelsPerUnit = 100f) =>
        All.Select(p => ProceduralArt.Sprite(ProceduralArt.VerticalGradient(p.BackgroundTop, p.BackgroundBottom), pixelsPerUnit)).ToArray();
}
