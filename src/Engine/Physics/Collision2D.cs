using System.Numerics;

namespace Engine;

/// <summary>A contact as seen from one side: the other collider, its body and object, the contact points.</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D own, Collider2D other, Vector2 relativeVelocity, ContactPoint2D[] contacts) =>
        Set(own, other, relativeVelocity, contacts);

    /// <summary>Fills this instance for another contact (when the world reuses one, see <see cref="Physics2D.reuseCollisionCallbacks"/>).</summary>
    internal void Set(Collider2D own, Collider2D other, Vector2 relativeVelocity, ContactPoint2D[] contacts)
    {
        otherCollider = own;
        collider = other;
        this.relativeVelocity = relativeVelocity;
        this.contacts = contacts;
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D collider { get; private set; } = null!;
    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; private set; } = null!;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>Velocity of the other body relative to this one at the moment of contact.</summary>
    public Vector2 relativeVelocity { get; private set; }
    public ContactPoint2D[] contacts { get; private set; } = Array.Empty<ContactPoint2D>();
    public int contactCount => contacts.Length;
    public ContactPoint2D GetContact(int i) => contacts[i];
}
