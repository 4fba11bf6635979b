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
            if (_pointerTaken == null && _frameInputBegun == null) Input.Taken = null;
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
            if (_pointerTaken == null && _frameInputBegun == null) Input.Taken = null;
        }
    }

    /// <summary>Frames begun so far; frame N is the N-th call of <see cref="Frame"/>.</summary>
    public long FrameNumber => Clock.FrameCount;

    private void RaisePointerTaken(List<InputState.PointerEvent> events)
    {
        _frameInputBegun?.Invoke(Clock.FrameCount);
        var handler = _pointerTaken;
        if (handler == null) return;
        foreach (var e in events) handler(Clock.FrameCount, e.Kind, e.Position);
    }
}
