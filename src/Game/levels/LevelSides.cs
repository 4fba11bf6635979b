using System.Numerics;
using Engine;

/// <summary>
/// Carries a level's backdrop on past the play column on a wide screen: the glow along the level's
/// sides fades out over the margins in the backdrop's own colour, one band each side, as tall as
/// the level. Drawn over the margins, so the levels stay visible as a stack beside the column.
/// </summary>
public class LevelSides : Component
{
    /// <summary>How far the glow reaches into each margin, in world units.</summary>
    public const float Reach = 2.6f;

    /// <summary>Above the margins (<see cref="MarginMirror"/>) and their layers.</summary>
    public const int SortingOrder = 208;

    public SpriteRenderer? back;

    private SpriteRenderer? _left, _right;

    protected override void Awake()
    {
        // A copy of a level brings its sides along.
        _left = transform.Find("SideLeft")?.GetComponent<SpriteRenderer>() ?? Side("SideLeft", true);
        _right = transform.Find("SideRight")?.GetComponent<SpriteRenderer>() ?? Side("SideRight", false);
    }

    private SpriteRenderer Side(string name, bool left)
    {
        var go = new GameObject(name, transform);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = SceneArt.LevelSide();
        r.flipX = left;
        r.sortingOrder = SortingOrder;
        return r;
    }

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        back ??= GetComponent<Level>()?.bg;
        if (back == null || back.IsDestroyed || _left == null || _right == null) return;
        var bt = back.transform;
        var at = bt.localPosition;
        // The backdrop is two units square, scaled to the column's half width and the level's half height.
        var half = bt.localScale.X;
        var size = new Vector2(Reach, bt.localScale.Y * 2f);
        Place(_left, new Vector3(at.X - half - Reach / 2, at.Y, at.Z), size, back.color);
        Place(_right, new Vector3(at.X + half + Reach / 2, at.Y, at.Z), size, back.color);
    }

    private static void Place(SpriteRenderer r, Vector3 at, Vector2 size, Color colour)
    {
        if (r.transform.localPosition != at) r.transform.localPosition = at;
        if (r.size != size) r.size = size;
        if (r.color != colour) r.color = colour;
    }
}
