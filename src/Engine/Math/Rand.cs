namespace Engine;

/// <summary>
/// The seedable random source of the current session. Real ranges include both ends; integer ranges exclude the upper one.
/// </summary>
public static class Rand
{
    private static Random R => EngineState.Current.Random;

    /// <summary>Seeds the current world's random source (or, before a world runs, the one it will adopt).</summary>
    public static void Seed(int seed) => EngineState.Current.Seed(seed);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble never returns 1.0; widen by one ulp-step so max is reachable.
        var t = (float)(R.Next(0, (1 << 24) + 1) / (double)(1 << 24));
        // min + (max - min) can round one step past max; the ends are the limits.
        return Math.Clamp(min + (max - min) * t, min, max);
    }

    /// <summary>An integer in [min, max): the upper end is excluded; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float value => Range(0f, 1f);
}
