/*
 * Checks how challenge text is parsed into step lists, how the manager chooses between a listed
 * course and a drawn one, and whether the shipped lists hold up. The parser tests call
 * ChallengeList directly, while the manager tests add a ChallengeManager to a GameTestWorld that
 * is new for each case, because xUnit builds the class again every time. The last test measures
 * the shipped courses against a ranking read from docs/levels.md, so it needs the repository
 * around the test binaries.
 */
using Engine;

/// <summary>Reading challenge lists, the built-in rule, and the shipped courses.</summary>
public class ChallengeListTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static ChallengeManager NewManager()
    {
        var cm = new GameObject("ChallengeManager").AddComponent<ChallengeManager>();
        // The static instance has to be the new component already, or code that goes through it
        // would act on another manager.
        Assert.Same(cm, ChallengeManager.instance);
        return cm;
    }

    /// <summary>
    /// The number of fields decides first: "5,9" and "4" have fewer than three and give no steps. A
    /// field that is no number keeps its place as 0, so "5,x,3" still has three steps.
    /// </summary>
    [Theory]
    [InlineData("5,9", new int[0])]
    [InlineData("5,9,3", new[] { 5, 9, 3 })]
    [InlineData("5,x,3", new[] { 5, 0, 3 })]
    [InlineData("  12, 7 ,30 \r", new[] { 12, 7, 30 })]
    [InlineData("", new int[0])]
    [InlineData("4", new int[0])]
    [InlineData("1,2,3,-4", new[] { 1, 2, 3, -4 })]
    public void ALineOfThreeOrMoreFieldsIsACourse(string line, int[] steps)
    {
        Assert.Equal(steps, ChallengeList.ParseLine(line).lvls);
    }

    [Fact]
    public void EveryLineIsAnEntryAndATrailingLineFeedAddsAnEmptyLast()
    {
        // The five entries are 1,2,3, the blank line, the too short 4,5, then 6,7,8 and the
        // nothing after the last line feed. Unusable lines keep their index, so later courses do
        // not move up.
        var list = ChallengeList.Parse("1,2,3\n\n4,5\n6,7,8\n");
        Assert.Equal(5, list.Length);
        Assert.Equal(new[] { 1, 2, 3 }, list[0].lvls);
        Assert.Empty(list[1].lvls);
        Assert.Empty(list[2].lvls);
        Assert.Equal(new[] { 6, 7, 8 }, list[3].lvls);
        Assert.Empty(list[4].lvls);
    }

    [Fact]
    public void AnOversizedTextIsReadOnlyUpToItsBounds()
    {
        var huge = string.Join("\n", Enumerable.Repeat(string.Join(",", Enumerable.Range(1, 500)), 5000));
        var list = ChallengeList.Parse(huge);
        Assert.True(list.Length <= ChallengeList.MaxLines);
        Assert.All(list, c => Assert.True(c.lvls.Length <= ChallengeList.MaxSteps));
    }

    [Theory]
    [InlineData(37, 3)]
    [InlineData(38, 4)]
    [InlineData(39, ChallengeManager.RandomChallengeSteps)]
    [InlineData(45, ChallengeManager.RandomChallengeSteps)]
    public void TheLastEntryAndBeyondArePlayedAsFiveDrawnLevels(int current, int steps)
    {
        var cm = NewManager();
        // Entry 38 alone has four steps, so reading a neighbour by mistake would give 3. Indexes
        // end at 39, whose own three steps are passed over for the drawn count.
        var lines = Enumerable.Range(0, 40).Select(i => i == 38 ? "1,2,3,4" : "5,6,7");
        cm.setChallenges(string.Join("\n", lines));
        Assert.Equal(40, cm.challenges.Length);
        Prefs.SetInt(SaveLoadManager.CurrentChallengeKey, current);
        cm.onClick();
        Assert.Equal(current, ChallengeManager.crnt_challenge_no);
        Assert.Equal(steps, ChallengeManager.crnt_challenge_total_step);
    }

    [Fact]
    public void AnEmptyEntryIsPlayedAsDrawnLevelsInsteadOfCountingAsWonAtOnce()
    {
        var cm = NewManager();
        cm.setChallenges("1,2,3\n5,9\n4,5,6");
        Assert.Empty(cm.challenges[1].lvls);
        Assert.Equal(ChallengeManager.RandomChallengeSteps, cm.StepCount(1));
        Assert.Equal(3, cm.StepCount(0));
    }

    [Fact]
    public void TheDefaultRuleKeepsTheSixtyBuiltInCoursesAndReadsTheRestFromTheText()
    {
        var cm = NewManager();
        // Copied before setChallenges runs, so the comparison cannot follow a change made to the
        // arrays themselves.
        var builtIn = cm.builtIn.Select(c => c.lvls.ToArray()).ToArray();
        Assert.Equal(ChallengeManager.BuiltInKept, builtIn.Length);
        // Line i starts at i + 1, so entry 60 must read 61,62,63; a text read from its top at that
        // point would give 1,2,3.
        var text = string.Join("\n", Enumerable.Range(0, 100).Select(i => $"{i + 1},{i + 2},{i + 3}"));
        cm.setChallenges(text, isDefault: true);
        Assert.Equal(100, cm.challenges.Length);
        for (var i = 0; i < 60; i++) Assert.Equal(builtIn[i], cm.challenges[i].lvls);
        for (var i = 60; i < 100; i++) Assert.Equal(new[] { i + 1, i + 2, i + 3 }, cm.challenges[i].lvls);
        // Copies: changing the list in play leaves the built-in courses alone.
        cm.challenges[0].lvls[0] = 999;
        Assert.NotEqual(999, cm.builtIn[0].lvls[0]);

        cm.setChallenges(text, isDefault: false);
        Assert.Equal(new[] { 1, 2, 3 }, cm.challenges[0].lvls);
    }

    /// <summary>
    /// Every line counts as an entry, so even a trailing line feed in a shipped list would break
    /// its count.
    /// </summary>
    public static TheoryData<string, int> ShippedLists => new()
    {
        { ChallengeManager.BuiltInPath, 60 },
        { RemoteParameters.ListAPath, 100 },
        { RemoteParameters.ListBPath, 100 },
        { RemoteParameters.ListCPath, 100 },
    };

    [Theory]
    [MemberData(nameof(ShippedLists))]
    public void EveryShippedCourseUsesExistingLevelsAndGrowsHarder(string path, int entries)
    {
        var list = ChallengeList.Parse(Resources.LoadText(path));
        Assert.Equal(entries, list.Length);
        var levels = Enumerable.Range(1, 54).ToHashSet();
        Assert.All(list, c =>
        {
            Assert.True(c.lvls.Length >= 3, "a course has three steps or more");
            Assert.All(c.lvls, n => Assert.Contains(n, levels));
        });
        // Harder: later courses are no shorter, and their levels come from further down the
        // level report's ease ranking (the autoplayer survives them less often).
        Assert.True(list[^1].lvls.Length >= list[0].lvls.Length);
        var rank = EaseRanking();
        // The mean is taken over steps, not courses, so a longer course weighs more.
        double MeanRank(IEnumerable<ChallengeManager.Challenges> cs) => cs.SelectMany(c => c.lvls).Average(n => rank[n]);
        // 60 entries give 6 and 100 give 10; the minimum of 1 keeps Average from throwing on an
        // empty sequence.
        var tenth = Math.Max(1, entries / 10);
        Assert.True(MeanRank(list.Take(tenth)) + 15 < MeanRank(list.TakeLast(tenth)));
    }

    /// <summary>Each level's place in the report's order from easiest to hardest.</summary>
    private static Dictionary<int, int> EaseRanking()
    {
        var report = File.ReadAllLines(Path.Combine(RepoRoot(), "docs", "levels.md"));
        var rows = new List<(int Level, int Survived, double Time)>();
        // Only the normal levels' table: the season and space courses follow in sections of their own.
        var normal = report.SkipWhile(l => !l.StartsWith("## Normal levels", StringComparison.Ordinal)).Skip(1)
            .TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal));
        foreach (var line in normal)
        {
            // Takes the level, the whole percentage and the decimal from the first, third and
            // fifth columns; heading and separator rows do not match.
            var m = System.Text.RegularExpressions.Regex.Match(line, @"^\| (\d+) \| [^|]* \| (\d+)% \([^|]*\| [^|]*\| ([\d.]+) \|");
            // Level 0 is the short first level of a run, never a challenge step.
            if (m.Success && m.Groups[1].Value != "0")
                rows.Add((int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), double.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture)));
        }
        // A row in another format is skipped silently above, so the count catches it before ranks
        // are used.
        Assert.Equal(54, rows.Count);
        // Rank 0 is the easiest: highest survival first, with the longer time winning a tie.
        return rows.OrderByDescending(r => r.Survived).ThenByDescending(r => r.Time).Select((r, i) => (r.Level, i)).ToDictionary(x => x.Level, x => x.i);
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries; above the drive's root Parent is null, which ends the
        // loop and leads to the throw.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Balloon.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root (Balloon.slnx) was not found");
    }
}
