namespace Engine;

/// <summary>
/// A widget the pointer can use. Only interactable, active selectables take pointer events; the
/// topmost one under the pointer wins.
/// </summary>
public abstract class Selectable : Component
{
    public bool interactable { get; set; } = true;
    public Graphic? targetGraphic { get; set; }
    public bool IsPressed { get; internal set; }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>
    /// Whether a press at the pointer's position would reach this widget: it is under the pointer
    /// and nothing drawn over it takes the press instead (for hover looks).
    /// </summary>
    public bool IsPointerOver()
    {
        var p = Input.mousePosition;
        var at = new System.Numerics.Vector2(p.X, p.Y);
        if (!Running || !rectTransform.GetScreenRect().Contains(at)) return false;
        return World.Require().UI.HitTest(at, out _) == this;
    }

    protected internal virtual void OnPointerDown(PointerEventData e) { }
    protected internal virtual void OnDrag(PointerEventData e) { }
    /// <summary><paramref name="inside"/>: the pointer was released over this widget.</summary>
    protected internal virtual void OnPointerUp(PointerEventData e, bool inside) { }

    /// <summary>Pressed from the keyboard or a pad while it has the focus (a click for a button).</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>A sideways step from the keyboard or pad while focused; true if the widget used it (a slider moves).</summary>
    protected internal virtual bool OnMove(int dx) => false;
}
