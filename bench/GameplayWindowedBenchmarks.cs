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
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3, invocationCount: 1)]
public class GameplayWindowedBenchmarks
{
    public const double Seconds = 12;

    private readonly List<double> _cpu = new();
    private long _frames;

    [Benchmark(Description = "windowed autoplay run")]
    public void WindowedRun()
    {
        using var game = new GameplayWorld(attempts: 12);
        var host = new DesktopHost(game.World, new DesktopHostOptions { Title = "Balloon Guard benchmark", Seconds = Seconds, StatsCapacity = 2000 });
        host.Run();
        // The first frames load fonts and upload textures; they are not part of the steady frame.
        var times = host.Stats.CpuTimesMs();
        _cpu.AddRange(times.Skip(Math.Min(times.Length, FrameStats.WarmupFrames * 2)));
        _frames += host.Stats.FrameCount;
    }

    [GlobalCleanup]
    public void Report()
    {
        if (_cpu.Count == 0) return;
        var sorted = _cpu.Order().ToArray();
        double Pct(double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
        var peakMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        var text = string.Create(CultureInfo.InvariantCulture,
            $"Windowed gameplay: {sorted.Length} frames measured of {_frames}; frame CPU mean {sorted.Average():0.00} ms, " +
            $"p50 {Pct(0.5):0.00} ms, p99 {Pct(0.99):0.00} ms, max {sorted[^1]:0.00} ms; peak working set {peakMb:0} MB");
        Console.WriteLine(text);
    }
}
