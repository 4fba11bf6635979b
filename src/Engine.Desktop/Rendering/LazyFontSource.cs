using FontStashSharp.Interfaces;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A fallback font file that is held only once the font system first asks it for a glyph, which
/// happens only for characters the fonts before it lack. A Latin-only run thus never holds the
/// large CJK files. The font system also asks every font for its vertical metrics whenever it lays
/// out text (the tallest font sets the line), so those are read from the file once, at every whole
/// pixel size, and the file is let go until a glyph needs it. A file that cannot be read answers
/// no glyph (logged once).
/// </summary>
internal sealed class LazyFontSource : IFontSource, IDisposable
{
    private readonly string _path;
    private readonly Func<byte[], IFontSource> _load;
    private IFontSource? _inner;
    private bool _tried;

    private readonly int _minSize;
    private readonly (int Ascent, int Descent, int LineHeight)[] _metrics;

    public LazyFontSource(string path, Func<byte[], IFontSource> load, int minSize, int maxSize)
    {
        _path = path;
        _load = load;
        _minSize = minSize;
        _metrics = new (int, int, int)[maxSize - minSize + 1];
        var font = Read(path, load, out _);
        if (font == null)
        {
            _tried = true;
            return;
        }
        for (var i = 0; i < _metrics.Length; i++)
        {
            font.GetMetricsForSize(minSize + i, out var a, out var d, out var h);
            _metrics[i] = (a, d, h);
        }
        (font as IDisposable)?.Dispose();
    }

    private static IFontSource? Read(string path, Func<byte[], IFontSource> load, out long bytes)
    {
        bytes = 0;
        try
        {
            var data = File.ReadAllBytes(path);
            bytes = data.Length;
            return load(data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The rasterizer reports a damaged font with a plain exception.
            Log.Error("Font file could not be read: " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Whether the file could be read when the library was built.</summary>
    public bool Readable => !_tried || _inner != null;

    public bool Loaded => _inner != null;

    /// <summary>Bytes of the file once read.</summary>
    public long FileBytes { get; private set; }

    private IFontSource? Inner
    {
        get
        {
            if (_tried) return _inner;
            _tried = true;
            _inner = Read(_path, _load, out var bytes);
            FileBytes = bytes;
            if (_inner != null) Log.Info("Font read on first use: " + Path.GetFileName(_path));
            return _inner;
        }
    }

    public int? GetGlyphId(int codepoint) => Inner?.GetGlyphId(codepoint);

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        var i = (int)fontSize - _minSize;
        if (_inner == null && fontSize == MathF.Floor(fontSize) && (uint)i < (uint)_metrics.Length)
        {
            (ascent, descent, lineHeight) = _metrics[i];
            return;
        }
        if (Inner is { } f)
        {
            f.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);
            return;
        }
        ascent = descent = lineHeight = 0;
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        if (Inner is { } f)
        {
            f.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);
            return;
        }
        advance = x0 = y0 = x1 = y1 = 0;
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
        Inner?.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) => Inner?.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize) ?? 0;

    public void Dispose() => (_inner as IDisposable)?.Dispose();
}
