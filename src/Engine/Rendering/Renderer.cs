namespace Engine;

/// <summary>Anything drawn in the world. Drawing order: sorting layer, then order in layer, then creation order.</summary>
public abstract class Renderer : Component
{
    private static long _sequence;

    public int sortingLayer { get; set; }
    public int sortingOrder { get; set; }
    internal long Sequence { get; } = Interlocked.Increment(ref _sequence);

    protected internal override void OnEnable() => World.Require().RenderView.Add(this);
    protected internal override void OnDisable() => World.Current?.RenderView.Remove(this);
}
