/*
 * Turns each canvas's widget tree into batch calls, once per Draw. Draw fixes the screen height
 * and the canvas scale, then Visit walks the tree: it works out a widget's pixel rectangle, draws
 * its graphics through DrawImage and DrawText, sets the mask clip, recurses into the children and
 * puts clip and tints back. Images end in a few batch primitives, and a radial fill switches these
 * to wedge-clipped polygons through shared fields. Text layouts are kept between frames per Text,
 * until Trim finds the Text destroyed or InvalidateText empties the table. The scale, tint and
 * wedge fields are working state of one walk, so calls must not overlap.
 */
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws the canvases over the world, lowest sorting order first; inside a canvas, widgets in tree
/// order (a parent before its children, earlier siblings first). Rectangles are laid out the way
/// the widgets' own hit tests see them, without allocating: the walk carries the parent's
/// rectangle and the scales of the widgets above.
/// </summary>
internal sealed class UiPass
{
    /// <summary>A pressed button's picture is darkened, so a press shows.</summary>
    private static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Reference units to reference units after the scales of the widgets above: x' = Ax x + Bx.</summary>
    private readonly record struct ScaleMap(float Ax, float Bx, float Ay, float By)
    {
        public static readonly ScaleMap Identity = new(1, 0, 1, 0);
    }

    private readonly SceneRenderer _r;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Line breaking and sizing results, reused while the Text lives; DrawText calls Update on the
    /// entry at every draw.
    /// </summary>
    private readonly Dictionary<Text, TextLayout> _layouts = new();
    private readonly List<Text> _staleText = new();
    /// <summary>
    /// Works as a stack: Visit pushes a pressed widget's tint and cuts the list back to its earlier
    /// length on leaving.
    /// </summary>
    private readonly List<(Graphic Graphic, Color Tint)> _tints = new();
    /// <summary>
    /// Half-planes bounding a radial fill's visible wedges. They and their counts mean something
    /// only while _radial is true.
    /// </summary>
    private readonly HalfPlane[] _wedgeA = new HalfPlane[2];
    private readonly HalfPlane[] _wedgeB = new HalfPlane[2];
    private int _wedgeACount;
    private int _wedgeBCount;
    private bool _radial;
    /// <summary>
    /// Pixels per reference unit for the canvas being drawn.
    /// </summary>
    private float _s;
    /// <summary>
    /// Screen height in pixels, used to turn the layout's y-up coordinates into the batch's y-down
    /// ones.
    /// </summary>
    private float _height;

    public UiPass(SceneRenderer renderer) => _r = renderer;

    public void Draw(RenderView view, int width, int height)
    {
        _height = height;
        view.GetCanvasesInDrawOrder(_canvases);
        foreach (var canvas in _canvases)
        {
            _s = canvas.scaleFactor;
            _r.Batch.ClearClip();
            Visit(canvas.gameObject, canvas.rect, ScaleMap.Identity, true);
        }
        _r.Batch.ClearClip();
    }

    public void Trim()
    {
        // Destroyed texts are gathered first and removed afterwards, so the dictionary is not
        // changed while its keys are enumerated.
        foreach (var t in _layouts.Keys)
            if (t.IsDestroyed) _staleText.Add(t);
        foreach (var t in _staleText) _layouts.Remove(t);
        _staleText.Clear();
    }

    public void InvalidateText() => _layouts.Clear();

    /// <summary>
    /// The parent rectangle is in reference units before any scaling, and the map carries the
    /// scales separately, so layout works on unscaled sizes at every depth.
    /// </summary>
    private void Visit(GameObject go, Rect parent, ScaleMap map, bool isRoot)
    {
        if (!go.activeInHierarchy) return;
        RectTransform? rt = null;
        RectMask2D? mask = null;
        Selectable? selectable = null;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // All components are read before anything is drawn, so their order on the object does
            // not matter. The early return for a nested canvas leaves the whole subtree out, and
            // is harmless here because no tint or clip has been set yet.
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: rt = r; break;
                // A nested canvas is drawn on its own, in its own sorting order.
                case Canvas when !isRoot: return;
                case RectMask2D m when m.isActiveAndEnabled: mask = m; break;
                case Selectable s when s.isActiveAndEnabled: selectable = s; break;
            }
        }

        var u = parent;
        var mm = map;
        if (!isRoot && rt != null)
        {
            u = rt.LayoutIn(parent);
            var sc = go.transform.localScale;
            if (sc.X != 1 || sc.Y != 1)
            {
                var px = u.x + u.width * rt.pivot.X;
                var py = u.y + u.height * rt.pivot.Y;
                // Scaling about the pivot p is x' = s x + (p - p s), followed by the map from
                // above. With an identity map, p = 100 and s = 2, Ax is 2 and Bx is -100: x = 100
                // stays put and x = 150 goes to 200.
                mm = new ScaleMap(map.Ax * sc.X, map.Ax * (px - px * sc.X) + map.Bx, map.Ay * sc.Y, map.Ay * (py - py * sc.Y) + map.By);
            }
        }
        // Pixel edges, with y flipped: the top comes from the larger layout y. For height 600,
        // scale 2 and an unscaled rectangle from y = 10 to 60, t is 480 and b is 580.
        var l = (mm.Ax * u.x + mm.Bx) * _s;
        var r2 = (mm.Ax * (u.x + u.width) + mm.Bx) * _s;
        var t = _height - (mm.Ay * (u.y + u.height) + mm.By) * _s;
        var b = _height - (mm.Ay * u.y + mm.By) * _s;
        // A negative scale swaps the edges. Sorting them keeps the width and height tests and the
        // clip intersections below valid.
        if (l > r2) (l, r2) = (r2, l);
        if (t > b) (t, b) = (b, t);

        var tintsBefore = _tints.Count;
        // The tint lasts until this widget's subtree is finished, so it reaches the target graphic
        // only if that is on this object or below it.
        if (selectable is { targetGraphic: { } target, IsPressed: true }) _tints.Add((target, PressedTint));

        for (var i = 0; i < comps.Count; i++)
        {
            // Graphics are drawn before the mask is applied, so a mask cuts the children but not
            // the pictures on its own object.
            if (comps[i] is not Graphic g || !g.isActiveAndEnabled || g.IsDestroyed) continue;
            var tint = TintFor(g);
            if (g is Image img) DrawImage(img, l, t, r2, b, mm, tint);
            else if (g is Text text) DrawText(text, u, mm, tint);
        }

        var batch = _r.Batch;
        var hadClip = batch.HasClip;
        var saved = batch.Clip;
        if (mask != null)
        {
            // Nested masks can only narrow the clip. If nothing is left of it, the children are
            // skipped altogether.
            if (hadClip) batch.SetClip(Math.Max(l, saved.L), Math.Max(t, saved.T), Math.Min(r2, saved.R), Math.Min(b, saved.B));
            else batch.SetClip(l, t, r2, b);
        }
        if (!batch.ClipIsEmpty)
        {
            var children = go.transform;
            for (var i = 0; i < children.childCount; i++) Visit(children.GetChild(i).gameObject, u, mm, false);
        }
        if (mask != null)
        {
            // The clip found on entry is restored, since siblings visited next must not inherit
            // this mask.
            if (hadClip) batch.SetClip(saved.L, saved.T, saved.R, saved.B);
            else batch.ClearClip();
        }
        if (_tints.Count > tintsBefore) _tints.RemoveRange(tintsBefore, _tints.Count - tintsBefore);
    }

    private Color TintFor(Graphic g)
    {
        var tint = Color.white;
        // Tints multiply, so a graphic targeted by two pressed widgets, one inside the other, is
        // darkened twice.
        foreach (var (graphic, t) in _tints)
            if (ReferenceEquals(graphic, g)) tint = ColorUtil.Multiply(tint, t);
        return tint;
    }

    // Images -------------------------------------------------------------------------------------------

    private void DrawImage(Image img, float l, float t, float r, float b, ScaleMap mm, Color tint)
    {
        var color = ColorUtil.Premultiplied(ColorUtil.Multiply(img.color, tint));
        // These early returns come before any clip or wedge is set up, so there is nothing to
        // undo.
        if (color.A == 0 || r - l <= 0 || b - t <= 0) return;
        var filled = img.type == ImageType.Filled;
        var fill = Mathf.Clamp01(img.fillAmount);
        if (filled && fill <= 0) return;
        var sprite = img.sprite;
        if (sprite != null && img.preserveAspect && sprite.Width > 0 && sprite.Height > 0)
        {
            var w = r - l;
            var h = b - t;
            var aspect = (float)sprite.Width / sprite.Height;
            // Shrinks the longer direction and centres the result. A square sprite in a 200 by 100
            // box gets 100 by 100, with l moved in by 50.
            if (w / h > aspect)
            {
                var nw = h * aspect;
                l += (w - nw) / 2;
                r = l + nw;
            }
            else
            {
                var nh = w / aspect;
                t += (h - nh) / 2;
                b = t + nh;
            }
        }
        var batch = _r.Batch;
        var hadClip = batch.HasClip;
        var saved = batch.Clip;
        if (filled && fill < 1)
        {
            // Straight fills are made by clipping, so the picture is cut and not squeezed.
            // Vertical grows from the bottom: with t = 100, b = 300 and fill 0.25, only 250 to 300
            // shows. A radial fill leaves the clip alone and sets the wedges.
            switch (img.fillMethod)
            {
                case FillMethod.Horizontal: IntersectClip(l, t, l + (r - l) * fill, b); break;
                case FillMethod.Vertical: IntersectClip(l, b - (b - t) * fill, r, b); break;
                default: SetUpRadial((l + r) / 2, (t + b) / 2, fill); break;
            }
        }

        if (sprite != null)
        {
            var tex = sprite.texture;
            // While a picture's pixels are not ready this gives a transparent blank texture with
            // Opaque false, so the blank is blended and not drawn as solid.
            var gpu = _r.Textures.Get(tex, out var area, out var traits);
            var opaque = traits.Opaque;
            var (u0, v0, u1, v1) = area.Sub(sprite.X, sprite.Y, sprite.Width, sprite.Height, tex.width, tex.height);
            // The three shortcuts ignore the wedges, so a radial fill must go through Piece. The
            // column form needs a fully opaque result; the row form allows transparency but is
            // used only when the sprite is not drawn smaller than its own size.
            if (opaque && color.A == 255 && !_radial && traits.Column is { } column)
                _r.Batch.GradientRect(column, l, t, r, b, sprite.Y, sprite.Y + sprite.Height, color);
            else if (!_radial && r - l >= sprite.Width && b - t >= sprite.Height && traits.Row is { } row)
                _r.Batch.GradientRect(row, l, t, r, b, sprite.X, sprite.X + sprite.Width, color, across: true);
            else if (!_radial && traits.Spans is { } spans)
                _r.Batch.SpannedQuad(spans, gpu, TextureCache.SamplerFor(tex), new XVector2(l, t), new XVector2(r, t), new XVector2(l, b),
                    sprite.X, sprite.Y, sprite.Width, sprite.Height, area, tex.width, tex.height, color);
            else Piece(gpu, TextureCache.SamplerFor(tex), l, t, r, b, u0, v0, u1, v1, color, opaque && color.A == 255);
        }
        else if (img.ellipse)
        {
            // The disc is picked by half the longer side, then squeezed to the rectangle: 80 by 40
            // pixels asks for radius 40.
            var disc = _r.Shapes.Disc((int)MathF.Round(Math.Max(r - l, b - t) / 2), out var uv);
            Piece(disc, ShapeLibrary.Sampler, l, t, r, b, uv.U0, uv.V0, uv.U1, uv.V1, color);
        }
        else
        {
            var scale = Math.Min(Math.Abs(mm.Ax), Math.Abs(mm.Ay)) * _s;
            // The smaller of the two scales is used so corners stay round, and the radius stops at
            // half the shorter side: 20 pixels asked for in a 100 by 30 box becomes 15.
            var radius = Math.Min(img.cornerRadius * scale, Math.Min(r - l, b - t) / 2);
            if (radius < 0.5f) WhitePiece(l, t, r, b, color);
            else RoundedRect(l, t, r, b, radius, color);
        }

        // The flag must be cleared here, or the next image would be cut by this one's wedges.
        // Radial fills never touched the clip, so only straight ones restore it.
        _radial = false;
        if (filled && fill < 1 && img.fillMethod != FillMethod.Radial360)
        {
            if (hadClip) batch.SetClip(saved.L, saved.T, saved.R, saved.B);
            else batch.ClearClip();
        }
    }

    private void IntersectClip(float l, float t, float r, float b)
    {
        var batch = _r.Batch;
        if (batch.HasClip)
        {
            var c = batch.Clip;
            batch.SetClip(Math.Max(l, c.L), Math.Max(t, c.T), Math.Min(r, c.R), Math.Min(b, c.B));
        }
        else batch.SetClip(l, t, r, b);
    }

    /// <summary>
    /// A rounded rectangle: three plain strips and four disc quarters at the corners. The middle
    /// strip goes first: being solid, a large one is drawn without blending, and the soft pieces
    /// after it stay in one draw call with what follows.
    /// </summary>
    private void RoundedRect(float l, float t, float r, float b, float radius, XColor color)
    {
        // The seven pieces meet without overlapping, so a translucent colour is not blended twice.
        // At the largest radius some strips have no width or height and are dropped.
        WhitePiece(l + radius, t, r - radius, b, color);
        var disc = _r.Shapes.Disc((int)MathF.Round(radius), out var uv);
        // The middle of the disc's texture area, where its four quarters meet.
        var um = (uv.U0 + uv.U1) / 2;
        var vm = (uv.V0 + uv.V1) / 2;
        var s = ShapeLibrary.Sampler;
        Piece(disc, s, l, t, l + radius, t + radius, uv.U0, uv.V0, um, vm, color);
        Piece(disc, s, r - radius, t, r, t + radius, um, uv.V0, uv.U1, vm, color);
        Piece(disc, s, l, b - radius, l + radius, b, uv.U0, vm, um, uv.V1, color);
        Piece(disc, s, r - radius, b - radius, r, b, um, vm, uv.U1, uv.V1, color);
        WhitePiece(l, t + radius, l + radius, b - radius, color);
        WhitePiece(r - radius, t + radius, r, b - radius, color);
    }

    private void WhitePiece(float l, float t, float r, float b, XColor color)
    {
        if (!_radial)
        {
            if (r - l > 0 && b - t > 0) _r.Batch.PlainRect(l, t, r, b, color, color.A == 255);
            return;
        }
        var white = _r.Shapes.White(out var w);
        // Both corners get the same texture coordinate, so the whole piece reads one white point
        // however the wedges cut it.
        Piece(white, ShapeLibrary.Sampler, l, t, r, b, w.X, w.Y, w.X, w.Y, color, color.A == 255);
    }

    private void Piece(XTexture tex, SamplerState sampler, float l, float t, float r, float b,
        float u0, float v0, float u1, float v1, XColor color, bool solid = false)
    {
        if (r - l <= 0 || b - t <= 0) return;
        if (!_radial)
        {
            _r.Batch.Rect(tex, sampler, l, t, r, b, u0, v0, u1, v1, color, solid);
            return;
        }
        Span<ClipVertex> quad = stackalloc ClipVertex[4];
        quad[0] = new ClipVertex(l, t, u0, v0);
        quad[1] = new ClipVertex(r, t, u1, v0);
        quad[2] = new ClipVertex(r, b, u1, v1);
        quad[3] = new ClipVertex(l, b, u0, v1);
        // The wedges do not overlap, so drawing the quad once per wedge covers no pixel area
        // twice.
        _r.Batch.ClippedPolygon(tex, sampler, quad, _wedgeA.AsSpan(0, _wedgeACount), color);
        if (_wedgeBCount > 0) _r.Batch.ClippedPolygon(tex, sampler, quad, _wedgeB.AsSpan(0, _wedgeBCount), color);
    }

    /// <summary>
    /// A radial fill shows the part of the image swept clockwise from twelve o'clock through
    /// fill x 360 degrees: one convex wedge up to half a turn, two beyond.
    /// </summary>
    private void SetUpRadial(float cx, float cy, float fill)
    {
        var sweep = fill * MathF.PI * 2;
        _radial = true;
        // Two half-planes cannot enclose more than half a turn. For fill 0.75, wedge A is the
        // whole right half, and wedge B runs from six to nine o'clock.
        if (sweep <= MathF.PI)
        {
            _wedgeA[0] = StartEdge(cx, cy, 0);
            _wedgeA[1] = EndEdge(cx, cy, sweep);
            _wedgeACount = 2;
            _wedgeBCount = 0;
        }
        else
        {
            _wedgeA[0] = StartEdge(cx, cy, 0);
            _wedgeACount = 1;
            _wedgeB[0] = StartEdge(cx, cy, MathF.PI);
            _wedgeB[1] = EndEdge(cx, cy, sweep);
            _wedgeBCount = 2;
        }
    }

    // Angles run clockwise from straight up on a y-down screen; a ray's direction is (sin a, -cos a).
    private static HalfPlane StartEdge(float cx, float cy, float angle)
    {
        // The normal points to the clockwise side of the ray, and the last term makes the plane
        // pass through the centre. Angle 0 gives (1, 0), the side right of the centre.
        var nx = MathF.Cos(angle);
        var ny = MathF.Sin(angle);
        return new HalfPlane(nx, ny, -(nx * cx + ny * cy));
    }

    private static HalfPlane EndEdge(float cx, float cy, float angle)
    {
        // The opposite normal of StartEdge, for the side before the ray: at a quarter turn it is
        // (0, -1), the part above the centre.
        var nx = -MathF.Cos(angle);
        var ny = -MathF.Sin(angle);
        return new HalfPlane(nx, ny, -(nx * cx + ny * cy));
    }

    // Text ---------------------------------------------------------------------------------------------

    private void DrawText(Text text, Rect u, ScaleMap mm, Color tint)
    {
        var fonts = _r.Fonts;
        if (string.IsNullOrEmpty(text.text) || !fonts.Available) return;
        var color = ColorUtil.Premultiplied(ColorUtil.Multiply(text.color, tint));
        if (color.A == 0) return;
        var maxW = u.width * _s;
        var maxH = u.height * _s;
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        // The layout gets the unscaled box, so widget scales enlarge the finished text without
        // changing its line breaks.
        layout.Update(fonts, _r.FontGeneration, text, u.width, u.height, _s);
        var font = layout.Font;
        if (font == null || layout.Lines.Count == 0) return;

        var ax = mm.Ax;
        var ay = mm.Ay;
        // Where the box's top left corner lands on screen. Line offsets are multiplied by ax and
        // ay from here.
        var tx = (mm.Ax * u.x + mm.Bx) * _s;
        var ty = _height - (mm.Ay * (u.y + u.height) + mm.By) * _s;
        // Unscaled text sits on whole pixels, where glyphs are sharpest.
        var crisp = ax == 1 && ay == 1;
        var (fx, fy) = WorldPass.AnchorFractions(text.alignment);
        var top = (maxH - layout.BlockHeight) * fy;
        // A shrinking text that still does not fit at its smallest size shows the lines its box holds,
        // from the start, instead of spilling over the screen (and drawing thousands of lines a frame).
        var count = layout.Lines.Count;
        if (text.autoShrink && layout.BlockHeight > maxH + 0.5f && layout.LineAdvance > 0)
        {
            // Counts the lines that fit whole, but at least one. With maxH 100, line height 20 and
            // advance 24, floor(80 / 24) + 1 = 4, and the fourth line ends at 92.
            count = Math.Clamp((int)MathF.Floor((maxH - layout.LineHeight) / layout.LineAdvance) + 1, 1, count);
            top = 0;
        }

        var outline = text.outlineColor;
        if (outline.a > 0)
        {
            var fade = text.color.a * tint.a;
            var oc = ColorUtil.Premultiplied(outline, fade);
            // About 6% of the font size, at least one pixel: size 40 gives 2 with 8 copies, size
            // 60 gives 4 with 16, as a wider ring needs more copies to look closed.
            var thickness = Math.Max(1f, MathF.Round(layout.Pixels * 0.06f));
            var steps = thickness <= 2 ? 8 : 16;
            // Each glyph's ring is copied from a cell drawn once; a text fading in or out, whose
            // colour changes every frame, is drawn directly.
            if (crisp && fade >= 1 && _r.Batch.CachesOutlines)
            {
                _r.Batch.SetGlyphOutline(thickness, steps);
                DrawLines(layout, count, font, oc, tx, ty, ax, ay, top, maxW, fx, crisp, 0, 0);
                // Must be cleared before the text itself is drawn below, which is not an outline.
                _r.Batch.ClearGlyphOutline();
            }
            else
            {
                for (var k = 0; k < steps; k++)
                {
                    var o = OutlineCache.Offset(k, steps, thickness);
                    DrawLines(layout, count, font, oc, tx, ty, ax, ay, top, maxW, fx, crisp, o.X, o.Y);
                }
            }
        }
        // The fill goes last, so it covers the inner part of the outline.
        DrawLines(layout, count, font, color, tx, ty, ax, ay, top, maxW, fx, crisp, 0, 0);
        _r.Batch.ResetGlyphTransform();
    }

    private void DrawLines(TextLayout layout, int count, FontStashSharp.DynamicSpriteFont font, XColor color, float tx, float ty, float ax, float ay,
        float top, float maxW, float fx, bool crisp, float ox, float oy)
    {
        var batch = _r.Batch;
        for (var i = 0; i < count; i++)
        {
            var line = layout.Lines[i];
            // An empty line draws nothing but keeps its height, since gy depends on the index.
            if (line.Length == 0) continue;
            var gx = tx + ax * (maxW - layout.Widths[i]) * fx;
            var gy = ty + ay * (top + i * layout.LineAdvance);
            if (crisp)
            {
                gx = MathF.Round(gx);
                gy = MathF.Round(gy);
            }
            // The outline offset is added after rounding, so each copy keeps its exact distance
            // from the snapped text. Position and scale lie wholly in the transform, which is why
            // the font draws at zero.
            batch.SetGlyphTransform(ax, 0, 0, ay, gx + ox, gy + oy, false);
            font.DrawText(batch, line, XVector2.Zero, color);
        }
    }
}
