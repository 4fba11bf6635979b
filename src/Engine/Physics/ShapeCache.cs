using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>
/// Shapes already made, by size and place in their body, kept per thread. The physics library
/// copies the shape it is given into each new fixture, so one shape serves every collider of the
/// same size and place: the copies of a level's pieces reuse their shapes instead of making (and,
/// for boxes, hulling) a new one each time. Keys are the values' bits, so a shape is reused only
/// for exactly the numbers it was made from. A plain array searched in turn: a few hundred
/// entries at most, and no generic collection whose code would be compiled in a level's first deal.
/// </summary>
internal static class ShapeCache
{
    // A level set has a few hundred distinct pieces; past this many the cache starts again.
    private const int MaxShapes = 512;

    internal readonly struct Key(ShapeType type, float a, float b, float x, float y, float angle)
    {
        private readonly ShapeType _type = type;
        private readonly int _a = Bits(a), _b = Bits(b), _x = Bits(x), _y = Bits(y), _angle = Bits(angle);

        public bool Matches(in Key k) =>
            _type == k._type && _a == k._a && _b == k._b && _x == k._x && _y == k._y && _angle == k._angle;

        private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }

    [ThreadStatic] private static Key[]? _keys;
    [ThreadStatic] private static Shape[]? _shapes;
    [ThreadStatic] private static int _count;

    public static bool TryGet(in Key key, out Shape shape)
    {
        var keys = _keys;
        if (keys != null)
        {
            for (var i = _count - 1; i >= 0; i--)
            {
                if (!keys[i].Matches(key)) continue;
                shape = _shapes![i];
                return true;
            }
        }
        shape = null!;
        return false;
    }

    public static Shape Keep(in Key key, Shape shape)
    {
        _keys ??= new Key[MaxShapes];
        _shapes ??= new Shape[MaxShapes];
        if (_count == MaxShapes)
        {
            Array.Clear(_shapes);
            _count = 0;
        }
        _keys[_count] = key;
        _shapes[_count++] = shape;
        return shape;
    }
}
