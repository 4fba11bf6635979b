namespace Engine;

/// <summary>The clock state of one world. Times are doubles so that long runs keep their precision.</summary>
internal sealed class TimeState
{
    public const int MaxFixedStepsPerFrame = 8;

    public double TimeScale = 1;
    public double FixedDeltaTime = 0.01;
    public double MaximumDeltaTime = 1.0 / 3.0;
    public double DeltaTime;
    public double UnscaledDeltaTime;
    public double ScaledTime;
    /// <summary>Real seconds of play: stands still while the world is paused.</summary>
    public double UnscaledTime;
    /// <summary>Real seconds since start, paused or not.</summary>
    public double RealTime;
    public double RealDeltaTime;
    public double FixedTime;
    public double FixedAccumulator;
    public int FrameCount;
    public bool InFixedStep;
    public long DroppedFixedSteps;
    public long FixedStepCount;
    /// <summary>Whoever holds the world still (see <see cref="Time.Hold"/>); reference identity.</summary>
    public readonly HashSet<object> Holds = new(ReferenceEqualityComparer.Instance);
}
