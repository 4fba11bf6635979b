namespace Engine;

/// <summary>The keys the game and its tools listen to.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Space,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F3,
    F11,
    Backquote,
    W,
    A,
    S,
    D,
    P,
    /// <summary>Either shift key (for Shift+Tab).</summary>
    Shift,
    M,
}
