namespace Engine;

/// <summary>
/// Plays a <see cref="ReplayFile"/> into a world: before each frame, the screen size, pointer and key
/// events, pad states and focus changes recorded for that frame go in, so the frame takes in exactly what the recorded one did.
/// The host calls <see cref="BeforeFrame"/> before every frame and stops once <see cref="Finished"/>.
/// </summary>
[CompiledOnUse]
public sealed class ReplayPlayer
{
    private readonly ReplayFile _file;
    private readonly World _world;
    private int _next;

    public ReplayPlayer(ReplayFile file, World world)
    {
        _file = file;
        _world = world;
    }

    /// <summary>The recorded run has been played to its last frame.</summary>
    public bool Finished => _world.FrameNumber >= _file.EndFrame;

    public void BeforeFrame()
    {
        var frame = _world.FrameNumber + 1;
        var events = _file.Events;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            var e = events[_next++];
            if (e.Frame < frame) continue; // only when the player joined late
            switch (e.Kind)
            {
                case ReplayEventKind.Size:
                    _world.ScreenWidth = (int)e.X;
                    _world.ScreenHeight = (int)e.Y;
                    break;
                case ReplayEventKind.Down: _world.Input.Push(PointerKind.Down, new(e.X, e.Y)); break;
                case ReplayEventKind.Move: _world.Input.Push(PointerKind.Move, new(e.X, e.Y)); break;
                case ReplayEventKind.Up: _world.Input.Push(PointerKind.Up, new(e.X, e.Y)); break;
                case ReplayEventKind.Key: _world.Input.PushKey((Key)e.Code, e.On); break;
                case ReplayEventKind.Pad: _world.Input.PushPad(PadState.Of(e.On, e.X, e.Y, (PadButtons)e.Code)); break;
                case ReplayEventKind.Focus: _world.Input.PushFocus(e.On); break;
            }
        }
    }
}
