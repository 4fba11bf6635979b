/*
 * Draws the obstacle pictures in code, pixel by pixel. Register gives SpriteLibrary a factory per
 * entry of Sizes; a factory asks Texture, which returns the cached picture or has Draw make it.
 * Draw turns the world size into pixels and picks a painter by name. The painters share one
 * pattern: a signed distance gives the coverage, uncovered pixels return clear at once, opaque
 * colour layers are blended, and the coverage becomes the alpha at the end. The cache is the only
 * state that changes, and its lock lets different threads ask for pictures.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Pictures of the obstacle pieces, registered by name for the level templates. They are drawn at
/// 256 pixels per world unit: a full-width view of 7.5 units needs 1,920 pixels to show them one to
/// one, and smaller windows draw them through mipmaps, so edges stay sharp at any window size.
/// </summary>
public static class ObstacleArt
{
    /// <summary>
    /// Draw multiplies by this and Register passes it to the sprite, so the two must stay the same
    /// value. Margins, outlines and mortar are mostly fixed pixel counts, so a higher value makes
    /// them thinner in world units.
    /// </summary>
    public const float PixelsPerUnit = 256f;

    /// <summary>Sprite names and their size in world units.</summary>
    public static readonly IReadOnlyDictionary<string, Vector2> Sizes = new Dictionary<string, Vector2>
    {
        ["Ball.Red"] = new(1f, 1f),
        ["Ball.Orange"] = new(1f, 1f),
        ["Ball.Purple"] = new(1f, 1f),
        ["Ball.Green"] = new(1f, 1f),
        ["Ball.Small"] = new(0.6f, 0.6f),
        ["Mine"] = new(1.3f, 1.3f),
        ["Brick"] = new(1.4f, 0.5f),
        ["Bar"] = new(2.6f, 0.3f),
        ["Plank"] = new(2.4f, 0.3f),
        ["Block"] = new(0.8f, 0.8f),
        ["Bolt"] = new(0.36f, 0.36f),
    };

    /// <summary>Registers every obstacle picture with the sprite library (drawn on first use).</summary>
    public static void Register()
    {
        foreach (var name in Sizes.Keys)
        {
            var n = name;
            SpriteLibrary.Register(n, () => new Sprite(Texture(n), PixelsPerUnit, new Vector2(0.5f, 0.5f), n));
        }
    }

    // Drawn once per process; the loading screen draws them on a worker ahead of the first level.
    private static readonly Dictionary<string, Texture2D> Drawn = new();

    /// <summary>The picture of <paramref name="name"/>, drawn on first use.</summary>
    public static Texture2D Texture(string name)
    {
        // The lock is held while drawing, so a second thread asking meanwhile waits and then finds
        // the picture instead of drawing it twice. If Draw throws, nothing is stored.
        lock (Drawn)
        {
            if (!Drawn.TryGetValue(name, out var t)) Drawn[name] = t = Draw(name).Redrawable(() => Draw(name));
            return t;
        }
    }

    /// <summary>
    /// Bypasses the cache: each call paints a new texture. A name missing from Sizes already fails
    /// at the lookup; the switch's exception is for a name that has a size but no painter, so a new
    /// piece needs both.
    /// </summary>
    public static Texture2D Draw(string name)
    {
        var size = Sizes[name];
        // Rounded to whole pixels: Ball.Small is 0.6 * 256 = 153.6, so 154. Round and square
        // pieces are painted from the width alone, so their entries in Sizes must have equal
        // sides.
        var w = Math.Max(4, (int)MathF.Round(size.X * PixelsPerUnit));
        var h = Math.Max(4, (int)MathF.Round(size.Y * PixelsPerUnit));
        return name switch
        {
            "Ball.Red" => Ball(w, Paint.Hex("#E8413C"), name),
            "Ball.Orange" => Ball(w, Paint.Hex("#FF8C1A"), name),
            "Ball.Purple" => Ball(w, Paint.Hex("#8A4FE0"), name),
            "Ball.Green" => Ball(w, Paint.Hex("#3CB55A"), name),
            "Ball.Small" => Ball(w, Paint.Hex("#FF6F3C"), name),
            "Mine" => Mine(w, name),
            "Brick" => Brick(w, h, name),
            "Bar" => HazardBar(w, h, name),
            "Plank" => Plank(w, h, name),
            "Block" => Block(w, name),
            "Bolt" => Bolt(w, name),
            _ => throw new ArgumentException("no obstacle picture named " + name),
        };
    }

    private static Texture2D Ball(int size, Color body, string name)
    {
        var c = size / 2f;
        // The 1.5 pixel margin keeps the soft edge, which reaches half a pixel outside the shape,
        // within the texture.
        var r = size / 2f - 1.5f;
        var outline = Paint.Shade(body, 0.45f);
        return Paint.Render(size, size, name, (x, y) =>
        {
            var d = Paint.Circle(x, y, c, c, r);
            var cover = Paint.Cover(d);
            if (cover <= 0) return Color.clear;
            var u = (x - c) / r;
            var v = (y - c) / r;
            // Light comes from the upper left, since y grows downwards: the centre gets 0.6, the
            // lower right rim about 0.22.
            var light = Mathf.Clamp01(0.6f + 0.45f * (-0.55f * u - 0.65f * v));
            var col = Paint.Mix(Paint.Shade(body, 0.6f), body, 0.3f + 0.8f * light);
            var hl = Paint.Circle(x, y, c - 0.35f * r, c - 0.38f * r, 0.2f * r);
            // Dividing the distance by 6 spreads the highlight's edge over 6 pixels instead of
            // one, so it looks like a soft gloss.
            col = Paint.Mix(col, Color.white, Paint.Cover(hl / 6f) * 0.55f);
            // One minus the coverage of a shape shrunk by 7% of the radius leaves just the rim,
            // about 9 pixels on a 256 pixel ball.
            col = Paint.Over(col, outline, 1 - Paint.Cover(d + r * 0.07f));
            return col with { a = cover };
        });
    }

    private static Texture2D Mine(int size, string name)
    {
        var c = size / 2f;
        var core = size * 0.35f;
        var body = Paint.Hex("#3A3F4B");
        return Paint.Render(size, size, name, (x, y) =>
        {
            var dx = x - c;
            var dy = y - c;
            var rad = MathF.Sqrt(dx * dx + dy * dy);
            var ang = MathF.Atan2(dy, dx);
            // Eight spikes: the outline reaches out where the angle lines up with a spike.
            var k = MathF.Abs(MathF.Cos(ang * 4));
            // The high power keeps the spikes narrow: k = 1 reaches 0.49 of the size, while k =
            // 0.9 gives 0.9^14, about 0.23 of the way out from the core.
            var spike = core + (size * 0.49f - core) * MathF.Pow(k, 14);
            var d = rad - MathF.Max(core, spike);
            // The distance here is measured along the radius, not to the nearest edge point;
            // scaling it by 0.8 widens the blend to 1.25 pixels.
            var cover = Paint.Cover(d * 0.8f);
            if (cover <= 0) return Color.clear;
            var light = Mathf.Clamp01(0.55f + 0.45f * (-0.55f * dx / core - 0.65f * dy / core));
            var col = Paint.Mix(Paint.Shade(body, 0.6f), Paint.Hex("#6B7385"), light);
            // Outside the core the shading is replaced by one flat spike colour, so this must come
            // before the outline is painted.
            if (rad > core) col = Paint.Hex("#C9CED8");
            var glow = Paint.Circle(x, y, c, c, core * 0.28f);
            col = Paint.Over(col, Paint.Hex("#FF3B30"), Paint.Cover(glow));
            col = Paint.Over(col, Paint.Hex("#1C1F26"), 1 - Paint.Cover(d + 4f));
            return col with { a = cover };
        });
    }

    private static Texture2D Brick(int w, int h, string name)
    {
        var body = Paint.Hex("#C0533A");
        return Paint.Render(w, h, name, (x, y) =>
        {
            var d = Paint.RoundBox(x, y, w / 2f, h / 2f, w / 2f - 1.5f, h / 2f - 1.5f, h * 0.14f);
            var cover = Paint.Cover(d);
            if (cover <= 0) return Color.clear;
            // Two rows of bricks with offset joints.
            var row = y < h / 2f ? 0 : 1;
            var bw = w / 3.5f;
            // Position counted in bricks, with the second row shifted by half a brick. At 358
            // pixels a brick is about 102 wide: the first row has joints near 0, 102, 205 and 307,
            // the second near 51, 153, 256 and 358.
            var bx = (x + (row == 1 ? bw / 2 : 0)) / bw;
            // Pixels to the nearest mortar line, either the one between the rows or an upright
            // joint; the fraction is multiplied by the brick width to get back to pixels. Mortar
            // covers 3 pixels on each side.
            var joint = MathF.Min(MathF.Abs(y - h / 2f), MathF.Min(bx - MathF.Floor(bx), MathF.Ceiling(bx) - bx) * bw);
            var col = Paint.Mix(body, Paint.Hex("#E07A5A"), 0.3f + 0.2f * Paint.Wobble(x * 0.05f, y * 0.05f, 1.7f));
            col = Paint.Over(col, Paint.Hex("#E8D9C4"), Paint.Cover(joint - 3f));
            col = Paint.Over(col, Paint.Hex("#5C2218"), 1 - Paint.Cover(d + 6f));
            return col with { a = cover };
        });
    }

    private static Texture2D HazardBar(int w, int h, string name)
    {
        return Paint.Render(w, h, name, (x, y) =>
        {
            var d = Paint.RoundBox(x, y, w / 2f, h / 2f, w / 2f - 1.5f, h / 2f - 1.5f, h / 2f - 1.5f);
            var cover = Paint.Cover(d);
            if (cover <= 0) return Color.clear;
            // Constant along lines where x + y is constant, which makes the stripes diagonal. One
            // yellow and dark pair repeats every 1.1 heights along x, about 85 pixels for a 77
            // pixel high bar.
            var s = (x + y) / (h * 1.1f);
            var f = s - MathF.Floor(s);
            // Dividing by 1.41, about the square root of 2, turns a distance along x into one
            // across the slanted stripe.
            var edge = MathF.Min(f, 1 - f) * h * 1.1f / 1.41f;
            var stripe = MathF.Min(MathF.Abs(f - 0.5f) * h * 1.1f / 1.41f, edge);
            var col = f < 0.5f ? Paint.Hex("#FFC928") : Paint.Hex("#2B2B2B");
            // Mixes in the other colour near a stripe border: half at the border itself, none from
            // half a pixel away, so both sides meet at the same colour.
            col = Paint.Mix(col, f < 0.5f ? Paint.Hex("#2B2B2B") : Paint.Hex("#FFC928"), 0.5f - Mathf.Clamp01(stripe));
            var shine = (y - h * 0.3f) / (h * 0.12f);
            // A parabola that peaks at 30% of the height and reaches zero 12% of the height above
            // and below, giving a soft bright line.
            col = Paint.Mix(col, Color.white, Mathf.Clamp01(1 - shine * shine) * 0.25f);
            col = Paint.Over(col, Paint.Hex("#1A1A1A"), 1 - Paint.Cover(d + 5f));
            return col with { a = cover };
        });
    }

    private static Texture2D Plank(int w, int h, string name)
    {
        var wood = Paint.Hex("#B9854E");
        return Paint.Render(w, h, name, (x, y) =>
        {
            var d = Paint.RoundBox(x, y, w / 2f, h / 2f, w / 2f - 1.5f, h / 2f - 1.5f, h * 0.2f);
            var cover = Paint.Cover(d);
            if (cover <= 0) return Color.clear;
            // Bands repeat about every 18 pixels down the plank; the inner sine bends them up and
            // down by at most about 11 pixels along its length.
            var grain = MathF.Sin(y * 0.35f + MathF.Sin(x * 0.018f) * 4f) * 0.5f + 0.5f;
            var col = Paint.Mix(wood, Paint.Hex("#8C5B2E"), grain * 0.35f);
            foreach (var nx in new[] { 0.08f, 0.92f })
                col = Paint.Over(col, Paint.Hex("#5B5F66"), Paint.Cover(Paint.Circle(x, y, w * nx, h / 2f, h * 0.13f)));
            col = Paint.Over(col, Paint.Hex("#5A3517"), 1 - Paint.Cover(d + 5f));
            return col with { a = cover };
        });
    }

    private static Texture2D Block(int size, string name)
    {
        return Paint.Render(size, size, name, (x, y) =>
        {
            var d = Paint.RoundBox(x, y, size / 2f, size / 2f, size / 2f - 1.5f, size / 2f - 1.5f, size * 0.12f);
            var cover = Paint.Cover(d);
            if (cover <= 0) return Color.clear;
            var n = Paint.Wobble(x * 0.04f, y * 0.04f, 5.3f);
            var col = Paint.Mix(Paint.Hex("#7D8894"), Paint.Hex("#A9B3BD"), 0.5f + 0.4f * n);
            // Depth beyond a rim a tenth of the size wide: negative within about 20 pixels of the
            // edge of a 205 pixel block, positive further in. The next two layers tint only that
            // rim.
            var bevel = -d - size * 0.1f;
            // The diagonal from the top left corner splits the rim: the top and right sides get
            // the light tint, the left and bottom the dark one.
            col = Paint.Over(col, Paint.Hex("#C9D1D8"), (1 - Paint.Cover(-bevel)) * (y < x ? 0.55f : 0f));
            col = Paint.Over(col, Paint.Hex("#59626C"), (1 - Paint.Cover(-bevel)) * (y >= x ? 0.55f : 0f));
            col = Paint.Over(col, Paint.Hex("#3A4149"), 1 - Paint.Cover(d + 5f));
            return col with { a = cover };
        });
    }

    private static Texture2D Bolt(int size, string name)
    {
        var c = size / 2f;
        return Paint.Render(size, size, name, (x, y) =>
        {
            var d = Paint.Circle(x, y, c, c, c - 1.5f);
            var cover = Paint.Cover(d);
            if (cover <= 0) return Color.clear;
            // Shades along the diagonal: lightest where x + y is at most half the size, an even
            // mix through the centre, darkest from one and a half sizes.
            var col = Paint.Mix(Paint.Hex("#8D96A3"), Paint.Hex("#E3E8EE"), Mathf.Clamp01(0.5f - (x + y - size) / size));
            // The screwdriver slot, given as half sizes: on a 92 pixel bolt it is about 55 by 11
            // pixels.
            var slot = Paint.RoundBox(x, y, c, c, c * 0.6f, c * 0.12f, 2);
            col = Paint.Over(col, Paint.Hex("#4A525C"), Paint.Cover(slot));
            col = Paint.Over(col, Paint.Hex("#4A525C"), 1 - Paint.Cover(d + 4f));
            return col with { a = cover };
        });
    }
}
