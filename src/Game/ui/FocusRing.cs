using System.Numerics;
using Engine;
using static Engine.WidgetFactory;

/// <summary>
/// Draws a ring round the widget with the keyboard and pad focus, on a canvas above the game's
/// screens (below ads), so it is seen on any panel and any theme: a dark band with a bright one
/// inside it, drawn just outside the widget's edges.
/// </summary>
public class FocusRing : Component
{
    public const int SortingOrder = 30000;
    private static readonly Color Dark = new(0.07f, 0.11f, 0.2f, 0.95f);
    private static readonly Color Bright = Color.FromHex("#FFD23F");
    private const float Outer = 22f;
    private const float Band = 12f;

    private Canvas? _canvas;
    private RectTransform? _ring;
    private GameObject? _square;
    private GameObject? _round;

    protected override bool RunsWhilePaused => true;

    /// <summary>The ring is showing (round the focused widget).</summary>
    public bool Shown => _ring != null && _ring.gameObject.activeSelf;

    /// <summary>The ring's rectangle on screen, when shown.</summary>
    public Rect? ScreenRect => Shown ? _ring!.GetScreenRect() : null;

    /// <summary>A ring on its own canvas under <paramref name="parent"/> (null: a root object).</summary>
    public static FocusRing Build(Transform? parent)
    {
        var canvas = Canvas("FocusCanvas", SortingOrder, 0, parent);
        var ring = canvas.gameObject.AddComponent<FocusRing>();
        ring._canvas = canvas;
        var rt = Widget(canvas.transform, "Ring");
        // A dark band outside a bright one: seen on light cards and dark skies alike.
        var square = Widget(rt.transform, "Square");
        square.Stretch();
        Frame(square, "Dark", 0, Band, Dark);
        Frame(square, "Bright", Band * 0.4f, Band * 0.6f, Bright);
        // Round buttons get a round ring.
        var round = Widget(rt.transform, "Round");
        round.Stretch();
        Image(Fill(round.transform, "Dark"), Dark, UiIcons.FocusCircle(false));
        Image(Fill(round.transform, "Bright"), Bright, UiIcons.FocusCircle(true));
        round.gameObject.SetActive(false);
        rt.gameObject.SetActive(false);
        ring._ring = rt;
        ring._square = square.gameObject;
        ring._round = round.gameObject;
        return ring;
    }

    /// <summary>Four bands <paramref name="inset"/> inside the ring's edge, <paramref name="width"/> wide.</summary>
    private static void Frame(RectTransform ring, string name, float inset, float width, Color color)
    {
        var f = Widget(ring.transform, name);
        f.Stretch(inset, inset, inset, inset);
        Edge(f, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, width), color);
        Edge(f, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, width), color);
        Edge(f, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(width, 0), color);
        Edge(f, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(width, 0), color);
    }

    private static void Edge(RectTransform parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Color color)
    {
        var e = Widget(parent.transform, name);
        e.anchorMin = min;
        e.anchorMax = max;
        e.pivot = pivot;
        e.sizeDelta = size;
        e.anchoredPosition = Vector2.Zero;
        Image(e, color);
    }

    /// <summary>A square widget whose picture is a disc (its corners rounded to half its side).</summary>
    private static bool IsRound(Selectable s)
    {
        var r = s.rectTransform.GetScreenRect();
        if (MathF.Abs(r.width - r.height) > 1) return false;
        return s.targetGraphic is Image img && (img.ellipse || img.cornerRadius * 2 >= img.rectTransform.sizeDelta.X - 1 && img.cornerRadius > 0);
    }

    protected override void LateUpdate()
    {
        if (_ring == null || _canvas == null || _ring.IsDestroyed) return;
        var focus = UIFocus.current;
        if (focus == null)
        {
            if (_ring.gameObject.activeSelf) _ring.gameObject.SetActive(false);
            return;
        }
        var r = focus.rectTransform.GetScreenRect();
        var k = _canvas.scaleFactor;
        if (k <= 0) return;
        var round = IsRound(focus);
        // The round ring's band sits a little inside its square, so it is drawn a little larger.
        var o = round ? Outer * 1.2f : Outer;
        PlaceBottomLeft(_ring, r.x / k - o, r.y / k - o, r.width / k + 2 * o, r.height / k + 2 * o);
        if (_round!.activeSelf != round) _round.SetActive(round);
        if (_square!.activeSelf == round) _square.SetActive(!round);
        if (!_ring.gameObject.activeSelf) _ring.gameObject.SetActive(true);
    }
}
