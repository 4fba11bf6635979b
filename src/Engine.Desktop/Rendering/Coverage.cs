/*
 * Measures how much of a triangle lies inside a target, clipping it edge by edge only when it
 * straddles the border. The clipping step also serves DrawBatch.ClippedPolygon, so it carries
 * texture coordinates along with positions. No state is kept between calls; the caller supplies
 * both buffers.
 */
namespace Engine.Desktop.Rendering;

/// <summary>Areas of screen geometry inside a target, for the frame's pixel counts.</summary>
internal static class Coverage
{
    /// <summary>The area of a triangle inside the target [0, width] x [0, height].</summary>
    public static float TriangleArea(float x0, float y0, float x1, float y1, float x2, float y2, float width, float height)
    {
        var minX = MathF.Min(x0, MathF.Min(x1, x2));
        var maxX = MathF.Max(x0, MathF.Max(x1, x2));
        var minY = MathF.Min(y0, MathF.Min(y1, y2));
        var maxY = MathF.Max(y0, MathF.Max(y1, y2));
        if (maxX <= 0 || maxY <= 0 || minX >= width || minY >= height) return 0;
        if (minX >= 0 && minY >= 0 && maxX <= width && maxY <= height)
            return MathF.Abs((x1 - x0) * (y2 - y0) - (x2 - x0) * (y1 - y0)) * 0.5f;
        // Partly outside: clip to the target's four edges.
        Span<ClipVertex> a = stackalloc ClipVertex[8];
        // Clipping a convex polygon by one edge adds at most one vertex, so three corners and four
        // edges need at most seven slots.
        Span<ClipVertex> b = stackalloc ClipVertex[8];
        a[0] = new ClipVertex(x0, y0, 0, 0);
        a[1] = new ClipVertex(x1, y1, 0, 0);
        a[2] = new ClipVertex(x2, y2, 0, 0);
        var n = 3;
        n = Clip(a[..n], b, new HalfPlane(1, 0, 0)); b[..n].CopyTo(a);
        n = Clip(a[..n], b, new HalfPlane(-1, 0, width)); b[..n].CopyTo(a);
        n = Clip(a[..n], b, new HalfPlane(0, 1, 0)); b[..n].CopyTo(a);
        // The last result stays in b, where the sum below reads it.
        n = Clip(a[..n], b, new HalfPlane(0, -1, height));
        var twice = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = b[i];
            var q = b[(i + 1) % n];
            twice += p.X * q.Y - q.X * p.Y;
        }
        // The sum's sign follows the winding, hence Abs; a polygon clipped away entirely gives 0.
        return MathF.Abs(twice) * 0.5f;
    }

    /// <summary>One edge of a convex polygon's clipping (Sutherland-Hodgman): the part on the plane's side.</summary>
    public static int Clip(ReadOnlySpan<ClipVertex> input, Span<ClipVertex> output, HalfPlane p)
    {
        var n = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var cur = input[i];
            var next = input[(i + 1) % input.Length];
            var dc = p.A * cur.X + p.B * cur.Y + p.C;
            var dn = p.A * next.X + p.B * next.Y + p.C;
            // A vertex on the plane counts as inside.
            if (dc >= 0 && n < output.Length) output[n++] = cur;
            if ((dc >= 0) != (dn >= 0) && n < output.Length)
            {
                // The signs differ here, so the divisor is not zero: dc = 3 and dn = -1 give t =
                // 0.75.
                var t = dc / (dc - dn);
                output[n++] = new ClipVertex(
                    cur.X + (next.X - cur.X) * t, cur.Y + (next.Y - cur.Y) * t,
                    cur.U + (next.U - cur.U) * t, cur.V + (next.V - cur.V) * t);
            }
        }
        return n;
    }
}
