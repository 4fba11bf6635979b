using System.Globalization;
using Engine;
using ZelNext.Core;

public partial class LevelSpawner
{
    // Difficulty ------------------------------------------------------------------------------------

    /// <summary>Reads the base weights and the three rates from the remote configuration.</summary>
    public void GetLevelProbFromConfig()
    {
        var text = ZelRemoteConfigManager.GetStringValue(ProbabilityListKey);
        var parts = text.Split(';');
        levelProbabilities = new List<float>();
        // The first element carries no weight: element k is the weight of level k.
        for (var i = 1; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var w))
            {
                // A broken list keeps what came before the bad element and leaves the rates off.
                Log.Warning("Level weight \"" + parts[i] + "\" is not a number; the weights end at level " + i.ToString(CultureInfo.InvariantCulture));
                return;
            }
            levelProbabilities.Add(w);
        }
        LevelMinMax = ZelRemoteConfigManager.GetFloatValue(MinMaxKey);
        LevelWinRate = ZelRemoteConfigManager.GetFloatValue(WinRateKey);
        LevelLoseRate = ZelRemoteConfigManager.GetFloatValue(LoseRateKey);
        CheckLevelMinMax();
    }

    /// <summary>Raises every multiplier below -M to -M (the last level of the pool is not visited).</summary>
    public void CheckLevelMinMax()
    {
        for (var n = 1; n < levelProbabilities.Count; n++)
        {
            var key = SaveLoadManager.LevelMultiplierKey(n);
            if (Prefs.GetFloat(key, 0f) < -LevelMinMax) Prefs.SetFloat(key, -LevelMinMax);
        }
    }

    /// <summary>A level was dealt: its multiplier drops by one unless it sits at the bound.</summary>
    public void LevelCompleted(int n) => LevelDifficulty.Dealt(n, LevelMinMax);

    /// <summary>A run died on level n: it is dealt less often from now on (two up unless just below the bound).</summary>
    public static void RunDiedOn(int n) => LevelDifficulty.DiedOn(n, LevelMinMax);

    /// <summary>Rebuilds the current weights from the base weights and the stored multipliers.</summary>
    public void CalculateTotalProb()
    {
        CurrentLevelProbabilities = new List<float>();
        totalProb = 0;
        for (var k = 0; k < levelProbabilities.Count; k++)
        {
            var b = levelProbabilities[k];
            var m = Prefs.GetFloat(SaveLoadManager.LevelMultiplierKey(k + 1), 0f);
            float w;
            if (LevelMinMax == 0 || m == 0) w = b;
            else if (m > 0) w = b * MathF.Max(MathF.Pow(LevelLoseRate, m), MathF.Pow(LevelLoseRate, LevelMinMax));
            else w = b / MathF.Min(MathF.Pow(1 - LevelWinRate, -m), MathF.Pow(1 - LevelWinRate, LevelMinMax));
            CurrentLevelProbabilities.Add(w);
            totalProb += w;
        }
    }

    /// <summary>
    /// The next level number: the forced one, else a weighted (or, without weights, uniform) draw
    /// of a level not yet used in the run. -1 when every level of the pool is used.
    /// </summary>
    public int GetRandomLevel()
    {
        if (forceLevel != -1 && !_missingLevels.Contains(forceLevel)) return forceLevel;
        return DrawUnforced();
    }

    /// <summary>A weighted draw: the range from the base weights, the walk over the current ones.</summary>
    public int GetLevelByProbability(int i)
    {
        totalProb = 0;
        for (var k = 0; k < levelProbabilities.Count; k++)
            if (!IsUsed(k + 1)) totalProb += levelProbabilities[k];
        var r = Rand.Range(0f, totalProb);
        var sum = 0f;
        for (var k = 0; k < levelProbabilities.Count; k++)
        {
            if (IsUsed(k + 1)) continue;
            sum += k < CurrentLevelProbabilities.Count ? CurrentLevelProbabilities[k] : 0f;
            if (r < sum) return k + 1;
        }
        return i + 1;
    }

    private int DrawUnforced()
    {
        var weighted = levelProbabilities.Count > 0;
        // A pool that is used up (or weighted 0 where it is not) must not be drawn from forever.
        for (var tries = 0; tries < MaxDrawTries; tries++)
        {
            int n;
            if (!weighted)
            {
                n = Rand.Range(1, levelNumber);
            }
            else
            {
                n = GetLevelByProbability(0);
                Prefs.SetInt(SaveLoadManager.CurrentLevelNoKey, n);
            }
            if (!IsUsed(n)) return n;
        }
        for (var n = 1; n <= PoolSize; n++)
        {
            if (IsUsed(n)) continue;
            if (weighted) Prefs.SetInt(SaveLoadManager.CurrentLevelNoKey, n);
            return n;
        }
        return -1;
    }

    private bool IsUsed(int n) => list_createdNumbers.Contains(n) || _missingLevels.Contains(n);
}
