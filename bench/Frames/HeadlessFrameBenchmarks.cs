using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Frames;

/// <summary>
/// One whole headless frame (1/60 s of simulated time: fixed steps of an empty physics world,
/// routines, tweens, frame callbacks, end of frame) with 1,000 active objects, each with one
/// component whose frame callback moves its transform a little.
/// </summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmarks
{
    private const int Objects = 1000;

    private EngineSession? _session;
    private HeadlessHost? _host;
    private Drifter? _first;

    [GlobalSetup]
    public void Build()
    {
        _session = new EngineSession(new EngineSessionOptions { PrefsFileName = null, Seed = 1 });
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("Drifter " + i);
            var drifter = go.AddComponent<Drifter>();
            drifter.Place(i % 40 * 0.1f - 2f, i / 40 * 0.1f);
            _first ??= drifter;
        }
        _host = _session.Driver.Host;
        _host.RunFrames(2); // past every component's start
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Shows that the frame callbacks really ran.
        if (_first != null && _host != null)
            Console.WriteLine($"// after {_host.FramesRun} frames the first object is at x = {_first.transform.localPosition.X:F3} (started at -2)");
        _session?.Dispose();
    }

    [Benchmark(Description = "headless frame, 1,000 moving objects")]
    public void Frame() => _host!.RunFrame();
}
