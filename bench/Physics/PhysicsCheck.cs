namespace Benchmarks.Physics;

/// <summary>
/// Steps the engine scene and the bare scene side by side and reports how far their bodies drift
/// apart and how many are still awake, so the timings can be read as like for like.
/// </summary>
internal static class PhysicsCheck
{
    public static void Run(TextWriter output)
    {
        var bare = new BareDrop();
        using var engine = new EngineDrop();
        output.WriteLine("step  awake(engine)  awake(bare)  max position gap (m)");
        for (var step = 1; step <= 1500; step++)
        {
            bare.Step();
            engine.Step();
            if (step % 100 != 0 && step != 1) continue;
            var gap = 0f;
            for (var i = 0; i < DropScene.BodyCount; i++)
            {
                var a = engine.Pose(i);
                var b = bare.Pose(i);
                gap = MathF.Max(gap, MathF.Max(MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y)));
            }
            output.WriteLine($"{step,4}  {engine.AwakeCount,13}  {bare.AwakeCount,11}  {gap,10:G4}");
        }
        output.WriteLine($"fixed steps run by the engine in 1500 frames: {Engine.Time.fixedTime / DropScene.StepSeconds:F0}, dropped: {Engine.Time.droppedFixedSteps}");
    }
}
