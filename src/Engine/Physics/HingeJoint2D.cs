using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Engine;

/// <summary>
/// Pins this object's body to another body (or to the world when none is connected) at a point,
/// letting it turn about that point. Destroying or disabling the joint sets the body free.
/// </summary>
public sealed class HingeJoint2D : Component
{
    private Vector2 _anchor;
    private Rigidbody2D? _connectedBody;
    private bool _useLimits;
    private float _lowerAngle;
    private float _upperAngle;
    private bool _useMotor;
    private float _motorSpeed;
    private const float MaxMotorTorque = 10000f;

    /// <summary>Pivot in this object's local space.</summary>
    public Vector2 anchor
    {
        get => _anchor;
        set
        {
            if (_anchor == value) return;
            _anchor = value;
            Reattach();
        }
    }

    /// <summary>The other body; null pins to the world.</summary>
    public Rigidbody2D? connectedBody
    {
        get => _connectedBody;
        set
        {
            if (ReferenceEquals(_connectedBody, value)) return;
            _connectedBody = value;
            Reattach();
        }
    }

    public bool useLimits { get => _useLimits; set { _useLimits = value; ApplySettings(); } }
    /// <summary>Limits in degrees, counter-clockwise positive, relative to the angle the joint was made at.</summary>
    public float lowerAngle { get => _lowerAngle; set { _lowerAngle = value; ApplySettings(); } }
    public float upperAngle { get => _upperAngle; set { _upperAngle = value; ApplySettings(); } }

    public bool useMotor { get => _useMotor; set { _useMotor = value; ApplySettings(); } }
    /// <summary>Motor speed in degrees per second, counter-clockwise positive.</summary>
    public float motorSpeed { get => _motorSpeed; set { _motorSpeed = value; ApplySettings(); } }

    internal RevoluteJoint? Joint { get; set; }

    public bool IsAttached => Joint != null;

    /// <summary>A new pivot or partner means a new joint; it is made before the next step.</summary>
    private void Reattach()
    {
        if (!Running) return;
        var physics = World.Require().Physics;
        physics.RemoveJoint(this);
        physics.RequestJoint(this);
    }

    /// <summary>Limits and motor change on the live joint, which keeps its reference angle.</summary>
    internal void ApplySettings()
    {
        if (Joint == null) return;
        Joint.LimitEnabled = _useLimits;
        if (_useLimits) Joint.SetLimits(_lowerAngle * Mathf.Deg2Rad, _upperAngle * Mathf.Deg2Rad);
        Joint.MotorEnabled = _useMotor;
        Joint.MotorSpeed = _motorSpeed * Mathf.Deg2Rad;
        Joint.MaxMotorTorque = MaxMotorTorque;
    }

    protected internal override void OnEnable() => World.Require().Physics.RequestJoint(this);

    protected internal override void OnDisable() => World.Current?.Physics.RemoveJoint(this);
}
