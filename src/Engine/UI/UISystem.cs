using System.Numerics;

namespace Engine;

/// <summary>
/// Routes the pointer: on a press, the topmost interactable widget under it takes the press, its
/// drags and its release; a graphic marked as a raycast target swallows the press; otherwise the
/// play areas get pointer-down, drag and up.
/// </summary>
internal sealed class UISystem(World world)
{
    private readonly PointerEventData _event = new();
    private readonly List<Canvas> _hitCanvases = new();
    private Selectable? _pressed;
    private bool _playAreaPressed;
    private InputField? _focus;
    // Made once: a lambda that reads _event would otherwise be a new closure at every press, drag and release.
    private readonly List<PlayArea> _areas = new();
    private Action<Component>? _down, _drag;

    public Selectable? Pressed => _pressed;

    /// <summary>The widget with the keyboard and pad focus (see <see cref="UIFocus"/>).</summary>
    public Selectable? KeyboardFocus { get; set; }

    /// <summary>The focus moves' list of reachable widgets, kept per world.</summary>
    internal List<Selectable> FocusScratch { get; } = new();

    public void DispatchPointer()
    {
        foreach (var e in world.Input.FrameEvents)
        {
            _event.delta = e.Position - _event.position;
            _event.position = e.Position;
            switch (e.Kind)
            {
                case PointerKind.Down: Down(e.Position); break;
                case PointerKind.Move: Drag(); break;
                case PointerKind.Up: Up(e.Position); break;
            }
        }
        var typed = world.Input.TextThisFrame;
        if (_focus != null)
        {
            if (!_focus.Running) SetFocus(null);
            else
            {
                if (typed.Length > 0) _focus.TypeText(typed);
                if (world.Input.KeyDown(Key.Backspace)) _focus.TypeText("\b");
                if (world.Input.KeyDown(Key.Enter)) _focus.TypeText("\n");
            }
        }
    }

    /// <summary>Whether a text input has the keyboard (key shortcuts then stay off).</summary>
    internal bool HasFocus => _focus != null;

    public void SetFocus(InputField? field)
    {
        if (_focus == field) return;
        var old = _focus;
        _focus = field;
        old?.Blur();
    }

    private void Down(Vector2 p)
    {
        _event.pressPosition = p;
        var hit = HitTest(p, out var blocked);
        if (_focus != null && hit != _focus) SetFocus(null);
        if (hit != null)
        {
            _pressed = hit;
            hit.IsPressed = true;
            World.Invoke(hit, "OnPointerDown", _down ??= x => ((Selectable)x).OnPointerDown(_event));
            return;
        }
        if (blocked || world.IsPaused) return;
        _playAreaPressed = true;
        ForEachPlayArea(PointerKind.Down);
    }

    private void Drag()
    {
        if (_pressed != null)
        {
            if (_pressed.Running)
                World.Invoke(_pressed, "OnDrag", _drag ??= x => ((Selectable)x).OnDrag(_event));
            return;
        }
        if (_playAreaPressed) ForEachPlayArea(PointerKind.Move);
    }

    private void Up(Vector2 p)
    {
        if (_pressed != null)
        {
            var s = _pressed;
            _pressed = null;
            s.IsPressed = false;
            if (s.Running)
            {
                var inside = s.rectTransform.GetScreenRect().Contains(p);
                World.Invoke(s, "OnPointerUp", static (x, a) => ((Selectable)x).OnPointerUp(a.Event, a.Inside), (Event: _event, Inside: inside));
            }
            return;
        }
        if (_playAreaPressed)
        {
            _playAreaPressed = false;
            ForEachPlayArea(PointerKind.Up);
        }
    }

    /// <summary>A press on the play area ends here, as if the finger had been lifted (the world is pausing).</summary>
    public void EndPlayAreaPress()
    {
        if (!_playAreaPressed) return;
        _playAreaPressed = false;
        ForEachPlayArea(PointerKind.Up);
    }

    /// <summary>Enabled play areas, in the order they were enabled (they register themselves).</summary>
    public List<PlayArea> PlayAreas { get; } = new();

    private void ForEachPlayArea(PointerKind kind)
    {
        // A copy: a listener may enable or disable play areas.
        _areas.Clear();
        _areas.AddRange(PlayAreas);
        foreach (var area in _areas)
        {
            if (!area.Running) continue;
            var e = kind switch { PointerKind.Down => area.onPointerDown, PointerKind.Move => area.onDrag, _ => area.onPointerUp };
            e.Invoke(_event);
        }
        _areas.Clear();
    }

    /// <summary>The topmost interactable widget at a screen point. <paramref name="blocked"/>: a blocking graphic is on top instead.</summary>
    public Selectable? HitTest(Vector2 p, out bool blocked)
    {
        blocked = false;
        // Topmost first: the last canvas drawn is on top.
        world.RenderView.GetCanvasesInDrawOrder(_hitCanvases);
        for (var i = _hitCanvases.Count - 1; i >= 0; i--)
        {
            var canvas = _hitCanvases[i];
            Component? top = null;
            Visit(canvas.gameObject, p, ref top);
            if (top is Selectable s) return s;
            if (top != null)
            {
                blocked = true;
                return null;
            }
        }
        return null;
    }

    // Pre-order is drawing order, so the last hit is the topmost one.
    private static void Visit(GameObject go, Vector2 p, ref Component? top)
    {
        if (!go.activeInHierarchy) return;
        var mask = go.GetComponent<RectMask2D>();
        if (mask != null && go.GetComponent<RectTransform>() is { } mrt && !mrt.GetScreenRect().Contains(p)) return;
        var sel = go.GetComponent<Selectable>();
        if (sel != null && sel.Running && sel.interactable && sel.rectTransform.GetScreenRect().Contains(p))
            top = sel;
        else
        {
            var g = go.GetComponent<Graphic>();
            if (g != null && g.raycastTarget && g.Running && g.rectTransform.GetScreenRect().Contains(p))
                top = g;
        }
        foreach (var child in go.transform.Children) Visit(child.gameObject, p, ref top);
    }
}
