/*
 * Checks which collision and trigger callbacks each object gets, how often, and what the
 * Collision2D passed to it says. Ball and Box put a ContactRecorder on their objects; the tests
 * then read its Collisions or the lines in CallLog, written as "Receiver.Callback(Other)". Whole
 * lists are compared in most places, so an extra or repeated callback fails a test as surely as a
 * missing one. The static flag AnyInsideStep must still be false at the end wherever it is
 * checked, since callbacks are to arrive after the physics step.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class ContactTests
{
    /// <summary>
    /// The flag is static and would carry over from an earlier test. xUnit makes a new instance of
    /// the class for each test case, so the constructor runs before each one.
    /// </summary>
    public ContactTests() => ContactRecorder.AnyInsideStep = false;

    /// <summary>
    /// The radius of 0.5 matters to the numbers below: on a ground whose top is at 0.5, a ball
    /// comes to rest with its centre at 1.
    /// </summary>
    private static Rigidbody2D Ball(string name, Vector2 at, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<ContactRecorder>();
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = radius;
        return rb;
    }

    /// <summary>
    /// Makes a collider with no Rigidbody2D, so it stays where it is put unless code moves it. Size
    /// and trigger flag are set after the component is added, and so have to take effect on an
    /// existing collider.
    /// </summary>
    private static BoxCollider2D Box(string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<ContactRecorder>();
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The ball lands after about 0.45 seconds, and the remaining second must bring no second Enter
    /// while it settles and rests.
    /// </summary>
    [Fact]
    public void CollisionReachesBothObjectsAfterTheStep()
    {
        using var f = new EngineFixture();
        var ball = Ball("Ball", new Vector2(0, 2));
        Box("Ground", new Vector2(0, 0), new Vector2(10, 1));
        f.Seconds(1.5);

        Assert.Equal(new[] { "Ball.OnCollisionEnter2D(Ground)" }, CallLog.Of("Ball"));
        Assert.Equal(new[] { "Ground.OnCollisionEnter2D(Ball)" }, CallLog.Of("Ground"));
        Assert.False(ContactRecorder.AnyInsideStep);
        // Resting on the ground, not sunk into it.
        Assert.InRange(ball.position.Y, 0.95f, 1.05f);
    }

    /// <summary>
    /// In each Collision2D, collider is the other side's shape and otherCollider the receiver's
    /// own. The rigidbody is also the other side's, so the ball sees null because the ground has
    /// none.
    /// </summary>
    [Fact]
    public void EachSideSeesTheOtherAndANormalPointingAtItself()
    {
        using var f = new EngineFixture();
        var ball = Ball("Ball", new Vector2(0, 2));
        var ground = Box("Ground", new Vector2(0, 0), new Vector2(10, 1));
        f.Seconds(1.5);

        var seenByBall = Assert.Single(ball.GetComponent<ContactRecorder>()!.Collisions);
        var seenByGround = Assert.Single(ground.GetComponent<ContactRecorder>()!.Collisions);
        Assert.Same(ground, seenByBall.collider);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), seenByBall.otherCollider);
        Assert.Same(ground.gameObject, seenByBall.gameObject);
        Assert.Null(seenByBall.rigidbody);
        Assert.Same(ball, seenByGround.rigidbody);
        Assert.True(seenByBall.contactCount > 0);
        Assert.True(seenByBall.GetContact(0).normal.Y > 0.9f, "the ground pushes the ball up");
        Assert.True(seenByGround.GetContact(0).normal.Y < -0.9f, "the ball pushes the ground down");
        // The ball falls onto the ground: seen from the ground, the ball comes down.
        Assert.True(seenByGround.relativeVelocity.Y < -1f);
        // Relative velocity is the other side's minus the receiver's own. The ball lands at about
        // -4.4, so the ground sees about -4.4 and the ball 0 - (-4.4) = 4.4.
        Assert.True(seenByBall.relativeVelocity.Y > 1f);
    }

    /// <summary>
    /// With reuse switched on, both recorders hold the same object, and its contents are those of
    /// the last fill. What each side heard is therefore checked through the names in CallLog and
    /// not through the stored collision.
    /// </summary>
    [Fact]
    public void ReusedCollisionsAreFilledForEachSide()
    {
        using var f = new EngineFixture();
        Physics2D.reuseCollisionCallbacks = true;
        var ball = Ball("Ball", new Vector2(0, 2));
        var ground = Box("Ground", Vector2.Zero, new Vector2(10, 1));
        f.Seconds(1.5);

        // Each side heard the other, from one instance filled anew for it.
        Assert.Equal(new[] { "Ball.OnCollisionEnter2D(Ground)" }, CallLog.Of("Ball"));
        Assert.Equal(new[] { "Ground.OnCollisionEnter2D(Ball)" }, CallLog.Of("Ground"));
        var seenByGround = Assert.Single(ground.GetComponent<ContactRecorder>()!.Collisions);
        Assert.Same(Assert.Single(ball.GetComponent<ContactRecorder>()!.Collisions), seenByGround);
    }

    /// <summary>
    /// The ball is left to settle and then thrown upwards at 10. After 0.3 seconds it is still
    /// rising, so it cannot land again and add a second Enter.
    /// </summary>
    [Fact]
    public void CollisionExitReachesBoth()
    {
        using var f = new EngineFixture();
        var ball = Ball("Ball", new Vector2(0, 2));
        Box("Ground", new Vector2(0, 0), new Vector2(10, 1));
        f.Seconds(1.5);
        ball.velocity = new Vector2(0, 10);
        f.Seconds(0.3);

        Assert.Equal(new[] { "Ball.OnCollisionEnter2D(Ground)", "Ball.OnCollisionExit2D(Ground)" }, CallLog.Of("Ball"));
        Assert.Equal(new[] { "Ground.OnCollisionEnter2D(Ball)", "Ground.OnCollisionExit2D(Ball)" }, CallLog.Of("Ground"));
        Assert.False(ContactRecorder.AnyInsideStep);
    }

    /// <summary>
    /// Two seconds of free fall cover about 19.7 units, from 3 to well below -5, so the ball has
    /// both entered and left the zone.
    /// </summary>
    [Fact]
    public void TriggerEnterAndExitReachBothAndDoNotStopTheBody()
    {
        using var f = new EngineFixture();
        var ball = Ball("Ball", new Vector2(0, 3));
        Box("Zone", new Vector2(0, 0), new Vector2(4, 1), trigger: true);
        f.Seconds(2);

        Assert.Equal(new[] { "Ball.OnTriggerEnter2D(Zone)", "Ball.OnTriggerExit2D(Zone)" }, CallLog.Of("Ball"));
        Assert.Equal(new[] { "Zone.OnTriggerEnter2D(Ball)", "Zone.OnTriggerExit2D(Ball)" }, CallLog.Of("Zone"));
        Assert.True(ball.position.Y < -5, "a trigger lets the body fall through");
        Assert.False(ContactRecorder.AnyInsideStep);
    }

    /// <summary>
    /// The balls close a gap of 3 at a joint speed of 10 and meet after about 0.3 seconds. Only the
    /// first callback of each is compared, so what follows the hit is left open.
    /// </summary>
    [Fact]
    public void TwoBodiesHitEachOtherBothHear()
    {
        using var f = new EngineFixture();
        var a = Ball("A", new Vector2(-2, 0));
        var b = Ball("B", new Vector2(2, 0));
        a.gravityScale = b.gravityScale = 0;
        a.velocity = new Vector2(5, 0);
        b.velocity = new Vector2(-5, 0);
        f.Seconds(1);
        Assert.Equal(new[] { "A.OnCollisionEnter2D(B)" }, CallLog.Of("A").Take(1));
        Assert.Equal(new[] { "B.OnCollisionEnter2D(A)" }, CallLog.Of("B").Take(1));
        // Holds if A bounced back or if the two are still about a full diameter of 1 apart; it
        // fails if they went through each other.
        Assert.True(a.velocity.X < 0 || a.position.X < b.position.X - 0.9f);
    }

    /// <summary>
    /// The child has no body of its own, so its shape belongs to the parent's. Both objects are
    /// told of the hit, but the ground hears of it once, under the name of the object that carries
    /// the collider.
    /// </summary>
    [Fact]
    public void ColliderOnAChildReportsToTheChildAndToTheBodyObject()
    {
        using var f = new EngineFixture();
        var body = new GameObject("Body");
        body.transform.position = new Vector3(0, 2, 0);
        body.AddComponent<ContactRecorder>();
        body.AddComponent<Rigidbody2D>();
        var shape = new GameObject("Shape", body.transform);
        shape.AddComponent<ContactRecorder>();
        shape.AddComponent<CircleCollider2D>();
        Box("Ground", Vector2.Zero, new Vector2(10, 1));
        f.Seconds(1.5);

        Assert.Equal(new[] { "Body.OnCollisionEnter2D(Ground)" }, CallLog.Of("Body"));
        Assert.Equal(new[] { "Shape.OnCollisionEnter2D(Ground)" }, CallLog.Of("Shape"));
        Assert.Equal(new[] { "Ground.OnCollisionEnter2D(Shape)" }, CallLog.Of("Ground"));
    }

    /// <summary>
    /// The ground is destroyed in the ball's callback, while the same contact also concerns the
    /// ground. Delivery must cope with that without logging an error.
    /// </summary>
    [Fact]
    public void DestroyingTheOtherObjectInsideACallbackIsSafe()
    {
        using var f = new EngineFixture();
        var ball = Ball("Ball", new Vector2(0, 2));
        ball.gameObject.AddComponent<DestroysWhatItHits>();
        var ground = Box("Ground", Vector2.Zero, new Vector2(10, 1));
        f.Seconds(1.5);
        Assert.True(ground.gameObject.IsDestroyed);
        Assert.Empty(f.Errors);
        Assert.True(ball.position.Y < 0, "the ball falls on once the ground is gone");
    }

    /// <summary>
    /// The zone has no body to carry it, so its shape must follow the transform. The ball stays
    /// still throughout, and the contact can come only from the zone's move.
    /// </summary>
    [Fact]
    public void MovingAFreeStandingColliderByCodeMovesItsShape()
    {
        using var f = new EngineFixture();
        var ball = Ball("Ball", new Vector2(0, 0));
        ball.gravityScale = 0;
        var zone = Box("Zone", new Vector2(10, 0), new Vector2(1, 1), trigger: true);
        f.Frames(5);
        Assert.Empty(CallLog.Of("Ball"));

        zone.transform.position = new Vector3(0, 0, 0);
        f.Frames(2);
        Assert.Equal(new[] { "Ball.OnTriggerEnter2D(Zone)" }, CallLog.Of("Ball"));
    }

    /// <summary>
    /// An exclusion on one side is enough to stop the contact for both.
    /// </summary>
    [Theory]
    [InlineData(true, false)]  // the ball excludes the ground's layer, set before the shapes exist
    [InlineData(false, false)] // the ground excludes the ball's layer
    [InlineData(true, true)]   // the ground's layer is set after its shape was made
    public void AnExcludedLayerMakesNoContact(bool ballExcludes, bool layerLater)
    {
        using var f = new EngineFixture();
        var ball = Ball("Ball", new Vector2(0, 2));
        var ground = Box("Ground", Vector2.Zero, new Vector2(10, 1));
        ball.gameObject.layer = 3;
        if (!layerLater) ground.gameObject.layer = 5;
        // The mask has one bit per layer: layer 5 is 1 << 5, or 32.
        if (ballExcludes) ball.GetComponent<CircleCollider2D>()!.excludeLayers = 1 << 5;
        else ground.excludeLayers = 1 << 3;
        // The exclusion is already in place here, so a change of layer alone must update the
        // existing shape.
        if (layerLater) ground.gameObject.layer = 5;
        f.Seconds(1.5);

        Assert.Empty(CallLog.Of("Ball"));
        Assert.Empty(CallLog.Of("Ground"));
        Assert.True(ball.position.Y < -1, "the ball falls through the ground it excludes");
    }

    /// <summary>
    /// Neither object moves. Exit and the second Enter must come from the change of mask alone,
    /// even though the shapes overlap all the time.
    /// </summary>
    [Fact]
    public void ExcludingAPairInContactEndsItAndIncludingItAgainStartsIt()
    {
        using var f = new EngineFixture();
        var ball = Ball("Ball", Vector2.Zero);
        ball.gravityScale = 0;
        var zone = Box("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        zone.gameObject.layer = 8;
        f.Frames(3);
        var collider = ball.GetComponent<CircleCollider2D>()!;
        collider.excludeLayers = 1 << 8;
        f.Frames(3);
        Assert.Equal(new[] { "Ball.OnTriggerEnter2D(Zone)", "Ball.OnTriggerExit2D(Zone)" }, CallLog.Of("Ball"));

        collider.excludeLayers = 0;
        f.Frames(3);
        Assert.Equal(new[] { "Ball.OnTriggerEnter2D(Zone)", "Ball.OnTriggerExit2D(Zone)", "Ball.OnTriggerEnter2D(Zone)" }, CallLog.Of("Ball"));
        Assert.False(ContactRecorder.AnyInsideStep);
    }

    /// <summary>
    /// Removes the other object from within the callback. As the first test of both sides shows,
    /// collision.gameObject is the object that was hit, not the one this component sits on.
    /// </summary>
    private sealed class DestroysWhatItHits : Component
    {
        protected internal override void OnCollisionEnter2D(Collision2D collision) => Destroy(collision.gameObject);
    }
}
