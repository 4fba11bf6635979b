using System.Globalization;
using Engine;

namespace Benchmarks;

/// <summary>
/// `--frame-alloc [S]`: the managed bytes the main thread allocates per frame over S simulated
/// seconds (default 60) of headless autoplay, after a first untimed minute (the menu, the first
/// runs, every template read once). Target ≤ 256 B per frame; a miss is printed as "NOT MET" and
/// the exit code is 1. The runtime's allocation samples (one per about 100 KB) name the types that
/// make up the rest.
/// </summary>
internal static class FrameAllocations
{
    public const double TargetBytesPerFrame = 256;

    public static int Run(double seconds, TextWriter output)
    {
        var ic = CultureInfo.InvariantCulture;
        var frames = (int)Math.Round(seconds * 60);
        using var sampler = new AllocationSampler();
        using var game = new GameplayWorld(attempts: 12);
        var host = game.Driver.Host;
        host.RunFrames(60 * 60);
        sampler.Recording = true;
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Frames that build objects (a level dealt, an effect, the reset of a run) apart from the rest.
        long buildBytes = 0, buildFrames = 0, worst = 0;
        for (var i = 0; i < frames; i++)
        {
            var objects = game.World.LiveObjectCount;
            var at = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            var used = GC.GetAllocatedBytesForCurrentThread() - at;
            if (game.World.LiveObjectCount > objects)
            {
                buildFrames++;
                buildBytes += used;
            }
            else worst = Math.Max(worst, used);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler.Recording = false;
        var perFrame = (double)bytes / frames;
        output.WriteLine(string.Create(ic, $"headless autoplay, {seconds:0} simulated s ({frames} frames) after an untimed minute: {bytes} B allocated on the main thread = {perFrame:0.0} B per frame; {GC.CollectionCount(0) - gen0} gen-0 collections; attempts {SaveLoadManager.getAttempt()}, best {SaveLoadManager.getBest()}"));
        output.WriteLine(string.Create(ic, $"  frames that built objects: {buildFrames}, {buildBytes} B ({(buildFrames == 0 ? 0 : buildBytes / buildFrames)} B each); the other {frames - buildFrames} frames: {(double)(bytes - buildBytes) / Math.Max(1, frames - buildFrames):0.0} B per frame, the most in one {worst} B"));
        lock (sampler.Bytes)
        {
            foreach (var (type, amount) in sampler.Bytes.OrderByDescending(kv => kv.Value).Take(15))
                output.WriteLine(string.Create(ic, $"  sampled: {type} about {amount / 1024.0:0} KB"));
        }
        var met = perFrame <= TargetBytesPerFrame;
        output.WriteLine(met
            ? string.Create(ic, $"target ≤ {TargetBytesPerFrame:0} B per frame: met ({perFrame:0.0} B)")
            : string.Create(ic, $"target ≤ {TargetBytesPerFrame:0} B per frame: NOT MET ({perFrame:0.0} B, {perFrame / TargetBytesPerFrame:0.0} x over)"));
        return met ? 0 : 1;
    }
}
