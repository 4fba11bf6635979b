/*
 * Holds a body's settings in its own fields and mirrors them to an Aether body that exists just
 * while the component is enabled. OnEnable has PhysicsWorld create the body, loads the stored
 * values into it and takes over colliders; OnDisable saves the velocities and gives the body up.
 * In between, setters write both field and body, while velocity and pose are read from the body.
 * PhysicsWorld also keeps the last-seen and frozen pose here, and uses them around each step.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// A body in the physics world. Its colliders are those below it that have no nearer body.
/// Angular velocity is in degrees per second; gravity is the world's times <see cref="gravityScale"/>.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    /// <summary>
    /// Current only while there is no body: the step changes the body's velocity, not this field,
    /// until OnDisable copies it back.
    /// </summary>
    private Vector2 _velocity;
    private float _angularVelocity;
    private RigidbodyConstraints2D _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isBullet;

    internal Body? Body { get; private set; }
    /// <summary>
    /// The pose last agreed between object and body. PreStep compares the transform with it, so a
    /// move made by code is told apart from the step's own write-back.
    /// </summary>
    internal Vector3 LastPosition;
    internal float LastRotation;
    /// <summary>
    /// Where PostStep puts frozen axes back; moving the object by code renews it, or the body would
    /// snap back.
    /// </summary>
    internal Vector2 FrozenPosition;

    /// <summary>
    /// Read in PreStep for awake dynamic bodies, so a change alone does not wake a sleeping one.
    /// </summary>
    public float gravityScale { get; set; } = 1f;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            if (Body != null)
            {
                Body.BodyType = ToAether(value);
                ApplyMass();
            }
        }
    }

    public float mass
    {
        get => _mass;
        set
        {
            // Written as a negation so that NaN is refused too; value <= 0 would let it through.
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            _mass = value;
            ApplyMass();
        }
    }

    public Vector2 velocity
    {
        get => Body == null ? _velocity : new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y);
        set
        {
            _velocity = value;
            if (Body != null) Body.LinearVelocity = new AVec(value.X, value.Y);
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => Body == null ? _angularVelocity : Body.AngularVelocity * Mathf.Rad2Deg;
        set
        {
            _angularVelocity = value;
            // A body with frozen rotation keeps still whatever spin it is given.
            if (Body != null) Body.AngularVelocity = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0 ? 0 : value * Mathf.Deg2Rad;
        }
    }

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null) ApplyConstraints();
        }
    }

    public float drag
    {
        get => _drag;
        set { _drag = value; if (Body != null) Body.LinearDamping = value; }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = value; if (Body != null) Body.AngularDamping = value; }
    }

    /// <summary>Continuous collision against other dynamic bodies (for fast movers).</summary>
    public bool isBullet
    {
        get => _isBullet;
        set { _isBullet = value; if (Body != null) Body.IsBullet = value; }
    }

    public Vector2 position
    {
        get => Body == null ? new Vector2(transform.position.X, transform.position.Y) : new Vector2(Body.Position.X, Body.Position.Y);
        set
        {
            var p = transform.position;
            transform.position = new Vector3(value.X, value.Y, p.Z);
            // Moves the body at once; otherwise the getter, which reads the body, would give the
            // old place until the next step.
            World.Current?.Physics.SyncToBody(this);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        get => Body == null ? transform.rotation : Body.Rotation * Mathf.Rad2Deg;
        set
        {
            transform.rotation = value;
            World.Current?.Physics.SyncToBody(this);
        }
    }

    public bool IsAwake => Body?.Awake ?? false;

    /// <summary>
    /// Without a body the impulse is lost, unlike a velocity, which is stored for the next enable.
    /// </summary>
    public void AddImpulse(Vector2 impulse) => Body?.ApplyLinearImpulse(new AVec(impulse.X, impulse.Y));

    public void AddTorque(float torque) => Body?.ApplyTorque(torque);

    public void WakeUp()
    {
        if (Body != null) Body.Awake = true;
    }

    protected internal override void OnEnable()
    {
        var physics = World.Require().Physics;
        Body = physics.CreateBody(this, ToAether(_bodyType));
        Body.LinearVelocity = new AVec(_velocity.X, _velocity.Y);
        Body.AngularVelocity = _angularVelocity * Mathf.Deg2Rad;
        Body.LinearDamping = _drag;
        Body.AngularDamping = _angularDrag;
        Body.IsBullet = _isBullet;
        ApplyConstraints();
        // Needs Body already assigned, since the search for a collider's nearest body passes over
        // those without one.
        physics.AdoptColliders(this);
        ApplyMass();
    }

    protected internal override void OnDisable()
    {
        if (Body == null) return;
        // Read through the properties while the body still exists. Body is cleared last because
        // RemoveBody returns early when it is null.
        _velocity = velocity;
        _angularVelocity = angularVelocity;
        World.Require().Physics.RemoveBody(this);
        Body = null;
    }

    /// <summary>Mass stays what was asked for whatever the shapes; inertia scales with it.</summary>
    internal void ApplyMass()
    {
        if (Body == null || Body.BodyType != BodyType.Dynamic) return;
        // Recomputes mass from the present shapes, so natural is not the value an earlier call
        // set. With natural 4, inertia 2 and _mass 1, inertia becomes 2 * (1 / 4) = 0.5.
        Body.ResetMassData();
        var natural = Body.Mass;
        if (natural > 0)
        {
            var inertia = Body.Inertia;
            Body.Mass = _mass;
            Body.Inertia = inertia * (_mass / natural);
        }
        else
        {
            Body.Mass = _mass;
        }
    }

    private void ApplyConstraints()
    {
        if (Body == null) return;
        Body.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        // Each change of constraints pins at the present position: freezing X at x = 3 holds the
        // body at 3.
        FrozenPosition = new Vector2(Body.Position.X, Body.Position.Y);
    }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
