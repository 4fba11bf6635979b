/*
 * Draws one frame by storing the camera's view in fields, fetching the sorted renderers and
 * handing each to the method for its type. Those methods turn local or world positions into screen
 * pixels with the stored view and write to the batch of the shared SceneRenderer, so they only
 * give right results after Draw has set the fields. Sprites, meshes and texts share one affine
 * mapping, while particles, which hold world positions, do the same sum inline. Text layouts are
 * kept from frame to frame until their text is destroyed and trimmed, or all are invalidated.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws the world's renderers through the main camera's orthographic view, in order of sorting
/// layer, order in layer and creation: sprites, textured meshes, world text and particle bursts.
/// </summary>
internal sealed class WorldPass
{
    private readonly SceneRenderer _r;
    private readonly List<Renderer> _sorted = new();
    private readonly Dictionary<TextMesh, TextLayout> _textLayouts = new();
    private readonly List<TextMesh> _staleText = new();
    private bool _warnedMeshSize;

    /// <summary>
    /// The view of the current Draw: pixels per world unit, camera position in world units, then
    /// half and full target size in pixels.
    /// </summary>
    private float _ppu, _camX, _camY, _halfW, _halfH, _width, _height;

    public WorldPass(SceneRenderer renderer) => _r = renderer;

    public void Draw(RenderView view, Camera camera, int width, int height)
    {
        _width = width;
        _height = height;
        _halfW = width / 2f;
        _halfH = height / 2f;
        // orthographicSize is half the visible height in world units: 720 pixels at size 5 give 72
        // pixels per unit. The lower limit keeps a zero or negative size from dividing by zero or
        // turning the picture over.
        _ppu = height / (2f * Math.Max(1e-4f, camera.orthographicSize));
        var cp = camera.transform.position;
        _camX = cp.X;
        _camY = cp.Y;

        view.GetRenderersInDrawOrder(_sorted);
        foreach (var r in _sorted)
        {
            // A renderer of a type not listed below is passed over silently.
            if (!r.isActiveAndEnabled || r.IsDestroyed) continue;
            switch (r)
            {
                case SpriteRenderer s: DrawSprite(s); break;
                case MeshRenderer m: DrawMesh(m); break;
                case TextMesh t: DrawText(t); break;
                case ParticleBurst p: DrawParticles(p); break;
            }
        }
    }

    /// <summary>Forgets layouts of destroyed texts; called now and then.</summary>
    public void Trim()
    {
        // Destroyed texts are collected first and removed afterwards, so the dictionary does not
        // change while its keys are enumerated.
        foreach (var t in _textLayouts.Keys)
            if (t.IsDestroyed) _staleText.Add(t);
        foreach (var t in _staleText) _textLayouts.Remove(t);
        _staleText.Clear();
    }

    public void InvalidateText() => _textLayouts.Clear();

    private ScreenAffine AffineOf(Transform t)
    {
        // The images of the origin and the two unit axes define the whole mapping. Y terms are
        // negated because world y points up and screen y down. An unscaled, unrotated object at
        // the camera's position, at 72 pixels per unit on a 1280x720 target, has its origin at
        // (640, 360) and its local (0, 1) at (640, 288).
        var o = t.TransformPoint(Vector3.Zero);
        var ex = t.TransformPoint(Vector3.UnitX) - o;
        var ey = t.TransformPoint(Vector3.UnitY) - o;
        var k = _ppu;
        return new ScreenAffine(ex.X * k, -ex.Y * k, ey.X * k, -ey.Y * k,
            (o.X - _camX) * k + _halfW, _halfH - (o.Y - _camY) * k);
    }

    private bool OffScreen(XVector2 a, XVector2 b, XVector2 c, XVector2 d)
    {
        // Tests the corners' bounding box, so a turned quad near a corner of the screen may be
        // kept though none of it shows. A box that just touches an edge is kept too.
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return maxX < 0 || maxY < 0 || minX > _width || minY > _height;
    }

    private void DrawSprite(SpriteRenderer s)
    {
        var color = ColorUtil.Premultiplied(s.color);
        if (color.A == 0) return;
        var sprite = s.sprite;
        var size = s.size ?? sprite?.size ?? Vector2.One;
        var pivot = sprite?.pivot ?? new Vector2(0.5f, 0.5f);
        // The pivot is a fraction of the size from the lower left: pivot 0.25 and width 4 give x
        // from -1 to 3. Flipped, that becomes 1 to -3; the corners keep their names, so the
        // texture runs backwards.
        var x0 = -pivot.X * size.X;
        var x1 = x0 + size.X;
        var y0 = -pivot.Y * size.Y;
        var y1 = y0 + size.Y;
        // Flipping mirrors the sprite about the object's origin.
        if (s.flipX) (x0, x1) = (-x0, -x1);
        if (s.flipY) (y0, y1) = (-y0, -y1);
        var m = AffineOf(s.transform);
        var pTL = m.Apply(x0, y1);
        var pTR = m.Apply(x1, y1);
        var pBR = m.Apply(x1, y0);
        var pBL = m.Apply(x0, y0);
        if (OffScreen(pTL, pTR, pBR, pBL)) return;
        if (sprite == null)
        {
            _r.Batch.PlainQuad(pTL, pTR, pBR, pBL, color, color.A == 255);
            return;
        }
        var tex = sprite.texture;
        var gpu = _r.Textures.Get(tex, out var area, out var traits);
        var opaque = traits.Opaque;
        // True when the edges lie exactly along the screen axes. A flipped sprite still passes, so
        // pTL may be right of or below pBR.
        var upright = pTL.Y == pTR.Y && pTR.X == pBR.X && pBR.Y == pBL.Y && pBL.X == pTL.X;
        // The first shortcut that fits wins: column, row, spans, then the general quad. This one
        // also needs an opaque texture and full alpha.
        if (opaque && color.A == 255 && upright && traits.Column is { } column)
        {
            // The sprite's top edge shows its region's top row.
            _r.Batch.GradientRect(column, pTL.X, pTL.Y, pBR.X, pBR.Y, sprite.Y, sprite.Y + sprite.Height, color);
            return;
        }
        if (upright && MathF.Abs(pBR.X - pTL.X) >= sprite.Width && MathF.Abs(pBR.Y - pTL.Y) >= sprite.Height && traits.Row is { } row)
        {
            // The sprite's left edge shows its region's left column. Only a piece drawn at least at
            // its picture's size: a smaller one reads smaller mipmap levels, which a strip does not.
            _r.Batch.GradientRect(row, pTL.X, pTL.Y, pBR.X, pBR.Y, sprite.X, sprite.X + sprite.Width, color, across: true);
            return;
        }
        if (traits.Spans is { } spans)
        {
            // Three corners are enough, as an affine mapping always yields a parallelogram.
            _r.Batch.SpannedQuad(spans, gpu, TextureCache.SamplerFor(tex), pTL, pTR, pBL,
                sprite.X, sprite.Y, sprite.Width, sprite.Height, area, tex.width, tex.height, color);
            return;
        }
        // With an area from u 0.5 to 1 and a texture 64 wide, a sprite at x 16 and 32 wide gets u
        // 0.625 to 0.875.
        var (u0, v0, u1, v1) = area.Sub(sprite.X, sprite.Y, sprite.Width, sprite.Height, tex.width, tex.height);
        _r.Batch.Quad(gpu, TextureCache.SamplerFor(tex), pTL, new XVector2(u0, v0), pTR, new XVector2(u1, v0),
            pBR, new XVector2(u1, v1), pBL, new XVector2(u0, v1), color, opaque && color.A == 255);
    }

    private void DrawMesh(MeshRenderer mr)
    {
        var mesh = mr.mesh;
        if (mesh == null) return;
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        if (verts.Length == 0 || tris.Length < 3) return;
        var mat = mr.material;
        var tint = mat?.color ?? Color.white;
        var texture = mat?.mainTexture;
        var white = XVector2.Zero;
        // Without a texture, each vertex samples the same white point, leaving the vertex colour
        // alone to show.
        var gpu = texture != null ? _r.Textures.GetRepeating(texture) : _r.Shapes.White(out white);
        var sampler = texture != null ? TextureCache.SamplerFor(texture, repeating: true) : ShapeLibrary.Sampler;
        // Indices left over from an incomplete triangle are dropped: 8 become 6. A negative result
        // means the batch refused the mesh.
        var first = _r.Batch.BeginTriangles(gpu, sampler, verts.Length, tris.Length - tris.Length % 3);
        if (first < 0)
        {
            if (!_warnedMeshSize) Log.Warning($"Mesh \"{mesh.name}\" has too many vertices to draw ({verts.Length}).");
            _warnedMeshSize = true;
            return;
        }
        var m = AffineOf(mr.transform);
        var uv = mesh.uv;
        var colors = mesh.colors;
        // Coordinates or colours that do not match the vertices one to one are ignored as a whole.
        var hasUv = uv.Length == verts.Length && texture != null;
        var hasColors = colors.Length == verts.Length;
        var plain = ColorUtil.Premultiplied(tint);
        for (var i = 0; i < verts.Length; i++)
        {
            var p = m.Apply(verts[i].X, verts[i].Y);
            var c = hasColors ? ColorUtil.Premultiplied(ColorUtil.Multiply(tint, colors[i])) : plain;
            // Mesh texture coordinates have v = 0 at the bottom of the texture.
            if (hasUv) _r.Batch.SetVertex(first + i, p.X, p.Y, uv[i].X, 1f - uv[i].Y, c);
            else _r.Batch.SetVertex(first + i, p.X, p.Y, white.X, white.Y, c);
        }
        var n = tris.Length - tris.Length % 3;
        for (var i = 0; i < n; i++)
        {
            var idx = tris[i];
            // The unsigned comparison catches negative indices as well as too large ones. A bad
            // index becomes vertex 0, which keeps the number of indices equal to that announced to
            // BeginTriangles.
            _r.Batch.AddIndex(first + ((uint)idx < (uint)verts.Length ? idx : 0));
        }
    }

    private void DrawText(TextMesh t)
    {
        if (string.IsNullOrEmpty(t.text) || !_r.Fonts.Available) return;
        var color = ColorUtil.Premultiplied(t.color);
        if (color.A == 0) return;
        var m = AffineOf(t.transform);
        var lineHeightPx = t.characterSize * m.ScaleY;
        if (lineHeightPx < 1f) return;
        // A 30 pixel line at a ratio of 1.2 asks for font size 25. Rounding makes this
        // approximate; the scale k below restores the exact height.
        var px = (int)MathF.Round(lineHeightPx / _r.Fonts.LineHeightRatio);
        if (!_textLayouts.TryGetValue(t, out var layout))
        {
            layout = new TextLayout();
            _textLayouts[t] = layout;
        }
        layout.Update(_r.Fonts, _r.FontGeneration, t.text, float.PositiveInfinity, float.PositiveInfinity, px, px, false, false, 1f);
        var font = layout.Font;
        if (font == null || layout.LineHeight <= 0) return;
        var k = t.characterSize / layout.LineHeight;
        var (fx, fy) = AnchorFractions(t.anchor);
        var ax = layout.BlockWidth * fx;
        var ay = layout.BlockHeight * fy;
        // Layout pixels (y down, origin at the block's top-left) to local units (y up, origin at the anchor), then to screen.
        var m11 = m.A * k;
        var m12 = m.B * k;
        var m21 = -m.C * k;
        var m22 = -m.D * k;
        // Moves the block back by its anchor point, so that the anchor lands on the object's
        // origin.
        var tx = m.E - m11 * ax - m21 * ay;
        var ty = m.F - m12 * ax - m22 * ay;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            // Lines align by the anchor's horizontal fraction: a 120 wide line in a 200 wide block
            // starts at 0, 40 or 80.
            var lx = (layout.BlockWidth - layout.Widths[i]) * fx;
            var ly = i * layout.LineAdvance;
            _r.Batch.SetGlyphTransform(m11, m12, m21, m22, tx + m11 * lx + m21 * ly, ty + m12 * lx + m22 * ly, false);
            font.DrawText(_r.Batch, layout.Lines[i], XVector2.Zero, color);
        }
        // The batch is shared, so the last line's transform must not reach glyphs drawn later.
        _r.Batch.ResetGlyphTransform();
    }

    /// <summary>Where the anchor sits in the text block, as fractions of its width and height (from the top-left).</summary>
    internal static (float X, float Y) AnchorFractions(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    private void DrawParticles(ParticleBurst p)
    {
        var live = p.Live;
        if (live.Length == 0) return;
        for (var i = 0; i < live.Length; i++)
        {
            ref readonly var q = ref live[i];
            // Fades linearly with age: age 1 of life 4 leaves 0.75. A life of zero or less gives
            // 0, which also avoids the division.
            var fade = q.Life > 0 ? 1f - q.Age / q.Life : 0f;
            var color = ColorUtil.Premultiplied(q.Color, fade);
            if (color.A == 0) continue;
            var cx = (q.Position.X - _camX) * _ppu + _halfW;
            var cy = _halfH - (q.Position.Y - _camY) * _ppu;
            var h = q.Size * _ppu * 0.5f;
            if (cx + h < 0 || cy + h < 0 || cx - h > _width || cy - h > _height) continue;
            var r = q.Angle * Mathf.Deg2Rad;
            // Turning counter-clockwise in the world is clockwise on a y-down screen.
            var c = MathF.Cos(r) * h;
            var s = MathF.Sin(r) * h;
            // Half-axes of the turned square, right and up as seen on screen. At angle 0 they are
            // (h, 0) and (0, -h), so center - ux + uy is the top left; at 90 degrees the first
            // points up.
            var ux = new XVector2(c, -s);
            var uy = new XVector2(-s, -c);
            var center = new XVector2(cx, cy);
            _r.Batch.PlainQuad(center - ux + uy, center + ux + uy, center + ux - uy, center - ux - uy, color);
        }
    }
}
