/*
 * Sets single pieces beside the resting camera, or far to the side where nothing else touches
 * them, and checks how StartValues, the edge destroyers, Repeater, TurnAround and GoUp act on
 * them. The constructor starts the scene but no run is played, so heights measured from the camera
 * hold from frame to frame. PieceWithStartValues and RunRepeater build their objects inactive and
 * activate them last, so the components start with their fields filled in. MoveTo then carries a
 * piece through the heights at which StartValues acts.
 */
using System.Numerics;
using Engine;
using static GameplayDriver;

/// <summary>The obstacle components and the edge destroyers, in the game scene with the camera at rest.</summary>
public class HazardTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public HazardTests() => _w.StartGameScene(attempts: 8);

    public void Dispose() => _w.Dispose();

    /// <summary>A piece with start values, far to the side so nothing else touches it, at a height above the camera centre.</summary>
    private static (Rigidbody2D Body, StartValues Values) PieceWithStartValues(float height, Action<StartValues> set, bool hinge = false)
    {
        var go = new GameObject("Piece") { tag = "Enemy" };
        go.SetActive(false);
        go.transform.position = new Vector3(40, MainCamera.transform.position.Y + height, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        // Without gravity the piece stays at the height MoveTo gives it.
        rb.gravityScale = 0;
        go.AddComponent<CircleCollider2D>().radius = 0.5f;
        if (hinge) go.AddComponent<HingeJoint2D>();
        var values = go.AddComponent<StartValues>();
        // The launch adds LaunchLift to the upward speed, so its negative leaves the piece at rest
        // unless the test sets a velocity of its own.
        values.velocity = new Vector3(0, -StartValues.LaunchLift, 0);
        // Far below any height used here, so neither the gravity change nor the push happens
        // unless a test raises its threshold.
        values.gravityHeight = -1000;
        values.velocityHeight = -1000;
        set(values);
        go.SetActive(true);
        return (rb, values);
    }

    /// <summary>
    /// The height is relative to the camera centre, as the StartValues thresholds are; x is kept.
    /// </summary>
    private static void MoveTo(Rigidbody2D body, float height) =>
        body.position = new Vector2(body.position.X, MainCamera.transform.position.Y + height);

    [Fact]
    public void StartValuesLaunchThePieceWithTheLiftAndHalfAgainAsFast()
    {
        // Sideways 1 becomes 1.5. Upward 0.66 becomes 3, which is 1.5 times 2, so the lift adds
        // 1.34 before the scaling. The angular velocity is not scaled.
        var (body, _) = PieceWithStartValues(20, v => { v.velocity = new Vector3(1, 0.66f, 0); v.angularVelocity = 45; });
        Assert.Equal(1.5f, body.velocity.X, 4);
        Assert.Equal(3f, body.velocity.Y, 4);
        Assert.Equal(45f, body.angularVelocity, 3);
    }

    [Fact]
    public void WithMassHeightZeroThePieceNeverGetsItsMassAndStaysLocked()
    {
        // The walk from 5 down to -6 crosses height 0, yet the mass of 5 is never given: a mass
        // height of 0 means no change at all, not a threshold at the centre.
        var (body, values) = PieceWithStartValues(5, v => { v.locked = true; v.mass = 5; v.massHeight = 0; });
        for (var h = 5f; h >= -6f; h -= 1f)
        {
            MoveTo(body, h);
            _w.Frames(1);
        }
        Assert.Equal(1f, body.mass);
        Assert.True(values.locked);
    }

    [Fact]
    public void BelowMassHeightThePieceGetsItsMassAndUnlocks()
    {
        var (body, values) = PieceWithStartValues(5, v => { v.locked = true; v.mass = 5; v.massHeight = 2; });
        _w.Frames(2);
        Assert.True(values.locked);
        // Now under the mass height of 2; the start at 5 was above it.
        MoveTo(body, 1.5f);
        _w.Frames(2);
        Assert.Equal(5f, body.mass);
        Assert.False(values.locked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHitLoosensAnUnlockedPieceButNotALockedOne(bool locked)
    {
        var (body, values) = PieceWithStartValues(8, v => { v.locked = locked; v.mass = 3; }, hinge: true);
        // Chosen to differ from what a hit sets, mass 1 and gravity scale 0.2, so a piece left
        // alone can be told from a loosened one.
        body.mass = 3;
        body.gravityScale = 0.7f;
        var turn = body.gameObject.AddComponent<TurnAround>();
        _w.Frames(2);
        var joint = body.GetComponent<HingeJoint2D>()!;
        Assert.True(joint.IsAttached);

        var hitter = new GameObject("Hitter");
        // The radii of 0.5 and 0.4 leave a gap of 0.6, which a speed of 8 closes in 0.075 s, well
        // within the 20 frames.
        hitter.transform.position = body.transform.position + new Vector3(-1.5f, 0, 0);
        var hb = hitter.AddComponent<Rigidbody2D>();
        hb.gravityScale = 0;
        hb.velocity = new Vector2(8, 0);
        hitter.AddComponent<CircleCollider2D>().radius = 0.4f;
        _w.Frames(20);

        // The theory's flag doubles as the expected value: a locked piece keeps its joint, mass,
        // gravity, turning and lock, and an unlocked one loses them.
        Assert.Equal(locked, joint.enabled && joint.IsAttached);
        Assert.Equal(locked ? 3f : 1f, body.mass);
        Assert.Equal(locked ? 0.7f : 0.2f, body.gravityScale);
        Assert.Equal(locked, turn.enabled);
        Assert.Equal(locked, values.locked);
    }

    [Fact]
    public void AVelocityHeightAboveTheGravityHeightPushesFirstAndTheGravityStillComesLater()
    {
        var (body, values) = PieceWithStartValues(8, v =>
        {
            // The thresholds are passed one at a time: height 4 lies under 5 but not under 2, and
            // height 1 lies under both.
            v.velocityHeight = 5;
            v.gravityHeight = 2;
            v.gravityScale = 0.5f;
            v.additionalVelocity = new Vector2(1, 0);
            v.additionalAngular = 30;
        });
        _w.Frames(2);
        Assert.False(values.velChange || values.gravChange);

        MoveTo(body, 4);
        _w.Frames(1);
        Assert.True(values.velChange);
        Assert.False(values.gravChange);
        Assert.Equal(1f, body.velocity.X, 3);
        Assert.Equal(30f, body.angularVelocity, 2);
        Assert.Equal(Vector2.Zero, values.additionalVelocity);
        Assert.Equal(0f, body.gravityScale);

        MoveTo(body, 1);
        _w.Frames(1);
        Assert.True(values.gravChange);
        Assert.Equal(0.5f, body.gravityScale);
        // The push was spent: it is not added a second time.
        Assert.Equal(1f, body.velocity.X, 2);
    }

    /// <summary>
    /// A null delay means the piece must survive. Leaving to the right, a wall goes after 5 s and
    /// an enemy after 2 s, while an untagged piece stays, as does one moving into the view.
    /// </summary>
    [Theory]
    [InlineData("Wall", 1.5f, 5.0)]
    [InlineData("Wall", -1.5f, null)]
    [InlineData("Enemy", 1.5f, 2.0)]
    [InlineData("Enemy", -1.5f, null)]
    [InlineData("Untagged", 1.5f, null)]
    public void TheRightEdgeRemovesPiecesLeavingToTheRight(string tag, float speed, double? after)
    {
        // Just left of the right edge moving right, or just right of it moving left (into the view).
        var start = speed > 0 ? new Vector2(3.2f, 0) : new Vector2(6.2f, 0);
        var rb = Piece("Piece", tag, start, new Vector2(speed, 0), box: true, size: 0.4f);
        // Negative until the first touch, so the delay counts from the moment of contact and not
        // from the start.
        var entered = -1.0;
        // The left side of the destroyer, which the touch test below takes to be one unit wide.
        var edge = GameObject.Find("DestroyerRight")!.transform.position.X - 0.5f;
        // Eight seconds of frames, enough for the approach and the longest delay of 5 s.
        for (var i = 0; i < 60 * 8 && !rb.gameObject.IsDestroyed; i++)
        {
            _w.Frames(1);
            // Set again after each frame, so nothing can slow or turn the piece and its direction
            // stays that of the row.
            rb.velocity = new Vector2(speed, 0);
            var x = rb.position.X;
            // Half the piece's size of 0.4 is added to its centre: moving right it meets the near
            // side, moving left the far side.
            var touching = speed > 0 ? x + 0.2f >= edge : x - 0.2f <= edge + 1f;
            if (entered < 0 && touching) entered = Time.time;
        }
        if (after is { } delay)
        {
            Assert.True(rb.gameObject.IsDestroyed);
            Assert.InRange(Time.time - entered, delay - 0.1, delay + 0.1);
        }
        else
        {
            Assert.False(rb.gameObject.IsDestroyed);
        }
    }

    [Fact]
    public void TheBottomEdgeRemovesPiecesFallingOutAndAPieceWithoutABodyIsSkipped()
    {
        var falling = Piece("Falling", "Enemy", new Vector2(0, -6.8f), new Vector2(0, -1), size: 0.4f);
        // Tagged like the falling piece, so only its direction keeps it.
        var rising = Piece("Rising", "Enemy", new Vector2(2, -9.2f), new Vector2(0, 1), size: 0.4f);
        // A tagged shape on a child of an untagged body: the object itself has no body.
        var carrier = Piece("Carrier", "Untagged", new Vector2(-2, -6.8f), new Vector2(0, -1), size: 0.2f);
        var part = new GameObject("Part", carrier.transform) { tag = "Enemy" };
        part.AddComponent<CircleCollider2D>().radius = 0.3f;
        _w.Seconds(3);
        Assert.True(falling.gameObject.IsDestroyed);
        Assert.False(rising.gameObject.IsDestroyed);
        Assert.False(carrier.gameObject.IsDestroyed);
        // Proves that the edge met the part and skipped it; the carrier surviving would also fit a
        // part that was never touched.
        Assert.Contains("NO RIGID BODY FOR :Part", _w.LogLines);
    }

    [Fact]
    public void ARepeaterMakesItsCopiesOnTimeWithGrowingVelocities()
    {
        var (times, velocities) = RunRepeater(addBuildVel: true);
        // Delay 1 and interval 0.5 give 1.0, 1.5 and 2.0. Rounding to the nearest sixtieth, then
        // to two places, removes float drift.
        Assert.Equal(new[] { 1.0, 1.5, 2.0 }, times.Select(t => Math.Round(t * 60) / 60).Select(t => Math.Round(t, 2)));
        // Each copy gets the build velocity times the number of copies before it: 0, 1, then 2.
        Assert.Equal(new[] { Vector2.Zero, new Vector2(1, 0), new Vector2(2, 0) }, velocities);
    }

    [Fact]
    public void ARepeaterWithoutBuildUpGivesEveryCopyTheSameVelocity()
    {
        var (_, velocities) = RunRepeater(addBuildVel: false);
        Assert.Equal(new[] { new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0) }, velocities);
    }

    /// <summary>
    /// Returns when each copy appeared, counted from one frame after activation, and its velocity
    /// when first seen.
    /// </summary>
    private (List<double> Times, List<Vector2> Velocities) RunRepeater(bool addBuildVel)
    {
        var go = new GameObject("Spout");
        go.SetActive(false);
        go.transform.position = new Vector3(80, 0, 0);
        var template = new GameObject("Drop", go.transform);
        template.SetActive(false);
        template.tag = "Enemy";
        template.AddComponent<Rigidbody2D>().gravityScale = 0;
        template.AddComponent<CircleCollider2D>().radius = 0.05f;
        var rep = go.AddComponent<Repeater>();
        rep.delay = 1;
        rep.time = 0.5f;
        rep.count = 3;
        rep.template = template;
        rep.buildVelocity = new Vector2(1, 0);
        rep.addBuildVel = addBuildVel;
        go.SetActive(true);
        _w.Frames(1);
        var start = Time.time;
        var times = new List<double>();
        var velocities = new List<Vector2>();
        // Child 0 is the template itself, so copies begin at index 1.
        var seen = 1;
        // 200 frames are over three seconds, so a fourth copy at 2.5 s would be caught too.
        for (var i = 0; i < 200; i++)
        {
            _w.Frames(1);
            var children = go.transform.Children;
            // A loop and not a single check, so copies made in the same frame are all recorded.
            while (children.Count > seen)
            {
                var copy = children[seen].gameObject;
                times.Add(Time.time - start);
                velocities.Add(copy.GetComponent<Rigidbody2D>()!.velocity);
                Assert.True(copy.activeSelf);
                Assert.Equal(Vector3.Zero, copy.transform.localPosition);
                seen++;
            }
        }
        // The repeater counts its own field down, so count holds what is left and not the total.
        Assert.Equal(0f, rep.count);
        return (times, velocities);
    }

    [Fact]
    public void TurnAroundCirclesAPieceAboutItsCentreObject()
    {
        var centre = new GameObject("Centre");
        centre.transform.position = new Vector3(60, 0, 0);
        var piece = new GameObject("Orbiter");
        piece.transform.position = new Vector3(62, 0, 0);
        var turn = piece.AddComponent<TurnAround>();
        // 90 degrees a second for one second is a quarter circle of radius 2: from (62, 0) to (60,
        // 2), with the piece itself turned by the same angle.
        turn.speed = 90;
        turn.rotAroundObj = centre;
        _w.Seconds(1);
        Assert.Equal(60f, piece.transform.position.X, 2);
        Assert.Equal(2f, piece.transform.position.Y, 2);
        Assert.Equal(90f, piece.transform.rotation, 1);
    }

    [Fact]
    public void GoUpKeepsAPieceInStepWithTheRisingCamera()
    {
        var rb = Piece("Riser", "Wall", new Vector2(40, 2), Vector2.Zero, box: true);
        rb.gameObject.AddComponent<GoUp>();
        _w.Frames(1);
        // The piece began at rest, so the speed comes from GoUp alone. The factor 1.5 is the one
        // the camera rises with in a run.
        Assert.Equal(GameManager.speed * 1.5f, rb.velocity.Y, 4);
    }
}
