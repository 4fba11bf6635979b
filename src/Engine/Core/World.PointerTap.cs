using System.Numerics;

namespace Engine;

public sealed partial class World
{
    private Action<long, PointerKind, Vector2>? _pointerTaken;
    private Action<long>? _frameInputBegun;

    /// <summary>Raised every frame as it takes in its input, before its <see cref="PointerTaken"/> events.</summary>
    public event Action<long>? FrameInputBegun
    {
        add
        {
            _frameInputBegun += value;
            Input.Taken = RaisePointerTaken;
        }
        remove
        {
            _frameInputBegun -= value;
            if (_pointerTaken == null && _frameInputBegun == null && _keyTaken == null && _padTaken == null && _focusTaken == null) Input.Taken = null;
        }
    }

    /// <summary>
    /// Raised for every pointer event as a frame takes it in, with the frame's number, whoever
    /// pushed it (the window, a test, the autoplayer): what a replay recorder writes down. Events
    /// pushed before frame N begins and during it, up to its input step, are taken in by frame N.
    /// </summary>
    public event Action<long, PointerKind, Vector2>? PointerTaken
    {
        add
        {
            _pointerTaken += value;
            Input.Taken = RaisePointerTaken;
        }
        remove
        {
            _pointerTaken -= value;
            if (_pointerTaken == null && _frameInputBegun == null && _keyTaken == null && _padTaken == null && _focusTaken == null) Input.Taken = null;
        }
    }

    /// <summary>Raised for every key going down or up as a frame takes it in, with the frame's number.</summary>
    public event Action<long, Key, bool>? KeyTaken
    {
        add
        {
            _keyTaken += value;
            Input.Taken = RaisePointerTaken;
        }
        remove => _keyTaken -= value;
    }

    /// <summary>Raised when a frame takes in a new game pad state.</summary>
    public event Action<long, PadState>? PadTaken
    {
        add
        {
            _padTaken += value;
            Input.Taken = RaisePointerTaken;
        }
        remove => _padTaken -= value;
    }

    /// <summary>Raised when a frame takes in a change of window focus.</summary>
    public event Action<long, bool>? FocusTaken
    {
        add
        {
            _focusTaken += value;
            Input.Taken = RaisePointerTaken;
        }
        remove => _focusTaken -= value;
    }

    private Action<long, Key, bool>? _keyTaken;
    private Action<long, PadState>? _padTaken;
    private Action<long, bool>? _focusTaken;

    /// <summary>Frames begun so far; frame N is the N-th call of <see cref="Frame"/>.</summary>
    public long FrameNumber => Clock.FrameCount;

    private void RaisePointerTaken(InputState input)
    {
        var frame = Clock.FrameCount;
        _frameInputBegun?.Invoke(frame);
        if (input.FocusChanged) _focusTaken?.Invoke(frame, input.Focused);
        if (input.PadChanged) _padTaken?.Invoke(frame, input.Pad);
        if (_keyTaken is { } keys)
            foreach (var k in input.FrameKeys) keys(frame, k.Key, k.Down);
        if (_pointerTaken is { } handler)
            foreach (var e in input.FrameEvents) handler(frame, e.Kind, e.Position);
    }
}
