using System.Numerics;

namespace Engine;

/// <summary>A region of a texture with a pivot and a pixels-per-unit scale.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, float pixelsPerUnit = 100f, Vector2? pivot = null, string? name = null)
        : this(texture, 0, 0, texture.width, texture.height, pixelsPerUnit, pivot, name)
    {
    }

    public Sprite(Texture2D texture, int x, int y, int w, int h, float pixelsPerUnit = 100f, Vector2? pivot = null, string? name = null)
    {
        this.texture = texture;
        X = x;
        Y = y;
        Width = w;
        Height = h;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.name = name ?? texture.name;
    }

    public string name { get; set; }
    public Texture2D texture { get; }
    /// <summary>Region in texture pixels, y from the top.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Pivot as a fraction of the region, (0,0) bottom-left.</summary>
    public Vector2 pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(Width / pixelsPerUnit, Height / pixelsPerUnit);
}
