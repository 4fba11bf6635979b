using System.Numerics;
using Engine;

/// <summary>
/// One side of a screen wider than the play column: it draws whatever sky the column shows
/// (the camera's colour, then each backdrop with its current picture and fade), a little deeper,
/// so the sky runs on past the column while obstacles beside it stay hidden under it.
/// </summary>
public class MarginMirror : Component
{
    /// <summary>The backdrops to continue, bottom first.</summary>
    public SpriteRenderer[] sources = [];

    /// <summary>Width in world units.</summary>
    public float width = 60f;

    /// <summary>Sorting order of the lowest layer; the layers take the orders above it.</summary>
    public int sortingOrder = 200;

    private SpriteRenderer? _base;
    private SpriteRenderer[] _layers = [];

    protected override void Awake()
    {
        _base = Layer("Base", sortingOrder);
        _layers = new SpriteRenderer[sources.Length];
        for (var i = 0; i < sources.Length; i++) _layers[i] = Layer("Sky" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), sortingOrder + 1 + i);
    }

    private SpriteRenderer Layer(string name, int order)
    {
        var go = new GameObject(name, transform);
        var r = go.AddComponent<SpriteRenderer>();
        r.sortingOrder = order;
        return r;
    }

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    /// <summary>Copies the camera colour and each backdrop's picture and tint.</summary>
    public void Follow()
    {
        var cam = Camera.main;
        if (cam == null || _base == null) return;
        var size = new Vector2(width, cam.orthographicSize * 2f + 0.5f);
        Copy(_base, null, cam.backgroundColor, size);
        for (var i = 0; i < _layers.Length; i++)
        {
            var s = sources[i];
            if (s == null || s.IsDestroyed) continue;
            Copy(_layers[i], s.sprite, s.color, size);
        }
    }

    private static void Copy(SpriteRenderer layer, Sprite? sprite, Color colour, Vector2 size)
    {
        if (layer.sprite != sprite) layer.sprite = sprite;
        var shaded = ProceduralArt.Shade(colour, ThemePalettes.MarginShade);
        if (layer.color != shaded) layer.color = shaded;
        if (layer.size != size) layer.size = size;
    }
}
