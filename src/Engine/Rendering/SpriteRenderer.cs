using System.Numerics;

namespace Engine;

/// <summary>Draws a sprite at the object's pose, tinted; with no sprite it draws a plain rectangle of <see cref="size"/>.</summary>
public sealed class SpriteRenderer : Renderer, IColored
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    /// <summary>Size in local units when the sprite is drawn stretched, or when there is no sprite.</summary>
    public Vector2? size { get; set; }
}
