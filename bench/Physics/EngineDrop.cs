using System.Numerics;
using Engine;

namespace Benchmarks.Physics;

/// <summary>
/// The drop scene as game code builds it: one object per wall carrying a box collider, one object
/// per falling shape carrying a rigid body and a collider, stepped through the world's frame loop.
/// </summary>
internal sealed class EngineDrop : IDisposable
{
    private readonly List<Rigidbody2D> _bodies = new(DropScene.BodyCount);
    private readonly EngineSession _session;

    public EngineDrop()
    {
        _session = new EngineSession(new EngineSessionOptions { PrefsFileName = null, Seed = 1 });
        World = _session.World;
        Time.fixedDeltaTime = (float)DropScene.StepSeconds;
        foreach (var w in DropScene.Walls)
        {
            // Built inactive so each shape is made once, at its final size.
            var go = new GameObject("Wall");
            go.SetActive(false);
            go.transform.position = new Vector3(w.X, w.Y, 0);
            go.AddComponent<BoxCollider2D>().size = new Vector2(w.Width, w.Height);
            go.SetActive(true);
        }
        foreach (var b in DropScene.Bodies)
        {
            var go = new GameObject(b.IsCircle ? "Ball" : "Crate");
            go.SetActive(false);
            go.transform.position = new Vector3(b.X, b.Y, 0);
            go.transform.rotation = b.AngleDegrees;
            var rb = go.AddComponent<Rigidbody2D>();
            if (b.IsCircle) go.AddComponent<CircleCollider2D>().radius = b.Width / 2;
            else go.AddComponent<BoxCollider2D>().size = new Vector2(b.Width, b.Height);
            go.SetActive(true);
            _bodies.Add(rb);
        }
    }

    public World World { get; }

    /// <summary>One frame whose length is the fixed step, so exactly one fixed step runs in it.</summary>
    public void Step() => World.Step(DropScene.StepSeconds);

    public int AwakeCount => _bodies.Count(b => b.IsAwake);

    /// <summary>Fixed steps the world has run; one per <see cref="Step"/> when the clock is set up right.</summary>
    public long FixedStepsRun => (long)Math.Round(Time.fixedTime / DropScene.StepSeconds);

    public (float X, float Y, float Angle) Pose(int i)
    {
        var t = _bodies[i].transform;
        return (t.position.X, t.position.Y, t.rotation * Mathf.Deg2Rad);
    }

    public void Dispose() => _session.Dispose();
}
