using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Pointer and keyboard state of one world. Hosts (and the built-in autoplayer) push raw events;
/// they are taken in at the start of the next frame, in order.
/// </summary>
internal sealed class InputState
{
    internal readonly record struct PointerEvent(PointerKind Kind, Vector2 Position);

    private readonly List<PointerEvent> _queued = new();
    private readonly List<Key> _queuedKeys = new();
    private readonly StringBuilder _queuedText = new();
    private readonly HashSet<Key> _keysDown = new();

    public readonly List<PointerEvent> FrameEvents = new();
    public Vector2 PointerPosition;
    public Vector2 PointerDelta;
    public bool PointerHeld;
    public bool PointerDownThisFrame;
    public bool PointerUpThisFrame;
    public string TextThisFrame = "";

    /// <summary>Sees the pointer events of each frame as the frame takes them in (a replay recorder).</summary>
    public Action<List<PointerEvent>>? Taken;

    public void Push(PointerKind kind, Vector2 screenPosition)
    {
        lock (_queued) _queued.Add(new PointerEvent(kind, screenPosition));
    }

    public void PushKey(Key key)
    {
        lock (_queued) _queuedKeys.Add(key);
    }

    public void PushText(char c)
    {
        lock (_queued) _queuedText.Append(c);
    }

    public void BeginFrame()
    {
        FrameEvents.Clear();
        _keysDown.Clear();
        lock (_queued)
        {
            FrameEvents.AddRange(_queued);
            _queued.Clear();
            foreach (var k in _queuedKeys) _keysDown.Add(k);
            _queuedKeys.Clear();
            TextThisFrame = _queuedText.ToString();
            _queuedText.Clear();
        }
        Taken?.Invoke(FrameEvents);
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

    public bool KeyDown(Key k) => _keysDown.Contains(k);
}
