namespace Engine;

/// <summary>
/// One line of a replay after the header: at frame <see cref="Frame"/>, a pointer event at
/// (<see cref="X"/>, <see cref="Y"/>) in screen pixels, a screen size (<see cref="X"/> by
/// <see cref="Y"/>), or the end of the run.
/// </summary>
public readonly record struct ReplayEvent(long Frame, ReplayEventKind Kind, float X, float Y);
