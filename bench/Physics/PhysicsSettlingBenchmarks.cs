using BenchmarkDotNet.Attributes;

namespace Benchmarks.Physics;

/// <summary>
/// The first 200 fixed steps after 300 shapes are dropped into the container: falling, first
/// impacts and the pile building up, when contacts begin and end the most. Each iteration starts
/// from a freshly built scene (not timed). Reported per fixed step; the ratio column is engine / bare.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
public class PhysicsSettlingBenchmarks
{
    private const int Steps = 200;

    private BareDrop? _bare;
    private EngineDrop? _engine;

    [IterationSetup(Target = nameof(BareAether))]
    public void BuildBare() => _bare = new BareDrop();

    [IterationSetup(Target = nameof(EngineWorld))]
    public void BuildEngine() => _engine = new EngineDrop();

    [IterationCleanup(Target = nameof(EngineWorld))]
    public void DisposeEngine()
    {
        var engine = _engine!;
        var steps = engine.FixedStepsRun;
        engine.Dispose();
        // The figure is per fixed step: it means nothing if the frames did not run one each.
        if (steps != Steps) throw new InvalidOperationException($"{Steps} frames ran {steps} fixed steps");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps, Description = "bare Aether step")]
    public void BareAether()
    {
        var bare = _bare!;
        for (var i = 0; i < Steps; i++) bare.Step();
    }

    [Benchmark(OperationsPerInvoke = Steps, Description = "engine fixed step (frame of 0.01 s)")]
    public void EngineWorld()
    {
        var engine = _engine!;
        for (var i = 0; i < Steps; i++) engine.Step();
    }
}
