using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Pointer, keyboard, game pad and window focus of one world. Hosts (tests, replays and the
/// built-in autoplayer too) push raw events and states; they are taken in at the start of the
/// next frame, in order, so a frame sees one consistent picture of its input.
/// </summary>
internal sealed class InputState
{
    internal readonly record struct PointerEvent(PointerKind Kind, Vector2 Position);
    internal readonly record struct KeyEvent(Key Key, bool Down);

    private readonly List<PointerEvent> _queued = new();
    private readonly List<KeyEvent> _queuedKeys = new();
    private readonly StringBuilder _queuedText = new();
    private PadState? _queuedPad;
    private bool? _queuedFocus;
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();

    public readonly List<PointerEvent> FrameEvents = new();
    public readonly List<KeyEvent> FrameKeys = new();
    public Vector2 PointerPosition;
    public Vector2 PointerDelta;
    public bool PointerHeld;
    public bool PointerDownThisFrame;
    public bool PointerUpThisFrame;
    public string TextThisFrame = "";

    public PadState Pad;
    public PadState PadBefore;
    /// <summary>The pad state changed as this frame took its input.</summary>
    public bool PadChanged;
    public bool Focused = true;
    public bool FocusChanged;

    /// <summary>Sees the input of each frame as the frame takes it in (a replay recorder).</summary>
    public Action<InputState>? Taken;

    public void Push(PointerKind kind, Vector2 screenPosition)
    {
        lock (_queued) _queued.Add(new PointerEvent(kind, screenPosition));
    }

    /// <summary>A key pressed and let go (a tap): down this frame, not held after it.</summary>
    public void PushKey(Key key)
    {
        lock (_queued)
        {
            _queuedKeys.Add(new KeyEvent(key, true));
            _queuedKeys.Add(new KeyEvent(key, false));
        }
    }

    public void PushKey(Key key, bool down)
    {
        if (key == Key.None) return;
        lock (_queued) _queuedKeys.Add(new KeyEvent(key, down));
    }

    public void PushText(char c)
    {
        lock (_queued) _queuedText.Append(c);
    }

    public void PushPad(PadState pad)
    {
        lock (_queued) _queuedPad = pad;
    }

    public void PushFocus(bool focused)
    {
        lock (_queued) _queuedFocus = focused;
    }

    public void BeginFrame()
    {
        FrameEvents.Clear();
        FrameKeys.Clear();
        _pressed.Clear();
        _released.Clear();
        PadBefore = Pad;
        PadChanged = false;
        FocusChanged = false;
        lock (_queued)
        {
            FrameEvents.AddRange(_queued);
            _queued.Clear();
            FrameKeys.AddRange(_queuedKeys);
            _queuedKeys.Clear();
            TextThisFrame = _queuedText.ToString();
            _queuedText.Clear();
            if (_queuedPad is { } pad && pad != Pad)
            {
                Pad = pad;
                PadChanged = true;
            }
            _queuedPad = null;
            if (_queuedFocus is { } focus && focus != Focused)
            {
                Focused = focus;
                FocusChanged = true;
            }
            _queuedFocus = null;
        }
        foreach (var k in FrameKeys)
        {
            if (k.Down)
            {
                if (_held.Add(k.Key)) _pressed.Add(k.Key);
            }
            else if (_held.Remove(k.Key)) _released.Add(k.Key);
        }
        // Keys held when the window lost focus will never be heard let go.
        if (FocusChanged && !Focused)
        {
            foreach (var k in _held) _released.Add(k);
            _held.Clear();
        }
        Taken?.Invoke(this);
        // Motion is what the pointer travelled; a press where the last touch did not end is a
        // new finger, not a jump (else a drag axis would leap on every fresh touch).
        var delta = Vector2.Zero;
        PointerDownThisFrame = false;
        PointerUpThisFrame = false;
        foreach (var e in FrameEvents)
        {
            if (e.Kind != PointerKind.Down) delta += e.Position - PointerPosition;
            PointerPosition = e.Position;
            if (e.Kind == PointerKind.Down) { PointerHeld = true; PointerDownThisFrame = true; }
            else if (e.Kind == PointerKind.Up) { PointerHeld = false; PointerUpThisFrame = true; }
        }
        PointerDelta = delta;
    }

    public void EndFrame() { }

    /// <summary>The key went down this frame.</summary>
    public bool KeyDown(Key k) => _pressed.Contains(k);
    public bool KeyHeld(Key k) => _held.Contains(k);
    public bool KeyUp(Key k) => _released.Contains(k);

    /// <summary>The pad button went down this frame.</summary>
    public bool PadDown(PadButtons b) => Pad.Held(b) && !PadBefore.Held(b);
}
