using Engine;

/// <summary>Numbered challenges: fixed level sequences with one life.</summary>
public class ChallengeManager : Component
{
    public static ChallengeManager? instance;

    /// <summary>Refreshes the challenge buttons; the current menu has nothing to refresh.</summary>
    public static void ResetButtons()
    {
    }
}
