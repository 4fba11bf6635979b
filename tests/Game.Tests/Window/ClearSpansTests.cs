using Engine.Desktop.Rendering;

/// <summary>
/// Pictures with fully transparent columns or rows are drawn only over the runs that show
/// something, widened by what filtering reads: finding the runs, when a picture keeps them, and
/// which parts of a piece are drawn.
/// </summary>
public sealed class ClearSpansTests
{
    /// <summary>An RGBA picture whose texel (x, y) has alpha <paramref name="alpha"/>(x, y) (white).</summary>
    private static byte[] Picture(int width, int height, Func<int, int, byte> alpha)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var o = (y * width + x) * 4;
            (px[o], px[o + 1], px[o + 2], px[o + 3]) = (255, 255, 255, alpha(x, y));
        }
        return px;
    }

    [Fact]
    public void AClearMiddleAndAnEmptyBorder_AreFound()
    {
        // A light band down each side, nothing in the middle (the level backdrop's shape)...
        var bands = ClearSpans.From(Picture(128, 16, (x, _) => (byte)(x < 23 || x >= 105 ? 40 : 0)), 128, 16)!;
        Assert.Equal(new[] { 0, 23, 105, 128 }, bands.Columns);
        Assert.Equal(new[] { 0, 16 }, bands.Rows);

        // ...and a blob with an empty border of 8 texels.
        var blob = ClearSpans.From(Picture(32, 32, (x, y) => (byte)(x is >= 8 and < 24 && y is >= 8 and < 24 ? 1 : 0)), 32, 32)!;
        Assert.Equal(new[] { 8, 24 }, blob.Columns);
        Assert.Equal(new[] { 8, 24 }, blob.Rows);
    }

    [Theory]
    [InlineData("nearly full")]
    [InlineData("all clear")]
    [InlineData("too short")]
    public void PicturesWithLittleToLeaveOut_KeepNoSpans(string what)
    {
        var (w, h, px) = what switch
        {
            // One clear column of 16 is under an eighth of the picture.
            "nearly full" => (16, 4, Picture(16, 4, (x, _) => (byte)(x == 0 ? 0 : 255))),
            "all clear" => (8, 8, Picture(8, 8, (_, _) => 0)),
            _ => (8, 8, new byte[10]),
        };
        Assert.Null(ClearSpans.From(px, w, h));
    }

    [Fact]
    public void ManyRuns_FillInTheNarrowestGaps()
    {
        // Visible columns 0, 2, 5, 9, 14 and 20 (gaps of 1, 2, 3, 4, 5): the two narrowest gaps close.
        int[] shown = [0, 2, 5, 9, 14, 20];
        var spans = ClearSpans.From(Picture(24, 2, (x, _) => (byte)(shown.Contains(x) ? 9 : 0)), 24, 2)!;
        Assert.Equal(new[] { 0, 6, 9, 10, 14, 15, 20, 21 }, spans.Columns);
    }

    [Theory]
    // runs, from, to, margin, expected parts
    [InlineData(new[] { 0, 23, 105, 128 }, 0f, 128f, 1f, new[] { 0f, 24, 104, 128 })]
    [InlineData(new[] { 0, 23, 105, 128 }, 0f, 128f, 50f, new[] { 0f, 128 })]         // widened until they meet
    [InlineData(new[] { 0, 23, 105, 128 }, 30f, 100f, 1f, new float[0])]              // a region inside the gap
    [InlineData(new[] { 10, 20 }, 12f, 40f, 1f, new[] { 12f, 21 })]                  // cut to the region
    public void Parts_AreTheRunsWidenedJoinedAndCut(int[] runs, float from, float to, float margin, float[] expected)
    {
        Span<float> into = stackalloc float[2 * ClearSpans.MaxRuns];
        var n = ClearSpans.Parts(runs, from, to, margin, into);
        Assert.Equal(expected, into[..n].ToArray());
    }

    [Fact]
    public void TheMargin_CoversWhatFilteringReads()
    {
        // Linear filtering of the full-size picture reads texels within one texel centre of the sample:
        // outside a run widened by the margin, both texels read are clear.
        var m = ClearSpans.Margin(0.25f);
        var (a, b) = (40, 60);
        for (var u = 0f; u < 100; u += 0.125f)
        {
            if (u >= a - m && u < b + m) continue;
            var left = (int)MathF.Floor(u - 0.5f);
            Assert.False(left + 1 >= a && left < b, $"sample at {u} reads a visible texel");
        }
        // A shrunken piece reads smaller mipmap levels: the margin grows with them, and past the
        // levels where atlas cells mix the piece is drawn whole.
        Assert.True(ClearSpans.Margin(0.9f) > m);
        Assert.True(ClearSpans.Margin(3f) >= 2 * 4);
        Assert.True(float.IsPositiveInfinity(ClearSpans.Margin(ClearSpans.MaxTexelsPerPixel * 2)));
        Assert.True(float.IsPositiveInfinity(ClearSpans.Margin(float.NaN)));
    }
}
