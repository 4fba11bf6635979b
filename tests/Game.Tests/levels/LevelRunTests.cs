/*
 * Drives the real game scene and checks which levels the spawner deals, where it places them, and
 * what the counters and saved values hold when a run ends. A test starts the scene with an attempt
 * count, sets up the pool or course, begins a normal, challenge, season or space run, climbs, and
 * waits with Until for a state within a limit. Setup through Spawner follows StartGameScene, while
 * a static setting such as forceLevel can come before it. list_createdLevels runs from the lowest
 * level up, but list_createdNumbers is a stack and reads newest first.
 */
using System.Numerics;
using Engine;
using static GameplayDriver;

/// <summary>Levels in a run: first-level choice, stacking and pull-downs, resets, continues, the cap, season and challenge courses.</summary>
public class LevelRunTests : IDisposable
{
    /// <summary>
    /// Half the height of a full level, so two full levels stacked edge to edge have their centres
    /// 2 * S apart.
    /// </summary>
    private const float S = LevelSpawner.LevelHalfHeight;
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static LevelSpawner Spawner => LevelSpawner.Instance!;

    /// <summary>
    /// Index 0 is the first, lowest level. Throws if that level is not dealt yet, so wait for it
    /// before calling.
    /// </summary>
    private static Level LevelAt(int i) => Spawner.list_createdLevels[i].GetComponent<Level>()!;

    /// <summary>
    /// Attempts 9 and 10 lie on either side of the switch from the long first level to the short
    /// one.
    /// </summary>
    [Theory]
    [InlineData(3, "FirstLong", false)]
    [InlineData(9, "FirstLong", false)]
    [InlineData(10, "FirstShort", true)]
    public void TheFirstLevelFollowsTheAttemptCounterAndAShortOnePullsTheNextDown(int attempts, string first, bool pulled)
    {
        _w.StartGameScene(attempts);
        _w.PressPlay();
        Climb(20);
        _w.Until("the second level to be dealt", () => Spawner.list_createdLevels.Count == 2, 600);

        var a = LevelAt(0);
        var b = LevelAt(1);
        Assert.Equal(first, a.gameObject.name);
        // The centre is half a height above the start point, so the level's bottom edge rests on
        // it.
        Assert.Equal(Spawner.bg!.transform.position.Y + a.HalfHeight + LevelSpawner.startPoint_y, a.transform.position.Y, 3);
        Assert.Equal(2 * S - (pulled ? LevelSpawner.short_minus : 0), b.transform.position.Y - a.transform.position.Y, 3);
        // The next level is created when the top of the view reaches the top of the current one.
        Assert.Equal(a.transform.position.Y + a.HalfHeight - MainCamera.orthographicSize, Spawner.getWaitUntilHeight(a), 4);
        Assert.True(MainCamera.transform.position.Y >= Spawner.getWaitUntilHeight(a));
        // Two levels exist but the counter reads 1: the first level is not counted, and the second
        // carries the label "1".
        Assert.Equal("1 / 45", UI.txts.gameInLevel!.text);
        Assert.Equal("1 / 45", UI.txts.gameOverLevel!.text);
        Assert.Equal("1", b.txt_level!.text);
        Assert.Equal(LevelSpawner.LabelSize, b.txt_level.characterSize);
    }

    [Fact]
    public void AContinuedRunStartsShortAndRecreatesTheLevelDealtLastBeforeTheDeath()
    {
        _w.StartGameScene(attempts: 4);
        // Seven equal weights make a pool of seven levels.
        Spawner.levelProbabilities = Enumerable.Repeat(1f, 7).ToList();
        LevelSpawner.LevelMinMax = 5;
        _w.PressPlay();
        Climb(20);
        _w.Until("the third level to be dealt", () => Spawner.list_createdLevels.Count == 3, 900);
        // Stops the camera, because a climbing view would reach the next level's top and deal a
        // fourth level.
        MainCamera.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        // A copy, to compare with after the continue. The stack lists its newest number first, so
        // dealt[0] belongs to the topmost level.
        var dealt = Spawner.list_createdNumbers.ToArray();
        var last = dealt[0];
        Assert.Equal(last, LevelAt(2).number);
        Assert.Equal(last, Prefs.GetInt(SaveLoadManager.CurrentLevelNoKey, 0));
        // The saved multiplier of the last level follows the run: -1 once it is dealt, 1 after the
        // death in it, and 0 when the continue has dealt it again.
        Assert.Equal(-1f, Prefs.GetFloat(SaveLoadManager.LevelMultiplierKey(last), 0));

        _w.DieAndWaitForTheOffer();
        Assert.Equal(1f, Prefs.GetFloat(SaveLoadManager.LevelMultiplierKey(last), 0));
        ContinueOffer.ContinueAfterTheAd();
        // The continue keeps the record of the run: the numbers dealt before the death stay used.
        Assert.Equal(dealt, Spawner.list_createdNumbers.ToArray());
        Assert.Empty(Spawner.list_createdLevels);
        Climb(20);
        _w.Until("the second level to be dealt", () => Spawner.list_createdLevels.Count == 2, 600);

        var a = LevelAt(0);
        var b = LevelAt(1);
        Assert.Equal("FirstShort", a.gameObject.name);
        Assert.Equal(last, b.number);
        Assert.Equal(2 * S - LevelSpawner.short_minus, b.transform.position.Y - a.transform.position.Y, 3);
        // The level is dealt again without a new number being pushed, so the count stays at the 2
        // reached before the death.
        Assert.Equal("2 / 45", UI.txts.gameInLevel!.text);
        Assert.Equal(dealt, Spawner.list_createdNumbers.ToArray());
        Assert.Equal(0f, Prefs.GetFloat(SaveLoadManager.LevelMultiplierKey(last), 0));
        // The continued run goes on: nothing of the game over is left to reset it.
        MainCamera.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        // Gives a reset left pending by the game over time to strike. It would raise the attempt
        // count above 4 and clear the levels.
        _w.Seconds(3);
        Assert.True(GameManager.isRunning, "the continued run was ended");
        Assert.Equal(4, SaveLoadManager.getAttempt());
        Assert.Equal(2, Spawner.list_createdLevels.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AResetReseedsTheExcludedNumbersUnlessItIsAContinue(bool continued)
    {
        _w.StartGameScene(attempts: 20);
        Spawner.excludeLevels = new[] { 5, 9 };
        Spawner.list_createdNumbers.Clear();
        // 3 stands for a number dealt in this run: a continue must keep it, any other reset must
        // drop it.
        Spawner.list_createdNumbers.Push(3);
        Spawner.createOneLevel(1);
        GameManager.isContinueUsed = continued;
        Spawner.ResetLevels();
        Assert.Empty(Spawner.list_createdLevels);
        // The excluded numbers are pushed in the order 5, 9, so the stack reads 9, 5.
        Assert.Equal(continued ? new[] { 3 } : new[] { 9, 5 }, Spawner.list_createdNumbers.ToArray());
    }

    [Fact]
    public void TheFortyFifthLevelEndsTheRun()
    {
        // A forced level is dealt for every level of the run, also when it is excluded.
        LevelSpawner.forceLevel = 2;
        var starts = 0;
        // Counts the levels started and checks that each one is the forced level.
        ServiceCalls.LogLevelEvent = (_, level, status) => { if (status == "Start") { starts++; Assert.Equal(2, level); } };
        _w.StartGameScene(attempts: 20);
        Spawner.excludeLevels = new[] { 2 };
        // Resets once more so that the exclusion set just above is in the stack before the run
        // starts.
        Spawner.ResetLevels();
        _w.PressPlay();
        Climb();
        // Waits in two steps to show that dealing the 45th level does not end the run; only
        // reaching its top does.
        _w.Until("the level counter to read \"44 / 45\"", () => UI.txts.gameInLevel!.text == "44 / 45", 3000);
        Assert.True(GameManager.isRunning);
        _w.Until("the level counter to read \"45 / 45\"", () => UI.txts.gameInLevel!.text == "45 / 45", 300);
        Assert.True(GameManager.isRunning);
        // Taken before the reset empties the list, so that the destroyed level can still be
        // checked at the end.
        var last = LevelAt(Spawner.list_createdLevels.Count - 1);
        _w.Until("the run to end", () => !GameManager.isRunning, 300);
        // Ended by the reset when the camera reached the 45th level's top, not by a death.
        Assert.False(Balloon.pop_anim!.activeSelf);
        // The first level logs no start of its own: there are 45 starts although 46 levels were
        // stacked.
        Assert.Equal(45, starts);
        Assert.Equal(21, SaveLoadManager.getAttempt());
        Assert.Empty(Spawner.list_createdLevels);
        // The reset leaves the excluded number alone in the stack; the 45 dealt ones are gone.
        Assert.Equal(new[] { 2 }, Spawner.list_createdNumbers.ToArray());
        Assert.True(UI.panels.pnl_main!.activeSelf);
        Assert.Equal("0 / 45", UI.txts.gameInLevel!.text);
        Assert.True(last.IsDestroyed);
    }

    [Fact]
    public void ARunWhosePoolIsUsedUpEndsLikeTheCap()
    {
        _w.StartGameScene(attempts: 20);
        // Two levels left in the pool: both are dealt, then the run ends.
        Spawner.levelProbabilities = new List<float> { 1, 1 };
        _w.PressPlay();
        Climb();
        _w.Until("the run to end", () => !GameManager.isRunning, 600);
        // The log line shows that the empty pool ended the run and not a death, which would also
        // count an attempt and open the menu.
        Assert.Contains(_w.LogLines, l => l.EndsWith("No level left to deal in this run", StringComparison.Ordinal));
        Assert.Equal(21, SaveLoadManager.getAttempt());
        Assert.True(UI.panels.pnl_main!.activeSelf);
    }

    /// <summary>
    /// Only a fresh challenge at step 0 starts five lower; from a later step there is no drop,
    /// continued or not.
    /// </summary>
    [Theory]
    [InlineData(0, false, -5f)]
    [InlineData(2, false, 0f)]
    [InlineData(2, true, 0f)]
    public void AChallengeStartsAboveItsAnchorAndAFreshOneFiveLower(int step, bool continued, float drop)
    {
        _w.StartGameScene(attempts: 20);
        ChallengeManager.crnt_challenge_step = step;
        ChallengeManager.crnt_challenge_total_step = 5;
        GameManager.isContinueUsed = continued;
        Spawner.list_createdNumbers.Clear();
        // Fills the stack as if the earlier steps had been dealt, one number for each step passed.
        for (var i = 0; i < step; i++) Spawner.list_createdNumbers.Push(i + 1);
        Spawner.StartChallengeMode();
        _w.Frames(3);
        Assert.Equal(GameManager.Mode.Challenge, Manager.mode);
        if (step == 0)
        {
            // A fresh challenge waits for the first touch.
            Assert.Empty(Spawner.list_createdLevels);
            ChallengeManager.isStarted = true;
            _w.Frames(2);
        }
        var a = LevelAt(0);
        Assert.Equal(Spawner.bg!.transform.position.Y + S + LevelSpawner.startPoint_y + drop, a.transform.position.Y, 3);
        // A continued challenge labels its levels one less than the numbers used.
        Assert.Equal((step + 1 - (continued ? 1 : 0)).ToString(), a.txt_level!.text);
    }

    [Fact]
    public void AChallengeOfFixedStepsEndsWithTheResultAndTheNextAttempt()
    {
        _w.StartGameScene(attempts: 20);
        var cm = ChallengeManager.instance!;
        cm.challenges = new[]
        {
            new ChallengeManager.Challenges { lvls = new[] { 3, 1, 2 } },
            new ChallengeManager.Challenges { lvls = new[] { 4, 4, 4 } },
        };
        var dealt = new List<int>();
        // Records the started levels in order, to show that the steps follow the list as written
        // and are not sorted or drawn.
        ServiceCalls.LogLevelEvent = (_, level, status) => { if (status == "Start") dealt.Add(level); };
        cm.onClick();
        Assert.Equal(3, ChallengeManager.crnt_challenge_total_step);
        _w.Frames(2);
        ChallengeManager.isStarted = true;
        Manager.CheckTouch();
        Climb();
        _w.Until("challenge step 3", () => ChallengeManager.crnt_challenge_step == 3, 600);
        Assert.Equal(new[] { 3, 1, 2 }, dealt);
        // Every step passed: 5 s, the confetti, 2.5 s, then the star and the result card, which waits for next.
        _w.Until("the current challenge to become 1", () => SaveLoadManager.getCurrentChallenge() == 1, 60 * 10);
        Assert.Equal(1, SaveLoadManager.getChallengeStar(0));
        _w.Seconds(5);
        // Still the first challenge's three steps after five seconds: the result card does not go
        // on by itself.
        Assert.Equal(3, ChallengeManager.crnt_challenge_total_step);
        _w.Tap(UI.btns.nextChallenge!.rectTransform);
        // The second challenge lists three numbers but its attempt has 5 steps, so the change from
        // 3 to 5 shows that the tap started it.
        _w.Until("the next attempt to start after next", () => ChallengeManager.crnt_challenge_total_step == 5, 60);
    }

    /// <summary>
    /// Builds level templates numbered 1 to count from inline JSON. Each holds a Level component
    /// and a background sprite and nothing the balloon could hit.
    /// </summary>
    private static Template[] SeasonSet(int count) =>
        Enumerable.Range(1, count).Select(n => Template.Parse("Test/Season" + n,
            "{ \"name\": \"Season" + n + "\", \"components\": [ { \"type\": \"Level\", \"number\": " + n + " } ], " +
            "\"children\": [ { \"name\": \"LevelBack\", \"scale\": [3.75, 17.845516, 1], " +
            "\"components\": [ { \"type\": \"SpriteRenderer\", \"sprite\": \"LevelBack\" } ] } ] }")).ToArray();

    /// <summary>
    /// The panel depends on the total after the win: 9 + 1 = 10 shows it, while 2 and 11 do not.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void ASeasonSetOfEightEndsWithTheCompletionAndEveryTenthShowsThePanel(int successes, bool panel)
    {
        _w.StartGameScene(attempts: 20);
        Prefs.SetInt(SaveLoadManager.GlobalSuccessKey, successes);
        Spawner.list_seasonLevels = SeasonSet(8);
        Manager.swithcSeason();
        _w.Frames(3);
        // The season run deals nothing until the first touch.
        Assert.Empty(Spawner.list_createdLevels);
        Manager.CheckTouch();
        Climb();
        _w.Until("one more global success", () => SaveLoadManager.getGlobalSucces() == successes + 1, 600);
        Assert.Equal(1, SaveLoadManager.getSeasonAttempt());
        // The short first level and the eight of the set.
        Assert.Equal(9, Spawner.list_createdLevels.Count);
        Assert.Equal("FirstShort", Spawner.list_createdLevels[0].name);
        // The order of dealing is not fixed, so the numbers are sorted: each must come up exactly
        // once.
        Assert.Equal(Enumerable.Range(1, 8), Spawner.list_createdLevels.Skip(1).Select(l => l.GetComponent<Level>()!.number).Order());
        // The level after the short first one is pulled down.
        Assert.Equal(2 * S - LevelSpawner.short_minus, LevelAt(1).transform.position.Y - LevelAt(0).transform.position.Y, 3);

        // 8.2 seconds in all, the length of the completion sequence; checked earlier, the panel or
        // the next run would not be there yet.
        _w.Seconds(5 + 0.5 + 2 + 0.7);
        Assert.Equal(panel, UI.panels.pnl_SeasonSuccess!.activeSelf);
        if (panel)
        {
            Assert.True(UI.txts.seasonSuccessText!.gameObject.activeSelf);
            Assert.Equal(0.8f, UI.img.seasonSuccessBG!.color.a, 3);
            Assert.False(GameManager.isRunning);
        }
        else
        {
            // The next season run has started at once and waits for its first touch.
            Assert.Equal(GameManager.Mode.Season, Manager.mode);
            Assert.True(GameManager.isRunning);
            Assert.Empty(Spawner.list_createdLevels);
        }
    }

    [Fact]
    public void ASpaceRunColoursItsFirstLevel()
    {
        _w.StartGameScene(attempts: 20);
        // The set serves as space levels too, since its sprites carry no colour of their own and
        // the tint must come from the spawner.
        Spawner.list_spaceLevels = SeasonSet(2);
        Manager.swithcSpace();
        _w.Frames(3);
        Manager.CheckTouch();
        _w.Frames(3);
        var back = LevelAt(0).bg!.color;
        Assert.Equal(new Color(54 / 255f, 56 / 255f, 112 / 255f, 1), back);
        Assert.Equal(1, SaveLoadManager.getSpaceAttempt());
    }
}
