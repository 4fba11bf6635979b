namespace Engine;

/// <summary>
/// One game pad as a frame sees it: connected or not, the left stick (each axis -1 to 1, up and
/// right positive) and the buttons held. Hosts send a new state when it changes; a replay records
/// each change.
/// </summary>
public readonly record struct PadState(bool Connected, float StickX, float StickY, PadButtons Buttons)
{
    public static readonly PadState Disconnected = default;

    /// <summary>Stick axes kept to 1/1000, so what a frame sees is what a replay writes down.</summary>
    public static PadState Of(bool connected, float x, float y, PadButtons buttons) =>
        connected ? new(true, Quantise(x), Quantise(y), buttons & PadButtons.All) : Disconnected;

    private static float Quantise(float v) =>
        float.IsFinite(v) ? MathF.Round(Math.Clamp(v, -1f, 1f) * 1000f) / 1000f : 0f;

    public bool Held(PadButtons b) => Connected && (Buttons & b) != 0;
}
