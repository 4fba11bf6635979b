/*
 * Checks how Rigidbody2D, its colliders and hinge joints behave when driven through the engine's
 * frames. Tests build objects, often with the Body helper, let the fixture run frames or seconds,
 * then compare poses and velocities with values worked out by hand. Many of them set a property or
 * move a transform between runs, since the physics body and the scene object have to stay in step
 * in both directions. Tolerances are chosen for stepped simulation, so expected values differ
 * slightly from the closed formulas. The fixture has to be created before the objects.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class BodyTests
{
    /// <summary>
    /// The position is set before the rigidbody is added and the body type before the collider, so
    /// both are in place when the first step runs. With the defaults it makes a dynamic circle.
    /// </summary>
    private static Rigidbody2D Body(string name, Vector2 at, bool box = false, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        if (box) go.AddComponent<BoxCollider2D>();
        else go.AddComponent<CircleCollider2D>();
        return rb;
    }

    /// <summary>
    /// Velocity after one second is -9.81 times the scale, so 0.5 gives -4.905. The comparison
    /// rounds to one decimal, which leaves room for stepping error.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -9.81f)]
    [InlineData(2f, -19.62f)]
    [InlineData(0.5f, -4.905f)]
    public void GravityScaleSetsTheFall(float gravityScale, float velocityAfterOneSecond)
    {
        using var f = new EngineFixture();
        var rb = Body("B", new Vector2(0, 100));
        rb.gravityScale = gravityScale;
        rb.angularDrag = 0;
        f.Seconds(1);
        Assert.Equal(velocityAfterOneSecond, rb.velocity.Y, 1);
        Assert.Equal(0f, rb.velocity.X, 4);
        // Without gravity the body must not drift at all, so its height is held to four decimals.
        if (gravityScale == 0) Assert.Equal(100f, rb.transform.position.Y, 4);
    }

    [Fact]
    public void GravityScaleChangedInFlightTakesEffect()
    {
        using var f = new EngineFixture();
        var rb = Body("B", new Vector2(0, 100));
        f.Seconds(1);
        rb.gravityScale = 0;
        // The speed reached is read back instead of computed, so the later checks do not inherit
        // the error of the first second.
        var v = rb.velocity.Y;
        f.Seconds(1);
        Assert.Equal(v, rb.velocity.Y, 3);
        rb.gravityScale = 1;
        f.Seconds(1);
        Assert.Equal(v - 9.81f, rb.velocity.Y, 1);
    }

    /// <summary>
    /// The change is impulse over mass: (4, -2) on a mass of 0.25 gives (16, -8), on a mass of 5 it
    /// gives (0.8, -0.4), whatever the shape.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(0.25f, true)]
    [InlineData(5f, true)]
    public void ImpulseChangesVelocityByImpulseOverMass(float mass, bool box)
    {
        using var f = new EngineFixture();
        var rb = Body("B", Vector2.Zero, box);
        rb.gravityScale = 0;
        rb.mass = mass;
        f.Frame();
        // The new velocity must be readable at once, before a step has run; the frame after it
        // shows that stepping keeps it.
        rb.AddImpulse(new Vector2(4, -2));
        Assert.Equal(4 / mass, rb.velocity.X, 4);
        Assert.Equal(-2 / mass, rb.velocity.Y, 4);
        f.Frame();
        Assert.Equal(4 / mass, rb.velocity.X, 4);
    }

    /// <summary>
    /// Adding a collider must not replace the mass set by hand with one taken from its shape: 8 / 4
    /// = 2, with no frame run in between.
    /// </summary>
    [Fact]
    public void MassSetBeforeTheColliderIsAddedHolds()
    {
        using var f = new EngineFixture();
        var go = new GameObject("B");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        rb.mass = 4;
        go.AddComponent<BoxCollider2D>().size = new Vector2(3, 3);
        rb.AddImpulse(new Vector2(8, 0));
        Assert.Equal(2f, rb.velocity.X, 4);
    }

    /// <summary>
    /// The boxes are 1 wide, so a gap of 1 closes after half a second at speed 2. From then on the
    /// pushed centre stays about 1 ahead of the pusher, and 0.9 leaves some slack for the contact.
    /// </summary>
    [Fact]
    public void KinematicBodyPushesADynamicOneAndKeepsItsPace()
    {
        using var f = new EngineFixture();
        var pusher = Body("Pusher", new Vector2(0, 0), box: true, RigidbodyType2D.Kinematic);
        pusher.velocity = new Vector2(2, 0);
        var pushed = Body("Pushed", new Vector2(2, 0), box: true);
        pushed.gravityScale = 0;
        f.Seconds(2);
        Assert.Equal(4f, pusher.position.X, 1);
        // A kinematic body is not slowed by what it hits, so it covers 2 * 2 = 4 and still moves
        // at 2.
        Assert.Equal(2f, pusher.velocity.X, 4);
        Assert.True(pushed.position.X > pusher.position.X + 0.9f, $"pushed ahead: {pushed.position.X} vs {pusher.position.X}");
        Assert.True(pushed.position.X > 4.5f);
    }

    [Fact]
    public void AnAwakeBodyThatStaysPutLeavesItsObjectAloneAndFollowsWhereCodePutsIt()
    {
        using var f = new EngineFixture();
        var holder = new GameObject("Holder").transform;
        // Under a turned and scaled parent, a world pose converted back to local numbers can
        // differ in the last digits, so a needless write back would show in the exact comparisons
        // below.
        holder.localRotation = 30;
        holder.localScale = new Vector3(2, 2, 1);
        var k = Body("K", new Vector2(1, 2), type: RigidbodyType2D.Kinematic);
        k.transform.SetParent(holder);
        var below = new GameObject("Below", k.transform).transform;
        // Settles the bodies first, so the version and pose taken next are those of an object at
        // rest.
        f.Frames(2);
        var version = below.Version;
        var pose = (k.transform.localPosition, k.transform.localRotation);

        f.Frames(10);
        // Awake matters here: a sleeping body would leave its object alone anyway and the test
        // would prove nothing.
        Assert.True(k.IsAwake);
        Assert.Equal(pose, (k.transform.localPosition, k.transform.localRotation));
        Assert.Equal(version, below.Version); // nothing below it looks moved

        k.transform.position = new Vector3(-3, 1, 0);
        f.Frames(1);
        Assert.True(Vector2.Distance(new Vector2(-3, 1), k.position) < 1e-4f, $"where code put it: {k.position}");
        // The point (-3, 1) lies about 3.16 from the holder, and turning back by 30 degrees moves
        // it 2 * 3.16 * sin 15°, about 1.64, which is clearly over the 1 asked for.
        holder.localRotation = 0;
        f.Frames(1);
        Assert.True(Vector2.Distance(new Vector2(-3, 1), k.position) > 1, $"round with its holder: {k.position}");
        Assert.Equal(k.transform.position.X, k.position.X, 4);
        Assert.Equal(k.transform.position.Y, k.position.Y, 4);
    }

    [Fact]
    public void KinematicAndStaticBodiesIgnoreGravity()
    {
        using var f = new EngineFixture();
        var k = Body("K", new Vector2(0, 5), type: RigidbodyType2D.Kinematic);
        var s = Body("S", new Vector2(3, 5), type: RigidbodyType2D.Static);
        f.Seconds(1);
        Assert.Equal(5f, k.position.Y, 4);
        Assert.Equal(5f, s.position.Y, 4);
    }

    /// <summary>
    /// The angle after one second equals the speed in degrees. The 360 row also requires that the
    /// rotation adds up and is not wrapped back to 0.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-45f)]
    [InlineData(360f)]
    public void AngularVelocityIsInDegreesPerSecond(float degreesPerSecond)
    {
        using var f = new EngineFixture();
        var rb = Body("B", Vector2.Zero, box: true);
        rb.gravityScale = 0;
        rb.angularDrag = 0;
        rb.angularVelocity = degreesPerSecond;
        f.Seconds(1);
        Assert.Equal(degreesPerSecond, rb.angularVelocity, 2);
        Assert.Equal(degreesPerSecond, rb.transform.rotation, 0);
        Assert.Equal(rb.transform.rotation, rb.rotation, 3);
    }

    [Fact]
    public void AngularVelocitySetBeforeTheBodyExistsIsKept()
    {
        using var f = new EngineFixture();
        var go = new GameObject("B");
        // Switched off before the rigidbody is added, so the velocities are set while the object
        // is inactive and must be carried over once it is switched on.
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        rb.angularDrag = 0;
        rb.angularVelocity = 90;
        rb.velocity = new Vector2(1, 0);
        go.SetActive(true);
        f.Seconds(1);
        Assert.Equal(90f, rb.transform.rotation, 0);
        Assert.Equal(1f, rb.transform.position.X, 2);
    }

    [Fact]
    public void ObjectMovedByCodeMovesItsBody()
    {
        using var f = new EngineFixture();
        var rb = Body("B", Vector2.Zero);
        rb.gravityScale = 0;
        f.Frame();
        // Depth has no part in 2D physics: the 7 must survive both the move from object to body
        // and the later one from body to object.
        rb.transform.position = new Vector3(3, 4, 7);
        rb.transform.rotation = 30;
        f.Frame();
        Assert.Equal(new Vector2(3, 4), rb.position);
        Assert.Equal(30f, rb.rotation, 3);
        Assert.Equal(7f, rb.transform.position.Z);

        // Setting the body's position reads back at once, while the transform is checked after the
        // next frame.
        rb.position = new Vector2(-1, -2);
        Assert.Equal(new Vector2(-1, -2), rb.position);
        f.Frame();
        Assert.Equal(new Vector3(-1, -2, 7), rb.transform.position);
    }

    [Fact]
    public void RestingBodyLiftedByCodeFallsAgain()
    {
        using var f = new EngineFixture();
        var rb = Body("B", new Vector2(0, 1));
        // The ground's top is at 0.5 and the ball's radius is 0.5, so the ball starts in its
        // resting place at height 1.
        new GameObject("Ground").AddComponent<BoxCollider2D>().size = new Vector2(10, 1);
        f.Seconds(3); // long enough to fall asleep on the ground
        Assert.False(rb.IsAwake);

        // A sleeping body is not simulated, so moving it has to wake it or it would hang in the
        // air. Half a second of fall is about 1.2, from 10 to roughly 8.8.
        rb.transform.position = new Vector3(0, 10, 0);
        f.Seconds(0.5);
        Assert.True(rb.position.Y < 9, $"falls from where it was put: {rb.position.Y}");

        f.Seconds(3);
        Assert.False(rb.IsAwake);
        // The same again through the body's own position instead of the transform, as both ways
        // must wake it.
        rb.position = new Vector2(5, 10);
        f.Seconds(0.5);
        Assert.True(rb.position.Y < 9, $"and again: {rb.position.Y}");
    }

    [Fact]
    public void MovingTheParentMovesAChildBody()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("P");
        var go = new GameObject("B", parent.transform);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        go.AddComponent<CircleCollider2D>();
        f.Frame();
        // The child's local position stays the same; its body must follow the change of world
        // position that comes from the parent.
        parent.transform.position = new Vector3(5, 0, 0);
        f.Frame();
        Assert.Equal(5f, rb.position.X, 4);
    }

    [Fact]
    public void FreezeRotationKeepsTheBodyUpright()
    {
        using var f = new EngineFixture();
        var rb = Body("B", Vector2.Zero, box: true);
        rb.gravityScale = 0;
        rb.constraints = RigidbodyConstraints2D.FreezeRotation;
        f.Frame();
        // Torque and a velocity set directly are two ways to turn a body, and the constraint has
        // to hold against both.
        rb.AddTorque(50);
        rb.angularVelocity = 90;
        f.Seconds(1);
        Assert.Equal(0f, rb.transform.rotation, 3);
    }

    [Fact]
    public void FreezeRotationHoldsWhenHitOffCentre()
    {
        using var f = new EngineFixture();
        var rb = Body("B", Vector2.Zero, box: true);
        rb.gravityScale = 0;
        rb.constraints = RigidbodyConstraints2D.FreezeRotation;
        // The ball travels at height 0.45 while the box is centred on 0, so the blow lands off
        // centre and would turn a free box.
        var hammer = Body("Hammer", new Vector2(-3, 0.45f));
        hammer.gravityScale = 0;
        hammer.velocity = new Vector2(8, 0);
        f.Seconds(1);
        // Shows that the hit took place; without it the unchanged rotation would mean nothing.
        Assert.True(rb.position.X > 0.1f, "the hit moved it");
        Assert.Equal(0f, rb.transform.rotation, 3);
    }

    /// <summary>
    /// A frozen axis takes up neither the starting velocity nor gravity, while the other moves as
    /// if free. Rounded to one decimal, the stepped fall is -5.0 and the closed formula's -4.905
    /// would be -4.9, so the rows tell them apart.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints2D.FreezePosition, 0f, 0f)]
    [InlineData(RigidbodyConstraints2D.FreezePositionX, 0f, -4.954f)] // 100 steps of semi-implicit Euler: g h² n(n+1)/2
    [InlineData(RigidbodyConstraints2D.FreezePositionY, 3f, 0f)]
    [InlineData(RigidbodyConstraints2D.None, 3f, -4.954f)]
    public void FreezePositionHoldsTheFrozenAxes(RigidbodyConstraints2D constraints, float expectedX, float expectedY)
    {
        using var f = new EngineFixture();
        var rb = Body("B", Vector2.Zero);
        rb.constraints = constraints;
        rb.velocity = new Vector2(3, 0);
        f.Seconds(1);
        Assert.Equal(expectedX, rb.transform.position.X, 1);
        Assert.Equal(expectedY, rb.transform.position.Y, 1);
    }

    [Fact]
    public void FrozenBodyMovedByCodeStaysWhereItWasPut()
    {
        using var f = new EngineFixture();
        var rb = Body("B", Vector2.Zero);
        rb.constraints = RigidbodyConstraints2D.FreezePosition;
        f.Frames(5);
        // Freezing holds a body against gravity and velocity, not against code: the new place
        // becomes the one it keeps, compared exactly.
        rb.transform.position = new Vector3(2, 3, 0);
        f.Seconds(1);
        Assert.Equal(new Vector3(2, 3, 0), rb.transform.position);
    }

    [Fact]
    public void BodyOnAHingeToTheWorldHangsAndFallsWhenTheJointGoes()
    {
        using var f = new EngineFixture();
        var rb = Body("B", new Vector2(0, 5), box: true);
        var hinge = rb.gameObject.AddComponent<HingeJoint2D>();
        // The pivot is at (0, 5.5), straight above the centre, so the box hangs without swinging
        // and its height stays 5.
        hinge.anchor = new Vector2(0, 0.5f); // the top edge
        f.Seconds(1);
        Assert.True(hinge.IsAttached);
        Assert.Equal(5f, rb.position.Y, 1);

        EngineObject.Destroy(hinge);
        f.Seconds(1);
        Assert.False(hinge.IsAttached);
        // One second of free fall is about 4.9, which takes it from 5 to near 0.1.
        Assert.True(rb.position.Y < 1, $"falls once free: {rb.position.Y}");
    }

    [Fact]
    public void DisabledHingeLetsGoAndReenabledPinsAgain()
    {
        using var f = new EngineFixture();
        var rb = Body("B", new Vector2(0, 5), box: true);
        var hinge = rb.gameObject.AddComponent<HingeJoint2D>();
        f.Frames(2);
        hinge.enabled = false;
        f.Seconds(0.5);
        var y = rb.position.Y;
        Assert.True(y < 4.5f);
        hinge.enabled = true;
        // Half a second of falling leaves a speed of about 4.9; it is cleared so the pin takes
        // hold of a body at rest.
        rb.velocity = Vector2.Zero;
        f.Seconds(1);
        // The hinge must pin the body where it is now, about 3.8, and not pull it back to the
        // first pivot at 5.
        Assert.Equal(y, rb.position.Y, 1);
    }

    [Fact]
    public void HingeAddedBeforeTheBodyAttachesOnceTheBodyExists()
    {
        using var f = new EngineFixture();
        var go = new GameObject("B");
        go.transform.position = new Vector3(0, 5, 0);
        // The hinge finds no body when it is added, so it has to attach later by itself; otherwise
        // the ball would fall about 4.9 in the second.
        var hinge = go.AddComponent<HingeJoint2D>();
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>();
        f.Seconds(1);
        Assert.True(hinge.IsAttached);
        Assert.Equal(5f, rb.position.Y, 1);
    }

    [Fact]
    public void HingeAnchorSetRightAfterAddingIsThePivot()
    {
        using var f = new EngineFixture();
        var rb = Body("B", new Vector2(0, 5), box: true);
        var hinge = rb.gameObject.AddComponent<HingeJoint2D>();
        hinge.anchor = new Vector2(1, 0); // a pivot to the right: the body swings down about it
        f.Seconds(0.3);
        var p = rb.position;
        Assert.True(p.Y < 4.8f, $"swings: {p}");
        // The arm from the pivot (1, 5) keeps its length of 1. A body in free fall for 0.3 seconds
        // would be about 1.1 away, which rounds differently.
        Assert.Equal(1f, Vector2.Distance(p, new Vector2(1, 5)), 1);
    }

    [Fact]
    public void HingedObjectPlacedByCodeInItsFirstFrameHangsWherePlaced()
    {
        using var f = new EngineFixture();
        var level = new GameObject("Level");
        var rb = Body("Piece", Vector2.Zero, box: true);
        rb.transform.SetParent(level.transform);
        rb.gameObject.AddComponent<HingeJoint2D>().anchor = new Vector2(0, 0.5f);
        // The pivot may not be fixed in world space when the hinge is added: one left near height
        // 0 would drag the piece back down from 50.
        level.transform.position = new Vector3(0, 50, 0); // the spawner stacks the level after making it
        f.Seconds(1);
        Assert.Equal(50f, rb.position.Y, 1);
        Assert.Equal(0f, rb.position.X, 1);
    }

    [Fact]
    public void HingeMotorTurnsInDegreesPerSecondAndLimitsHoldTheSwing()
    {
        using var f = new EngineFixture();
        var spun = Body("Spun", new Vector2(0, 0), box: true);
        spun.gravityScale = 0;
        spun.angularDrag = 0;
        var motor = spun.gameObject.AddComponent<HingeJoint2D>();
        // With no gravity and no angular drag the motor alone sets the turning, so 90 degrees per
        // second gives 90 degrees.
        motor.useMotor = true;
        motor.motorSpeed = 90;

        var swung = Body("Swung", new Vector2(10, 0), box: true);
        var limited = swung.gameObject.AddComponent<HingeJoint2D>();
        limited.anchor = new Vector2(1, 0);
        limited.useLimits = true;
        limited.lowerAngle = -90;
        limited.upperAngle = 20; // falling about a pivot on its right turns it counter-clockwise

        f.Seconds(1);
        Assert.Equal(90f, spun.transform.rotation, 0);
        // The swing reaches the upper limit of 20 after roughly 0.3 seconds and is held there; the
        // range allows for some give in the limit.
        Assert.InRange(swung.transform.rotation, 15f, 22f);
    }

    [Fact]
    public void HingeBetweenTwoBodiesSurvivesTheOtherBodysDestruction()
    {
        using var f = new EngineFixture();
        var anchor = Body("Anchor", new Vector2(0, 5), box: true, RigidbodyType2D.Static);
        var rb = Body("B", new Vector2(0, 4), box: true);
        var hinge = rb.gameObject.AddComponent<HingeJoint2D>();
        hinge.anchor = new Vector2(0, 0.5f);
        hinge.connectedBody = anchor;
        f.Seconds(0.5);
        Assert.True(hinge.IsAttached);
        Assert.Equal(4f, rb.position.Y, 1);

        // With its partner destroyed the joint cannot hold, so the box drops about 4.9 from 4 to
        // below zero.
        EngineObject.Destroy(anchor.gameObject);
        f.Seconds(1);
        Assert.True(rb.position.Y < 0, "falls once what it hung on is gone");
        // Destroying a hinge whose partner has already gone must not log an error.
        EngineObject.Destroy(hinge);
        f.Frame();
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void LooseningAJointByClearingItsPartnerAndDisablingItSetsTheBodyFree()
    {
        using var f = new EngineFixture();
        var anchor = Body("Anchor", new Vector2(0, 5), box: true, RigidbodyType2D.Static);
        var rb = Body("B", new Vector2(0, 4), box: true);
        var hinge = rb.gameObject.AddComponent<HingeJoint2D>();
        hinge.anchor = new Vector2(0, 0.5f);
        hinge.connectedBody = anchor;
        f.Seconds(1); // asleep by now
        // The body is asleep when the joint is changed, so letting go must also wake it; otherwise
        // it would stay in the air.
        hinge.connectedBody = null;
        hinge.enabled = false;
        f.Seconds(1);
        Assert.False(hinge.IsAttached);
        Assert.True(rb.position.Y < 0, $"falls: {rb.position.Y}");
    }

    [Fact]
    public void DestroyedBodyLeavesThePhysicsWorld()
    {
        using var f = new EngineFixture();
        var rb = Body("B", Vector2.Zero);
        // A collider without a rigidbody still counts as a body of its own, hence 2 before and 1
        // after.
        new GameObject("Free").AddComponent<BoxCollider2D>();
        f.Frame();
        Assert.Equal(2, Physics2D.BodyCount);
        EngineObject.Destroy(rb.gameObject);
        f.Frame();
        Assert.Equal(1, Physics2D.BodyCount);
    }

    [Fact]
    public void CollidersOfOneSizeKeepTheirShapesApartWhenOneIsResized()
    {
        using var f = new EngineFixture();
        var first = Body("First", Vector2.Zero, box: true).GetComponent<BoxCollider2D>()!;
        var second = Body("Second", new Vector2(5, 0), box: true).GetComponent<BoxCollider2D>()!;
        var ball = Body("Ball", new Vector2(10, 0)).GetComponent<CircleCollider2D>()!;
        var ball2 = Body("Ball2", new Vector2(15, 0)).GetComponent<CircleCollider2D>()!;
        // The second and the ball are resized after others of the same size exist, and the third
        // is made afterwards, so a shape shared by size would show up in one of the widths.
        second.size = new Vector2(3, 1);
        ball2.radius = 2;
        var third = Body("Third", new Vector2(20, 0), box: true).GetComponent<BoxCollider2D>()!;
        f.Frame();

        // The box is measured along the axes, so a turned shape would read wider; the objects
        // stand apart and do not touch, which keeps them upright.
        float Width(Collider2D c)
        {
            c.Fixture!.GetAABB(out var box, 0);
            return box.Width;
        }
        // A polygon's skin (0.01) widens its box a little.
        Assert.Equal(1.02f, Width(first), 3);
        Assert.Equal(3.02f, Width(second), 3);
        Assert.Equal(1.02f, Width(third), 3);
        // Circles have no such skin: their width is twice the radius, 1 for a radius of 0.5 and 4
        // for a radius of 2.
        Assert.Equal(1f, Width(ball), 3);
        Assert.Equal(4f, Width(ball2), 3);
        Assert.NotSame(first.Fixture!.Shape, third.Fixture!.Shape);
    }
}
