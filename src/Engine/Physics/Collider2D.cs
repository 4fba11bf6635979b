using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

/// <summary>
/// A collision shape. It belongs to the nearest enabled rigid body at or above its object; with none,
/// it stands in the world as a static shape. Triggers report overlaps instead of colliding.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;
    private int _excludeLayers;

    internal Fixture? Fixture { get; set; }
    internal Rigidbody2D? Owner { get; set; }
    internal Body? StandaloneBody { get; set; }
    internal Vector3 LastPosition;
    internal float LastRotation;
    internal Vector3 LastScale;

    public bool isTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; if (Fixture != null) Fixture.IsSensor = value; }
    }

    public Vector2 offset
    {
        get => _offset;
        set { _offset = value; Rebuild(); }
    }

    public float friction
    {
        get => _friction;
        set { _friction = value; if (Fixture != null) Fixture.Friction = value; }
    }

    public float bounciness
    {
        get => _bounciness;
        set { _bounciness = value; if (Fixture != null) Fixture.Restitution = value; }
    }

    /// <summary>
    /// Layers (a bit per <see cref="GameObject.layer"/>) this collider makes no contact with, as a
    /// collider and as a trigger. Either side's exclusion keeps a pair apart; a pair already in
    /// contact ends it (with an exit) at the next step. Only layers 0 to 30 can be told apart.
    /// </summary>
    public int excludeLayers
    {
        get => _excludeLayers;
        set { _excludeLayers = value; ApplyLayers(); }
    }

    /// <summary>Gives the shape its object's layer and this collider's exclusions.</summary>
    internal void ApplyLayers()
    {
        if (Fixture == null) return;
        var layer = gameObject.layer;
        // The library's setters refilter only on a change, so shapes left at the defaults cost nothing.
        Fixture.CollisionCategories = layer is >= 0 and <= 30 ? (Category)(1 << layer) : Category.Cat1;
        Fixture.CollidesWith = Category.All & ~(Category)_excludeLayers;
    }

    /// <summary>The body this collider moves with, or null when it stands alone.</summary>
    public Rigidbody2D? attachedRigidbody => Owner;

    protected internal override void OnEnable() => World.Require().Physics.Attach(this);

    protected internal override void OnDisable() => World.Current?.Physics.Detach(this);

    /// <summary>Rebuilds the shape after a change of size or offset.</summary>
    protected void Rebuild()
    {
        if (Running) World.Require().Physics.Attach(this);
    }

    /// <summary>Adds this shape to a body, <paramref name="center"/> and <paramref name="angle"/> in body space, <paramref name="scale"/> the object's world scale.</summary>
    internal abstract Fixture CreateFixture(Body body, nkast.Aether.Physics2D.Common.Vector2 center, float angle, Vector2 scale);
}
