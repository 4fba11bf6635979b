using Engine.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

/// <summary>
/// The frame's draw queue without a graphics device: what a later solid rectangle hides is left
/// out, runs in the same state join past what they do not overlap and never past what they do,
/// and the pixel counts follow the geometry.
/// </summary>
public sealed class DrawQueueTests
{
    private static readonly object Sprites = new();
    private static readonly object Glyphs = new();

    private static DrawQueue Queue()
    {
        var q = new DrawQueue();
        q.Begin(100, 100);
        return q;
    }

    /// <summary>A rectangle as the batch queues one; a large solid one is opaque and hides what is under it.</summary>
    private static void Rect(DrawQueue q, object texture, float l, float t, float r, float b, bool solid = false)
    {
        var large = solid && q.IsLarge(l, t, r, b);
        Assert.True(q.HasRoom(4, 6));
        if (large) q.AddOccluder(l, t, r, b);
        var v = q.Reserve(texture, SamplerState.LinearClamp, large, 4, 6);
        q.SetVertex(v, new VertexPositionColorTexture(new Vector3(l, t, 0), Color.White, Vector2.Zero));
        q.SetVertex(v + 1, new VertexPositionColorTexture(new Vector3(r, t, 0), Color.White, Vector2.Zero));
        q.SetVertex(v + 2, new VertexPositionColorTexture(new Vector3(r, b, 0), Color.White, Vector2.Zero));
        q.SetVertex(v + 3, new VertexPositionColorTexture(new Vector3(l, b, 0), Color.White, Vector2.Zero));
        foreach (var k in new[] { 0, 1, 2, 0, 2, 3 }) q.AddIndex(v + k);
    }

    /// <summary>The planned draws as "texture blended|opaque: left edges of its rectangles", in order.</summary>
    private static List<string> Plan(DrawQueue q)
    {
        var draws = new List<string>();
        var n = q.Plan();
        for (var i = 0; i < n; i++)
        {
            q.GetDraw(i, out var texture, out _, out var opaque, out var vertices, out var vertexOffset, out _, out var indices, out var indexOffset, out var triangles);
            var lefts = new List<float>();
            for (var k = 0; k < triangles * 3; k += 6)
                lefts.Add(vertices[vertexOffset + indices[indexOffset + k]].Position.X);
            draws.Add($"{(texture == Sprites ? "sprites" : "glyphs")} {(opaque ? "opaque" : "blended")}: {string.Join(",", lefts)}");
        }
        return draws;
    }

    [Theory]
    [InlineData(10, 10, 50, 10, 10, 50, 800)]     // inside
    [InlineData(-20, 0, 20, 0, -20, 40, 200)]     // a quarter of it inside the target
    [InlineData(-50, -50, -10, -50, -50, -10, 0)] // outside
    [InlineData(0, 0, 300, 0, 0, 300, 10000)]     // over the whole target
    public void TriangleArea_CountsOnlyWhatLiesInsideTheTarget(float x0, float y0, float x1, float y1, float x2, float y2, float expected) =>
        Assert.Equal(expected, Coverage.TriangleArea(x0, y0, x1, y1, x2, y2, 100, 100), 2);

    [Fact]
    public void ALaterFullScreenSolidRectangle_HidesWhatLiesWhollyUnderIt_AndIsDrawnWithoutBlending()
    {
        var q = Queue();
        Rect(q, Sprites, 0, 0, 100, 100, solid: true);    // a backdrop
        Rect(q, Sprites, 10, 10, 20, 20);                 // something on it
        Rect(q, Glyphs, 90, 90, 110, 110);                // partly outside the target
        Rect(q, Sprites, 0, 0, 100, 100, solid: true);    // a full-screen panel over all of it
        Rect(q, Glyphs, 40, 40, 60, 60);                  // the panel's text

        var draws = Plan(q);

        Assert.Equal(["sprites opaque: 0", "glyphs blended: 40"], draws);
        // Pixels count inside the target only: the piece partly outside hides 100 of its 400.
        Assert.Equal((400L, 10000L, 10000L + 100L + 100L), q.Pixels);
    }

    [Fact]
    public void ASolidRectangle_HidesNothingDrawnAfterIt_NorWhatReachesPastIt_AndASmallOneStaysBlended()
    {
        var q = Queue();
        Rect(q, Sprites, 20, 20, 60, 60);                 // reaches past the panel below
        Rect(q, Sprites, 30, 30, 50, 50);                 // wholly under it
        Rect(q, Sprites, 0, 0, 50, 100, solid: true);     // half the target
        Rect(q, Sprites, 10, 10, 20, 20);                 // on it
        Rect(q, Sprites, 80, 80, 90, 90, solid: true);    // solid but small

        var draws = Plan(q);

        Assert.Equal(["sprites blended: 20", "sprites opaque: 0", "sprites blended: 10,80"], draws);
        Assert.Equal((1600L + 100L + 100L, 5000L, 400L), q.Pixels);
    }

    [Fact]
    public void RunsInOneState_JoinPastWhatTheyDoNotOverlap_ButNeverPastWhatTheyDo()
    {
        // Two buttons side by side, each a picture with its text: the pictures join, then the texts.
        var q = Queue();
        Rect(q, Sprites, 0, 0, 40, 20);
        Rect(q, Glyphs, 5, 5, 35, 15);
        Rect(q, Sprites, 50, 0, 90, 20);
        Rect(q, Glyphs, 55, 5, 85, 15);
        // A badge over the second button's text must still be drawn after it.
        Rect(q, Sprites, 80, 0, 95, 10);

        var draws = Plan(q);

        Assert.Equal(["sprites blended: 0,50", "glyphs blended: 5,55", "sprites blended: 80"], draws);
    }
}
