using System.Numerics;
using Engine;

/// <summary>
/// Art drawn in code: every picture is computed once into a texture, with smooth (anti-aliased)
/// edges, so the game ships no bitmap art.
/// </summary>
public static class ProceduralArt
{
    // The loading screen draws the game's pictures on a worker while the main thread may ask for others.
    private static readonly Dictionary<string, Texture2D> Cache = new();

    private static Texture2D Cached(string key, Func<Texture2D> draw)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var t)) Cache[key] = t = draw().Redrawable(draw);
            return t;
        }
    }

    /// <summary>A balloon: an egg-shaped body with shading and a highlight, a knot below.</summary>
    public static Texture2D BalloonTexture(Color body, int size = 256)
    {
        var key = $"balloon:{body}:{size}";
        return Cached(key, () =>
        {
        var w = size;
        var h = (int)(size * 1.25f);
        var t = new Texture2D(w, h, "balloon");
        var cx = w / 2f;
        var cy = h * 0.42f;
        var rx = w * 0.46f;
        var ry = h * 0.40f;
        var dark = Shade(body, 0.62f);
        var light = Color.Lerp(body, Color.white, 0.55f);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                // The body narrows towards the bottom, like a real balloon.
                var ny = (py - cy) / ry;
                var squeeze = ny > 0 ? 1f - 0.22f * ny * ny : 1f;
                var nx = (px - cx) / (rx * squeeze);
                var d = MathF.Sqrt(nx * nx + ny * ny);
                var edge = (1f - d) * MathF.Min(rx, ry);
                var a = Mathf.Clamp01(edge + 0.5f);
                Color c;
                if (a > 0)
                {
                    var shade = Mathf.Clamp01(0.5f + 0.5f * (-(nx * 0.6f) - ny * 0.8f));
                    c = Color.Lerp(dark, body, 0.35f + shade * 0.9f);
                    var hx = (px - (cx - rx * 0.38f)) / (rx * 0.22f);
                    var hy = (py - (cy - ry * 0.45f)) / (ry * 0.30f);
                    var hd = hx * hx + hy * hy;
                    if (hd < 1) c = Color.Lerp(c, light, (1 - hd) * 0.85f);
                    c = c with { a = a };
                }
                else
                {
                    // Knot: a small triangle under the body.
                    var ky = py - (cy + ry * 0.98f);
                    var kw = 0.045f * w + ky * 0.35f;
                    c = ky >= 0 && ky < h * 0.05f && MathF.Abs(px - cx) < kw ? dark with { a = Mathf.Clamp01(kw - MathF.Abs(px - cx)) } : Color.clear;
                }
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
        });
    }

    /// <summary>A soft white cloud made of overlapping circles.</summary>
    public static Texture2D Cloud(int width = 256)
    {
        var key = $"cloud:{width}";
        return Cached(key, () =>
        {
        var h = width / 2;
        var t = new Texture2D(width, h, "cloud");
        var blobs = new (float X, float Y, float R)[]
        {
            (0.25f, 0.62f, 0.17f), (0.45f, 0.52f, 0.21f), (0.68f, 0.58f, 0.18f), (0.83f, 0.70f, 0.12f), (0.5f, 0.66f, 0.16f),
        };
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var best = 0f;
                foreach (var b in blobs)
                {
                    var dx = x + 0.5f - b.X * width;
                    var dy = y + 0.5f - b.Y * h * 1f;
                    var edge = b.R * width - MathF.Sqrt(dx * dx + dy * dy);
                    best = MathF.Max(best, Mathf.Clamp01(edge + 0.5f));
                }
                var shade = 1f - 0.12f * (y / (float)h);
                t.SetPixel(x, y, new Color(shade, shade, 1f, best * 0.95f));
            }
        }
        t.Apply();
        return t;
        });
    }

    /// <summary>A vertical gradient, top colour to bottom colour.</summary>
    public static Texture2D VerticalGradient(Color top, Color bottom, int height = 256)
    {
        var key = $"grad:{top}:{bottom}:{height}";
        return Cached(key, () =>
        {
        var t = new Texture2D(2, height, "gradient");
        for (var y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(height - 1));
            t.SetPixel(0, y, c);
            t.SetPixel(1, y, c);
        }
        t.Apply();
        return t;
        });
    }

    public static Sprite Sprite(Texture2D texture, float pixelsPerUnit = 100f) => new(texture, pixelsPerUnit, new Vector2(0.5f, 0.5f));

    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
