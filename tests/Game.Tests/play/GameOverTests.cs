/*
 * Calls Manager.GameOver directly and checks what it records: the season or space best, the
 * multiplier of the current level, the best height and the failure event. xUnit makes a new
 * instance for each case, so the constructor gives each one a freshly started scene, on which the
 * test sets prefs and statics just before the call. Only the last test plays a run, to gain some
 * height first.
 */
using Engine;
using static GameplayDriver;

/// <summary>What a game over records: season and space bests, and the difficulty feedback of the level died on.</summary>
public class GameOverTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public GameOverTests() => _w.StartGameScene(attempts: 6);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Against a best of 120, a score of 120.7 leaves 120 and 121.2 stores 121. Both bests start
    /// equal, so a write to the wrong one shows up in the second check.
    /// </summary>
    [Theory]
    [InlineData(false, 120.7f, 120)]
    [InlineData(false, 121.2f, 121)]
    [InlineData(true, 120.7f, 120)]
    [InlineData(true, 121.2f, 121)]
    public void ASeasonGameOverKeepsTheWholePartOfTheScoreWhenItBeatsTheBest(bool space, float score, int best)
    {
        SaveLoadManager.setSeasonBest(120);
        SaveLoadManager.setSpaceBest(120);
        Manager.mode = GameManager.Mode.Season;
        Manager.components.levelSpawner!.isSpace = space;
        ScoreHandler.score = score;
        Manager.GameOver();
        Assert.Equal(best, space ? SaveLoadManager.getSpaceBest() : SaveLoadManager.getSeasonBest());
        Assert.Equal(120, space ? SaveLoadManager.getSeasonBest() : SaveLoadManager.getSpaceBest());
    }

    /// <summary>
    /// A multiplier of 3 stays under a bound of 4, one below it, but grows to 5 under a bound of 5.
    /// The bound is no cap: 4 at a bound of 4 becomes 6.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 3f)]
    [InlineData(3f, 5f, 5f)]
    [InlineData(4f, 4f, 6f)]
    [InlineData(-2f, 0f, 0f)]
    public void TheLevelDiedOnGrowsByTwoUnlessItSitsJustBelowTheBound(float multiplier, float levelMinMax, float after)
    {
        LevelSpawner.LevelMinMax = levelMinMax;
        // GameOver takes the level died on from this pref, so it decides which multiplier changes.
        Prefs.SetInt(SaveLoadManager.CurrentLevelNoKey, 12);
        Prefs.SetFloat(SaveLoadManager.LevelMultiplierKey(12), multiplier);
        Manager.GameOver();
        Assert.Equal(after, Prefs.GetFloat(SaveLoadManager.LevelMultiplierKey(12), 0));
        Assert.Empty(Manager.components.levelSpawner!.CurrentLevelProbabilities);
    }

    [Fact]
    public void AGameOverRecordsTheClimbAndTheFailedLevel()
    {
        var events = new List<(int Progress, int Level, string Status)>();
        ServiceCalls.LogLevelEvent = (p, l, s) => events.Add((p, l, s));
        Prefs.SetInt(SaveLoadManager.CurrentLevelNoKey, 3);
        _w.PressPlay();
        _w.Seconds(2);
        GameManager.isRunning = false;
        // Read before the call, since the height to be recorded is the camera's at the moment of
        // death.
        var y = MainCamera.transform.position.Y;
        Manager.GameOver();
        Assert.Equal(y, GameManager.bestHeight, 4);
        Assert.Contains((1, 3, "Fail"), events);
        // The protector fades out (0.2 s of game time, 1 s of real time in the slow motion) and only then stops pushing.
        Assert.True(Touch.activeCollider!.enabled);
        _w.Seconds(1.1);
        Assert.False(Touch.activeCollider.enabled);
        Assert.Equal(0f, Touch.spriteRenderer!.color.a);
    }
}
