using Engine;

/// <summary>
/// The level-difficulty feedback, kept per level in the store as its multiplier: a level dealt in
/// a run comes a little less rarely afterwards (one down, unless it sits at the bound M), and the
/// level a run died on comes more rarely (two up, unless it sits just below M). The weights read
/// the multipliers back (<see cref="LevelSpawner.CalculateTotalProb"/>).
/// </summary>
public static class LevelDifficulty
{
    /// <summary>What a level dealt in a run takes off its multiplier.</summary>
    public const float DealtStep = 1;

    /// <summary>What the level a run died on adds to its multiplier.</summary>
    public const float DeathStep = 2;

    /// <summary>The stored multiplier of level <paramref name="n"/> (0 when none is stored).</summary>
    public static float Multiplier(int n) => Prefs.GetFloat(SaveLoadManager.LevelMultiplierKey(n), 0f);

    /// <summary>Level <paramref name="n"/> was dealt: one down unless it sits at the bound.</summary>
    public static void Dealt(int n, float bound)
    {
        var m = Multiplier(n);
        if (m != bound) Prefs.SetFloat(SaveLoadManager.LevelMultiplierKey(n), m - DealtStep);
    }

    /// <summary>A run died on level <paramref name="n"/>: two up unless it sits just below the bound.</summary>
    public static void DiedOn(int n, float bound)
    {
        var m = Multiplier(n);
        if (m != bound - 1) Prefs.SetFloat(SaveLoadManager.LevelMultiplierKey(n), m + DeathStep);
    }
}
