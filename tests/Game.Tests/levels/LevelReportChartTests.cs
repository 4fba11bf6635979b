/*
 * Checks the level report's three outputs without playing a level. The chart and the document are
 * built from the same fixed rows, then parsed as XML or split into lines and compared with values
 * worked out from those rows. The progress test feeds two reporters, one for a terminal and one
 * for a log, from a single hand-driven clock, so that elapsed and remaining times are exact.
 */
using System.Xml.Linq;

/// <summary>The level report's chart and document for a small fixed set of rows, and its progress line.</summary>
public class LevelReportChartTests
{
    /// <summary>
    /// After the mechanisms come the runs, the runs survived with autoplay and with no input, and a
    /// time for each. Rows without a set count as normal. Level numbers repeat between the sets, so
    /// a row is identified by set and level together.
    /// </summary>
    private static readonly LevelReportRow[] Rows =
    {
        new(1, "falling balls", 4, 4, 1, 18.1, 9.0),
        new(2, "spinner", 4, 2, 0, 12.0, 5.5),
        new(3, "orbit", 4, 0, 0, 6.2, 4.1),
        new(1, "falling stacks, spinner", 4, 3, 4, 17.0, 18.1, LevelReportSet.Season),
        new(2, "wall with a gap, orbit", 4, 4, 2, 18.1, 11.0, LevelReportSet.Season),
    };

    /// <summary>
    /// Adding a local name to this gives a qualified name; elements written outside the SVG
    /// namespace would not be found.
    /// </summary>
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";

    [Fact]
    public void TheChartIsWellFormedSvgWithAPanelPerMeasuredSetAndOnePointPerLevelInEachSeries()
    {
        var doc = XDocument.Parse(LevelReportChart.Svg(Rows, 4));

        Assert.Equal(Svg + "svg", doc.Root!.Name);
        var panels = doc.Descendants(Svg + "g").Where(g => (string?)g.Attribute("class") == "panel").ToList();
        // No row belongs to the space set, so it must get no panel.
        Assert.Equal(new[] { "normal", "season" }, panels.Select(p => (string?)p.Attribute("data-set")));
        foreach (var (panel, set) in panels.Zip(new[] { LevelReportSet.Normal, LevelReportSet.Season }))
        {
            var expected = Rows.Where(r => r.Set == set).ToList();
            Assert.Contains(panel.Elements(Svg + "text"), t => t.Value == LevelReportDocument.SetTitle(set));
            foreach (var series in new[] { "autoplay", "idle" })
            {
                var points = panel.Descendants(Svg + "g").Where(g => (string?)g.Attribute("class") == "point " + series).ToList();
                Assert.Equal(expected.Select(r => r.Level.ToString()), points.Select(p => (string?)p.Attribute("data-level")));
                // Higher survival is drawn higher: the marker's y follows the share survived.
                var ys = points.Select(p => MarkerY(p.Elements().Single(e => e.Name != Svg + "title"))).ToList();
                // SVG's y grows downwards, so a larger share needs a smaller y. Normal autoplay
                // has shares 1, 0.5 and 0, so its markers must go down from level 1 to level 3.
                // Equal shares are not compared.
                var shares = expected.Select(r => series == "autoplay" ? r.AutoplaySurvivalRate : r.IdleSurvivalRate).ToList();
                for (var i = 0; i < ys.Count; i++)
                    for (var j = 0; j < ys.Count; j++)
                        if (shares[i] > shares[j]) Assert.True(ys[i] < ys[j], $"{set} {series}: level {expected[i].Level} above level {expected[j].Level}");
                Assert.Single(panel.Descendants(Svg + "polyline"), l => l.Parent!.Attribute("class")?.Value == "series " + series);
            }
        }
        var legend = string.Join(" ", doc.Descendants(Svg + "g").Single(g => (string?)g.Attribute("class") == "legend").Descendants(Svg + "text").Select(t => t.Value));
        Assert.Contains("autoplay", legend);
        Assert.Contains("no input", legend);
    }

    [Fact]
    public void TheDocumentLinksTheChartAndHasASectionPerMeasuredSet()
    {
        // The space in the file name must become %20, or the Markdown link would break at it.
        var md = LevelReportDocument.Markdown(Rows, 4, "my report.svg");
        var lines = md.Split('\n').Select(l => l.TrimEnd('\r')).ToList();

        Assert.Contains("![Survival per level with autoplay and with no input](my%20report.svg)", lines);
        var headings = lines.Where(l => l.StartsWith("## ", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "## Ramp", "## Normal levels", "## Season courses" }, headings);
        // Season is the last section, so the table lines after its heading are all its own: [0]
        // the header, [1] the separator, [2] course 1 and [3] course 2.
        var season = lines.SkipWhile(l => l != "## Season courses").Where(l => l.StartsWith('|')).ToList();
        Assert.StartsWith("| Course | Mechanisms |", season[0]);
        Assert.Equal("| 2 | wall with a gap, orbit | 100% (4/4) | 50% (2/4) | 18.1 | 11.0 |", season[3]);
    }

    [Fact]
    public void ProgressRewritesOneLineOnATerminalAndWritesALineEveryFewSecondsElsewhere()
    {
        // Both reporters read this variable through their lambdas, so advancing it moves time for
        // both at once.
        var now = TimeSpan.Zero;
        var tty = new StringWriter();
        var log = new StringWriter();
        var onTty = new LevelReportProgress(tty, rewriteLine: true, levels: 2, runsPerLevel: 4, () => now);
        var inLog = new LevelReportProgress(log, rewriteLine: false, levels: 2, runsPerLevel: 4, () => now);
        foreach (var p in new[] { onTty, inLog }) p.StartLevel(0, LevelReportSet.Normal, 7);
        for (var run = 0; run < 8; run++)
        {
            now += TimeSpan.FromSeconds(2);
            foreach (var p in new[] { onTty, inLog })
            {
                // The second level starts before the fifth run is reported, at the same clock
                // time, which also tests two updates in one instant.
                if (run == 4) p.StartLevel(1, LevelReportSet.Space, 3);
                p.RunDone();
            }
            // Two runs took 4 s, so the six left need 4 / 2 * 6 = 12 s.
            if (run == 1) Assert.Equal("level 1 of 2 (normal level 7), 2/8 runs done, about 12 s left", inLog.Line());
        }
        foreach (var p in new[] { onTty, inLog }) p.Finish();

        // The terminal: every update redraws the same line (two in the same instant count as one); the summary ends it.
        var text = tty.ToString();
        Assert.DoesNotContain('\n', text.TrimEnd());
        // One return for the start, eight for the instants from 2 s to 16 s, and one for the
        // summary. The level change at 10 s shares its instant with a finished run and adds none.
        Assert.Equal(10, text.Count(c => c == '\r'));
        Assert.Contains("\rLevel report: level 2 of 2 (space course 3), 8/8 runs done, about 0 s left", text);
        Assert.Matches("\rLevel report: 8/8 runs played in 16 s *\r?\n$", text);
        // Elsewhere: the start, then at most one line per interval, then the summary.
        var lines = log.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Lines appear at 0, 6 and 12 s; updates only 4 s after the last line, such as those at 4
        // and 10 s, are held back. The estimates are 6 / 3 * 5 = 10 and 12 / 6 * 2 = 4.
        Assert.Equal(new[]
        {
            "Level report: level 1 of 2 (normal level 7), 0/8 runs done, estimating the time left",
            "Level report: level 1 of 2 (normal level 7), 3/8 runs done, about 10 s left",
            "Level report: level 2 of 2 (space course 3), 6/8 runs done, about 4 s left",
            "Level report: 8/8 runs played in 16 s",
        }, lines);
    }

    /// <summary>
    /// A circle gives its centre in cy, while the other marker gives an edge in y, so 3.5 is added
    /// to make the two comparable. SVG numbers use a decimal point, hence the invariant culture.
    /// </summary>
    private static double MarkerY(XElement shape) => shape.Name.LocalName == "circle"
        ? double.Parse(shape.Attribute("cy")!.Value, System.Globalization.CultureInfo.InvariantCulture)
        : double.Parse(shape.Attribute("y")!.Value, System.Globalization.CultureInfo.InvariantCulture) + 3.5;
}
