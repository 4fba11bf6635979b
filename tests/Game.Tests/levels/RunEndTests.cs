using System.Numerics;
using Engine;
using static GameplayDriver;

/// <summary>How runs end when something other than the course ends them: a death at the cap, a course that cannot go on.</summary>
public class RunEndTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static LevelSpawner Spawner => LevelSpawner.Instance!;

    /// <summary>The balloon dies as a fatal contact makes it die.</summary>
    private static void Die()
    {
        GameManager.isRunning = false;
        Manager.GameOver();
    }

    private static Template[] SeasonSet(int count) =>
        Enumerable.Range(1, count).Select(n => Template.Parse("Test/Season" + n,
            "{ \"name\": \"Season" + n + "\", \"components\": [ { \"type\": \"Level\", \"number\": " + n + " } ], " +
            "\"children\": [ { \"name\": \"LevelBack\", \"scale\": [3.75, 17.845516, 1], " +
            "\"components\": [ { \"type\": \"SpriteRenderer\", \"sprite\": \"LevelBack\" } ] } ] }")).ToArray();

    [Fact]
    public void ADeathWhileTheFortyFifthLevelWaitsResetsTheGameOnce()
    {
        LevelSpawner.forceLevel = 2;
        _w.StartGameScene(attempts: 20);
        _w.PressPlay();
        Climb(60);
        _w.Until("the 45th level to be dealt", () => UI.txts.gameInLevel!.text == "45 / 45", 3000);
        Assert.True(GameManager.isRunning);
        Die();
        _w.Frames(5);
        // The slow-motion flash plays; the menu is not over it yet.
        Assert.Equal(20, SaveLoadManager.getAttempt());
        Assert.False(UI.panels.pnl_main!.activeSelf, "the menu opened during the flash");
        _w.Until("the game-over sequence to reset the run", () => UI.panels.pnl_main!.activeSelf, 400);
        _w.Seconds(3);
        Assert.Equal(21, SaveLoadManager.getAttempt());
        Assert.Equal(1, _w.LogLines.Count(l => l.EndsWith("RESET  GAME GİVE MY INTERSTİTİAL", StringComparison.Ordinal)));
    }

    [Fact]
    public void AChallengeWhoseNextLevelCannotBeCreatedEndsWithoutAWin()
    {
        _w.StartGameScene(attempts: 20);
        // One level in the pool and a step whose template is missing: nothing can stand in for it.
        Spawner.levelProbabilities = new List<float> { 1 };
        var cm = ChallengeManager.instance!;
        cm.challenges = new[]
        {
            new ChallengeManager.Challenges { lvls = new[] { 1, 999, 1 } },
            new ChallengeManager.Challenges { lvls = new[] { 4, 4, 4 } },
        };
        ServiceCalls.ShowInterstitial = () => { };
        cm.onClick();
        _w.Frames(2);
        ChallengeManager.isStarted = true;
        Manager.CheckTouch();
        Climb();
        _w.Until("the broken step to be reported", () => _w.LogLines.Any(l => l.Contains("cannot go on", StringComparison.Ordinal)), 600);
        _w.Seconds(10);
        Assert.Equal(0, SaveLoadManager.getCurrentChallenge());
        Assert.Equal(0, SaveLoadManager.getChallengeStar(0));
        Assert.False(cm.confetti != null && cm.confetti.activeSelf, "the confetti played");
        // The challenge's own reset: the attempt is counted and the challenge waits at its first step.
        Assert.Equal(21, SaveLoadManager.getAttempt());
        Assert.Equal(0, ChallengeManager.crnt_challenge_step);
        Assert.Equal(GameManager.Mode.Challenge, Manager.mode);
        Assert.Contains("Reset For Challenge", _w.LogLines);
    }

    [Fact]
    public void AWonChallengeThrowsTheConfetti()
    {
        _w.StartGameScene(attempts: 20);
        var cm = ChallengeManager.instance!;
        cm.challenges = new[]
        {
            new ChallengeManager.Challenges { lvls = new[] { 3 } },
            new ChallengeManager.Challenges { lvls = new[] { 4 } },
        };
        cm.onClick();
        _w.Frames(2);
        ChallengeManager.isStarted = true;
        Manager.CheckTouch();
        Climb();
        _w.Until("the only step to be passed", () => ChallengeManager.crnt_challenge_step == 1, 600);
        Assert.NotNull(cm.confetti);
        Assert.False(cm.confetti!.activeSelf);
        // 5 s after the last step, then half a second with the balloon out of harm's way.
        _w.Until("the confetti to show", () => cm.confetti.activeSelf, 60 * 6);
        var bursts = cm.confetti.GetComponentsInChildren<ParticleBurst>();
        Assert.NotEmpty(bursts);
        Assert.All(bursts, b => Assert.True(b.isPlaying, "a burst of the confetti did not play"));
        _w.Until("the win to be counted", () => SaveLoadManager.getCurrentChallenge() == 1, 60 * 4);
    }

    [Fact]
    public void ASeasonSetUsedUpBeforeItsLengthEndsWithoutAWin()
    {
        _w.StartGameScene(attempts: 20);
        Prefs.SetInt(SaveLoadManager.GlobalSuccessKey, 3);
        // An excluded number that is also an index of the set: the set runs out one level early.
        Spawner.excludeLevels = new[] { 1 };
        Spawner.ResetLevels();
        Spawner.list_seasonLevels = SeasonSet(3);
        Manager.swithcSeason();
        _w.Frames(3);
        Manager.CheckTouch();
        Climb();
        _w.Until("the used-up set to be reported", () => _w.LogLines.Any(l => l.Contains("no unused level left", StringComparison.Ordinal)), 600);
        _w.Seconds(10);
        Assert.Equal(3, SaveLoadManager.getGlobalSucces());
        Assert.False(UI.panels.pnl_SeasonSuccess!.activeSelf);
        // The season's own reset: the next season run waits for its first touch.
        Assert.Equal(21, SaveLoadManager.getAttempt());
        Assert.Equal(GameManager.Mode.Season, Manager.mode);
        Assert.True(GameManager.isRunning);
        Assert.Empty(Spawner.list_createdLevels);
    }
}
