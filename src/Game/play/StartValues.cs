using System.Numerics;
using Engine;

/// <summary>
/// Launch values of an obstacle piece and the changes it goes through as the camera comes near:
/// its mass below <see cref="massHeight"/>, its gravity below <see cref="gravityHeight"/>, an extra
/// push below <see cref="velocityHeight"/> (heights above the camera centre). A contact loosens an
/// unlocked piece: it leaves its hinge and stops turning.
/// </summary>
public class StartValues : Component
{
    /// <summary>Added to the launch velocity's y before the 1.5 scale: a piece at rest in the design drifts up a little.</summary>
    public const float LaunchLift = 1.34f;

    public Vector3 velocity;
    public Vector2 additionalVelocity;
    public float angularVelocity;
    public float additionalAngular;
    public float gravityScale;
    public float gravityHeight;
    public float velocityHeight;
    public float mass = 1f;
    /// <summary>0 switches the mass rule off.</summary>
    public float massHeight;
    public bool locked;
    public HingeJoint2D? joint;
    public float grav;
    public Rigidbody2D? rigidbody;
    public bool gravChange;
    public bool velChange;

    protected override void OnEnable()
    {
        gravChange = false;
        velChange = false;
        grav = gravityScale;
        joint = GetComponent<HingeJoint2D>();
        rigidbody = GetComponent<Rigidbody2D>();
        if (rigidbody == null) return;
        rigidbody.isBullet = false;
        rigidbody.velocity = new Vector2(velocity.X, velocity.Y + LaunchLift) * 1.5f;
        rigidbody.angularVelocity = angularVelocity;
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam == null || rigidbody == null) return;
        var h = transform.position.Y - cam.transform.position.Y;
        if (massHeight != 0 && h <= massHeight)
        {
            if (mass > 0) rigidbody.mass = mass;
            locked = false;
        }
        if (h <= gravityHeight && !gravChange)
        {
            gravChange = true;
            rigidbody.gravityScale = grav;
        }
        if (h <= velocityHeight && !velChange)
        {
            velChange = true;
            rigidbody.velocity += additionalVelocity;
            rigidbody.angularVelocity += additionalAngular;
            additionalVelocity = Vector2.Zero;
            additionalAngular = 0;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (locked || rigidbody == null) return;
        if (joint != null && !joint.IsDestroyed)
        {
            rigidbody.mass = 1f;
            joint.connectedBody = null;
            joint.enabled = false;
        }
        rigidbody.gravityScale = 0.2f;
        var turn = GetComponent<TurnAround>();
        if (turn != null) turn.enabled = false;
    }
}
