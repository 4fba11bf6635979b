namespace Engine;

/// <summary>What a line of a replay file says: a pointer event, a new screen size, a key, a game pad state, a change of window focus, or the end of the run.</summary>
public enum ReplayEventKind
{
    Down,
    Move,
    Up,
    Size,
    End,
    Key,
    Pad,
    Focus,
}
