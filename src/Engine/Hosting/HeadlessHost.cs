namespace Engine;

/// <summary>
/// Runs a world without a window on a virtual clock: every frame is exactly 1/60 s, and frames run
/// as fast as the processor allows. Tests and benchmarks drive the real scenes through it.
/// </summary>
[CompiledOnUse]
public sealed class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessHost(World world) => World = world;

    public World World { get; }
    public long FramesRun { get; private set; }
    public double SimulatedSeconds => FramesRun * FrameSeconds;

    /// <summary>Called after each frame (after its end), for drivers such as the autoplayer.</summary>
    public event Action? AfterFrame;

    /// <summary>Called before each frame begins, for input sources such as a replay.</summary>
    public event Action? BeforeFrame;

    public void RunFrame()
    {
        BeforeFrame?.Invoke();
        World.Frame(FrameSeconds);
        World.EndFrame();
        FramesRun++;
        AfterFrame?.Invoke();
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs frames for the given seconds of simulated real time (at least one frame).</summary>
    public void RunSeconds(double seconds)
    {
        var frames = Math.Max(1, (long)Math.Round(seconds / FrameSeconds));
        for (long i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs until the condition holds after a frame, at most <paramref name="maxFrames"/> frames; whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        if (condition()) return true;
        for (var i = 0; i < maxFrames; i++)
        {
            RunFrame();
            if (condition()) return true;
        }
        return false;
    }
}
