/// <summary>The level report: real runs of real levels with both players, and the table they make.</summary>
public class LevelReportTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void OneRunOfTwoLevelsGivesAWellFormedRowForEachAndTheSameFiguresAgain()
    {
        var levels = LevelReport.DesignedLevels().Take(2).ToArray();
        // Pins the order that the index lookups below rely on: rows[0] is level 1 and rows[1] is
        // level 2.
        Assert.Equal(new[] { 1, 2 }, levels);
        var dir = Path.Combine(_w.DataDir, "report");

        var rows = LevelReport.Measure(levels, 1, dir);

        Assert.Equal(levels, rows.Select(r => r.Level));
        foreach (var r in rows)
        {
            Assert.Equal(1, r.Runs);
            Assert.InRange(r.SurvivedWithAutoplay, 0, 1);
            Assert.InRange(r.SurvivedWithoutInput, 0, 1);
            Assert.InRange(r.MeanSecondsWithAutoplay, 0.1, 120);
            Assert.InRange(r.MeanSecondsWithoutInput, 0.1, 120);
            Assert.NotEqual("(not documented)", r.Mechanisms);
        }
        // A fixed seed per run index: the same run plays out the same way.
        var again = LevelReport.PlayOnce(levels[1], 0, autoplay: false, dir);
        // With one run per level the share survived is exactly 0 or 1 and the mean is that run's
        // own time, so replaying run index 0 must give the same result.
        Assert.Equal(rows[1].SurvivedWithoutInput == 1, again.Survived);
        Assert.Equal(rows[1].MeanSecondsWithoutInput, again.Seconds, 6);

        var lines = LevelReport.ToMarkdown(rows, 1).Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith('|')).ToArray();
        // A title line, a separator and one row per level: four lines for two levels. Seven bars
        // enclose six columns.
        Assert.Equal(2 + levels.Length, lines.Length);
        Assert.All(lines, l => Assert.Equal(7, l.Count(c => c == '|')));
        Assert.StartsWith("| 1 | ", lines[2]);
        // A matching row ends like "| 100% (1/1) | 0% (0/1) | 42.0 | 7.5 |"; the part in brackets
        // can only be 0/1 or 1/1 after a single run.
        Assert.Matches(@"\| \d+% \([01]/1\) \| \d+% \([01]/1\) \| \d+\.\d \| \d+\.\d \|$", lines[3]);
    }

    [Theory]
    [InlineData("5", 5, null)]
    [InlineData("0", null, "--level-report needs a positive whole number of runs, not \"0\"")]
    [InlineData("x", null, "--level-report needs a positive whole number of runs, not \"x\"")]
    public void TheOptionTakesAPositiveNumberOfRuns(string value, int? runs, string? error)
    {
        // A refused value leaves the number of runs null, so the error is the only result.
        var o = CommandLineOptions.Parse(new[] { "--level-report", value });
        Assert.Equal(runs, o.LevelReportRuns);
        Assert.Equal(error, o.Error);
    }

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
        // The count defaults to 10 when the next argument is another option or there is none.
        // Option order does not matter and ".MD" passes as ".md", but a bare ".md" has no name and
        // is refused. A refused --out leaves the output null, while --out without --level-report
        // keeps its value beside the error.
        var o = CommandLineOptions.Parse(args);
        Assert.Equal(error, o.Error);
        Assert.Equal(runs, o.LevelReportRuns);
        Assert.Equal(output, o.LevelReportOut);
    }
}
