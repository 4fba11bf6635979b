/// <summary>The level report: real runs of real levels with both players, and the table they make.</summary>
public class LevelReportTests : IDisposable
{
    /// <summary>
    /// Supplies the data folder under which the measured runs are played; a new one for each test
    /// case.
    /// </summary>
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void OneRunOfTwoLevelsGivesAWellFormedRowForEachAndTheSameFiguresAgain()
    {
        var levels = LevelReport.DesignedLevels().Take(2).ToArray();
        // Pins the level numbers that the row checks further down rely on.
        Assert.Equal(new[] { 1, 2 }, levels);
        var dir = Path.Combine(_w.DataDir, "report");

        var rows = LevelReport.Measure(levels, 1, dir);

        Assert.Equal(levels, rows.Select(r => r.Level));
        foreach (var r in rows)
        {
            Assert.Equal(1, r.Runs);
            // With one run per level the survival figures, which are counts and not shares, can
            // only be 0 or 1.
            Assert.InRange(r.SurvivedWithAutoplay, 0, 1);
            Assert.InRange(r.SurvivedWithoutInput, 0, 1);
            Assert.InRange(r.MeanSecondsWithAutoplay, 0.1, 120);
            Assert.InRange(r.MeanSecondsWithoutInput, 0.1, 120);
            Assert.NotEqual("(not documented)", r.Mechanisms);
        }
        // A fixed seed per run index: the same run plays out the same way.
        var again = LevelReport.PlayOnce(levels[1], 0, autoplay: false, dir);
        // Run index 0 is the only run behind rows[1], so its count is 1 exactly when that run
        // survived and its mean is that run's own time.
        Assert.Equal(rows[1].SurvivedWithoutInput == 1, again.Survived);
        Assert.Equal(rows[1].MeanSecondsWithoutInput, again.Seconds, 6);

        // Cuts out the table under "## Normal levels": from that heading up to the next line
        // starting with '#', keeping only lines that start with a pipe. The heading starts with
        // '#' itself, so TakeWhile has to let it through.
        var lines = LevelReport.ToMarkdown(rows, 1).Split('\n').Select(l => l.TrimEnd('\r'))
            .SkipWhile(l => l != "## Normal levels").TakeWhile(l => l == "## Normal levels" || !l.StartsWith('#')).Where(l => l.StartsWith('|')).ToArray();
        // The first two lines are the header and the separator, so the data rows start at
        // lines[2].
        Assert.Equal(2 + levels.Length, lines.Length);
        // Six columns make seven pipes; an unescaped pipe inside a cell would raise the count.
        Assert.All(lines, l => Assert.Equal(7, l.Count(c => c == '|')));
        Assert.StartsWith("| 1 | ", lines[2]);
        // The last four cells are two survival shares with their counts and two times, such as
        // "100% (1/1)" and "12.3". The pattern wants a point as decimal separator.
        Assert.Matches(@"\| \d+% \([01]/1\) \| \d+% \([01]/1\) \| \d+\.\d \| \d+\.\d \|$", lines[3]);
    }

    [Fact]
    public void AReducedReportOfEveryLevelShowsTheRamp()
    {
        // The report's own seeds and its default run count, so a level change that breaks the
        // first minute, the ramp or a course that needs the player fails here.
        var rows = LevelReportRunner.Measure(LevelReportRunner.FullPlan(), LevelReport.DefaultRuns, Path.Combine(_w.DataDir, "ramp"), null, CancellationToken.None);

        Assert.Equal(LevelReport.FirstLevel, rows[0].Level);
        // Guards the check below: the plan must really reach the space courses, or their targets
        // would pass unmeasured.
        Assert.Contains(rows, r => r.Set == LevelReportSet.Space);
        Assert.Empty(LevelReportTargets.Misses(rows));
    }

    /// <summary>
    /// Shares become counts out of 20 runs. The first case gives 19, 2, 18 and 2 and meets the
    /// targets; each other case spoils one figure, such as 16 instead of 19 for the opening with
    /// autoplay, and expects one miss. Levels without a row must not count as misses, since only
    /// two rows are given.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.95, 0.1, 0.9, 0.1 }, 0)]
    [InlineData(new[] { 0.8, 0.1, 0.9, 0.1 }, 1)]
    [InlineData(new[] { 0.95, 0.4, 0.9, 0.1 }, 1)]
    [InlineData(new[] { 0.95, 0.1, 0.9, 0.2 }, 1)]
    [InlineData(new[] { 0.95, 0.1, 0.4, 0.1 }, 1)]
    public void TargetsJudgeTheOpeningAndTheCourses(double[] shares, int misses)
    {
        // shares: level 0 autoplay and no input, then season course 1 autoplay and no input.
        LevelReportRow Row(LevelReportSet set, int level, double auto, double idle) =>
            new(level, "", 20, (int)Math.Round(auto * 20), (int)Math.Round(idle * 20), 1, 1, set);
        var rows = new[] { Row(LevelReportSet.Normal, 0, shares[0], shares[1]), Row(LevelReportSet.Season, 1, shares[2], shares[3]) };
        Assert.Equal(misses, LevelReportTargets.Misses(rows).Count);
    }

    [Fact]
    public void TargetsAskForBandsThatFall()
    {
        LevelReportRow Row(int level, int auto) => new(level, "", 10, auto, 0, 1, 1);
        // Levels 2 to 54 in bands with 10 runs each: 9 survive in levels 2–11, 8 in 12–21, 7 in
        // 22–31, 6 in 32–41 and 4 from 42 on.
        var falling = Enumerable.Range(2, 53).Select(n => Row(n, n <= 11 ? 9 : n <= 21 ? 8 : n <= 31 ? 7 : n <= 41 ? 6 : 4)).ToList();
        Assert.Empty(LevelReportTargets.Misses(falling));
        // Raising levels 22–31 from 7 to 8 makes that band equal to the one before it, and a band
        // that does not fall is one miss.
        var flat = falling.Select(r => r.Level is >= 22 and <= 31 ? r with { SurvivedWithAutoplay = 8 } : r).ToList();
        Assert.Single(LevelReportTargets.Misses(flat));
    }

    /// <summary>
    /// A refused value leaves the run count null and is quoted in the error.
    /// </summary>
    [Theory]
    [InlineData("5", 5, null)]
    [InlineData("0", null, "--level-report needs a positive whole number of runs, not \"0\"")]
    [InlineData("x", null, "--level-report needs a positive whole number of runs, not \"x\"")]
    public void TheOptionTakesAPositiveNumberOfRuns(string value, int? runs, string? error)
    {
        var o = CommandLineOptions.Parse(new[] { "--level-report", value });
        Assert.Equal(runs, o.LevelReportRuns);
        Assert.Equal(error, o.Error);
    }

    /// <summary>
    /// Without a number after it, --level-report means 10 runs, also when another option follows.
    /// The options may come in either order and the extension may be in capitals, but ".md" alone
    /// has no file name. What was parsed before an error is kept: --out on its own still returns
    /// "r.md".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level-report" }, 10, null, null)]
    [InlineData(new[] { "--level-report", "--out", "r.md" }, 10, "r.md", null)]
    [InlineData(new[] { "--out", "a/b.MD", "--level-report", "3" }, 3, "a/b.MD", null)]
    [InlineData(new[] { "--out", "r.md" }, null, "r.md", "--out names the level report's file; it needs --level-report")]
    [InlineData(new[] { "--level-report", "--out", ".md" }, 10, null, "--out needs a .md file name, not \".md\"")]
    [InlineData(new[] { "--level-report", "--out" }, 10, null, "--out needs a value")]
    [InlineData(new[] { "--level-report", "--data-dir", "d" }, 10, null, "--level-report plays in a temporary data folder of its own; it cannot be used with --data-dir")]
    public void RunsAreOptionalAndOutNamesTheReportsFile(string[] args, int? runs, string? output, string? error)
    {
        var o = CommandLineOptions.Parse(args);
        Assert.Equal(error, o.Error);
        Assert.Equal(runs, o.LevelReportRuns);
        Assert.Equal(output, o.LevelReportOut);
    }
}
