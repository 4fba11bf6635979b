using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Collects textured, tinted triangles in logical screen pixels (origin top-left, y down) for the
/// whole frame and submits them at <see cref="End"/> (a frame larger than the queue holds, in
/// parts) in as few draw calls as the texture changes allow (see
/// <see cref="DrawQueue"/>). Colours are premultiplied. UI quads are clipped on the processor
/// against <see cref="SetClip"/> (masks and fills), which keeps clipped widgets in the same draw
/// call as their neighbours. Also the glyph sink of the font library: glyph quads pass through
/// <see cref="SetGlyphTransform"/>. Pieces the caller marks solid (every pixel they write is
/// opaque) are drawn without blending when they are large, which lets a software rasteriser drop
/// whatever it had binned under them, and hide whatever was queued under them.
/// </summary>
internal sealed class DrawBatch : IFontStashRenderer2, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly DrawQueue _queue = new();
    /// <summary>Vertex colours only: for what has the same colour along each row, no texture is sampled.</summary>
    private readonly BasicEffect _plain;
    /// <summary>The queue's texture for pieces drawn with <see cref="_plain"/>.</summary>
    private static readonly object Untextured = new();
    private readonly OutlineCache _outlines;
    private bool _deviceOpaque;
    private XColor _clearColor;
    /// <summary>Whether the frame's target has been cleared: at its first draw, after new outline cells are drawn.</summary>
    private bool _cleared;
    /// <summary>The target's pixels are the frame's logical pixels, so a cell copied texel for texel shows what was drawn into it.</summary>
    private bool _pixelExact;
    private Matrix _projection;
    private long _offscreenPixels;
    private int _outlineSteps;
    private float _outlineThickness;

    private bool _hasClip;
    private float _clipL, _clipT, _clipR, _clipB;

    /// <summary>
    /// Starts as the identity, so untransformed glyph positions are already screen pixels.
    /// </summary>
    private float _g11 = 1, _g12, _g21, _g22 = 1, _gtx, _gty;
    private bool _glyphAxisAligned = true;
    private SamplerState _glyphSampler = SamplerState.LinearClamp;

    private int _drawCalls;
    private float _targetW = 1, _targetH = 1;

    public DrawBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = Effect(device, textured: true);
        _plain = Effect(device, textured: false);
        _outlines = new OutlineCache(device);
    }

    private static BasicEffect Effect(GraphicsDevice device, bool textured) => new(device)
    {
        TextureEnabled = textured,
        VertexColorEnabled = true,
        LightingEnabled = false,
        FogEnabled = false,
        World = Matrix.Identity,
        View = Matrix.Identity,
    };

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Draw calls and pixels submitted since <see cref="Begin"/>, in logical pixels.</summary>
    public DrawCounts Counts
    {
        get
        {
            var (blended, opaque, hidden) = _queue.Pixels;
            return new DrawCounts(_drawCalls, _queue.TargetPixels, blended + _offscreenPixels, opaque, hidden);
        }
    }

    /// <summary>Time spent in the graphics driver's draw calls since <see cref="Begin"/>.</summary>
    public double DriverSeconds { get; set; }

    /// <summary>Starts a frame of <paramref name="logicalWidth"/> x <paramref name="logicalHeight"/> pixels on a target cleared to <paramref name="clear"/>.</summary>
    public void Begin(int logicalWidth, int logicalHeight, XColor clear)
    {
        _queue.Begin(logicalWidth, logicalHeight);
        _projection = Matrix.CreateOrthographicOffCenter(0, Math.Max(1, logicalWidth), Math.Max(1, logicalHeight), 0, 0, 1);
        _effect.Projection = _projection;
        _plain.Projection = _projection;
        _clearColor = clear;
        _cleared = false;
        _pixelExact = _device.Viewport.Width == logicalWidth && _device.Viewport.Height == logicalHeight;
        _offscreenPixels = 0;
        _outlines.BeginFrame();
        _targetW = Math.Max(1, logicalWidth);
        _targetH = Math.Max(1, logicalHeight);
        _device.BlendState = BlendState.AlphaBlend;
        _deviceOpaque = false;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _drawCalls = 0;
        DriverSeconds = 0;
        ClearClip();
        ResetGlyphTransform();
    }

    public void End() => Flush();

    // Clipping -------------------------------------------------------------------------------------

    public bool HasClip => _hasClip;
    public (float L, float T, float R, float B) Clip => (_clipL, _clipT, _clipR, _clipB);

    /// <summary>
    /// Affects only shapes added afterwards. Clipping changes the vertices themselves, so shapes
    /// already waiting keep their old clip and no flush is needed.
    /// </summary>
    public void SetClip(float l, float t, float r, float b)
    {
        _hasClip = true;
        _clipL = l;
        _clipT = t;
        _clipR = r;
        _clipB = b;
    }

    /// <summary>
    /// The old edges stay stored, so Clip means something only while HasClip is true.
    /// </summary>
    public void ClearClip() => _hasClip = false;

    /// <summary>Whether the clip leaves nothing visible.</summary>
    public bool ClipIsEmpty => _hasClip && (_clipR <= _clipL || _clipB <= _clipT);

    // Glyphs -----------------------------------------------------------------------------------------

    /// <summary>Maps glyph positions (text layout pixels) to screen: x' = m11 x + m21 y + tx, y' = m12 x + m22 y + ty.</summary>
    public void SetGlyphTransform(float m11, float m12, float m21, float m22, float tx, float ty, bool crisp)
    {
        _g11 = m11;
        _g12 = m12;
        _g21 = m21;
        _g22 = m22;
        _gtx = tx;
        _gty = ty;
        // Without the cross terms a rectangle stays a rectangle, so DrawQuad can use Rect and its
        // clipping arithmetic.
        _glyphAxisAligned = m12 == 0 && m21 == 0;
        _glyphSampler = crisp ? SamplerState.PointClamp : SamplerState.LinearClamp;
    }

    public void ResetGlyphTransform() => SetGlyphTransform(1, 0, 0, 1, 0, 0, false);

    /// <summary>
    /// Whether glyph outlines can be copied from cells this frame: the target's pixels are the
    /// frame's, and nothing has been drawn yet (new cells are drawn into their page first).
    /// </summary>
    public bool CachesOutlines => _pixelExact && !_cleared && _outlines.Enabled;

    /// <summary>
    /// From now on each glyph draws its outline instead: a ring of <paramref name="steps"/> copies
    /// <paramref name="thickness"/> pixels round it (see <see cref="OutlineCache.Offset"/>), in the
    /// text's colour. Unscaled glyphs copy it from a cell.
    /// </summary>
    public void SetGlyphOutline(float thickness, int steps)
    {
        _outlineThickness = thickness;
        _outlineSteps = steps;
    }

    public void ClearGlyphOutline() => _outlineSteps = 0;

    /// <summary>The glyphs' cells are drawn afresh (the font atlases started over).</summary>
    public void ForgetOutlines() => _outlines.Forget();

    public void DrawQuad(XTexture texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (_outlineSteps > 0)
        {
            DrawOutline(texture, ref topLeft, ref topRight, ref bottomLeft, ref bottomRight);
            return;
        }
        if (_glyphAxisAligned)
        {
            var x0 = _g11 * topLeft.Position.X + _gtx;
            var x1 = _g11 * bottomRight.Position.X + _gtx;
            var y0 = _g22 * topLeft.Position.Y + _gty;
            var y1 = _g22 * bottomRight.Position.Y + _gty;
            Rect(texture, _glyphSampler, x0, y0, x1, y1,
                topLeft.TextureCoordinate.X, topLeft.TextureCoordinate.Y,
                bottomRight.TextureCoordinate.X, bottomRight.TextureCoordinate.Y, topLeft.Color);
            return;
        }
        Quad(texture, _glyphSampler,
            Map(topLeft.Position), topLeft.TextureCoordinate,
            Map(topRight.Position), topRight.TextureCoordinate,
            Map(bottomRight.Position), bottomRight.TextureCoordinate,
            Map(bottomLeft.Position), bottomLeft.TextureCoordinate,
            topLeft.Color);
    }

    private Vector2 Map(Vector3 p) => new(_g11 * p.X + _g21 * p.Y + _gtx, _g12 * p.X + _g22 * p.Y + _gty);

    private void DrawOutline(XTexture texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var color = topLeft.Color;
        if (_glyphAxisAligned && _g11 == 1 && _g22 == 1 && CachesOutlines)
        {
            var x0 = topLeft.Position.X + _gtx;
            var y0 = topLeft.Position.Y + _gty;
            var (sx, sy) = (MathF.Floor(x0), MathF.Floor(y0));
            var uv0 = topLeft.TextureCoordinate;
            var uv1 = bottomRight.TextureCoordinate;
            if (_outlines.TryGet(texture, uv0.X, uv0.Y, uv1.X, uv1.Y, bottomRight.Position.X - topLeft.Position.X,
                    bottomRight.Position.Y - topLeft.Position.Y, x0 - sx, y0 - sy, _outlineThickness, _outlineSteps, color, out var cell))
            {
                var size = (float)_outlines.PageSize;
                Rect(_outlines.Page!, SamplerState.PointClamp,
                    sx - cell.Pad, sy - cell.Pad, sx - cell.Pad + cell.W, sy - cell.Pad + cell.H,
                    cell.X / size, cell.Y / size, (cell.X + cell.W) / size, (cell.Y + cell.H) / size, XColor.White);
                return;
            }
        }
        // Drawn directly: the glyph at each offset of the ring.
        var steps = _outlineSteps;
        _outlineSteps = 0;
        var (tx, ty) = (_gtx, _gty);
        for (var k = 0; k < steps; k++)
        {
            var o = OutlineCache.Offset(k, steps, _outlineThickness);
            (_gtx, _gty) = (tx + o.X, ty + o.Y);
            DrawQuad(texture, ref topLeft, ref topRight, ref bottomLeft, ref bottomRight);
        }
        (_gtx, _gty) = (tx, ty);
        _outlineSteps = steps;
    }

    // Geometry ---------------------------------------------------------------------------------------

    /// <summary>
    /// An axis-aligned rectangle with its texture region, clipped to the current clip.
    /// <paramref name="solid"/>: every pixel it writes is opaque (an opaque picture, a colour of full alpha).
    /// </summary>
    public void Rect(XTexture texture, SamplerState sampler, float l, float t, float r, float b,
        float u0, float v0, float u1, float v1, XColor color, bool solid = false) =>
        PutRect(texture, sampler, l, t, r, b, u0, v0, u1, v1, color, solid);

    /// <summary>
    /// An axis-aligned rectangle of one colour, clipped to the current clip: drawn with vertex colours
    /// alone, since sampling a white texel for each pixel costs a software rasteriser several times more.
    /// </summary>
    public void PlainRect(float l, float t, float r, float b, XColor color, bool solid = false) =>
        PutRect(Untextured, SamplerState.LinearClamp, l, t, r, b, 0, 0, 0, 0, color, solid);

    /// <summary>Any quad of one colour, corners in order round its edge; not clipped. See <see cref="PlainRect"/>.</summary>
    public void PlainQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, XColor color, bool solid = false) =>
        PutQuad(Untextured, SamplerState.LinearClamp, p0, default, p1, default, p2, default, p3, default, color, solid);

    private void PutRect(object texture, SamplerState sampler, float l, float t, float r, float b,
        float u0, float v0, float u1, float v1, XColor color, bool solid)
    {
        if (l > r) { (l, r) = (r, l); (u0, u1) = (u1, u0); }
        if (t > b) { (t, b) = (b, t); (v0, v1) = (v1, v0); }
        if (_hasClip)
        {
            var w = r - l;
            var h = b - t;
            if (w <= 0 || h <= 0) return;
            var cl = Math.Max(l, _clipL);
            var cr = Math.Min(r, _clipR);
            var ct = Math.Max(t, _clipT);
            var cb = Math.Min(b, _clipB);
            if (cr <= cl || cb <= ct) return;
            var du = u1 - u0;
            var dv = v1 - v0;
            var nu0 = u0 + du * ((cl - l) / w);
            var nu1 = u0 + du * ((cr - l) / w);
            var nv0 = v0 + dv * ((ct - t) / h);
            var nv1 = v0 + dv * ((cb - t) / h);
            l = cl; r = cr; t = ct; b = cb;
            u0 = nu0; u1 = nu1; v0 = nv0; v1 = nv1;
        }
        var large = solid && _queue.IsLarge(l, t, r, b);
        Put(texture, sampler, large, large, new Vector2(l, t), new Vector2(u0, v0), new Vector2(r, t), new Vector2(u1, v0),
            new Vector2(r, b), new Vector2(u1, v1), new Vector2(l, b), new Vector2(u0, v1), color);
    }

    /// <summary>Any quad, corners in order round its edge; not clipped. <paramref name="solid"/> as for <see cref="Rect"/>.</summary>
    public void Quad(XTexture texture, SamplerState sampler,
        Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3, XColor color, bool solid = false) =>
        PutQuad(texture, sampler, p0, t0, p1, t1, p2, t2, p3, t3, color, solid);

    private void PutQuad(object texture, SamplerState sampler,
        Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3, XColor color, bool solid)
    {
        var large = false;
        // Only an upright rectangle hides what lies under it; a large turned one is still drawn without blending.
        var upright = p0.Y == p1.Y && p1.X == p2.X && p2.Y == p3.Y && p3.X == p0.X;
        if (solid && upright)
            large = _queue.IsLarge(MathF.Min(p0.X, p2.X), MathF.Min(p0.Y, p2.Y), MathF.Max(p0.X, p2.X), MathF.Max(p0.Y, p2.Y));
        else if (solid)
        {
            var twice = (p0.X * p1.Y - p1.X * p0.Y) + (p1.X * p2.Y - p2.X * p1.Y) + (p2.X * p3.Y - p3.X * p2.Y) + (p3.X * p0.Y - p0.X * p3.Y);
            large = _queue.IsLargeArea(MathF.Abs(twice) * 0.5f);
        }
        Put(texture, sampler, large, large && upright, p0, t0, p1, t1, p2, t2, p3, t3, color);
    }

    /// <summary>
    /// A blended piece of a picture with fully transparent parts, region <paramref name="x"/>,
    /// <paramref name="y"/>, <paramref name="w"/> x <paramref name="h"/> of a picture
    /// <paramref name="textureWidth"/> x <paramref name="textureHeight"/> texels lying at
    /// <paramref name="area"/> in <paramref name="texture"/>: drawn as the parts over the picture's
    /// spans, so no pixel is shaded where only transparent texels would be read. The region's
    /// top-left corner is drawn at <paramref name="origin"/>, its top-right at <paramref name="uEnd"/>,
    /// its bottom-left at <paramref name="vEnd"/> (any parallelogram); an upright piece is clipped as
    /// <see cref="Rect"/> is.
    /// </summary>
    public void SpannedQuad(ClearSpans spans, XTexture texture, SamplerState sampler, Vector2 origin, Vector2 uEnd, Vector2 vEnd,
        int x, int y, int w, int h, UvRect area, int textureWidth, int textureHeight, XColor color)
    {
        if (w <= 0 || h <= 0) return;
        var e1 = (uEnd - origin) / w;
        var e2 = (vEnd - origin) / h;
        var det = e1.X * e2.Y - e2.X * e1.Y;
        // Texels per pixel along the screen's x and y, as the rasteriser picks a mipmap level.
        var perX = MathF.Sqrt(e2.Y * e2.Y + e1.Y * e1.Y) / MathF.Abs(det);
        var perY = MathF.Sqrt(e2.X * e2.X + e1.X * e1.X) / MathF.Abs(det);
        var margin = ClearSpans.Margin(MathF.Max(perX, perY));
        Span<float> columns = stackalloc float[2 * ClearSpans.MaxRuns];
        Span<float> rows = stackalloc float[2 * ClearSpans.MaxRuns];
        var nc = float.IsFinite(margin) ? ClearSpans.Parts(spans.Columns, x, x + w, margin, columns) : -1;
        var nr = float.IsFinite(margin) ? ClearSpans.Parts(spans.Rows, y, y + h, margin, rows) : -1;
        if (nc < 0 || nr < 0)
        {
            // Too small to leave anything out safely: the whole region.
            (columns[0], columns[1], rows[0], rows[1]) = (x, x + w, y, y + h);
            nc = nr = 2;
        }
        var du = (area.U1 - area.U0) / textureWidth;
        var dv = (area.V1 - area.V0) / textureHeight;
        var upright = e1.Y == 0 && e2.X == 0;
        for (var j = 0; j < nr; j += 2)
        for (var i = 0; i < nc; i += 2)
        {
            var (s0, s1, t0, t1) = (columns[i], columns[i + 1], rows[j], rows[j + 1]);
            var p0 = origin + (s0 - x) * e1 + (t0 - y) * e2;
            var (u0, v0, u1, v1) = (area.U0 + s0 * du, area.V0 + t0 * dv, area.U0 + s1 * du, area.V0 + t1 * dv);
            if (upright)
            {
                var p2 = origin + (s1 - x) * e1 + (t1 - y) * e2;
                Rect(texture, sampler, p0.X, p0.Y, p2.X, p2.Y, u0, v0, u1, v1, color);
                continue;
            }
            var p1 = p0 + (s1 - s0) * e1;
            var p3 = p0 + (t1 - t0) * e2;
            Quad(texture, sampler, p0, new Vector2(u0, v0), p1, new Vector2(u1, v0), p1 + (t1 - t0) * e2, new Vector2(u1, v1),
                p3, new Vector2(u0, v1), color);
        }
    }

    private void Put(object texture, SamplerState sampler, bool opaque, bool occludes,
        Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3, XColor color)
    {
        if (!_queue.HasRoom(4, 6)) Flush();
        if (occludes) _queue.AddOccluder(MathF.Min(p0.X, p2.X), MathF.Min(p0.Y, p2.Y), MathF.Max(p0.X, p2.X), MathF.Max(p0.Y, p2.Y));
        var v = _queue.Reserve(texture, sampler, opaque, 4, 6);
        _queue.SetVertex(v, new VertexPositionColorTexture(new Vector3(p0, 0), color, t0));
        _queue.SetVertex(v + 1, new VertexPositionColorTexture(new Vector3(p1, 0), color, t1));
        _queue.SetVertex(v + 2, new VertexPositionColorTexture(new Vector3(p2, 0), color, t2));
        _queue.SetVertex(v + 3, new VertexPositionColorTexture(new Vector3(p3, 0), color, t3));
        _queue.AddQuad(v, v + 1, v + 2, v + 3);
    }

    /// <summary>
    /// An upright rectangle showing texels <paramref name="from"/> to <paramref name="to"/> of a
    /// picture that changes along one direction only, tinted by <paramref name="tint"/>
    /// (premultiplied), clipped to the current clip: rows running down the rectangle, or with
    /// <paramref name="across"/> columns running along it. Texels count as a texture is sampled (the
    /// first one's centre at a half). Drawn as a strip of vertex-coloured quads between the ramp's
    /// kept texels in view: what linear filtering of the stretched picture would give, without
    /// sampling a texture for each pixel (a full-window sky costs the rasteriser much less that way);
    /// quads between two fully transparent texels are left out. Solid (opaque ramp and tint) and
    /// large, it is drawn without blending and hides what lies under it.
    /// </summary>
    public void GradientRect(ColourColumn ramp, float l, float t, float r, float b, float from, float to, XColor tint, bool across = false)
    {
        // a runs along the ramp, c across it.
        var (a0, a1, c0, c1) = across ? (l, r, t, b) : (t, b, l, r);
        if (a0 > a1) { (a0, a1) = (a1, a0); (from, to) = (to, from); }
        if (c0 > c1) (c0, c1) = (c1, c0);
        var length = a1 - a0;
        if (length <= 0 || c1 <= c0) return;
        var (ca0, ca1) = (Math.Max(a0, 0), Math.Min(a1, across ? _targetW : _targetH));
        var (cc0, cc1) = (c0, c1);
        if (_hasClip)
        {
            var (clipA0, clipA1, clipC0, clipC1) = across ? (_clipL, _clipR, _clipT, _clipB) : (_clipT, _clipB, _clipL, _clipR);
            (ca0, ca1) = (Math.Max(ca0, clipA0), Math.Min(ca1, clipA1));
            (cc0, cc1) = (Math.Max(cc0, clipC0), Math.Min(cc1, clipC1));
        }
        if (ca1 <= ca0 || cc1 <= cc0) return;
        // Texel coordinate (texel centres at whole numbers) along a.
        var perPixel = (to - from) / length;
        var s0 = from - 0.5f + (ca0 - a0) * perPixel;
        var s1 = from - 0.5f + (ca1 - a0) * perPixel;
        var lo = Math.Min(s0, s1);
        var hi = Math.Max(s0, s1);
        // The kept texels strictly inside the span: between them the colour changes linearly, beyond the ends it is the edge's.
        var rows = ramp.Rows;
        var first = 0;
        while (first < rows.Length && rows[first] <= lo) first++;
        var last = rows.Length - 1;
        while (last >= 0 && rows[last] >= hi) last--;
        var knots = Math.Max(0, last - first + 1);
        var vertices = (knots + 2) * 2;
        var indices = (knots + 1) * 6;
        if (vertices > DrawQueue.MaxVertices) return;
        if (!_queue.HasRoom(vertices, indices)) Flush();
        var (ml, mt, mr, mb) = across ? (ca0, cc0, ca1, cc1) : (cc0, ca0, cc1, ca1);
        var large = ramp.Opaque && tint.A == 255 && _queue.IsLarge(ml, mt, mr, mb);
        if (large) _queue.AddOccluder(ml, mt, mr, mb);
        var v = _queue.Reserve(Untextured, SamplerState.LinearClamp, large, vertices, indices);
        var ascending = s1 >= s0;
        var clear = false;
        for (var i = 0; i < knots + 2; i++)
        {
            float a, s;
            if (i == 0) (a, s) = (ca0, s0);
            else if (i == knots + 1) (a, s) = (ca1, s1);
            else
            {
                s = ascending ? rows[first + i - 1] : rows[last - (i - 1)];
                a = a0 + (s - from + 0.5f) / perPixel;
            }
            var c = Tinted(ramp.At(s), tint);
            var (p, q) = across ? (new Vector3(a, cc0, 0), new Vector3(a, cc1, 0)) : (new Vector3(cc0, a, 0), new Vector3(cc1, a, 0));
            _queue.SetVertex(v + 2 * i, new VertexPositionColorTexture(p, c, Vector2.Zero));
            _queue.SetVertex(v + 2 * i + 1, new VertexPositionColorTexture(q, c, Vector2.Zero));
            var wasClear = clear;
            clear = c.A == 0;
            if (i == 0 || (clear && wasClear)) continue;
            var k = v + 2 * (i - 1);
            _queue.AddQuad(k, k + 1, k + 3, k + 2);
        }
    }

    /// <summary>A premultiplied colour times a premultiplied tint, as the shader multiplies a texel by its vertex colour.</summary>
    private static XColor Tinted(XColor c, XColor tint) => new(
        (byte)((c.R * tint.R + 127) / 255), (byte)((c.G * tint.G + 127) / 255), (byte)((c.B * tint.B + 127) / 255), (byte)((c.A * tint.A + 127) / 255));

    /// <summary>Room for a blended triangle list of the given size; returns the first vertex slot. Larger lists are refused (-1).</summary>
    public int BeginTriangles(XTexture texture, SamplerState sampler, int vertexCount, int indexCount)
    {
        if (vertexCount > DrawQueue.MaxVertices || indexCount > DrawQueue.MaxIndices) return -1;
        if (!_queue.HasRoom(vertexCount, indexCount)) Flush();
        return _queue.Reserve(texture, sampler, false, vertexCount, indexCount);
    }

    public void SetVertex(int slot, float x, float y, float u, float v, XColor color) =>
        _queue.SetVertex(slot, new VertexPositionColorTexture(new Vector3(x, y, 0), color, new Vector2(u, v)));

    public void AddIndex(int vertexSlot) => _queue.AddIndex(vertexSlot);

    /// <summary>A convex polygon (a fan) clipped by half-planes a x + b y + c &gt;= 0 and by the current clip.</summary>
    public void ClippedPolygon(XTexture texture, SamplerState sampler, ReadOnlySpan<ClipVertex> polygon,
        ReadOnlySpan<HalfPlane> planes, XColor color)
    {
        Span<ClipVertex> a = stackalloc ClipVertex[24];
        Span<ClipVertex> b = stackalloc ClipVertex[24];
        polygon.CopyTo(a);
        var n = polygon.Length;
        for (var k = 0; k < planes.Length && n > 0; k++)
        {
            n = Coverage.Clip(a[..n], b, planes[k]);
            b[..n].CopyTo(a);
        }
        if (_hasClip)
        {
            Span<HalfPlane> box = stackalloc HalfPlane[4];
            box[0] = new HalfPlane(1, 0, -_clipL);
            box[1] = new HalfPlane(-1, 0, _clipR);
            box[2] = new HalfPlane(0, 1, -_clipT);
            box[3] = new HalfPlane(0, -1, _clipB);
            for (var k = 0; k < 4 && n > 0; k++)
            {
                n = Coverage.Clip(a[..n], b, box[k]);
                b[..n].CopyTo(a);
            }
        }
        if (n < 3) return;
        var first = BeginTriangles(texture, sampler, n, (n - 2) * 3);
        for (var k = 0; k < n; k++) SetVertex(first + k, a[k].X, a[k].Y, a[k].U, a[k].V, color);
        for (var k = 1; k < n - 1; k++)
        {
            AddIndex(first);
            AddIndex(first + k);
            AddIndex(first + k + 1);
        }
    }

    /// <summary>Draws everything queued: at the end of the frame, and when the queue is full.</summary>
    public void Flush()
    {
        var draws = _queue.Plan();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!_cleared)
        {
            if (_outlines.HasPending)
            {
                var (pixels, calls) = _outlines.DrawPending(_effect);
                _offscreenPixels += pixels;
                _drawCalls += calls;
                _effect.Projection = _projection;
                _deviceOpaque = false;
            }
            _device.Clear(_clearColor);
            _cleared = true;
        }
        for (var i = 0; i < draws; i++)
        {
            _queue.GetDraw(i, out var texture, out var sampler, out var opaque, out var vertices, out var vertexOffset, out var vertexCount,
                out var indices, out var indexOffset, out var triangles);
            if (opaque != _deviceOpaque)
            {
                _device.BlendState = opaque ? BlendState.Opaque : BlendState.AlphaBlend;
                _deviceOpaque = opaque;
            }
            if (texture == Untextured) _plain.CurrentTechnique.Passes[0].Apply();
            else
            {
                _effect.Texture = (XTexture)texture;
                _effect.CurrentTechnique.Passes[0].Apply();
            }
            _device.SamplerStates[0] = sampler;
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, vertexOffset, vertexCount, indices, indexOffset, triangles);
            _drawCalls++;
        }
        DriverSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        _queue.Clear();
    }

    public void Dispose()
    {
        _outlines.Dispose();
        _effect.Dispose();
        _plain.Dispose();
    }
}
