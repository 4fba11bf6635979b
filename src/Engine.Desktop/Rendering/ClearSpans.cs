namespace Engine.Desktop.Rendering;

/// <summary>
/// Where a picture has something to show: the runs of columns, and of rows, holding a texel that is
/// not fully transparent. A piece drawn from the picture needs no pixels where the texture is
/// sampled from fully transparent texels only (blending them changes nothing), so it is drawn as the
/// parts over those runs, widened by what filtering reads around them (see <see cref="Margin"/>):
/// the level backdrop's clear middle, a sprite's empty border.
/// </summary>
internal sealed class ClearSpans
{
    /// <summary>A picture keeps its spans only when at least this share of it lies outside them.</summary>
    public const float MinClearShare = 1f / 8;
    /// <summary>At most this many runs per direction; beyond it the narrowest gaps are filled in.</summary>
    public const int MaxRuns = 4;
    /// <summary>Shrunk further than this, a piece may read mipmap levels that mix neighbouring atlas cells.</summary>
    public const float MaxTexelsPerPixel = 8;

    private ClearSpans(int[] columns, int[] rows)
    {
        Columns = columns;
        Rows = rows;
    }

    /// <summary>Runs of columns holding a visible texel: start, end (exclusive), start, end...</summary>
    public int[] Columns { get; }

    /// <summary>Runs of rows holding a visible texel, as <see cref="Columns"/>.</summary>
    public int[] Rows { get; }

    /// <summary>The spans of an RGBA picture (row 0 at the top), or null when it has too little to leave out or nothing to show.</summary>
    public static ClearSpans? From(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return null;
        var column = new bool[width];
        var row = new bool[height];
        for (var y = 0; y < height; y++)
        {
            var o = y * width * 4 + 3;
            for (var x = 0; x < width; x++, o += 4)
            {
                if (rgba[o] == 0) continue;
                column[x] = true;
                row[y] = true;
            }
        }
        var columns = Runs(column);
        var rows = Runs(row);
        if (columns.Length == 0) return null;
        var shown = (long)Covered(columns) * Covered(rows);
        return shown <= (long)width * height * (1 - MinClearShare) ? new ClearSpans(columns, rows) : null;
    }

    private static int[] Runs(bool[] shown)
    {
        var runs = new List<int>();
        for (var i = 0; i < shown.Length; i++)
        {
            if (!shown[i]) continue;
            var start = i;
            while (i < shown.Length && shown[i]) i++;
            runs.Add(start);
            runs.Add(i);
        }
        // Fill in the narrowest gaps until few enough runs are left.
        while (runs.Count > 2 * MaxRuns)
        {
            var narrowest = 1;
            for (var k = 3; k < runs.Count - 1; k += 2)
                if (runs[k + 1] - runs[k] < runs[narrowest + 1] - runs[narrowest]) narrowest = k;
            runs.RemoveRange(narrowest, 2);
        }
        return runs.ToArray();
    }

    private static int Covered(int[] runs)
    {
        var n = 0;
        for (var k = 0; k < runs.Length; k += 2) n += runs[k + 1] - runs[k];
        return n;
    }

    /// <summary>
    /// How far beyond a run of visible texels a sample may still read one, in texels, when the
    /// picture is drawn at <paramref name="texelsPerPixel"/> (the larger of the two directions, as
    /// the mipmap level is chosen): half a texel for linear filtering of the full-size picture, more
    /// for the smaller mipmap levels a shrunken piece reads, each texel of which covers several of
    /// the picture's. Generous on purpose: a margin too small would cut off a soft edge. A piece
    /// shrunk so far that it reads the levels where an atlas page's cells mix is drawn whole (an
    /// infinite margin).
    /// </summary>
    public static float Margin(float texelsPerPixel)
    {
        if (!(texelsPerPixel <= MaxTexelsPerPixel)) return float.PositiveInfinity;
        // Trilinear filtering reads the level above the chosen one too, and a piece drawn at about
        // its own size may already read the first smaller level a little.
        var level = (int)MathF.Ceiling(MathF.Log2(Math.Max(texelsPerPixel, 1e-6f))) + 1;
        return level <= 0 ? 1 : 2 * (1 << level) + 1;
    }

    /// <summary>
    /// The parts of [<paramref name="from"/>, <paramref name="to"/>) (texels) to draw: the runs widened
    /// by <paramref name="margin"/>, joined where they meet, cut to the range, written as start, end
    /// pairs into <paramref name="into"/> (room for 2 x <see cref="MaxRuns"/>). Returns how many values were written.
    /// </summary>
    public static int Parts(int[] runs, float from, float to, float margin, Span<float> into)
    {
        var n = 0;
        for (var k = 0; k < runs.Length; k += 2)
        {
            var a = Math.Max(from, runs[k] - margin);
            var b = Math.Min(to, runs[k + 1] + margin);
            if (b <= a) continue;
            if (n > 0 && a <= into[n - 1]) into[n - 1] = Math.Max(into[n - 1], b);
            else
            {
                into[n++] = a;
                into[n++] = b;
            }
        }
        return n;
    }
}
