namespace Engine;

/// <summary>
/// What a renderer reads of a world, read-only: the enabled renderers and canvases (in the order
/// they were enabled), the main camera and the screen size. Components enter and leave these
/// lists as they are enabled and disabled.
/// </summary>
public sealed class RenderView
{
    private readonly World _world;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Camera> _cameras = new();

    internal RenderView(World world) => _world = world;

    public ReadOnlyListView<Renderer> Renderers => new(_renderers);
    public ReadOnlyListView<Canvas> Canvases => new(_canvases);

    /// <summary>The camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag("MainCamera")) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Screen size in logical pixels.</summary>
    public int ScreenWidth => _world.ScreenWidth;
    public int ScreenHeight => _world.ScreenHeight;

    internal void Add(Renderer r) => _renderers.Add(r);
    internal void Remove(Renderer r) => _renderers.Remove(r);
    internal void Add(Canvas c) => _canvases.Add(c);
    internal void Remove(Canvas c) => _canvases.Remove(c);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
}
