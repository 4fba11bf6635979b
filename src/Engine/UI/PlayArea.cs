namespace Engine;

/// <summary>
/// Receives the pointer when no widget takes it: pointer-down, drag while held, and up. Scenes wire
/// these events to the game's touch handling.
/// </summary>
public sealed class PlayArea : Component
{
    public UIEvent<PointerEventData> onPointerDown { get; } = new();
    public UIEvent<PointerEventData> onDrag { get; } = new();
    public UIEvent<PointerEventData> onPointerUp { get; } = new();

    protected internal override void OnEnable() => World.Require().UI.PlayAreas.Add(this);
    protected internal override void OnDisable() => World.Current?.UI.PlayAreas.Remove(this);
}
