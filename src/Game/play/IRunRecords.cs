/// <summary>
/// The writes of a run that may earn a skin or reach the board, kept by the progress store: the
/// game manager calls these at the same points of a start or a reset. The progress store holds the
/// session's slot of this type.
/// </summary>
public interface IRunRecords
{
    /// <summary>One attempt more (announced).</summary>
    void CountAttempt();

    /// <summary>At the reset of a normal run: the run's score shown, and stored if it beats the best.</summary>
    void StoreRunScore();

    /// <summary>The balloon skin counts as played with, the first time it is used.</summary>
    void CountBalloonPlayed(int balloon);
}
