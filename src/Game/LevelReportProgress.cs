using System.Diagnostics;
using System.Globalization;

/// <summary>
/// The level report's progress on the terminal: the level in play, the runs done and an estimate
/// of the time left. On a terminal one line is rewritten in place; into a file or a pipe a line is
/// written every few seconds, so a log shows that the report is alive without filling up.
/// </summary>
[Engine.CompiledOnUse]
public sealed class LevelReportProgress
{
    /// <summary>How often a line is written when the output is not a terminal.</summary>
    public static readonly TimeSpan LineInterval = TimeSpan.FromSeconds(5);
    /// <summary>How often the terminal's line is redrawn at most.</summary>
    public static readonly TimeSpan RedrawInterval = TimeSpan.FromMilliseconds(100);

    private readonly TextWriter _output;
    private readonly bool _rewrite;
    private readonly int _levels;
    private readonly int _totalRuns;
    private readonly Func<TimeSpan> _clock;
    private readonly int _width;
    private TimeSpan _lastShown = TimeSpan.MinValue;
    private int _shownWidth;
    private int _levelIndex;
    private LevelReportSet _set;
    private int _level;

    /// <param name="output">Where the progress goes (the error stream, so that the output stays clean).</param>
    /// <param name="rewriteLine">True on a terminal: one line, redrawn in place.</param>
    /// <param name="levels">Levels in the plan.</param>
    /// <param name="runsPerLevel">Runs of each level, counting both players.</param>
    /// <param name="clock">Time since the start; a stopwatch started now by default.</param>
    /// <param name="width">The terminal's width: a rewritten line longer than it would wrap and no longer be rewritten.</param>
    public LevelReportProgress(TextWriter output, bool rewriteLine, int levels, int runsPerLevel, Func<TimeSpan>? clock = null, int width = 0)
    {
        _width = width;
        _output = output;
        _rewrite = rewriteLine;
        _levels = levels;
        _totalRuns = levels * runsPerLevel;
        if (clock == null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed;
        }
        _clock = clock;
    }

    /// <summary>Runs finished so far.</summary>
    public int RunsDone { get; private set; }

    /// <summary>Level <paramref name="index"/> (from 0) of the plan is about to be played.</summary>
    public void StartLevel(int index, LevelReportSet set, int level)
    {
        _levelIndex = index;
        _set = set;
        _level = level;
        Show(force: index == 0);
    }

    /// <summary>One run (one player on one level) has ended.</summary>
    public void RunDone()
    {
        RunsDone++;
        Show(force: false);
    }

    /// <summary>Ends the progress display with the runs played and the time taken, on a line of its own.</summary>
    public void Finish()
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"Level report: {RunsDone}/{_totalRuns} runs played in {Duration(_clock())}");
        if (_rewrite) _output.Write("\r" + text + new string(' ', Math.Max(0, _shownWidth - text.Length)));
        _output.WriteLine(_rewrite ? "" : text);
        _shownWidth = 0;
        _output.Flush();
    }

    /// <summary>The progress as text, such as "level 12 of 74 (normal level 12), 230/1480 runs done, about 41 s left".</summary>
    public string Line()
    {
        var ic = CultureInfo.InvariantCulture;
        var left = RunsDone == 0 ? "estimating the time left" : "about " + Duration(TimeLeft()) + " left";
        return string.Create(ic, $"level {_levelIndex + 1} of {_levels} ({LevelReportDocument.LevelName(_set, _level)}), {RunsDone}/{_totalRuns} runs done, {left}");
    }

    /// <summary>The time the remaining runs will take at the pace of the runs so far.</summary>
    public TimeSpan TimeLeft()
    {
        if (RunsDone == 0) return TimeSpan.Zero;
        var perRun = _clock().Ticks / (double)RunsDone;
        return TimeSpan.FromTicks((long)(perRun * Math.Max(0, _totalRuns - RunsDone)));
    }

    /// <summary>"41 s", "3 min 05 s", "1 h 02 min".</summary>
    public static string Duration(TimeSpan t)
    {
        var s = (long)Math.Ceiling(Math.Max(0, t.TotalSeconds));
        var ic = CultureInfo.InvariantCulture;
        if (s < 60) return string.Create(ic, $"{s} s");
        if (s < 3600) return string.Create(ic, $"{s / 60} min {s % 60:00} s");
        return string.Create(ic, $"{s / 3600} h {s % 3600 / 60:00} min");
    }

    private void Show(bool force)
    {
        var now = _clock();
        var interval = _rewrite ? RedrawInterval : LineInterval;
        if (!force && _lastShown != TimeSpan.MinValue && now - _lastShown < interval) return;
        _lastShown = now;
        var text = "Level report: " + Line();
        if (_rewrite)
        {
            if (_width > 1 && text.Length >= _width) text = text[..(_width - 1)];
            // Spaces wipe what is left of a longer previous line.
            _output.Write("\r" + text + new string(' ', Math.Max(0, _shownWidth - text.Length)));
            _shownWidth = text.Length;
        }
        else
        {
            _output.WriteLine(text);
        }
        _output.Flush();
    }
}
