using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D;

namespace Benchmarks.Physics;

/// <summary>
/// Fixed steps of the settled pile, one step per operation. <see cref="RestPhase.Awake"/> turns
/// the library's sleeping off (for both worlds) and starts after 400 steps, so every step solves all
/// 300 bodies in contact: the steady load. <see cref="RestPhase.Asleep"/> leaves sleeping on and
/// starts after 1,600 steps, when the library has put the pile to sleep: what remains is mostly the
/// per-body cost around the solver. The ratio column is engine / bare.
/// </summary>
[MemoryDiagnoser]
public class PhysicsAtRestBenchmarks
{
    private BareDrop? _bare;
    private EngineDrop? _engine;
    private bool _allowSleepBefore;

    [Params(RestPhase.Awake, RestPhase.Asleep)]
    public RestPhase Phase { get; set; }

    private int SettleSteps => Phase == RestPhase.Awake ? 400 : 1600;

    [GlobalSetup(Target = nameof(BareAether))]
    public void BuildBare()
    {
        KeepAwake();
        _bare = new BareDrop();
        for (var i = 0; i < SettleSteps; i++) _bare.Step();
        Console.WriteLine($"// bare scene after {SettleSteps} steps: {_bare.AwakeCount} of {DropScene.BodyCount} bodies awake");
    }

    [GlobalSetup(Target = nameof(EngineWorld))]
    public void BuildEngine()
    {
        KeepAwake();
        _engine = new EngineDrop();
        for (var i = 0; i < SettleSteps; i++) _engine.Step();
        Console.WriteLine($"// engine scene after {SettleSteps} steps: {_engine.AwakeCount} of {DropScene.BodyCount} bodies awake");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_engine != null)
            Console.WriteLine($"// engine scene at the end: {_engine.AwakeCount} awake, {_engine.FixedStepsRun} fixed steps run, {Engine.Time.droppedFixedSteps} dropped");
        if (_bare != null) Console.WriteLine($"// bare scene at the end: {_bare.AwakeCount} awake");
        _engine?.Dispose();
        Settings.AllowSleep = _allowSleepBefore;
    }

    [Benchmark(Baseline = true, Description = "bare Aether step")]
    public void BareAether() => _bare!.Step();

    [Benchmark(Description = "engine fixed step (frame of 0.01 s)")]
    public void EngineWorld() => _engine!.Step();

    private void KeepAwake()
    {
        _allowSleepBefore = Settings.AllowSleep;
        Settings.AllowSleep = Phase != RestPhase.Awake;
    }
}
