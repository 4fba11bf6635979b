/*
 * Kinds of pointer event; InputState counts no motion for Down.
 */
namespace Engine;

public enum PointerKind
{
    Down,
    Move,
    Up,
}
