/*
 * Builds a rectangular fixture when the base class attaches the collider, reusing a cached polygon
 * where its key matches.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Engine;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Size in the object's local units (scaled by its world scale).</summary>
    public Vector2 size
    {
        get => _size;
        set { _size = value; Rebuild(); }
    }

    internal override Fixture CreateFixture(Body body, nkast.Aether.Physics2D.Common.Vector2 center, float angle, Vector2 scale)
    {
        // Half extents: size 2 at scale -1.5 gives 1.5, and a zero size still gets a shape, 0.01
        // across.
        var hx = MathF.Max(0.005f, MathF.Abs(_size.X * scale.X) / 2);
        var hy = MathF.Max(0.005f, MathF.Abs(_size.Y * scale.Y) / 2);
        // Centre and angle are baked into the polygon's corners, so they must be in the key.
        var key = new ShapeCache.Key(ShapeType.Polygon, hx, hy, center.X, center.Y, angle);
        if (!ShapeCache.TryGet(key, out var shape))
            shape = ShapeCache.Keep(key, new PolygonShape(PolygonTools.CreateRectangle(hx, hy, center, angle), 1f));
        return body.CreateFixture(shape);
    }
}
