using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Engine;

/// <summary>
/// Pins this object's body to another body (or to the world when none is connected) at a point,
/// letting it turn about that point. Destroying or disabling the joint sets the body free.
/// </summary>
public sealed class HingeJoint2D : Component
{
    /// <summary>Pivot in this object's local space.</summary>
    public Vector2 anchor { get; set; }

    /// <summary>The other body; null pins to the world.</summary>
    public Rigidbody2D? connectedBody { get; set; }

    public bool useLimits { get; set; }
    public float lowerAngle { get; set; }
    public float upperAngle { get; set; }

    public bool useMotor { get; set; }
    /// <summary>Motor speed in degrees per second.</summary>
    public float motorSpeed { get; set; }
    public float maxMotorTorque { get; set; } = 10000f;

    internal RevoluteJoint? Joint { get; set; }

    public bool IsAttached => Joint != null;

    protected internal override void OnEnable() => World.Require().Physics.RequestJoint(this);

    protected internal override void OnDisable() => World.Current?.Physics.RemoveJoint(this);
}
