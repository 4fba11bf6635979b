/*
 * Scrolls by one number, _offset, from which Layout places every page. While dragging, the pointer
 * sets _offset directly; on release OnPointerUp picks a page and GoToPage stores its offset in
 * _target, towards which Update then eases. Press position and movement are in screen pixels, so
 * they are divided by the canvas scale before being mixed with offsets.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A horizontal page view: its content's children are pages one view wide; a drag moves them and
/// a release snaps to the nearest page (a quick flick turns one page).
/// </summary>
public sealed class ScrollSnap : Selectable
{
    private float _offset;       // content offset in reference units, 0 = first page
    private float _target;
    private bool _dragging;
    private float _dragStartOffset;
    private float _dragStartTime;

    /// <summary>Holder of the pages; laid out by this component.</summary>
    public RectTransform? content { get; set; }
    public int currentPage { get; private set; }
    public UIEvent<int> onPageChanged { get; } = new();
    /// <summary>Snapping speed: fraction of the remaining distance covered per second (real time).</summary>
    public float snapSpeed { get; set; } = 12f;

    public int pageCount => content?.transform.childCount ?? 0;

    private float PageWidth => rectTransform.GetCanvasRect().width;

    public void GoToPage(int page, bool instant = false)
    {
        if (pageCount == 0) return;
        page = Math.Clamp(page, 0, pageCount - 1);
        // Set even when the page stays the same, so a short drag still springs back to it; the
        // event below is raised only on a real change.
        _target = page * PageWidth;
        if (instant) _offset = _target;
        if (page != currentPage)
        {
            currentPage = page;
            onPageChanged.Invoke(page);
        }
        Layout();
    }

    public void NextPage() => GoToPage(currentPage + 1);
    public void PreviousPage() => GoToPage(currentPage - 1);

    protected internal override void Update()
    {
        if (!_dragging && MathF.Abs(_offset - _target) > 0.01f)
        {
            // Exponential easing, so the speed doesn't depend on the frame rate: at snapSpeed 12 a
            // 1/60 s frame covers about 18% of the remaining distance, the same as two 1/120 s
            // frames.
            var k = 1 - MathF.Exp(-snapSpeed * Time.unscaledDeltaTime);
            _offset += (_target - _offset) * k;
            // Easing alone only approaches the target, so the last half unit is jumped.
            if (MathF.Abs(_offset - _target) < 0.5f) _offset = _target;
        }
        Layout();
    }

    private void Layout()
    {
        if (content == null) return;
        var w = PageWidth;
        for (var i = 0; i < content.transform.childCount; i++)
        {
            var page = content.transform.GetChild(i).gameObject.GetComponent<RectTransform>();
            if (page == null) continue;
            page.anchorMin = Vector2.Zero;
            page.anchorMax = Vector2.One;
            page.sizeDelta = Vector2.Zero;
            // With pages 1000 wide and an offset of 1000, page 0 sits at -1000, page 1 at 0 and
            // page 2 at 1000.
            page.anchoredPosition = new Vector2(i * w - _offset, 0);
        }
    }

    protected internal override void OnPointerDown(PointerEventData e)
    {
        _dragging = true;
        _dragStartOffset = _offset;
        _dragStartTime = Time.unscaledTime;
    }

    protected internal override void OnDrag(PointerEventData e)
    {
        var canvas = GetComponentInParent<Canvas>();
        var s = canvas?.scaleFactor ?? 1;
        var moved = (e.position.X - e.pressPosition.X) / s;
        // Allows pulling 0.3 of a page past either end: three pages of 1000 give a range of -300
        // to 2300.
        _offset = Mathf.Clamp(_dragStartOffset - moved, -PageWidth * 0.3f, (pageCount - 1 + 0.3f) * PageWidth);
    }

    protected internal override void OnPointerUp(PointerEventData e, bool inside)
    {
        _dragging = false;
        var w = PageWidth;
        if (w <= 0) return;
        var canvas = GetComponentInParent<Canvas>();
        var s = canvas?.scaleFactor ?? 1;
        var moved = (e.position.X - e.pressPosition.X) / s;
        var quick = Time.unscaledTime - _dragStartTime < 0.3f && MathF.Abs(moved) > w * 0.08f;
        // Dragging left makes moved negative, so a flick adds one page. Otherwise an offset of
        // 1400 with width 1000 rounds to page 1. GoToPage clamps results beyond the ends.
        var page = quick ? currentPage - Math.Sign(moved) : (int)MathF.Round(_offset / w);
        GoToPage(page);
    }
}
