using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Holds frames to an even rate without vertical sync: each frame has a deadline one period after
/// the previous one; the pacer sleeps in 1 ms steps while far from it and yields the last stretch,
/// so frames start evenly instead of alternating short and long. Where the system sleeps to the
/// microsecond (Linux), the last stretch is slept too but for its final <see cref="YieldSeconds"/>:
/// yielding a millisecond or more every frame costs as much processor time as a blank window's
/// whole frame. A frame that falls more than a period behind restarts the schedule rather than
/// bursting to catch up.
/// </summary>
internal sealed class FramePacer
{
    private const double SleepMarginSeconds = 0.0016;
    private const double YieldSeconds = 0.0002;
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
            else if (remaining <= YieldSeconds || !FineSleep.Sleep(remaining - YieldSeconds)) Thread.Yield();
        }
    }

    /// <summary>Sleeps shorter than a millisecond where the system can.</summary>
    private static class FineSleep
    {
        [StructLayout(LayoutKind.Sequential)]
        private struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [DllImport("libc.so.6", EntryPoint = "nanosleep")]
        private static extern int NanoSleep(in TimeSpec request, IntPtr remaining);

        private static bool _available = OperatingSystem.IsLinux() && Environment.Is64BitProcess;

        /// <summary>Sleeps about <paramref name="seconds"/> (under one); false where it cannot or the sleep failed.</summary>
        public static bool Sleep(double seconds)
        {
            if (!_available) return false;
            try
            {
                // A refused or interrupted sleep returns at once: the caller yields instead of spinning.
                return NanoSleep(new TimeSpec { Seconds = 0, Nanoseconds = (long)(seconds * 1e9) }, IntPtr.Zero) == 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _available = false;
                return false;
            }
        }
    }

    public void Reset() => _deadline = double.NaN;
}
