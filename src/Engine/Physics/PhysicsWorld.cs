using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Engine;

/// <summary>
/// The bridge to Aether.Physics2D. Before each step it moves bodies whose objects were moved by
/// code and applies scaled gravity; after it, it writes body poses back to the objects and hands
/// the step's contacts to both objects' components (never inside the step).
/// </summary>
internal sealed class PhysicsWorld
{
    private static readonly Vector2 DefaultGravity = new(0, -9.81f);

    private readonly World _owner;
    private readonly AWorld _world;
    // Each body with its component and transform side by side: the per-step loops read these for
    // every body, and one array beats chasing component -> object -> transform each time.
    private BodyEntry[] _bodies = new BodyEntry[16];
    private int _bodyCount;
    private readonly List<Collider2D> _standalone = new();
    private readonly List<HingeJoint2D> _pendingJoints = new();
    private readonly List<HingeJoint2D> _attachedJoints = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<ContactEvent> _delivering = new();
    private readonly List<Collider2D> _removeColliders = new();
    private readonly List<Collider2D> _adoptColliders = new();
    private readonly List<HingeJoint2D> _removeJoints = new();
    private Body? _ground;
    private Vector2 _gravity = DefaultGravity;

    private struct BodyEntry(Rigidbody2D rb, Body body, Transform transform)
    {
        public readonly Rigidbody2D Rb = rb;
        public readonly Body Body = body;
        public readonly Transform Transform = transform;
        public bool AwakeBefore = true;
        public int SeenVersion = transform.Version;
        // The body's pose last written to the transform (bits) and the transform's version right
        // after, while there is one.
        public bool Written;
        public int WrittenX, WrittenY, WrittenRotation, WrittenVersion;
    }

    // The points are held inline (a manifold has at most two), so recording a contact allocates nothing.
    private readonly record struct ContactEvent(Collider2D A, Collider2D B, bool Begin, int PointCount, ContactPoint2D P0, ContactPoint2D P1, Vector2 RelativeVelocity);

    public PhysicsWorld(World owner)
    {
        _owner = owner;
        _world = new AWorld(new AVec(DefaultGravity.X, DefaultGravity.Y));
        // The world's own begin/end hooks rather than each fixture's events: the library copies a
        // fixture's handler list into a new array at every contact that begins, and the world's
        // hooks are called at the same moments for every contact.
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
    }

    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = new AVec(value.X, value.Y);
        }
    }

    public int BodyCount => _world.BodyList.Count;

    internal AWorld AetherWorld => _world;

    // Bodies --------------------------------------------------------------------------------------

    public Body CreateBody(Rigidbody2D rb, BodyType type)
    {
        var t = rb.transform;
        var p = t.position;
        var body = _world.CreateBody(new AVec(p.X, p.Y), t.rotation * Mathf.Deg2Rad, type);
        body.Tag = rb;
        rb.LastPosition = p;
        rb.LastRotation = t.rotation;
        if (_bodyCount == _bodies.Length) Array.Resize(ref _bodies, _bodyCount * 2);
        _bodies[_bodyCount++] = new BodyEntry(rb, body, t);
        return body;
    }

    public void RemoveBody(Rigidbody2D rb)
    {
        if (rb.Body == null) return;
        // Scratch lists rather than arrays: bodies come and go with every level dealt.
        rb.gameObject.GetComponentsInChildren(true, _removeColliders);
        foreach (var c in _removeColliders)
            if (c.Owner == rb) ClearFixture(c);
        _removeColliders.Clear();
        // Its own joints wait for the body to come back; joints of other bodies that hung on this
        // one go with it (removed here, so that none is left pointing at a body no longer in the world).
        rb.gameObject.GetComponents(_removeJoints);
        foreach (var j in _removeJoints)
        {
            RemoveJoint(j);
            if (j.Running && j.connectedBody != rb) _pendingJoints.Add(j);
        }
        _removeJoints.Clear();
        for (var i = 0; i < _attachedJoints.Count;)
        {
            var j = _attachedJoints[i];
            if (j.connectedBody == rb) RemoveJoint(j);
            // In order, as a copy of the list would be walked; a joint that stayed is passed over.
            if (i < _attachedJoints.Count && _attachedJoints[i] == j) i++;
        }
        for (var i = _pendingJoints.Count - 1; i >= 0; i--)
            if (_pendingJoints[i].connectedBody == rb) _pendingJoints.RemoveAt(i);
        _world.Remove(rb.Body);
        for (var i = 0; i < _bodyCount; i++)
        {
            if (_bodies[i].Rb != rb) continue;
            Array.Copy(_bodies, i + 1, _bodies, i, _bodyCount - i - 1);
            _bodies[--_bodyCount] = default;
            break;
        }
    }

    /// <summary>Moves a body to its object's pose now (after code placed the object).</summary>
    public void SyncToBody(Rigidbody2D rb)
    {
        if (rb.Body == null) return;
        var t = rb.transform;
        var p = t.position;
        var r = t.rotation;
        rb.Body.SetTransform(new AVec(p.X, p.Y), r * Mathf.Deg2Rad);
        WakeMoved(rb.Body);
        rb.LastPosition = p;
        rb.LastRotation = r;
        rb.FrozenPosition = new Vector2(p.X, p.Y);
    }

    /// <summary>A body put somewhere new by code wakes: asleep, it would hang where it was put.</summary>
    private static void WakeMoved(Body body)
    {
        if (body.BodyType != BodyType.Static) body.Awake = true;
    }

    /// <summary>A newly enabled body takes over the colliders below it that have no nearer body.</summary>
    public void AdoptColliders(Rigidbody2D rb)
    {
        rb.gameObject.GetComponentsInChildren(false, _adoptColliders);
        foreach (var c in _adoptColliders)
            if (c.Running && NearestBody(c) == rb) Attach(c);
        _adoptColliders.Clear();
    }

    // Colliders -----------------------------------------------------------------------------------

    private static Rigidbody2D? NearestBody(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb != null && rb.Running && rb.Body != null) return rb;
        }
        return null;
    }

    public void Attach(Collider2D c)
    {
        ClearFixture(c);
        var rb = NearestBody(c);
        var ct = c.transform;
        var scale = ct.lossyScale;
        var scale2 = new Vector2(scale.X, scale.Y);
        Fixture fixture;
        if (rb != null)
        {
            var bt = rb.transform;
            var worldCenter = ct.TransformPoint(new Vector3(c.offset, 0));
            var d = worldCenter - bt.position;
            var br = -bt.rotation * Mathf.Deg2Rad;
            var local = new AVec(d.X * MathF.Cos(br) - d.Y * MathF.Sin(br), d.X * MathF.Sin(br) + d.Y * MathF.Cos(br));
            fixture = c.CreateFixture(rb.Body!, local, (ct.rotation - bt.rotation) * Mathf.Deg2Rad, scale2);
            c.Owner = rb;
            rb.ApplyMass();
        }
        else
        {
            var p = ct.position;
            var body = _world.CreateBody(new AVec(p.X, p.Y), ct.rotation * Mathf.Deg2Rad, BodyType.Static);
            body.Tag = c;
            var off = new AVec(c.offset.X * scale.X, c.offset.Y * scale.Y);
            fixture = c.CreateFixture(body, off, 0, scale2);
            c.StandaloneBody = body;
            c.LastPosition = p;
            c.LastRotation = ct.rotation;
            c.LastScale = scale;
            _standalone.Add(c);
        }
        fixture.Tag = c;
        fixture.IsSensor = c.isTrigger;
        fixture.Friction = c.friction;
        fixture.Restitution = c.bounciness;
        c.Fixture = fixture;
        c.ApplyLayers();
    }

    public void Detach(Collider2D c) => ClearFixture(c);

    private void ClearFixture(Collider2D c)
    {
        if (c.StandaloneBody != null)
        {
            _world.Remove(c.StandaloneBody);
            c.StandaloneBody = null;
            _standalone.Remove(c);
        }
        else if (c.Fixture != null && c.Owner?.Body != null)
        {
            c.Owner.Body.Remove(c.Fixture);
            c.Owner.ApplyMass();
        }
        c.Fixture = null;
        c.Owner = null;
    }

    // Joints --------------------------------------------------------------------------------------

    /// <summary>
    /// Queues the joint; it is made just before the next step, once code has had the rest of the
    /// frame to set its anchor and connected body and to place the object (a template copy is
    /// placed after it is made, and a world pin made at the template's pose would pull it back).
    /// </summary>
    public void RequestJoint(HingeJoint2D j)
    {
        if (!_pendingJoints.Contains(j)) _pendingJoints.Add(j);
    }

    public void RemoveJoint(HingeJoint2D j)
    {
        _pendingJoints.Remove(j);
        if (j.Joint == null) return;
        _world.Remove(j.Joint);
        _attachedJoints.Remove(j);
        j.Joint = null;
        var rb = j.GetComponent<Rigidbody2D>();
        rb?.WakeUp();
    }

    private void TryCreateJoints()
    {
        for (var i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            var j = _pendingJoints[i];
            var rb = j.GetComponent<Rigidbody2D>();
            if (rb?.Body == null) continue;
            Body other;
            if (j.connectedBody != null)
            {
                if (j.connectedBody.Body == null) continue;
                other = j.connectedBody.Body;
            }
            else
            {
                _ground ??= _world.CreateBody(AVec.Zero, 0, BodyType.Static);
                other = _ground;
            }
            var w = j.transform.TransformPoint(new Vector3(j.anchor, 0));
            // The partner first: the joint angle is then this body's turn relative to it, so limits
            // and motor speed are counter-clockwise positive like angular velocity.
            var joint = new RevoluteJoint(other, rb.Body, new AVec(w.X, w.Y), true);
            j.Joint = joint;
            j.ApplySettings();
            _world.Add(joint);
            _attachedJoints.Add(j);
            _pendingJoints.RemoveAt(i);
        }
    }

    // Stepping ------------------------------------------------------------------------------------

    public void Step(float dt)
    {
        PreStep();
        // After PreStep, so that bodies moved by code are where their objects are.
        if (_pendingJoints.Count > 0) TryCreateJoints();
        _world.Step(dt);
        PostStep();
    }

    private void PreStep()
    {
        for (var i = 0; i < _bodyCount; i++)
        {
            ref var e = ref _bodies[i];
            var body = e.Body;
            var t = e.Transform;
            // Only a transform touched since the last look can have been moved by code.
            if (t.Version != e.SeenVersion)
            {
                var rb = e.Rb;
                var p = t.position;
                var r = t.rotation;
                if (p.X != rb.LastPosition.X || p.Y != rb.LastPosition.Y || r != rb.LastRotation)
                {
                    body.SetTransform(new AVec(p.X, p.Y), r * Mathf.Deg2Rad);
                    WakeMoved(body);
                    rb.LastPosition = p;
                    rb.LastRotation = r;
                    rb.FrozenPosition = new Vector2(p.X, p.Y);
                }
                e.SeenVersion = t.Version;
            }
            if (body.BodyType != BodyType.Dynamic)
            {
                e.AwakeBefore = true;
                continue;
            }
            // A sleeping body is not moved by the step, so gravity and frozen axes can wait until it
            // wakes; a force now would wake it and keep it from ever sleeping.
            if (!body.Awake)
            {
                e.AwakeBefore = false;
                continue;
            }
            e.AwakeBefore = true;
            ApplyGravityAndFrozenAxes(e.Rb, body);
        }
        for (var i = 0; i < _standalone.Count; i++)
        {
            var c = _standalone[i];
            var t = c.transform;
            var p = t.position;
            var r = t.rotation;
            var s = t.lossyScale;
            if (s != c.LastScale)
            {
                Attach(c); // a rescaled shape is rebuilt
                continue;
            }
            if (p.X != c.LastPosition.X || p.Y != c.LastPosition.Y || r != c.LastRotation)
            {
                c.StandaloneBody!.SetTransform(new AVec(p.X, p.Y), r * Mathf.Deg2Rad);
                c.LastPosition = p;
                c.LastRotation = r;
            }
        }
    }

    private void ApplyGravityAndFrozenAxes(Rigidbody2D rb, Body body)
    {
        var g = rb.gravityScale;
        if (g == 1f)
        {
            if (body.IgnoreGravity) body.IgnoreGravity = false;
        }
        else
        {
            if (!body.IgnoreGravity) body.IgnoreGravity = true;
            if (g != 0f) body.ApplyForce(new AVec(_gravity.X * g * body.Mass, _gravity.Y * g * body.Mass));
        }
        if ((rb.constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var v = body.LinearVelocity;
            if ((rb.constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
            if ((rb.constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
            body.LinearVelocity = v;
        }
    }

    private void PostStep()
    {
        for (var i = 0; i < _bodyCount; i++)
        {
            ref var e = ref _bodies[i];
            var body = e.Body;
            if (body.BodyType == BodyType.Static) continue;
            // Asleep before and after the step, it has not moved: nothing to correct or write back.
            // (One that fell asleep during the step still moved in it.)
            if (!e.AwakeBefore && !body.Awake) continue;
            var rb = e.Rb;
            if ((rb.constraints & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                var bp = body.Position;
                if ((rb.constraints & RigidbodyConstraints2D.FreezePositionX) != 0) bp.X = rb.FrozenPosition.X;
                if ((rb.constraints & RigidbodyConstraints2D.FreezePositionY) != 0) bp.Y = rb.FrozenPosition.Y;
                body.SetTransformIgnoreContacts(ref bp, body.Rotation);
            }
            var pos = body.Position;
            var t = e.Transform;
            var x = BitConverter.SingleToInt32Bits(pos.X);
            var y = BitConverter.SingleToInt32Bits(pos.Y);
            var turn = BitConverter.SingleToInt32Bits(body.Rotation);
            // Awake but where it was, and nothing touched the object or its parents since: writing
            // the same pose again would only make everything below it look changed.
            if (e.Written && t.Version == e.WrittenVersion && x == e.WrittenX && y == e.WrittenY && turn == e.WrittenRotation) continue;
            var z = t.position.Z;
            t.SetPositionAndRotation(new Vector3(pos.X, pos.Y, z), body.Rotation * Mathf.Rad2Deg);
            rb.LastPosition = t.position;
            rb.LastRotation = t.rotation;
            e.SeenVersion = t.Version;
            e.Written = true;
            e.WrittenX = x;
            e.WrittenY = y;
            e.WrittenRotation = turn;
            e.WrittenVersion = t.Version;
        }
    }

    // Contacts ------------------------------------------------------------------------------------

    private bool OnBeginContact(Contact contact)
    {
        var sender = contact.FixtureA;
        var other = contact.FixtureB;
        if (sender.Tag is not Collider2D a || other.Tag is not Collider2D b) return true;
        contact.GetWorldManifold(out var normal, out var points);
        var n = Math.Min(contact.Manifold.PointCount, 2);
        var nv = new Vector2(normal.X, normal.Y);
        var p0 = n > 0 ? new ContactPoint2D(new Vector2(points[0].X, points[0].Y), nv) : default;
        var p1 = n > 1 ? new ContactPoint2D(new Vector2(points[1].X, points[1].Y), nv) : default;
        var va = sender.Body.LinearVelocity;
        var vb = other.Body.LinearVelocity;
        _events.Add(new ContactEvent(a, b, true, n, p0, p1, new Vector2(vb.X - va.X, vb.Y - va.Y)));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        _events.Add(new ContactEvent(a, b, false, 0, default, default, Vector2.Zero));
    }

    /// <summary>Hands the recorded contacts to the components of both objects.</summary>
    public void DeliverContacts()
    {
        if (_events.Count == 0) return;
        _delivering.AddRange(_events);
        _events.Clear();
        foreach (var e in _delivering)
        {
            if (!Live(e.A) || !Live(e.B)) continue;
            if (e.A.isTrigger || e.B.isTrigger)
            {
                SendTrigger(e.A, e.B, e.Begin);
                SendTrigger(e.B, e.A, e.Begin);
            }
            else
            {
                // A collision is built only for a side with a component that handles it (a handler may keep it).
                // The manifold normal points from A to B; each side gets the normal pointing at itself.
                var need = e.Begin ? ComponentCallbacks.CollisionEnter : ComponentCallbacks.CollisionExit;
                if (Listens(e.A, need)) SendCollision(e.A, MakeCollision(e.A, e.B, e.RelativeVelocity, e, flip: true), e.Begin);
                if (Listens(e.B, need)) SendCollision(e.B, MakeCollision(e.B, e.A, -e.RelativeVelocity, e, flip: false), e.Begin);
            }
        }
        _delivering.Clear();
    }

    public bool ReuseCollisions { get; set; }
    private Collision2D? _shared;
    private readonly ContactPoint2D[][] _sharedPoints = { Array.Empty<ContactPoint2D>(), new ContactPoint2D[1], new ContactPoint2D[2] };

    private Collision2D MakeCollision(Collider2D own, Collider2D other, Vector2 relativeVelocity, in ContactEvent e, bool flip)
    {
        if (!ReuseCollisions) return new Collision2D(own, other, relativeVelocity, Points(e, flip, null));
        var points = Points(e, flip, _sharedPoints[e.PointCount]);
        if (_shared == null) _shared = new Collision2D(own, other, relativeVelocity, points);
        else _shared.Set(own, other, relativeVelocity, points);
        return _shared;
    }

    private static ContactPoint2D[] Points(in ContactEvent e, bool flip, ContactPoint2D[]? into)
    {
        if (e.PointCount == 0) return Array.Empty<ContactPoint2D>();
        var points = into ?? new ContactPoint2D[e.PointCount];
        points[0] = flip ? e.P0 with { normal = -e.P0.normal } : e.P0;
        if (e.PointCount > 1) points[1] = flip ? e.P1 with { normal = -e.P1.normal } : e.P1;
        return points;
    }

    private static bool Live(Collider2D c) => !c.IsDestroyed && !c.gameObject.IsDestroyed;

    /// <summary>Whether a component of the collider's object or of its body's object handles the callback.</summary>
    private static bool Listens(Collider2D c, ComponentCallbacks callback)
    {
        if (Handles(c.gameObject, callback)) return true;
        var rbObject = c.attachedRigidbody?.gameObject;
        return rbObject != null && rbObject != c.gameObject && Handles(rbObject, callback);
    }

    private static bool Handles(GameObject go, ComponentCallbacks callback)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if ((list[i].Callbacks & callback) != 0) return true;
        return false;
    }

    private static void SendTrigger(Collider2D own, Collider2D other, bool begin)
    {
        var callback = begin ? ComponentCallbacks.TriggerEnter : ComponentCallbacks.TriggerExit;
        SendTo(own.gameObject, callback, other, null);
        var rbObject = own.attachedRigidbody?.gameObject;
        if (rbObject != null && rbObject != own.gameObject) SendTo(rbObject, callback, other, null);
    }

    private static void SendCollision(Collider2D own, Collision2D collision, bool begin)
    {
        var callback = begin ? ComponentCallbacks.CollisionEnter : ComponentCallbacks.CollisionExit;
        SendTo(own.gameObject, callback, null, collision);
        var rbObject = own.attachedRigidbody?.gameObject;
        if (rbObject != null && rbObject != own.gameObject) SendTo(rbObject, callback, null, collision);
    }

    /// <summary>Calls the callback on the object's running components, from a pooled copy of the list (a callback may add or remove components).</summary>
    private static void SendTo(GameObject target, ComponentCallbacks callback, Collider2D? other, Collision2D? collision)
    {
        var list = target.ComponentList;
        var count = list.Count;
        if (count == 0) return;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        list.CopyTo(copy);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var comp = copy[i];
                if (!comp.Running || (comp.Callbacks & callback) == 0) continue;
                switch (callback)
                {
                    case ComponentCallbacks.TriggerEnter: World.Invoke(comp, "OnTriggerEnter2D", static (x, o) => x.OnTriggerEnter2D(o!), other); break;
                    case ComponentCallbacks.TriggerExit: World.Invoke(comp, "OnTriggerExit2D", static (x, o) => x.OnTriggerExit2D(o!), other); break;
                    case ComponentCallbacks.CollisionEnter: World.Invoke(comp, "OnCollisionEnter2D", static (x, c) => x.OnCollisionEnter2D(c!), collision); break;
                    case ComponentCallbacks.CollisionExit: World.Invoke(comp, "OnCollisionExit2D", static (x, c) => x.OnCollisionExit2D(c!), collision); break;
                }
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(copy);
        }
    }
}
