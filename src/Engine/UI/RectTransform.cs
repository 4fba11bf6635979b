using System.Numerics;

namespace Engine;

/// <summary>
/// Layout of a widget inside its parent's rectangle: anchors (fractions of the parent), pivot,
/// size delta and anchored position (the object's local x and y). The object's local scale scales
/// the widget about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    public Vector2 anchoredPosition
    {
        get
        {
            var p = transform.localPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = transform.localPosition;
            transform.localPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>Stretches to fill the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
    }

    /// <summary>Rectangle in the canvas's reference units (origin bottom-left), scales of this widget and its parents included.</summary>
    public Rect GetCanvasRect()
    {
        // Scratch kept per thread: this runs for every widget drawn and every hit test, so it allocates nothing.
        var chain = _chainScratch ??= new RectTransform[16];
        var count = 0;
        Canvas? canvas = null;
        for (var t = transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.GetComponent<Canvas>() is { } c) { canvas = c; break; }
            if (go.GetComponent<RectTransform>() is { } rt)
            {
                if (count == chain.Length) Array.Resize(ref _chainScratch, chain.Length * 2);
                chain = _chainScratch!;
                chain[count++] = rt;
            }
        }
        var area = canvas?.rect ?? new Rect(0, 0, 0, 0);
        // Lay out top-down without scales, then apply each scale about its own pivot bottom-up.
        if (_unscaledScratch == null || _unscaledScratch.Length < count) _unscaledScratch = new Rect[Math.Max(16, chain.Length)];
        var unscaled = _unscaledScratch;
        for (var i = count - 1; i >= 0; i--)
        {
            area = chain[i].LayoutIn(area);
            unscaled[i] = area;
        }
        var r = count > 0 ? unscaled[0] : area;
        for (var i = 0; i < count; i++)
        {
            var s = chain[i].transform.localScale;
            if (s.X == 1 && s.Y == 1) continue;
            var u = unscaled[i];
            var px = u.x + u.width * chain[i].pivot.X;
            var py = u.y + u.height * chain[i].pivot.Y;
            r = new Rect(px + (r.x - px) * s.X, py + (r.y - py) * s.Y, r.width * s.X, r.height * s.Y);
        }
        Array.Clear(chain, 0, count);
        return r;
    }

    /// <summary>
    /// Rectangle in the canvas's reference units as laid out, scales ignored: the box a widget is
    /// designed to have, also while an entrance animation scales it.
    /// </summary>
    public Rect GetLayoutRect()
    {
        var chain = new List<RectTransform>(8);
        Canvas? canvas = null;
        for (var t = transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.GetComponent<Canvas>() is { } c) { canvas = c; break; }
            if (go.GetComponent<RectTransform>() is { } rt) chain.Add(rt);
        }
        var area = canvas?.rect ?? new Rect(0, 0, 0, 0);
        for (var i = chain.Count - 1; i >= 0; i--) area = chain[i].LayoutIn(area);
        return area;
    }
    [ThreadStatic] private static RectTransform[]? _chainScratch;
    [ThreadStatic] private static Rect[]? _unscaledScratch;

    /// <summary>This widget's rectangle inside a parent rectangle, ignoring scale.</summary>
    internal Rect LayoutIn(Rect parentRect)
    {
        var aMinX = parentRect.x + parentRect.width * anchorMin.X;
        var aMinY = parentRect.y + parentRect.height * anchorMin.Y;
        var aMaxX = parentRect.x + parentRect.width * anchorMax.X;
        var aMaxY = parentRect.y + parentRect.height * anchorMax.Y;
        var w = aMaxX - aMinX + sizeDelta.X;
        var h = aMaxY - aMinY + sizeDelta.Y;
        var pos = anchoredPosition;
        var px = aMinX + (aMaxX - aMinX) * pivot.X + pos.X;
        var py = aMinY + (aMaxY - aMinY) * pivot.Y + pos.Y;
        return new Rect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    /// <summary>Rectangle in screen pixels (origin bottom-left).</summary>
    public Rect GetScreenRect()
    {
        var canvas = GetComponentInParent<Canvas>();
        var s = canvas?.scaleFactor ?? 1f;
        var r = GetCanvasRect();
        return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
    }
}
