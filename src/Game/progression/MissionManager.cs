using Engine;

/// <summary>The skin carousel and its unlock rules.</summary>
public class MissionManager : Component
{
    public static MissionManager? instance;

    /// <summary>Re-checks the unlock rules of every skin panel; <paramref name="balloon"/> or <paramref name="protector"/> (else -1) is shown again.</summary>
    public virtual void checkRules(int balloon, int protector)
    {
    }
}
