using System.Numerics;
using Engine;

/// <summary>
/// One side of a screen wider than the play column: it draws whatever sky the column shows
/// (the camera's colour, then each backdrop with its current picture and fade), a little deeper,
/// so the sky runs on past the column while obstacles beside it stay hidden under it.
/// </summary>
public class MarginMirror : Component
{
    /// <summary>The shade of the sky continued beside the play column: a little deeper, so the column stands out.</summary>
    public const float Shade = 0.86f;

    /// <summary>The backdrops to continue, bottom first.</summary>
    public SpriteRenderer[] sources = [];

    /// <summary>Width in world units.</summary>
    public float width = 60f;

    /// <summary>Sorting order of the lowest layer; the layers take the orders above it.</summary>
    public int sortingOrder = 200;

    /// <summary>Which side of the column: -1 left, 1 right.</summary>
    public float side = 1;

    /// <summary>The width of the column's backdrops: each sky is laid in tiles of it, so its pattern keeps its shape.</summary>
    public float tileWidth = CameraController.ViewWidth + 0.5f;

    private SpriteRenderer? _base;
    private SpriteRenderer[][] _tiles = [];

    protected override void Awake()
    {
        _base = Layer("Base", sortingOrder, 0);
        var n = Math.Max(1, (int)MathF.Ceiling(width / tileWidth));
        _tiles = new SpriteRenderer[sources.Length][];
        for (var i = 0; i < sources.Length; i++)
        {
            _tiles[i] = new SpriteRenderer[n];
            // Tile k starts k tile widths out from the column's edge (the margin's inner edge).
            for (var k = 0; k < n; k++) _tiles[i][k] = Layer("Sky" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), sortingOrder + 1 + i, side * (-width / 2 + tileWidth * (k + 0.5f)));
        }
    }

    private SpriteRenderer Layer(string name, int order, float x)
    {
        var go = new GameObject(name, transform);
        go.transform.localPosition = new Vector3(x, 0, 0);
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
        var height = cam.orthographicSize * 2f + 0.5f;
        Copy(_base, null, cam.backgroundColor, new Vector2(width, height));
        var tile = new Vector2(tileWidth, height);
        for (var i = 0; i < _tiles.Length; i++)
        {
            var s = sources[i];
            if (s == null || s.IsDestroyed) continue;
            foreach (var t in _tiles[i]) Copy(t, s.sprite, s.color, tile);
        }
    }

    private static void Copy(SpriteRenderer layer, Sprite? sprite, Color colour, Vector2 size)
    {
        if (layer.sprite != sprite) layer.sprite = sprite;
        var shaded = ProceduralArt.Shade(colour, Shade);
        if (layer.color != shaded) layer.color = shaded;
        if (layer.size != size) layer.size = size;
    }
}
