using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A picture that changes along one direction only: an opaque one whose rows are each one colour
/// (a vertical gradient, <see cref="From"/>), or one, opaque or not, whose rows are all alike (a
/// gradient across, <see cref="Across"/>). Holds its colours along that direction (premultiplied),
/// first row or column first, and the rows (or columns) a strip drawn from it needs. Between two of
/// those the colours of the ones skipped lie on the straight line between theirs, to within
/// <see cref="Tolerance"/> of a colour step, so a gradient of a few stops needs a few quads however
/// many texels it has.
/// </summary>
internal sealed class ColourColumn
{
    public const int MaxWidth = 16;
    public const int MaxHeight = 1024;
    /// <summary>How far (in steps of 1/255) a skipped row may lie from the line drawn over it.</summary>
    public const float Tolerance = 0.75f;

    private ColourColumn(XColor[] colors, int[] rows, bool opaque)
    {
        Colors = colors;
        Rows = rows;
        Opaque = opaque;
    }

    /// <summary>Premultiplied.</summary>
    public XColor[] Colors { get; }

    /// <summary>The rows (for a gradient across: columns) kept, ascending; always the first and the last.</summary>
    public int[] Rows { get; }

    /// <summary>Every colour has full alpha.</summary>
    public bool Opaque { get; }

    /// <summary>The column of an RGBA picture (row 0 at the top) whose rows are each one opaque colour; otherwise null.</summary>
    public static ColourColumn? From(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxWidth || height > MaxHeight || rgba.Length < width * height * 4) return null;
        var colors = new XColor[height];
        for (var y = 0; y < height; y++)
        {
            var row = y * width * 4;
            if (rgba[row + 3] != 255) return null;
            for (var x = 1; x < width; x++)
                for (var k = 0; k < 4; k++)
                    if (rgba[row + x * 4 + k] != rgba[row + k]) return null;
            colors[y] = new XColor(rgba[row], rgba[row + 1], rgba[row + 2], (byte)255);
        }
        return new ColourColumn(colors, Simplify(colors), true);
    }

    /// <summary>
    /// The colours along a row of an RGBA picture whose rows are all alike (premultiplied as the
    /// picture is uploaded), or null. Pictures that change along neither direction are columns
    /// (<see cref="From"/>) when opaque.
    /// </summary>
    public static ColourColumn? Across(byte[] rgba, int width, int height)
    {
        if (width <= 1 || height <= 0 || width > MaxHeight || rgba.Length < width * height * 4) return null;
        var stride = width * 4;
        for (var y = 1; y < height; y++)
            if (!rgba.AsSpan(y * stride, stride).SequenceEqual(rgba.AsSpan(0, stride))) return null;
        var colors = new XColor[width];
        var opaque = true;
        for (var x = 0; x < width; x++)
        {
            int a = rgba[x * 4 + 3];
            opaque &= a == 255;
            colors[x] = new XColor((byte)((rgba[x * 4] * a + 127) / 255), (byte)((rgba[x * 4 + 1] * a + 127) / 255),
                (byte)((rgba[x * 4 + 2] * a + 127) / 255), (byte)a);
        }
        return new ColourColumn(colors, Simplify(colors), opaque);
    }

    private static int[] Simplify(XColor[] c)
    {
        var rows = new List<int> { 0 };
        var anchor = 0;
        for (var j = 1; j < c.Length - 1; j++)
        {
            // Keep row j when the line from the last kept row to the next one would miss a row between them.
            if (!Straight(c, anchor, j + 1))
            {
                rows.Add(j);
                anchor = j;
            }
        }
        if (c.Length > 1) rows.Add(c.Length - 1);
        return rows.ToArray();
    }

    private static bool Straight(XColor[] c, int a, int b)
    {
        for (var m = a + 1; m < b; m++)
        {
            var t = (float)(m - a) / (b - a);
            if (MathF.Abs(c[a].R + (c[b].R - c[a].R) * t - c[m].R) > Tolerance
                || MathF.Abs(c[a].G + (c[b].G - c[a].G) * t - c[m].G) > Tolerance
                || MathF.Abs(c[a].B + (c[b].B - c[a].B) * t - c[m].B) > Tolerance
                || MathF.Abs(c[a].A + (c[b].A - c[a].A) * t - c[m].A) > Tolerance)
                return false;
        }
        return true;
    }

    /// <summary>The colour at row coordinate <paramref name="s"/> (row centres at whole numbers), between rows, clamped at the ends.</summary>
    public XColor At(float s)
    {
        if (s <= 0) return Colors[0];
        if (s >= Colors.Length - 1) return Colors[^1];
        var i = (int)MathF.Floor(s);
        return XColor.Lerp(Colors[i], Colors[i + 1], s - i);
    }
}
