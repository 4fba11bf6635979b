using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>
/// Normal runs played by the built-in player on the headless host: one operation is one frame
/// (1/60 s of simulated time: fixed steps of the run's physics, the obstacle components, the
/// protector, the camera, routines and tweens, the end of frame). Runs end and start again as
/// they do in a long headless run. Simulated seconds per wall second = 1 / (60 x the mean).
/// </summary>
[MemoryDiagnoser]
public class GameplayHeadlessBenchmarks
{
    private const int FramesPerInvoke = 60;

    private GameplayWorld? _game;
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Build()
    {
        _game = new GameplayWorld(attempts: 12);
        _host = _game.Driver.Host;
        // Warm up into the middle of a run: menu, play, the first levels.
        _host.RunFrames(60 * 20);
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke, Description = "headless autoplay, one frame")]
    public void Frame() => _host!.RunFrames(FramesPerInvoke);
}
