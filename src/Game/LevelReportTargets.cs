using System.Globalization;

/// <summary>
/// What the level report should show of the levels' difficulty: a first minute that a player who
/// plays lives through and one who touches nothing does not, normal levels that get harder band by
/// band and always need the player, and season and space courses that need the player too. The
/// report prints the bands; a test holds the levels to these on a reduced report.
/// </summary>
[Engine.CompiledOnUse]
public static class LevelReportTargets
{
    /// <summary>The opening levels (the short first level and level 1, the level a passed-over draw falls back on).</summary>
    public static readonly int[] Opening = { LevelReport.FirstLevel, 1 };
    public const double OpeningAutoplayAtLeast = 0.9;
    public const double OpeningIdleAtMost = 0.3;

    /// <summary>Bands of ten normal levels whose mean autoplay survival falls from band to band.</summary>
    public static readonly (int From, int To)[] Bands = { (2, 11), (12, 21), (22, 31), (32, 41), (42, 51) };
    /// <summary>The easiest band's mean autoplay survival is at least this.</summary>
    public const double FirstBandAtLeast = 0.85;
    /// <summary>The last ten levels (45 to 54) together survive at most this with autoplay.</summary>
    public static readonly (int From, int To) LastTen = (45, 54);
    public const double LastTenAtMost = 0.5;
    /// <summary>A normal level after level 1, or a course, survives at most this with no input.</summary>
    public const double IdleAtMost = 0.1;
    /// <summary>A course survives with autoplay at least this much more often than with no input.</summary>
    public const double CourseLeadAtLeast = 0.4;

    /// <summary>The mean autoplay survival of the normal levels from <paramref name="from"/> to <paramref name="to"/> among the rows, or null when none was measured.</summary>
    public static double? BandMean(IReadOnlyList<LevelReportRow> rows, int from, int to)
    {
        var band = rows.Where(r => r.Set == LevelReportSet.Normal && r.Level >= from && r.Level <= to).ToList();
        return band.Count == 0 ? null : band.Average(r => r.AutoplaySurvivalRate);
    }

    /// <summary>Each target the rows miss, in words; empty when they meet them all. Levels that were not measured are not judged.</summary>
    public static IReadOnlyList<string> Misses(IReadOnlyList<LevelReportRow> rows)
    {
        var ic = CultureInfo.InvariantCulture;
        var misses = new List<string>();
        foreach (var r in rows)
        {
            var name = LevelReportDocument.LevelName(r.Set, r.Level);
            var opening = r.Set == LevelReportSet.Normal && Opening.Contains(r.Level);
            if (opening)
            {
                if (r.AutoplaySurvivalRate < OpeningAutoplayAtLeast) misses.Add(string.Create(ic, $"{name}: autoplay survives {Pct(r.AutoplaySurvivalRate)}, below {Pct(OpeningAutoplayAtLeast)}"));
                if (r.IdleSurvivalRate > OpeningIdleAtMost) misses.Add(string.Create(ic, $"{name}: no input survives {Pct(r.IdleSurvivalRate)}, above {Pct(OpeningIdleAtMost)}"));
                continue;
            }
            if (r.IdleSurvivalRate > IdleAtMost) misses.Add(string.Create(ic, $"{name}: no input survives {Pct(r.IdleSurvivalRate)}, above {Pct(IdleAtMost)}"));
            if (r.Set != LevelReportSet.Normal && r.AutoplaySurvivalRate < r.IdleSurvivalRate + CourseLeadAtLeast - 1e-9)
                misses.Add(string.Create(ic, $"{name}: autoplay survives {Pct(r.AutoplaySurvivalRate)}, less than {Pct(CourseLeadAtLeast)} above no input ({Pct(r.IdleSurvivalRate)})"));
        }
        double? previous = null;
        foreach (var (from, to) in Bands)
        {
            var mean = BandMean(rows, from, to);
            if (mean == null) continue;
            if (previous != null && mean >= previous) misses.Add(string.Create(ic, $"normal levels {from}-{to}: autoplay survives {Pct(mean.Value)} on average, not less than the band before ({Pct(previous.Value)})"));
            previous = mean;
        }
        var first = BandMean(rows, Bands[0].From, Bands[0].To);
        if (first < FirstBandAtLeast) misses.Add(string.Create(ic, $"normal levels {Bands[0].From}-{Bands[0].To}: autoplay survives {Pct(first.Value)} on average, below {Pct(FirstBandAtLeast)}"));
        var last = BandMean(rows, LastTen.From, LastTen.To);
        if (last > LastTenAtMost) misses.Add(string.Create(ic, $"normal levels {LastTen.From}-{LastTen.To}: autoplay survives {Pct(last.Value)} on average, above {Pct(LastTenAtMost)}"));
        return misses;
    }

    internal static string Pct(double share) => (100 * share).ToString("0", CultureInfo.InvariantCulture) + "%";
}
