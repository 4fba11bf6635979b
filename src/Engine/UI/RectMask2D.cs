namespace Engine;

/// <summary>Clips the drawing of everything below it to its own rectangle.</summary>
public sealed class RectMask2D : Component
{
}
