/*
 * Holds a position and size, and derives centre and containment from them.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle, origin bottom-left.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    /// <summary>
    /// Edges are inclusive: neighbours both contain a shared edge.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}
