using System.Numerics;
using Engine;

/// <summary>
/// Pictures of the game scene that are not obstacles or skins: the three backgrounds, the level
/// backdrop, clouds, the best line, the hint hand, the pop ring and the play icon.
/// </summary>
public static class SceneArt
{
    public static readonly Color SkyTop = Paint.Hex("#4FB8EE");
    public static readonly Color SkyBottom = Paint.Hex("#CDEFFF");
    public static readonly Color SeasonTop = Paint.Hex("#FF9E6B");
    public static readonly Color SeasonBottom = Paint.Hex("#FFE7B8");
    public static readonly Color SpaceTop = Paint.Hex("#070B24");
    public static readonly Color SpaceBottom = Paint.Hex("#2B2F6E");

    private static readonly Dictionary<string, Sprite> Cache = new();
    private static readonly object Gate = new();

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = make();
            return s;
        }
    }

    public static Sprite Sky() => Cached("sky", () => new Sprite(ProceduralArt.VerticalGradient(SkyTop, SkyBottom, 512), 256f, null, "sky"));
    public static Sprite SeasonSky() => Cached("season", () => new Sprite(ProceduralArt.VerticalGradient(SeasonTop, SeasonBottom, 512), 256f, null, "seasonSky"));

    /// <summary>Deep blue with scattered stars.</summary>
    public static Sprite SpaceSky() => Cached("space", () =>
    {
        const int w = 256, h = 512;
        var t = Paint.Render(w, h, "spaceSky", (x, y) =>
        {
            var c = Color.Lerp(SpaceTop, SpaceBottom, y / h);
            var gx = MathF.Floor(x / 16f);
            var gy = MathF.Floor(y / 16f);
            var n = MathF.Sin(gx * 12.9898f + gy * 78.233f) * 43758.5453f;
            n -= MathF.Floor(n);
            if (n > 0.82f)
            {
                var sx = (gx + 0.5f) * 16f;
                var sy = (gy + 0.5f) * 16f;
                c = Paint.Over(c, Color.white, Paint.Cover(Paint.Circle(x, y, sx, sy, 0.6f + (n - 0.82f) * 8f)));
            }
            return c;
        });
        return new Sprite(t, 128f, null, "spaceSky");
    });

    /// <summary>The backdrop of a level: clear in the middle, a soft light band along both sides. Two units square, stretched by its object's scale.</summary>
    public static Sprite LevelBack() => Cached("levelBack", () =>
    {
        const int w = 128, h = 128;
        var t = Paint.Render(w, h, "levelBack", (x, _) =>
        {
            var e = MathF.Min(x, w - x) / (w * 0.18f);
            var a = Mathf.Clamp01(1 - e);
            return new Color(1, 1, 1, a * a * 0.35f);
        });
        return new Sprite(t, w / 2f, null, "levelBack");
    });

    /// <summary>
    /// The level backdrop's side glow carried on past the column: as strong as the backdrop's edge on
    /// the left, fading out to the right (flipped for the left side). Stretched by its renderer's size.
    /// </summary>
    public static Sprite LevelSide() => Cached("levelSide", () =>
    {
        const int w = 128, h = 8;
        var t = Paint.Render(w, h, "levelSide", (x, _) =>
        {
            var a = Mathf.Clamp01(1 - x / w);
            return new Color(1, 1, 1, a * a * 0.35f);
        });
        return new Sprite(t, w, null, "levelSide");
    });

    /// <summary>A soft cloud, 3.2 by 1.6 units.</summary>
    public static Sprite Cloud() => Cached("cloud", () => new Sprite(ProceduralArt.Cloud(256), 80f, null, "cloud"));

    /// <summary>A dashed white line 8 units long with a thin shadow.</summary>
    public static Sprite BestLine() => Cached("bestLine", () =>
    {
        const int w = 1024, h = 24;
        var t = Paint.Render(w, h, "bestLine", (x, y) =>
        {
            var f = x / 48f;
            var dash = MathF.Min(f - MathF.Floor(f), 0.62f - (f - MathF.Floor(f))) * 48f;
            var inDash = f - MathF.Floor(f) < 0.62f ? Mathf.Clamp01(dash + 0.5f) : 0f;
            var shadow = Paint.Cover(MathF.Abs(y - 14f) - 5f) * inDash;
            var line = Paint.Cover(MathF.Abs(y - 11f) - 4f) * inDash;
            var c = Paint.Over(Color.clear, new Color(0.1f, 0.3f, 0.5f, 0.35f), shadow);
            return Paint.Over(c, Color.white, line);
        });
        return new Sprite(t, 128f, null, "bestLine");
    });

    /// <summary>A pointing hand for the "touch to start" hint.</summary>
    public static Sprite Hand() => Cached("hand", () =>
    {
        const int s = 256;
        var skin = Paint.Hex("#FFD9B8");
        var line = Paint.Hex("#7A4A2A");
        var t = Paint.Render(s, s, "hand", (x, y) =>
        {
            var finger = Paint.RoundBox(x, y, 112, 82, 22, 62, 22);
            var palm = Paint.RoundBox(x, y, 132, 170, 62, 56, 30);
            var knuckles = MathF.Min(Paint.Circle(x, y, 160, 130, 22), Paint.Circle(x, y, 188, 140, 20));
            var thumb = Paint.RoundBox(x, y, 74, 168, 20, 34, 18);
            var d = MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb));
            var cuff = Paint.RoundBox(x, y, 138, 236, 56, 16, 6);
            var c = Paint.Over(Color.clear, Paint.Hex("#3D8BFF"), Paint.Cover(cuff));
            c = Paint.Over(c, line, Paint.Cover(d - 5f));
            c = Paint.Over(c, skin, Paint.Cover(d + 1f));
            var nail = Paint.RoundBox(x, y, 112, 42, 12, 14, 8);
            return Paint.Over(c, Paint.Hex("#FFF1E4"), Paint.Cover(nail));
        });
        return new Sprite(t, 100f, null, "hand");
    });

    /// <summary>A white ring (tinted by its renderer) for the touch ripple and the pop.</summary>
    public static Sprite Ring() => Cached("ring", () =>
    {
        const int s = 256;
        var t = Paint.Render(s, s, "ring", (x, y) =>
        {
            var d = MathF.Abs(Paint.Circle(x, y, s / 2f, s / 2f, s * 0.42f)) - s * 0.05f;
            return Color.white with { a = Paint.Cover(d) };
        });
        return new Sprite(t, s, null, "ring");
    });

    /// <summary>A round badge with a play triangle.</summary>
    public static Sprite PlayIcon() => Cached("play", () =>
    {
        const int s = 256;
        var t = Paint.Render(s, s, "play", (x, y) =>
        {
            var tri = Paint.Triangle(x, y, 92, 60, 92, 196, 204, 128);
            return Color.white with { a = Paint.Cover(tri) };
        });
        return new Sprite(t, s, null, "play");
    });
}
