using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Holds frames to an even rate without vertical sync: each frame has a deadline one period after
/// the previous one; the pacer sleeps in 1 ms steps while far from it and yields the last stretch,
/// so frames start evenly instead of alternating short and long. A frame that falls more than a
/// period behind restarts the schedule rather than bursting to catch up.
/// </summary>
internal sealed class FramePacer
{
    private const double SleepMarginSeconds = 0.0016;
    private readonly Stopwatch _clock;
    private double _deadline = double.NaN;

    public FramePacer(Stopwatch clock) => _clock = clock;

    /// <summary>Target frames per second; 0 or less means uncapped.</summary>
    public int TargetRate { get; set; } = 60;

    public double PeriodSeconds => TargetRate > 0 ? 1.0 / TargetRate : 0;

    public void Wait()
    {
        var period = PeriodSeconds;
        var now = _clock.Elapsed.TotalSeconds;
        if (period <= 0 || double.IsNaN(_deadline))
        {
            _deadline = now;
            return;
        }
        _deadline += period;
        if (now > _deadline + period)
        {
            _deadline = now;
            return;
        }
        while (true)
        {
            var remaining = _deadline - _clock.Elapsed.TotalSeconds;
            if (remaining <= 0) break;
            if (remaining > SleepMarginSeconds) Thread.Sleep(1);
            else Thread.Yield();
        }
    }

    public void Reset() => _deadline = double.NaN;
}
