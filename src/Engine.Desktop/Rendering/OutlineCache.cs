using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The outlines of glyphs, each drawn once into an off-screen page and then copied texel for texel:
/// an outline is the glyph drawn at a ring of offsets round it (8 or 16, see <see cref="Offset"/>),
/// which costs the rasteriser that many glyphs a frame when drawn directly. A cell holds one glyph's
/// ring in its colour composed over transparent, which blended over the frame gives what drawing
/// the ring there gives (to within rounding: blending is associative). Cells are keyed by the
/// glyph's place in its font atlas, the fraction of a pixel it sits at, the ring and the colour. New cells are drawn into the page before the frame that asks for them
/// (see <see cref="DrawPending"/>); a full page starts over, larger once, at the next frame.
/// </summary>
internal sealed class OutlineCache : IDisposable
{
    public const int FirstPageSize = 512;
    public const int MaxPageSize = 1024;
    /// <summary>A full page that filled up again this soon after starting over holds more than a few screens' glyphs...</summary>
    public const int ThrashFrames = 120;
    /// <summary>...so for this many frames outlines are drawn directly instead of starting over every frame.</summary>
    public const int RestFrames = 1200;

    /// <summary>Where a glyph's outline lies in the page, in texels, and how far it reaches beyond the glyph on each side.</summary>
    public readonly record struct Cell(int X, int Y, int W, int H, int Pad);

    private readonly record struct Key(object Glyphs, float U0, float V0, float U1, float V1, float FracX, float FracY, float Thickness, int Steps, uint Color);

    private readonly record struct Pending(XTexture Glyphs, Cell Cell, float U0, float V0, float U1, float V1,
        float Width, float Height, float FracX, float FracY, float Thickness, int Steps, XColor Color);

    private readonly GraphicsDevice _device;
    private readonly Dictionary<Key, Cell> _cells = new();
    private readonly List<Pending> _pending = new();
    private RenderTarget2D? _page;
    private ShelfPacker _packer = new(FirstPageSize);
    private bool _clearPage;
    private bool _full;
    private long _frame;
    private long _startedOver = long.MinValue / 2;
    private long _restUntil = long.MinValue;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[64];
    private short[] _indices = new short[96];
    private RenderTargetBinding[] _targets = Array.Empty<RenderTargetBinding>();

    public OutlineCache(GraphicsDevice device) => _device = device;

    /// <summary>The page the cells lie in (null before the first cell).</summary>
    public XTexture? Page => _page;

    public int PageSize => _packer.Size;

    public bool HasPending => _pending.Count > 0;

    /// <summary>Whether cells are made and used this frame (not while resting after the page kept filling up).</summary>
    public bool Enabled => _frame >= _restUntil;

    /// <summary>Offset <paramref name="k"/> of a ring of <paramref name="steps"/> at a distance of <paramref name="thickness"/> pixels.</summary>
    public static Vector2 Offset(int k, int steps, float thickness)
    {
        var a = k * MathF.PI * 2 / steps;
        return new Vector2(MathF.Cos(a) * thickness, MathF.Sin(a) * thickness);
    }

    /// <summary>How far a ring of the given thickness reaches past a glyph, in whole texels with one to spare for filtering.</summary>
    public static int PadFor(float thickness) => (int)MathF.Ceiling(thickness) + 1;

    /// <summary>
    /// Called as a frame starts: a page that ran out of room last frame starts over, the first time
    /// at the larger size; one that keeps filling up rests (see <see cref="RestFrames"/>).
    /// </summary>
    public void BeginFrame()
    {
        _frame++;
        if (!_full) return;
        _full = false;
        if (_packer.Size < MaxPageSize)
        {
            _page?.Dispose();
            _page = null;
            _packer = new ShelfPacker(MaxPageSize);
        }
        else if (_frame - _startedOver < ThrashFrames) _restUntil = _frame + RestFrames;
        _startedOver = _frame;
        Forget();
    }

    /// <summary>Drops every cell (the font atlases started over, so the glyphs' places mean other glyphs now).</summary>
    public void Forget()
    {
        _cells.Clear();
        _pending.Clear();
        _packer.Clear();
        _clearPage = true;
    }

    /// <summary>
    /// The cell of a glyph's outline: the glyph is region <paramref name="u0"/>..<paramref name="v1"/>
    /// of <paramref name="glyphs"/>, <paramref name="width"/> x <paramref name="height"/> pixels,
    /// drawn with its top-left corner <paramref name="fracX"/>, <paramref name="fracY"/> past a whole
    /// pixel, its ring in <paramref name="color"/> (premultiplied). A new cell is drawn before the frame's draws; false when the page has no room (until
    /// the next frame).
    /// </summary>
    public bool TryGet(XTexture glyphs, float u0, float v0, float u1, float v1, float width, float height,
        float fracX, float fracY, float thickness, int steps, XColor color, out Cell cell)
    {
        var key = new Key(glyphs, u0, v0, u1, v1, fracX, fracY, thickness, steps, color.PackedValue);
        if (_cells.TryGetValue(key, out cell)) return true;
        if (_full) return false;
        var pad = PadFor(thickness);
        var w = (int)MathF.Ceiling(fracX + width) + 2 * pad;
        var h = (int)MathF.Ceiling(fracY + height) + 2 * pad;
        if (!_packer.TryPlace(w, h, out var x, out var y))
        {
            _full = true;
            return false;
        }
        if (_page == null)
        {
            _page = new RenderTarget2D(_device, _packer.Size, _packer.Size, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            _clearPage = true;
        }
        cell = new Cell(x, y, w, h, pad);
        _cells[key] = cell;
        _pending.Add(new Pending(glyphs, cell, u0, v0, u1, v1, width, height, fracX, fracY, thickness, steps, color));
        return true;
    }

    /// <summary>
    /// Draws the new cells into the page with <paramref name="effect"/> (its projection is left
    /// changed), then makes the targets bound before current again; before a frame's first draw,
    /// since binding a target again may clear it. Returns the pixels drawn and the draw calls.
    /// </summary>
    public (long Pixels, int DrawCalls) DrawPending(BasicEffect effect)
    {
        if (_pending.Count == 0) return (0, 0);
        var bound = _device.RenderTargetCount;
        if (_targets.Length != bound) _targets = new RenderTargetBinding[bound];
        if (bound > 0) _device.GetRenderTargets(_targets);
        var size = _packer.Size;
        _device.SetRenderTarget(_page);
        if (_clearPage) _device.Clear(XColor.Transparent);
        _clearPage = false;
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, size, size, 0, 0, 1);
        double pixels = 0;
        var calls = 0;
        var start = 0;
        while (start < _pending.Count)
        {
            // A run of cells whose glyphs lie in one font atlas.
            var glyphs = _pending[start].Glyphs;
            var end = start;
            var quads = 0;
            while (end < _pending.Count && ReferenceEquals(_pending[end].Glyphs, glyphs) && (quads + _pending[end].Steps) * 4 <= DrawQueue.MaxVertices)
                quads += _pending[end++].Steps;
            Ensure(quads);
            var v = 0;
            var n = 0;
            for (var i = start; i < end; i++)
            {
                var p = _pending[i];
                var left = p.Cell.X + p.Cell.Pad + p.FracX;
                var top = p.Cell.Y + p.Cell.Pad + p.FracY;
                for (var k = 0; k < p.Steps; k++)
                {
                    var o = Offset(k, p.Steps, p.Thickness);
                    var (l, t) = (left + o.X, top + o.Y);
                    var (r, b) = (l + p.Width, t + p.Height);
                    _vertices[v] = new VertexPositionColorTexture(new Vector3(l, t, 0), p.Color, new Vector2(p.U0, p.V0));
                    _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(r, t, 0), p.Color, new Vector2(p.U1, p.V0));
                    _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(r, b, 0), p.Color, new Vector2(p.U1, p.V1));
                    _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(l, b, 0), p.Color, new Vector2(p.U0, p.V1));
                    (_indices[n], _indices[n + 1], _indices[n + 2]) = ((short)v, (short)(v + 1), (short)(v + 2));
                    (_indices[n + 3], _indices[n + 4], _indices[n + 5]) = ((short)v, (short)(v + 2), (short)(v + 3));
                    v += 4;
                    n += 6;
                    pixels += p.Width * p.Height;
                }
            }
            effect.Texture = glyphs;
            effect.CurrentTechnique.Passes[0].Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, v, _indices, 0, n / 3);
            calls++;
            start = end;
        }
        _pending.Clear();
        if (bound > 0) _device.SetRenderTargets(_targets);
        else _device.SetRenderTarget(null);
        return ((long)Math.Round(pixels), calls);
    }

    private void Ensure(int quads)
    {
        if (_vertices.Length < quads * 4) _vertices = new VertexPositionColorTexture[quads * 4];
        if (_indices.Length < quads * 6) _indices = new short[quads * 6];
    }

    public void Dispose() => _page?.Dispose();
}
