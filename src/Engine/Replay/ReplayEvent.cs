namespace Engine;

/// <summary>
/// One line of a replay after the header, at frame <see cref="Frame"/>: a pointer event at
/// (<see cref="X"/>, <see cref="Y"/>) in screen pixels; a screen size (<see cref="X"/> by
/// <see cref="Y"/>); a key (<see cref="Code"/> the <see cref="Engine.Key"/>, <see cref="On"/>
/// down or up); a game pad state (<see cref="On"/> connected, the stick at (<see cref="X"/>,
/// <see cref="Y"/>), <see cref="Code"/> the <see cref="PadButtons"/> held); the window's focus
/// (<see cref="On"/>); or the end of the run.
/// </summary>
public readonly record struct ReplayEvent(long Frame, ReplayEventKind Kind, float X, float Y, int Code = 0, bool On = false);
