/*
 * Calls the spawner's selection methods directly, without playing, and compares them with figures
 * worked out by hand. Base weights are in levelProbabilities, multipliers per level in Prefs and
 * used numbers in list_createdNumbers. CalculateTotalProb turns weights and multipliers into
 * CurrentLevelProbabilities, so it has to run after either changes and before a weighted draw.
 * GetLevelByProbability makes one draw; GetRandomLevel gives an unused level, or -1 when none is
 * left. The bound and the rates are static, so tests set the values they depend on.
 */
using Engine;
using Platform;
using static GameplayDriver;

/// <summary>Which level comes next: the weight list, the multipliers, the draw and its bounds.</summary>
public class LevelSelectionTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so this takes the service as it was before the
    /// test world is built. Keep it above _w.
    /// </summary>
    private readonly IRemoteConfigService? _previousConfig = RemoteConfigService.Current;
    private readonly GameTestWorld _w = new();

    public LevelSelectionTests() => _w.StartGameScene(attempts: 20);

    public void Dispose()
    {
        RemoteConfigService.Current = _previousConfig;
        _w.Dispose();
    }

    private static LevelSpawner Spawner => LevelSpawner.Instance!;

    /// <summary>
    /// A level without a stored multiplier reads as 0.
    /// </summary>
    private static float Multiplier(int n) => Prefs.GetFloat(SaveLoadManager.LevelMultiplierKey(n), 0);
    private static void SetMultiplier(int n, float m) => Prefs.SetFloat(SaveLoadManager.LevelMultiplierKey(n), m);

    /// <summary>
    /// Installs a configuration with the given weight list, a bound of 2, a win rate of 0.25 and a
    /// lose rate of 0.5. The spawner sees it only when GetLevelProbFromConfig is called.
    /// </summary>
    private void Remote(string list)
    {
        var config = new LocalRemoteConfigService(_w.DataDir);
        config.SetDefaults(new Dictionary<string, string>
        {
            [LevelSpawner.ProbabilityListKey] = list,
            [LevelSpawner.MinMaxKey] = "2",
            [LevelSpawner.WinRateKey] = "0.25",
            [LevelSpawner.LoseRateKey] = "0.5",
        });
        RemoteConfigService.Current = config;
    }

    [Theory]
    [InlineData("anything;1;2;3", new[] { 1f, 2f, 3f }, true)]
    [InlineData("7;0.5;4", new[] { 0.5f, 4f }, true)]
    [InlineData("", new float[0], true)]
    // A non-number ends the list there: what came before stays, the rates stay 0 and no clamp runs.
    [InlineData("x;1;oops;3", new[] { 1f }, false)]
    public void TheWeightListSkipsItsFirstElementAndStopsAtANonNumber(string list, float[] weights, bool ratesRead)
    {
        Remote(list);
        // The scene's spawner read the rates when it woke; start this reading from the initial values.
        LevelSpawner.LevelMinMax = 0;
        LevelSpawner.LevelWinRate = 0;
        LevelSpawner.LevelLoseRate = 0;
        // Far below the bound of 2, so the value tells whether the clamp ran: -2 if it did, -9 if
        // not.
        SetMultiplier(1, -9);
        Spawner.GetLevelProbFromConfig();

        // After the first element, position gives the level: "7;0.5;4" means 0.5 for level 1 and 4
        // for level 2.
        Assert.Equal(weights, Spawner.levelProbabilities);
        Assert.Equal(ratesRead ? 2f : 0f, LevelSpawner.LevelMinMax);
        Assert.Equal(ratesRead ? 0.25f : 0f, LevelSpawner.LevelWinRate);
        Assert.Equal(ratesRead ? 0.5f : 0f, LevelSpawner.LevelLoseRate);
        // The clamp visits levels 1 to N - 1, so a list of one level (or none) leaves level 1 alone.
        Assert.Equal(ratesRead && weights.Length > 1 ? -2f : -9f, Multiplier(1));
    }

    [Fact]
    public void TheClampRaisesMultipliersBelowTheBoundExceptTheLastLevel()
    {
        Spawner.levelProbabilities = new List<float> { 1, 1, 1 };
        LevelSpawner.LevelMinMax = 3;
        SetMultiplier(1, -5);
        SetMultiplier(2, -2);
        SetMultiplier(3, -5);
        // With three weights the clamp visits levels 1 and 2. Level 1 rises from -5 to -3, level 2
        // is already within the bound at -2, and level 3 keeps its -5.
        Spawner.CheckLevelMinMax();
        Assert.Equal(-3f, Multiplier(1));
        Assert.Equal(-2f, Multiplier(2));
        Assert.Equal(-5f, Multiplier(3));
    }

    [Theory]
    [InlineData(2f, 2f, 2f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(2f, -5f, -6f)]
    // Without a bound (M = 0) a fresh level sits at the bound and stays there.
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 3f, 2f)]
    public void ADealtLevelLosesOneUnlessItSitsAtTheBound(float bound, float before, float after)
    {
        // Only a multiplier equal to the bound is kept; others drop by one, even below the
        // negative bound, as -5 to -6 with a bound of 2 shows. That side is left to
        // CheckLevelMinMax.
        LevelSpawner.LevelMinMax = bound;
        SetMultiplier(4, before);
        Spawner.LevelCompleted(4);
        Assert.Equal(after, Multiplier(4));
    }

    // Base weights 1, 2, 3 with level 2 dealt: the range is [0, 4] from the base weights whatever
    // the multipliers; the walk over the current weights decides, and a walk that ends deals level 1.
    [Theory]
    [InlineData(0f, 1f, -1f, 1f, 3f, 0.25)]
    [InlineData(2f, 1f, -1f, 0.5f, 12f, 0.125)]
    [InlineData(2f, 1f, 1f, 0.5f, 1.5f, 0.625)]
    public void TheDrawRangeComesFromTheBaseWeightsAndTheWalkFromTheCurrentOnes(float bound, float m1, float m3, float w1, float w3, double level1Share)
    {
        Spawner.levelProbabilities = new List<float> { 1, 2, 3 };
        LevelSpawner.LevelMinMax = bound;
        LevelSpawner.LevelLoseRate = 0.5f;
        LevelSpawner.LevelWinRate = 0.5f;
        // No multiplier is set for level 2: it is already dealt, so the draw passes over it, and
        // its weight is expected to stay 2.
        SetMultiplier(1, m1);
        SetMultiplier(3, m3);
        Spawner.list_createdNumbers.Clear();
        Spawner.list_createdNumbers.Push(2);
        Spawner.CalculateTotalProb();
        Assert.Equal(w1, Spawner.CurrentLevelProbabilities[0], 5);
        Assert.Equal(2f, Spawner.CurrentLevelProbabilities[1], 5);
        Assert.Equal(w3, Spawner.CurrentLevelProbabilities[2], 5);

        const int draws = 8000;
        var ones = 0;
        for (var i = 0; i < draws; i++)
        {
            var n = Spawner.GetLevelByProbability(0);
            // Level 2 is in the record, so it must not come out of a draw.
            Assert.True(n is 1 or 3, "dealt " + n);
            if (n == 1) ones++;
        }
        // The base weights of the levels not yet dealt: 1 + 3.
        Assert.Equal(4f, Spawner.totalProb);
        // Level 1 gets w1 / 4 of the range, plus whatever the walk leaves uncovered. The first two
        // cases give 1 / 4 = 0.25 and 0.5 / 4 = 0.125. In the third the weights cover only 0.5 +
        // 1.5 = 2 of 4, so the other half also falls to level 1: 0.125 + 0.5 = 0.625. The margin
        // of 0.025 is over four standard errors at 8000 draws, so chance failures are rare.
        Assert.InRange(ones / (double)draws, level1Share - 0.025, level1Share + 0.025);
    }

    [Fact]
    public void TheWeightedDrawRecordsTheLevelItDeals()
    {
        // Only level 3 has any weight, which makes the outcome of a random draw predictable.
        Spawner.levelProbabilities = new List<float> { 0, 0, 5 };
        Spawner.CalculateTotalProb();
        Assert.Equal(3, Spawner.GetRandomLevel());
        Assert.Equal(3, Prefs.GetInt(SaveLoadManager.CurrentLevelNoKey, 0));
    }

    [Fact]
    public void AnExhaustedPoolEndsWithTheFirstUnusedLevelAndThenWithNone()
    {
        // Weighted: the only level left has weight 0, so every draw yields a dealt level.
        Spawner.levelProbabilities = new List<float> { 1, 0, 0 };
        Spawner.CalculateTotalProb();
        Spawner.list_createdNumbers.Clear();
        Spawner.list_createdNumbers.Push(1);
        // Levels 2 and 3 are both unused with weight 0; the fallback takes the lower number.
        Assert.Equal(2, Spawner.GetRandomLevel());
        Spawner.list_createdNumbers.Push(2);
        Spawner.list_createdNumbers.Push(3);
        Assert.Equal(-1, Spawner.GetRandomLevel());

        // Uniform over 1 to 53 without weights.
        Spawner.levelProbabilities = new List<float>();
        Spawner.list_createdNumbers.Clear();
        // Leaves 17 as the only unused number, so whether it is drawn or found by the fallback,
        // the answer must be 17.
        for (var n = 1; n <= 53; n++)
            if (n != 17) Spawner.list_createdNumbers.Push(n);
        Assert.Equal(17, Spawner.GetRandomLevel());
        Spawner.list_createdNumbers.Push(17);
        Assert.Equal(-1, Spawner.GetRandomLevel());
    }

    [Fact]
    public void AForcedLevelIsDealtEvenWhenExcludedOrDealtBefore()
    {
        LevelSpawner.forceLevel = 5;
        Spawner.excludeLevels = new[] { 5 };
        // The reset puts 5 on the record of used numbers, so the exclusion is in force when the
        // level is forced.
        Spawner.ResetLevels();
        Prefs.SetInt(SaveLoadManager.CurrentLevelNoKey, 2);
        Assert.Equal(5, Spawner.GetRandomLevel());
        var level = Spawner.createOneLevel()!.GetComponent<Level>()!;
        Assert.Equal(5, level.number);
        // A forced level does not overwrite the stored current level: the 2 written above survives
        // both calls.
        Assert.Equal(2, Prefs.GetInt(SaveLoadManager.CurrentLevelNoKey, 0));
    }

    [Fact]
    public void AMissingTemplateIsLoggedByItsNameAndAnotherLevelIsDealt()
    {
        var events = new List<(int progress, int level, string status)>();
        ServiceCalls.LogLevelEvent = (p, l, s) => events.Add((p, l, s));
        Spawner.ResetLevels();
        // No template exists for 99, so the spawner has to choose another level by itself.
        var go = Spawner.createOneLevel(99);
        Assert.NotNull(go);
        var dealt = go!.GetComponent<Level>()!.number;
        Assert.NotEqual(99, dealt);
        Assert.Contains(_w.LogLines, l => l.Contains("\"Levels/NewLevel99\"", StringComparison.Ordinal));
        // Exactly one event, for the level really dealt: the failed try must not report a start.
        Assert.Equal((1, dealt, "Start"), Assert.Single(events));
    }
}
