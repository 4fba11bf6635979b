using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

/// <summary>
/// Plays the level report's plan: every level of the plan a number of times with each player,
/// telling the progress display after every run and stopping between runs once cancelled.
/// </summary>
[Engine.CompiledOnUse]
public static class LevelReportRunner
{
    // "| 3 | walls, orbit |": the two-column tables of the season and of the space courses.
    private static readonly Regex CourseRow = new(@"^\|\s*(\d+)\s*\|\s*([^|]*?)\s*\|\s*$", RegexOptions.CultureInvariant);

    /// <summary>Every designed level: the normal levels, then the season courses, then the space courses.</summary>
    public static IReadOnlyList<(LevelReportSet Set, int Level)> FullPlan()
    {
        var plan = new List<(LevelReportSet, int)>();
        var designed = LevelReport.DesignedLevels();
        if (designed.Count > 0) plan.Add((LevelReportSet.Normal, LevelReport.FirstLevel));
        foreach (var n in designed) plan.Add((LevelReportSet.Normal, n));
        foreach (var set in new[] { LevelReportSet.Season, LevelReportSet.Space })
        {
            var count = LevelReportSeasonRun.CourseCount(set);
            for (var n = 1; n <= count; n++) plan.Add((set, n));
        }
        return plan;
    }

    /// <summary>
    /// Plays each level of <paramref name="plan"/> <paramref name="runs"/> times with each player,
    /// in files under <paramref name="workDir"/>. Once <paramref name="cancel"/> is set the run in
    /// play is finished and no other is started; the rows returned are those of the levels played
    /// to the end, so fewer than the plan's when cancelled.
    /// </summary>
    public static IReadOnlyList<LevelReportRow> Measure(
        IReadOnlyList<(LevelReportSet Set, int Level)> plan, int runs, string workDir,
        LevelReportProgress? progress, CancellationToken cancel, Action<string>? levelDone = null)
    {
        var normal = LevelReport.DocumentedMechanisms();
        var courses = new Dictionary<LevelReportSet, Dictionary<int, string>>
        {
            [LevelReportSet.Season] = DocumentedCourses(LevelReportSet.Season),
            [LevelReportSet.Space] = DocumentedCourses(LevelReportSet.Space),
        };
        var rows = new List<LevelReportRow>();
        for (var p = 0; p < plan.Count; p++)
        {
            var (set, level) = plan[p];
            progress?.StartLevel(p, set, level);
            var auto = new List<LevelRunOutcome>();
            var idle = new List<LevelRunOutcome>();
            for (var i = 0; i < runs; i++)
            {
                if (cancel.IsCancellationRequested) return rows;
                auto.Add(LevelReport.PlayOnce(level, i, autoplay: true, workDir, set));
                progress?.RunDone();
                if (cancel.IsCancellationRequested) return rows;
                idle.Add(LevelReport.PlayOnce(level, i, autoplay: false, workDir, set));
                progress?.RunDone();
            }
            var known = set == LevelReportSet.Normal ? normal : courses[set];
            var row = new LevelReportRow(
                level,
                known.TryGetValue(level, out var m) ? m : "(not documented)",
                runs,
                auto.Count(o => o.Survived),
                idle.Count(o => o.Survived),
                auto.Count == 0 ? 0 : auto.Average(o => o.Seconds),
                idle.Count == 0 ? 0 : idle.Average(o => o.Seconds),
                set);
            rows.Add(row);
            levelDone?.Invoke(string.Create(CultureInfo.InvariantCulture,
                $"{LevelReportDocument.LevelName(set, level)}: autoplay {row.SurvivedWithAutoplay}/{runs}, no input {row.SurvivedWithoutInput}/{runs}"));
        }
        return rows;
    }

    /// <summary>The mechanisms of the courses of <paramref name="set"/>, by course number, from the table under the set's heading.</summary>
    private static Dictionary<int, string> DocumentedCourses(LevelReportSet set)
    {
        var result = new Dictionary<int, string>();
        var text = Resources.TryLoadText("Levels/README.md");
        if (text == null) return result;
        var heading = LevelReportDocument.SetTitle(set);
        var inSection = false;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.StartsWith('#')) inSection = line.TrimStart('#').Trim() == heading;
            if (!inSection) continue;
            var m = CourseRow.Match(line);
            if (m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                result.TryAdd(n, m.Groups[2].Value);
        }
        return result;
    }
}
