using Microsoft.Xna.Framework.Graphics;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Plain shapes as textures: a white block for rectangles and anti-aliased discs made at the pixel
/// radius they are drawn at, so edges stay one pixel soft at any window size. Rounded rectangles
/// use the quarters of a disc for their corners. The shapes live in the sprite atlas like any
/// other texture, so they batch with sprites.
/// </summary>
internal sealed class ShapeLibrary
{
    public const int MaxRadius = 1024;
    private const int MaxDiscs = 128;

    private readonly TextureCache _textures;
    private readonly Texture2D _white;
    private readonly Dictionary<int, Texture2D> _discs = new();

    public ShapeLibrary(TextureCache textures)
    {
        _textures = textures;
        _white = Texture2D.Solid(Color.white, 8, "white");
    }

    /// <summary>The white block's texture and a coordinate well inside it.</summary>
    public XTexture White(out XVector2 uv)
    {
        var gpu = _textures.Get(_white, out var area);
        uv = new XVector2((area.U0 + area.U1) / 2, (area.V0 + area.V1) / 2);
        return gpu;
    }

    /// <summary>As smooth pictures are read, so shapes join the sprites of their atlas page in a draw.</summary>
    public static SamplerState Sampler => TextureCache.SmoothClamp;

    /// <summary>A disc of the given pixel radius: its texture and the region of its bounding square.</summary>
    public XTexture Disc(int radius, out UvRect uv)
    {
        radius = Math.Clamp(radius, 1, MaxRadius);
        if (!_discs.TryGetValue(radius, out var t))
        {
            if (_discs.Count >= MaxDiscs) _discs.Clear();
            t = Rasterize(radius);
            _discs[radius] = t;
        }
        var gpu = _textures.Get(t, out var area);
        // The disc's square lies one pixel inside its texture.
        var du = (area.U1 - area.U0) / t.width;
        var dv = (area.V1 - area.V0) / t.height;
        uv = new UvRect(area.U0 + du, area.V0 + dv, area.U1 - du, area.V1 - dv);
        return gpu;
    }

    /// <summary>A white disc with a one-pixel transparent border; coverage from the distance to the edge.</summary>
    private static Texture2D Rasterize(int radius)
    {
        var side = radius * 2 + 2;
        var t = new Texture2D(side, side, "disc" + radius);
        var px = t.Pixels;
        var c = side / 2f;
        for (var y = 0; y < side; y++)
        {
            var dy = y + 0.5f - c;
            for (var x = 0; x < side; x++)
            {
                var dx = x + 0.5f - c;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var o = (y * side + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(Math.Clamp(radius - d + 0.5f, 0f, 1f) * 255f + 0.5f);
            }
        }
        t.Apply();
        return t;
    }
}
