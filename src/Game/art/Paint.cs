using Engine;

/// <summary>
/// Small drawing helpers for the procedural art: anti-aliased coverage from signed distances,
/// colour mixing and a few shape distances. Distances are in pixels, negative inside.
/// </summary>
internal static class Paint
{
    /// <summary>Coverage of a pixel by a shape whose signed distance at the pixel centre is <paramref name="d"/>.</summary>
    public static float Cover(float d) => Mathf.Clamp01(0.5f - d);

    /// <summary>Paints <paramref name="src"/> over <paramref name="dst"/> (straight alpha).</summary>
    public static Color Over(Color dst, Color src)
    {
        var a = src.a + dst.a * (1 - src.a);
        if (a <= 0) return Color.clear;
        return new Color(
            (src.r * src.a + dst.r * dst.a * (1 - src.a)) / a,
            (src.g * src.a + dst.g * dst.a * (1 - src.a)) / a,
            (src.b * src.a + dst.b * dst.a * (1 - src.a)) / a,
            a);
    }

    /// <summary>Paints a colour over <paramref name="dst"/> with the given coverage.</summary>
    public static Color Over(Color dst, Color src, float coverage) => coverage <= 0 ? dst : Over(dst, src with { a = src.a * Mathf.Clamp01(coverage) });

    /// <summary>Mixes the colour channels only, keeping the alpha of <paramref name="a"/>.</summary>
    public static Color Mix(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a);
    }

    public static Color Hex(string hex) => Color.FromHex(hex);

    public static Color Shade(Color c, float k) => new(Mathf.Clamp01(c.r * k), Mathf.Clamp01(c.g * k), Mathf.Clamp01(c.b * k), c.a);

    public static Color Lighten(Color c, float t) => Mix(c, Color.white with { a = c.a }, t);

    public static float Circle(float x, float y, float cx, float cy, float r)
    {
        var dx = x - cx;
        var dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    /// <summary>A rounded box centred at (cx, cy) with half sizes (hx, hy) and corner radius r.</summary>
    public static float RoundBox(float x, float y, float cx, float cy, float hx, float hy, float r)
    {
        var qx = MathF.Abs(x - cx) - (hx - r);
        var qy = MathF.Abs(y - cy) - (hy - r);
        var ox = MathF.Max(qx, 0);
        var oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>Distance to the segment from (ax, ay) to (bx, by), minus a half thickness.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float halfWidth)
    {
        var px = x - ax;
        var py = y - ay;
        var dx = bx - ax;
        var dy = by - ay;
        var len2 = dx * dx + dy * dy;
        var t = len2 <= 0 ? 0 : Mathf.Clamp01((px * dx + py * dy) / len2);
        var ex = px - dx * t;
        var ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey) - halfWidth;
    }

    /// <summary>A triangle (exact on its edges, which is all the edge smoothing needs).</summary>
    public static float Triangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy) =>
        MathF.Max(Edge(x, y, ax, ay, bx, by, cx, cy), MathF.Max(Edge(x, y, bx, by, cx, cy, ax, ay), Edge(x, y, cx, cy, ax, ay, bx, by)));

    /// <summary>Signed distance to the line through p and q, positive on the side away from the third point r.</summary>
    private static float Edge(float x, float y, float px, float py, float qx, float qy, float rx, float ry)
    {
        var nx = qy - py;
        var ny = -(qx - px);
        var len = MathF.Sqrt(nx * nx + ny * ny);
        if (len <= 0) return float.MinValue;
        nx /= len;
        ny /= len;
        if ((rx - px) * nx + (ry - py) * ny > 0) { nx = -nx; ny = -ny; }
        return (x - px) * nx + (y - py) * ny;
    }

    /// <summary>A five-pointed star of outer radius r pointing up (turned by <paramref name="rotation"/> radians).</summary>
    public static float Star(float x, float y, float cx, float cy, float r, float rotation = 0)
    {
        // Folded into one point's wedge, then the distance to that point's two edges (y up).
        var dx = x - cx;
        var dy = cy - y;
        var cr = MathF.Cos(rotation);
        var sr = MathF.Sin(rotation);
        var px = MathF.Abs(dx * cr + dy * sr);
        var py = -dx * sr + dy * cr;
        const float k1x = 0.809017f, k1y = -0.5877853f;
        const float k2x = -k1x, k2y = k1y;
        var d1 = 2 * MathF.Max(k1x * px + k1y * py, 0);
        px -= d1 * k1x;
        py -= d1 * k1y;
        var d2 = 2 * MathF.Max(k2x * px + k2y * py, 0);
        px -= d2 * k2x;
        py -= d2 * k2y;
        px = MathF.Abs(px);
        py -= r;
        const float rf = 0.45f;
        var bax = rf * -k1y;
        var bay = rf * k1x - 1;
        var h = Mathf.Clamp((px * bax + py * bay) / (bax * bax + bay * bay), 0, r);
        var ex = px - bax * h;
        var ey = py - bay * h;
        return MathF.Sqrt(ex * ex + ey * ey) * MathF.Sign(py * bax - px * bay);
    }

    /// <summary>A heart of size r centred at (cx, cy), point down (y grows downwards in textures).</summary>
    public static float Heart(float x, float y, float cx, float cy, float r)
    {
        // A square turned 45 degrees with two discs on its upper sides.
        var d = 0.62f * r;
        var px = x - cx;
        var py = y - cy - 0.1f * d;
        var diamond = (MathF.Abs(px) + MathF.Abs(py) - d) / MathF.Sqrt(2);
        var lobeR = d / MathF.Sqrt(2);
        var left = Circle(px, py, -d / 2, -d / 2, lobeR);
        var right = Circle(px, py, d / 2, -d / 2, lobeR);
        return MathF.Min(diamond, MathF.Min(left, right));
    }

    /// <summary>A cheap smooth noise in [-1, 1] from a few sines, for blobs and grain.</summary>
    public static float Wobble(float x, float y, float seed)
    {
        return (MathF.Sin(x * 1.7f + seed) * MathF.Cos(y * 1.3f - seed * 0.7f)
              + 0.5f * MathF.Sin(x * 3.1f - y * 2.3f + seed * 1.9f)
              + 0.25f * MathF.Sin(x * 5.3f + y * 4.7f + seed * 3.1f)) / 1.75f;
    }

    /// <summary>Fills a texture from a per-pixel function of the pixel centre (x right, y down).</summary>
    public static Texture2D Render(int width, int height, string name, Func<float, float, Color> pixel, bool smooth = true)
    {
        var t = new Texture2D(width, height, name) { Smooth = smooth };
        var px = t.Pixels;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pixel(x + 0.5f, y + 0.5f);
                var i = (y * width + x) * 4;
                px[i] = ToByte(c.r);
                px[i + 1] = ToByte(c.g);
                px[i + 2] = ToByte(c.b);
                px[i + 3] = ToByte(c.a);
            }
        }
        t.Apply();
        // The pixel function is pure, so the pixels can be let go once uploaded and computed again if needed.
        return t.Redrawable(() => Render(width, height, name, pixel, smooth));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
