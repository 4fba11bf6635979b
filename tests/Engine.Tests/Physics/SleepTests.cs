using System.Numerics;

namespace Engine.Tests;

public sealed class SleepTests
{
    private static Rigidbody2D BoxOnFloor(float gravityScale)
    {
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(20, 1);
        var box = new GameObject("Box");
        box.transform.position = new Vector3(0, 0.6f, 0);
        box.AddComponent<BoxCollider2D>();
        var rb = box.AddComponent<Rigidbody2D>();
        rb.gravityScale = gravityScale;
        return rb;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void ABodyAtRestFallsAsleepWhateverItsGravityScaleAndWakesWhenMoved(float gravityScale)
    {
        using var f = new EngineFixture();
        var rb = BoxOnFloor(gravityScale);
        f.Seconds(6);
        Assert.False(rb.IsAwake);
        // The transform holds the body's final pose, not the one before it fell asleep.
        Assert.Equal(rb.position.Y, rb.transform.position.Y, 6);
        Assert.InRange(rb.transform.position.Y, 0.49f, 0.53f); // polygon skins keep a hair apart

        rb.transform.position = new Vector3(0, 3, 0);
        f.Frames(1);
        Assert.True(rb.IsAwake);
        f.Seconds(6);
        Assert.InRange(rb.transform.position.Y, 0.49f, 0.53f); // polygon skins keep a hair apart
    }
}
