using Engine.Desktop.Rendering;

/// <summary>
/// Pictures drawn as vertex-coloured strips: only opaque pictures whose rows are each one colour
/// qualify, and a strip keeps just the rows where the colours bend.
/// </summary>
public sealed class ColourColumnTests
{
    /// <summary>A picture <paramref name="width"/> wide whose row y has the colour <paramref name="row"/>(y).</summary>
    private static byte[] Picture(int width, int height, Func<int, (byte R, byte G, byte B, byte A)> row)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var (r, g, b, a) = row(y);
            var o = (y * width + x) * 4;
            (px[o], px[o + 1], px[o + 2], px[o + 3]) = (r, g, b, a);
        }
        return px;
    }

    [Fact]
    public void AGradientOfTwoStops_KeepsItsEndsAndItsBend_AndReadsBetweenRowsLinearly()
    {
        // Dark blue to light over rows 0..100, then on to a cyan over rows 100..255.
        var px = Picture(2, 256, y => y <= 100
            ? ((byte)(2 * y), (byte)(2 * y), (byte)200, (byte)255)
            : ((byte)(200 - (y - 100)), (byte)200, (byte)200, (byte)255));

        var column = ColourColumn.From(px, 2, 256)!;

        Assert.Equal(new[] { 0, 100, 255 }, column.Rows);
        Assert.Equal(column.Colors[10], column.At(10));
        Assert.Equal(new Microsoft.Xna.Framework.Color(21, 21, 200, 255), column.At(10.5f));
        Assert.Equal(column.Colors[0], column.At(-3));
        Assert.Equal(column.Colors[255], column.At(300));
    }

    [Theory]
    [InlineData("a transparent row")]
    [InlineData("columns that differ")]
    [InlineData("too wide")]
    public void OtherPictures_AreNotColumns(string what)
    {
        var (width, px) = what switch
        {
            "a transparent row" => (2, Picture(2, 8, y => (10, 20, 30, (byte)(y == 3 ? 128 : 255)))),
            "columns that differ" => (2, Picture(2, 8, _ => (10, 20, 30, 255)).Select((b, i) => i == 4 ? (byte)99 : b).ToArray()),
            _ => (ColourColumn.MaxWidth + 1, Picture(ColourColumn.MaxWidth + 1, 8, _ => (10, 20, 30, 255))),
        };
        Assert.Null(ColourColumn.From(px, width, 8));
    }

    [Fact]
    public void APictureWhoseRowsAreAlike_IsARampAcross_PremultipliedAndKeepingItsBends()
    {
        // White fading out from the left edge to clear at column 50, clear from there on.
        const int w = 100, h = 4;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
            (px[(y * w + x) * 4], px[(y * w + x) * 4 + 1], px[(y * w + x) * 4 + 2], px[(y * w + x) * 4 + 3]) =
                (255, 128, 0, (byte)Math.Max(0, 250 - 5 * x));

        var ramp = ColourColumn.Across(px, w, h)!;

        Assert.False(ramp.Opaque);
        Assert.Equal(new[] { 0, 50, 99 }, ramp.Rows);
        Assert.Equal(new Microsoft.Xna.Framework.Color(250, 125, 0, 250), ramp.Colors[0]);
        Assert.Equal(new Microsoft.Xna.Framework.Color(0, 0, 0, 0), ramp.Colors[60]);

        // One texel off in one row: not a ramp.
        px[(2 * w + 7) * 4 + 1] ^= 1;
        Assert.Null(ColourColumn.Across(px, w, h));
    }
}
