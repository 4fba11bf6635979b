/*
 * Lists the easing choices as plain values; Linear, being zero, is the default.
 */
namespace Engine;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutBack,
    InOutSine,
}
