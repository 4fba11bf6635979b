using StbImageSharp;

namespace Engine;

/// <summary>
/// RGBA pixels (row 0 at the top) that renderers draw. Hosts upload a texture again when its
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width;
        this.height = height;
        this.name = name;
        _pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref _nextId);
    }

    private Texture2D(int width, int height, string name, Func<Texture2D> draw)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width;
        this.height = height;
        this.name = name;
        _draw = draw;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A picture drawn only when its pixels are first needed (by <paramref name="draw"/>, which must
    /// return a texture of the same size and may run on any thread). Its pixels may be let go once a
    /// renderer holds a copy (<see cref="ReleasePixels"/>) and are drawn again if asked for.
    /// </summary>
    public static Texture2D Drawn(int width, int height, string name, Func<Texture2D> draw, bool smooth = true) =>
        new(width, height, name, draw) { Smooth = smooth };

    /// <summary>Lets this texture's pixels be let go after upload and drawn again by <paramref name="draw"/> (same size) when asked for.</summary>
    public Texture2D Redrawable(Func<Texture2D> draw)
    {
        lock (_gate) _draw = draw;
        return this;
    }

    private readonly object _gate = new();
    private byte[]? _pixels;
    private Func<Texture2D>? _draw;
    private Task? _drawing;

    public int Id { get; }
    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    /// <summary>Smooth (bilinear) or crisp (point) sampling.</summary>
    public bool Smooth { get; set; } = true;
    /// <summary>The pixels; a picture whose pixels were let go (or not drawn yet) is drawn first.</summary>
    public byte[] Pixels
    {
        get
        {
            var px = Volatile.Read(ref _pixels);
            if (px != null) return px;
            lock (_gate)
            {
                if (_pixels != null) return _pixels;
                var drawn = _draw!();
                if (drawn.width != width || drawn.height != height) throw new InvalidOperationException($"{name}: drawn at {drawn.width}x{drawn.height}, expected {width}x{height}");
                Volatile.Write(ref _pixels, drawn.Pixels);
                return _pixels!;
            }
        }
    }

    /// <summary>Whether the pixels are in memory (false for a picture not drawn yet or let go).</summary>
    public bool HasPixels => Volatile.Read(ref _pixels) != null;

    /// <summary>Starts drawing the pixels on a worker if they are not in memory; <see cref="HasPixels"/> turns true when done.</summary>
    public void DrawAhead()
    {
        if (HasPixels) return;
        lock (_gate)
        {
            if (_pixels != null || (_drawing != null && !_drawing.IsCompleted)) return;
            _drawing = Task.Run(() => _ = Pixels);
        }
    }

    /// <summary>
    /// Lets go of the pixels of a picture that can draw them again (a renderer calls this once it
    /// holds a copy); textures filled by hand keep theirs.
    /// </summary>
    public void ReleasePixels()
    {
        lock (_gate)
            if (_draw != null) _pixels = null;
    }
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var i = (y * width + x) * 4;
        var px = Pixels;
        px[i] = ToByte(c.r);
        px[i + 1] = ToByte(c.g);
        px[i + 2] = ToByte(c.b);
        px[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)) * 4;
        var px = Pixels;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Marks the pixels changed so hosts upload them again.</summary>
    public void Apply()
    {
        // Pixels changed by hand can no longer be drawn again from the picture's recipe (fetched
        // first, so a picture let go before this keeps its pixels).
        _ = Pixels;
        lock (_gate) _draw = null;
        Version++;
    }

    /// <summary>A one-colour texture.</summary>
    public static Texture2D Solid(Color c, int size = 4, string name = "solid")
    {
        var t = new Texture2D(size, size, name);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++) t.SetPixel(x, y, c);
        t.Apply();
        return t;
    }

    /// <summary>Decodes a PNG (or any format the image decoder reads).</summary>
    public static Texture2D FromImage(byte[] data, string name)
    {
        var img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        var t = new Texture2D(img.Width, img.Height, name);
        Buffer.BlockCopy(img.Data, 0, t.Pixels, 0, t.Pixels.Length);
        t.Apply();
        return t;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
