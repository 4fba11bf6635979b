using System.Globalization;

namespace Engine;

/// <summary>
/// The clocks of the current world. Scaled time follows <see cref="timeScale"/>; fixed steps consume
/// scaled time; unscaled and real time follow the host's clock. While the world is paused only the
/// real time since start goes on.
/// </summary>
public static class Time
{
    private static TimeState S => World.Require().Clock;

    /// <summary>Scaled seconds of this frame (the fixed step while inside a fixed step).</summary>
    public static float deltaTime => S.InFixedStep ? (float)S.FixedDeltaTime : (float)S.DeltaTime;
    /// <summary>Real seconds of this frame; 0 while the world is paused.</summary>
    public static float unscaledDeltaTime => (float)S.UnscaledDeltaTime;
    /// <summary>Real seconds of this frame, paused or not (for what runs while the world is paused).</summary>
    public static float realDeltaTime => (float)S.RealDeltaTime;
    public static float time => (float)(S.InFixedStep ? S.FixedTime : S.ScaledTime);
    /// <summary>Real seconds of play; stands still while the world is paused.</summary>
    public static float unscaledTime => (float)S.UnscaledTime;
    /// <summary>Real seconds since start, paused or not.</summary>
    public static float realtimeSinceStartup => (float)S.RealTime;
    public static double realtimeSinceStartupAsDouble => S.RealTime;
    public static float fixedTime => (float)S.FixedTime;
    public static int frameCount => S.FrameCount;
    public static bool inFixedTimeStep => S.InFixedStep;

    public static float timeScale
    {
        get => (float)S.TimeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            S.TimeScale = Exact(value);
        }
    }

    /// <summary>
    /// Holds the world still from the next frame on, as a phone holds a game that something covers:
    /// scaled time stops, and with it fixed steps, physics, scaled waits and tweens, until every
    /// holder has let go. <see cref="timeScale"/> is left as it is, so what the game set takes effect
    /// again on release; unscaled and real time go on. Holding twice with the same holder is one hold.
    /// </summary>
    public static void Hold(object holder) => S.Holds.Add(holder ?? throw new ArgumentNullException(nameof(holder)));

    /// <summary>Ends <paramref name="holder"/>'s hold; nothing when it holds nothing.</summary>
    public static void Release(object holder) => S.Holds.Remove(holder);

    /// <summary>Whether anything holds the world still.</summary>
    public static bool isHeld => S.Holds.Count > 0;

    /// <summary>Length of one physics step in scaled seconds; a change takes effect at the next step.</summary>
    public static float fixedDeltaTime
    {
        get => (float)S.FixedDeltaTime;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "fixed step must be positive");
            S.FixedDeltaTime = Exact(value);
        }
    }

    /// <summary>Longest frame the scaled clock takes in one go; longer stalls are cut to it.</summary>
    public static float maximumDeltaTime
    {
        get => (float)S.MaximumDeltaTime;
        set => S.MaximumDeltaTime = Exact(value);
    }

    /// <summary>
    /// The double a float setting stands for: 0.05f means 0.05, not 0.0500000007. The clocks add in
    /// doubles, so without this three frames of 1/60 s would fall just short of one 0.05 s step.
    /// </summary>
    private static double Exact(float value) =>
        double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>Fixed steps dropped because a frame needed more than the catch-up limit.</summary>
    public static long droppedFixedSteps => S.DroppedFixedSteps;
}
