namespace Engine;

/// <summary>
/// What a renderer reads of a world, read-only: the enabled renderers and canvases in drawing
/// order, the main camera and the screen size. Components enter and leave it as they are enabled
/// and disabled; the drawing-order and main-camera rules live here and nowhere else.
/// </summary>
public sealed class RenderView
{
    // A cached delegate: sorting with an IComparer would allocate one every frame.
    private static readonly Comparison<Renderer> RendererOrder = static (x, y) =>
    {
        if (ReferenceEquals(x, y)) return 0;
        var c = x.sortingLayer.CompareTo(y.sortingLayer);
        if (c != 0) return c;
        c = x.sortingOrder.CompareTo(y.sortingOrder);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    };

    private readonly World _world;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Camera> _cameras = new();

    private readonly Queue<(Texture2D Texture, bool Repeating)> _uploads = new();

    internal RenderView(World world) => _world = world;

    /// <summary>
    /// Asks the renderer to upload a texture before it is first drawn (a loading screen hands over
    /// the next scene's pictures, so that scene's first frame does not wait for them). A renderer
    /// takes a few each frame; the headless host draws nothing and ignores them.
    /// <paramref name="repeating"/>: the texture is drawn with repeating coordinates (meshes).
    /// </summary>
    public void PreloadTexture(Texture2D texture, bool repeating = false)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (_uploads.Count < MaxPreloads) _uploads.Enqueue((texture, repeating));
    }

    /// <summary>Uploads waiting; a bound, since nothing takes them without a window.</summary>
    public const int MaxPreloads = 256;

    /// <summary>Whether any texture waits for an upload ahead.</summary>
    public bool PreloadsPending => _uploads.Count > 0;

    internal bool TryTakePreload(out Texture2D texture, out bool repeating)
    {
        if (_uploads.TryDequeue(out var next))
        {
            (texture, repeating) = next;
            return true;
        }
        texture = null!;
        repeating = false;
        return false;
    }

    private readonly Queue<(string Characters, float LineHeightPixels)> _glyphs = new();

    /// <summary>
    /// Asks the renderer to get ready for world text of these characters whose line is
    /// <paramref name="lineHeightPixels"/> tall on screen (a loading screen names the next scene's
    /// largest text): the largest of their glyphs is made ahead, since the font code's working
    /// buffers grow to the largest glyph made, so that text later shows without that garbage in
    /// the middle of play. The headless host ignores it.
    /// </summary>
    public void PrepareWorldText(string characters, float lineHeightPixels)
    {
        ArgumentNullException.ThrowIfNull(characters);
        if (characters.Length > 0 && lineHeightPixels >= 1 && _glyphs.Count < MaxPreloads) _glyphs.Enqueue((characters, lineHeightPixels));
    }

    internal bool TryTakeWorldText(out string characters, out float lineHeightPixels)
    {
        if (_glyphs.TryDequeue(out var next))
        {
            (characters, lineHeightPixels) = next;
            return true;
        }
        characters = "";
        lineHeightPixels = 0;
        return false;
    }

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

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the enabled renderers in drawing order:
    /// sorting layer, then order in layer, then creation.
    /// </summary>
    public void GetRenderersInDrawOrder(List<Renderer> into)
    {
        into.Clear();
        for (var i = 0; i < _renderers.Count; i++)
            if (_renderers[i].Running) into.Add(_renderers[i]);
        into.Sort(RendererOrder);
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the enabled canvases in drawing order:
    /// lowest sorting order first, equal orders in the order they were enabled. The last one is on top.
    /// </summary>
    public void GetCanvasesInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        for (var i = 0; i < _canvases.Count; i++)
            if (_canvases[i].Running) into.Add(_canvases[i]);
        // Insertion sort: stable, and the list is short and nearly always in order already.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].sortingOrder > c.sortingOrder)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    internal void Add(Renderer r) => _renderers.Add(r);
    internal void Remove(Renderer r) => _renderers.Remove(r);
    internal void Add(Canvas c) => _canvases.Add(c);
    internal void Remove(Canvas c) => _canvases.Remove(c);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
}
