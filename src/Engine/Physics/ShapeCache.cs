using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>
/// Shapes already made, by size and place in their body, kept per thread. The physics library
/// copies the shape it is given into each new fixture, so one shape serves every collider of the
/// same size and place: the copies of a level's pieces reuse their shapes instead of making (and,
/// for boxes, hulling) a new one each time. Keys are the values' bits, so a shape is reused only
/// for exactly the numbers it was made from.
/// </summary>
internal static class ShapeCache
{
    // A level set has a few hundred distinct pieces; past this many the cache starts again.
    private const int MaxShapes = 1024;

    [ThreadStatic] private static Dictionary<(ShapeType, int, int, int, int, int), Shape>? _shapes;

    public static bool TryGet(ShapeType type, float a, float b, float x, float y, float angle, out Shape shape, out (ShapeType, int, int, int, int, int) key)
    {
        _shapes ??= new Dictionary<(ShapeType, int, int, int, int, int), Shape>();
        key = (type, Bits(a), Bits(b), Bits(x), Bits(y), Bits(angle));
        return _shapes.TryGetValue(key, out shape!);
    }

    public static Shape Keep((ShapeType, int, int, int, int, int) key, Shape shape)
    {
        var shapes = _shapes!;
        if (shapes.Count >= MaxShapes) shapes.Clear();
        shapes[key] = shape;
        return shape;
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
