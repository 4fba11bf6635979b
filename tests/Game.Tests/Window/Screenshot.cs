using Engine;

/// <summary>A saved frame, read back for checks on what was drawn.</summary>
public sealed class Screenshot
{
    private Screenshot(Texture2D image) => Image = image;

    public Texture2D Image { get; }
    public int Width => Image.width;
    public int Height => Image.height;

    public static Screenshot Load(string path) => new(Texture2D.FromImage(File.ReadAllBytes(path), Path.GetFileName(path)));

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        var px = Image.Pixels;
        for (var i = 0; i < px.Length; i += 4) seen.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        return seen.Count;
    }

    /// <summary>Distinct colours in the columns [left, right) of every row.</summary>
    public int DistinctColours(int left, int right)
    {
        var seen = new HashSet<int>();
        var px = Image.Pixels;
        for (var y = 0; y < Height; y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(Width, right); x++)
            {
                var i = (y * Width + x) * 4;
                seen.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
            }
        }
        return seen.Count;
    }

    /// <summary>Pixels in rows [top, bottom) whose luminance differs from the reference by more than the threshold (0..1).</summary>
    public int CountDifferent(int top, int bottom, Color reference, float threshold)
    {
        var refLum = Luminance(reference.r, reference.g, reference.b);
        var px = Image.Pixels;
        var count = 0;
        for (var y = Math.Max(0, top); y < Math.Min(Height, bottom); y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                var lum = Luminance(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f);
                if (MathF.Abs(lum - refLum) > threshold) count++;
            }
        }
        return count;
    }

    private static float Luminance(float r, float g, float b) => 0.2126f * r + 0.7152f * g + 0.0722f * b;
}
