using Engine;

/// <summary>
/// The game's icon, drawn from its own art: the first balloon rising on a rounded tile of the
/// day sky, with the first protector below it. Drawn at any size, each pixel averaged over a grid
/// of samples so that small sizes stay clean. The same picture is the window's icon and the
/// files a desktop shows (tools/IconArt writes them).
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes of the icon files, in pixels.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The size the window is given (window managers scale it for the title bar and task switcher).</summary>
    public const int WindowSize = 64;

    // Where the pictures sit on the tile (0..1, y down): body centre and body radius of the
    // balloon, centre and radius of the protector.
    private const float BalloonX = 0.40f, BalloonY = 0.38f, BalloonRadius = 0.27f;
    private const float ProtectorX = 0.72f, ProtectorY = 0.745f, ProtectorRadius = 0.165f;
    private const float TileHalf = 0.47f, TileCorner = 0.21f;

    // The balloon's body centre and radius in its texture, and the protector's drawn radius.
    private const float BodyCx = SkinArt.BalloonWidth / 2f, BodyCy = SkinArt.BalloonHeight * (1 - SkinArt.BodyCentreFromBottom);
    private const float BodyRx = SkinArt.BodyRadiusOfHeight * SkinArt.BalloonHeight;
    private const float ProtectorDrawn = SkinArt.ProtectorExtent * SkinArt.ProtectorSize;

    /// <summary>The icon as a square texture of <paramref name="size"/> pixels (RGBA, row 0 at the top).</summary>
    public static Texture2D Draw(int size)
    {
        if (size < 1 || size > 4096) throw new ArgumentOutOfRangeException(nameof(size), "icon sizes are 1 to 4096 pixels");
        var samples = Math.Clamp(512 / size, 2, 8);
        var balloon = SkinArt.BalloonPixel(0);
        var protector = SkinArt.ProtectorPixel(0);
        var kb = BalloonRadius / BodyRx;
        var kp = ProtectorRadius / ProtectorDrawn;
        var sampled = (float)(size * samples);
        var t = new Texture2D(size, size, "icon" + size);
        var px = t.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var u = (x * samples + sx + 0.5f) / sampled;
                        var v = (y * samples + sy + 0.5f) / sampled;
                        var c = Sample(u, v, sampled, balloon, protector, kb, kp);
                        r += c.r * c.a;
                        g += c.g * c.a;
                        b += c.b * c.a;
                        a += c.a;
                    }
                }
                var i = (y * size + x) * 4;
                var n = samples * samples;
                px[i] = ToByte(a > 0 ? r / a : 0);
                px[i + 1] = ToByte(a > 0 ? g / a : 0);
                px[i + 2] = ToByte(a > 0 ? b / a : 0);
                px[i + 3] = ToByte(a / n);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>The colour at (u, v) of the tile; <paramref name="sampled"/> is the sample grid's size, which sets the edge width.</summary>
    private static Color Sample(float u, float v, float sampled, Func<float, float, Color> balloon, Func<float, float, Color> protector, float kb, float kp)
    {
        var tile = Paint.Cover(Paint.RoundBox(u, v, 0.5f, 0.5f, TileHalf, TileHalf, TileCorner) * sampled);
        if (tile <= 0) return Color.clear;
        var c = Paint.Mix(SceneArt.SkyTop, SceneArt.SkyBottom, (v - 0.03f) / 0.94f) with { a = 1 };
        // The pictures' own edges are smoothed over one texture pixel, which is finer than a sample here.
        var bx = BodyCx + (u - BalloonX) / kb;
        var by = BodyCy + (v - BalloonY) / kb;
        if (bx >= 0 && bx < SkinArt.BalloonWidth && by >= 0 && by < SkinArt.BalloonHeight) c = Paint.Over(c, balloon(bx, by));
        var px = SkinArt.ProtectorSize / 2f + (u - ProtectorX) / kp;
        var py = SkinArt.ProtectorSize / 2f + (v - ProtectorY) / kp;
        if (px >= 0 && px < SkinArt.ProtectorSize && py >= 0 && py < SkinArt.ProtectorSize) c = Paint.Over(c, protector(px, py));
        return c with { a = c.a * tile };
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
