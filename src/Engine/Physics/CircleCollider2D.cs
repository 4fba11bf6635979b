/*
 * Builds a circular fixture on attach, from a cached circle where radius and centre match.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Engine;

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units, scaled by the larger of the object's world x and y scale.</summary>
    public float radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    internal override Fixture CreateFixture(Body body, nkast.Aether.Physics2D.Common.Vector2 center, float angle, Vector2 scale)
    {
        // Radius 0.5 at scale (2, -3) gives 1.5; a zero or negative radius ends at 0.005.
        var r = MathF.Max(0.005f, _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        // The angle stays 0 because turning a circle about its centre changes nothing.
        var key = new ShapeCache.Key(ShapeType.Circle, r, 0, center.X, center.Y, 0);
        if (!ShapeCache.TryGet(key, out var shape))
            shape = ShapeCache.Keep(key, new CircleShape(r, 1f) { Position = center });
        return body.CreateFixture(shape);
    }
}
