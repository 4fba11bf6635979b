using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Benchmarks.Physics;

/// <summary>
/// The drop scene in a bare Aether world, set up the way the engine's bridge sets up its bodies
/// (same shapes, friction, damping, mass and inertia, same creation order), with nothing around it.
/// </summary>
internal sealed class BareDrop
{
    private readonly AWorld _world;
    private readonly List<Body> _bodies = new(DropScene.BodyCount);

    public BareDrop()
    {
        _world = new AWorld(new Vector2(0, -9.81f));
        foreach (var w in DropScene.Walls)
        {
            var body = _world.CreateBody(new Vector2(w.X, w.Y), 0, BodyType.Static);
            var fixture = body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(w.Width / 2, w.Height / 2, Vector2.Zero, 0), 1f));
            fixture.Friction = DropScene.Friction;
        }
        foreach (var b in DropScene.Bodies)
        {
            var body = _world.CreateBody(new Vector2(b.X, b.Y), b.AngleDegrees * Engine.Mathf.Deg2Rad, BodyType.Dynamic);
            body.AngularDamping = DropScene.AngularDamping;
            Fixture fixture = b.IsCircle
                ? body.CreateFixture(new CircleShape(b.Width / 2, 1f))
                : body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(b.Width / 2, b.Height / 2, Vector2.Zero, 0), 1f));
            fixture.Friction = DropScene.Friction;
            // The engine keeps the body's mass as asked and scales the shapes' inertia to match.
            body.ResetMassData();
            var natural = body.Mass;
            var inertia = body.Inertia;
            body.Mass = DropScene.Mass;
            body.Inertia = inertia * (DropScene.Mass / natural);
            _bodies.Add(body);
        }
    }

    public void Step() => _world.Step((float)DropScene.StepSeconds); // as the engine hands it on

    public int AwakeCount => _bodies.Count(b => b.Awake);

    public (float X, float Y, float Angle) Pose(int i) => (_bodies[i].Position.X, _bodies[i].Position.Y, _bodies[i].Rotation);
}
