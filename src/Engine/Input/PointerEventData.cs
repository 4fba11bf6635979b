using System.Numerics;

namespace Engine;

/// <summary>A pointer event as widgets and the play area see it; positions in screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
}
