using Engine;

/// <summary>Turns the player's finger into the protector's motion.</summary>
public class TouchController : Component
{
    public static TouchController? instance;
    /// <summary>Slow mode on (set by the remote rule or the stored toggle).</summary>
    public static bool hasSlowMode;
}
