using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Engine.Desktop;

namespace Benchmarks;

/// <summary>
/// Normal runs played by the built-in player in the real window (it needs a display: run under
/// Xvfb on a machine without one). One operation is a run of <see cref="Seconds"/> seconds of real
/// time at the 60 fps cap; the figures that matter are the frame CPU times the host records (input,
/// world frame, drawing, end of frame; not the limiter's wait), printed at the end with their 99th
/// percentile and the process's peak memory (the line starts "Windowed gameplay:" in the run's log).
/// </summary>
// One window per process: the window library cannot open a second one after the first has closed.
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class GameplayWindowedBenchmarks
{
    public const double Seconds = 75;

    /// <summary>Frames of the first seconds: fonts, textures and code are prepared as they are first used.</summary>
    public const int WarmupFrames = 60 * 10;

    private double[] _cpu = Array.Empty<double>();
    private long _frames;

    [Benchmark(Description = "windowed autoplay run")]
    public void WindowedRun()
    {
        using var game = new GameplayWorld(attempts: 12);
        var host = new DesktopHost(game.World, new DesktopHostOptions { Title = "Balloon Guard benchmark", Seconds = Seconds, StatsCapacity = 6000 });
        host.Run();
        _cpu = host.Stats.CpuTimesMs();
        _frames = host.Stats.FrameCount;
    }

    [GlobalCleanup]
    public void Report()
    {
        if (_cpu.Length <= WarmupFrames) return;
        var peakMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Windowed gameplay: {_frames} frames; after the first 2 s: {Summary(_cpu.Skip(120))}; after the first 10 s: {Summary(_cpu.Skip(WarmupFrames))}; peak working set {peakMb:0} MB"));
    }

    private static string Summary(IEnumerable<double> times)
    {
        var sorted = times.Order().ToArray();
        double Pct(double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"{sorted.Length} frames, CPU mean {sorted.Average():0.00} ms, p50 {Pct(0.5):0.00} ms, p99 {Pct(0.99):0.00} ms, max {sorted[^1]:0.00} ms");
    }
}
