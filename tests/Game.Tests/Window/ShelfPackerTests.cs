using Engine.Desktop.Rendering;

/// <summary>The outline cells' page: rectangles on shelves of rounded heights, never overlapping, until the page is full.</summary>
public sealed class ShelfPackerTests
{
    [Fact]
    public void Rectangles_FillShelvesOfTheirHeight_ThenNewShelvesBelow_UntilThePageIsFull()
    {
        var p = new ShelfPacker(64);
        Assert.True(p.TryPlace(30, 10, out var x, out var y));
        Assert.Equal((0, 0), (x, y));
        // 12 rounds up to 16 as 10 does: the same shelf.
        Assert.True(p.TryPlace(30, 12, out x, out y));
        Assert.Equal((30, 0), (x, y));
        // No room left on it: a new shelf below.
        Assert.True(p.TryPlace(10, 16, out x, out y));
        Assert.Equal((0, 16), (x, y));
        // Another height gets its own shelf.
        Assert.True(p.TryPlace(10, 20, out x, out y));
        Assert.Equal((0, 32), (x, y));
        Assert.True(p.TryPlace(10, 20, out x, out y));
        Assert.Equal((10, 32), (x, y));
        // Too wide for what is left of its shelf, and no room below for another.
        Assert.False(p.TryPlace(60, 20, out _, out _));

        p.Clear();
        Assert.True(p.TryPlace(64, 64, out x, out y));
        Assert.Equal((0, 0), (x, y));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, -1)]
    [InlineData(65, 5)]
    [InlineData(5, 65)]
    public void RectanglesThatCannotFit_AreRefused(int w, int h) => Assert.False(new ShelfPacker(64).TryPlace(w, h, out _, out _));

    [Fact]
    public void ManyRectangles_NeverOverlap()
    {
        var p = new ShelfPacker(256);
        var placed = new List<(int X, int Y, int W, int H)>();
        var rng = new Random(7);
        for (var i = 0; i < 400; i++)
        {
            var (w, h) = (rng.Next(1, 40), rng.Next(1, 40));
            if (p.TryPlace(w, h, out var x, out var y)) placed.Add((x, y, w, h));
        }
        Assert.True(placed.Count > 50);
        foreach (var a in placed)
        {
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= 256 && a.Y + a.H <= 256);
            foreach (var b in placed)
                Assert.True(a == b || a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y, $"{a} overlaps {b}");
        }
    }
}
