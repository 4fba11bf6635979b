using Engine;

/// <summary>Counts the score of a run; the score is process-wide.</summary>
public class ScoreHandler : Component
{
    /// <summary>The current run's score.</summary>
    public static float score;
}
