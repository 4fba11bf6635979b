namespace DevServices;

/// <summary>Scores as runs make them, for seeding and load: exponential, most runs short (median about 3,500), a few long.</summary>
public static class Runs
{
    public const double MeanScore = 5000;

    public static long Score(Random random) => Math.Min(100_000, (long)(-Math.Log(1 - random.NextDouble()) * MeanScore));

    /// <summary>The score half of all seeded bests lie above.</summary>
    public static long MedianScore => (long)(MeanScore * Math.Log(2));
}
