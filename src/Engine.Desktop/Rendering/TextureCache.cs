using Microsoft.Xna.Framework.Graphics;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, by texture id. A texture is uploaded when first drawn and again
/// when its version changes; pixels are premultiplied on the way. Textures up to
/// <see cref="SpriteAtlas.MaxSide"/> pixels share atlas pages (so sprites batch); larger ones, and
/// those drawn repeating (mesh textures), get a texture of their own, mipmapped when smooth.
/// Copies unused for a while are released.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const long UnusedFramesBeforeRelease = 1800;

    private sealed class Entry
    {
        public XTexture? Own;
        public SpriteAtlas.Slot? Slot;
        public int Version;
        public bool Smooth;
        public long LastUsed;
        public long SourceBytes;
        /// <summary>Every pixel has full alpha, so the picture may be drawn without blending.</summary>
        public bool Opaque;
        /// <summary>For an opaque picture whose columns are all alike (a vertical gradient): its colours.</summary>
        public ColourColumn? Column;
        /// <summary>For a picture whose rows are all alike (a gradient across, opaque or not): its colours along a row.</summary>
        public ColourColumn? Row;
        /// <summary>For a picture with fully transparent columns or rows: where it has something to show.</summary>
        public ClearSpans? Spans;
    }

    private readonly GraphicsDevice _device;
    private readonly SpriteAtlas _atlas;
    private readonly Dictionary<int, Entry> _shared = new();
    private readonly Dictionary<int, Entry> _repeating = new();
    private readonly List<int> _stale = new();
    private byte[] _scratch = Array.Empty<byte>();
    private byte[] _mip = Array.Empty<byte>();
    private long _frame;

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        _atlas = new SpriteAtlas(device);
    }

    public int Count => _shared.Count + _repeating.Count;

    /// <summary>What the copies hold, for the end-of-run memory line.</summary>
    public TextureBytes Measure()
    {
        var m = new TextureBytes();
        foreach (var e in _shared.Values) Add(ref m, e);
        foreach (var e in _repeating.Values) Add(ref m, e);
        m.AtlasPages = _atlas.Pages;
        m.AtlasBytes = _atlas.GpuBytes;
        m.ScratchBytes = _scratch.Length + _mip.Length + _atlas.ScratchBytes;
        return m;
    }

    private static void Add(ref TextureBytes m, Entry e)
    {
        m.Textures++;
        m.SourceBytes += e.SourceBytes;
        if (e.Own != null) m.OwnBytes += SpriteAtlas.BytesWithLevels(e.Own.Width, e.Own.Height, e.Own.LevelCount);
    }

    /// <summary>The GPU texture to draw <paramref name="texture"/> with, and where its [0,1] square lies in it.</summary>
    public XTexture Get(Texture2D texture, out UvRect area) => Get(texture, false, out area, out _);

    /// <summary>
    /// What the analysis of a picture found: whether every pixel is opaque, and its colours when its
    /// columns (<see cref="Column"/>) or rows (<see cref="Row"/>) are all alike, or where it has
    /// something to show (<see cref="Spans"/>); see <see cref="DrawBatch.GradientRect"/>.
    /// </summary>
    public readonly record struct Traits(bool Opaque, ColourColumn? Column, ColourColumn? Row, ClearSpans? Spans);

    /// <summary>As <see cref="Get(Texture2D, out UvRect)"/>, and what the picture's analysis found.</summary>
    public XTexture Get(Texture2D texture, out UvRect area, out Traits traits) => Get(texture, false, out area, out traits);

    /// <summary>A texture of its own, for drawing with repeating texture coordinates.</summary>
    public XTexture GetRepeating(Texture2D texture) => Get(texture, true, out _, out _);

    private XTexture Get(Texture2D texture, bool repeating, out UvRect area, out Traits traits)
    {
        var entries = repeating ? _repeating : _shared;
        entries.TryGetValue(texture.Id, out var e);
        if ((e == null || e.Smooth != texture.Smooth) && !texture.HasPixels)
        {
            // Not opaque: an entry kept from before still offers what was found in its picture.
            traits = e != null && e.Version == texture.Version ? new Traits(false, e.Column, e.Row, e.Spans) : default;
            // A picture not drawn yet (or let go) is drawn on a worker; until then it shows nothing,
            // so a frame never waits for drawing.
            texture.DrawAhead();
            area = new UvRect(0, 0, 1, 1);
            return Blank();
        }
        if (e == null)
        {
            e = new Entry { Version = texture.Version, Smooth = texture.Smooth, SourceBytes = (long)texture.width * texture.height * 4 };
            Place(e, texture, repeating);
            entries[texture.Id] = e;
            texture.ReleasePixels();
            e.SourceBytes = texture.HasPixels ? e.SourceBytes : 0;
        }
        else if (e.Version != texture.Version || e.Smooth != texture.Smooth)
        {
            if (e.Smooth != texture.Smooth)
            {
                Drop(e);
                e.Smooth = texture.Smooth;
                Place(e, texture, repeating);
            }
            else Refresh(e, texture);
            e.Version = texture.Version;
            texture.ReleasePixels();
        }
        e.LastUsed = _frame;
        traits = new Traits(e.Opaque, e.Column, e.Row, e.Spans);
        if (e.Slot != null)
        {
            area = e.Slot.Area;
            return e.Slot.Page.Gpu;
        }
        area = new UvRect(0, 0, 1, 1);
        return e.Own!;
    }

    private static void Analyse(Entry e, Texture2D t)
    {
        e.Opaque = AllOpaque(t.Pixels);
        e.Column = e.Opaque ? ColourColumn.From(t.Pixels, t.width, t.height) : null;
        e.Row = e.Column == null ? ColourColumn.Across(t.Pixels, t.width, t.height) : null;
        e.Spans = e.Opaque || e.Row != null ? null : ClearSpans.From(t.Pixels, t.width, t.height);
    }

    private void Place(Entry e, Texture2D t, bool repeating)
    {
        Analyse(e, t);
        if (!repeating && SpriteAtlas.Fits(t))
        {
            e.Slot = _atlas.Allocate(t);
            if (e.Slot != null)
            {
                _atlas.Upload(e.Slot, t);
                return;
            }
        }
        e.Own = new XTexture(_device, t.width, t.height, t.Smooth, SurfaceFormat.Color);
        Upload(t, e.Own);
    }

    private void Refresh(Entry e, Texture2D t)
    {
        Analyse(e, t);
        if (e.Slot != null) _atlas.Upload(e.Slot, t);
        else Upload(t, e.Own!);
    }

    private void Drop(Entry e)
    {
        if (e.Slot != null) _atlas.Release(e.Slot);
        e.Own?.Dispose();
        e.Slot = null;
        e.Own = null;
    }

    private static bool AllOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private XTexture? _blank;

    private XTexture Blank()
    {
        if (_blank != null) return _blank;
        _blank = new XTexture(_device, 1, 1, false, SurfaceFormat.Color);
        _blank.SetData(new byte[4]);
        return _blank;
    }

    /// <summary>
    /// How smooth pictures are read: bilinear, from the one mipmap level nearest a shrunken piece's
    /// scale. Blending two levels as well (trilinear) made a software rasteriser spend about a fifth
    /// more on a run's frame for pieces drawn at a fixed size, where it changes little.
    /// </summary>
    public static readonly SamplerState SmoothClamp = Smooth(TextureAddressMode.Clamp, "SmoothClamp");

    /// <summary>As <see cref="SmoothClamp"/>, repeating.</summary>
    public static readonly SamplerState SmoothWrap = Smooth(TextureAddressMode.Wrap, "SmoothWrap");

    private static SamplerState Smooth(TextureAddressMode address, string name) => new()
    {
        Name = name,
        Filter = TextureFilter.LinearMipPoint,
        AddressU = address,
        AddressV = address,
        AddressW = address,
    };

    public static SamplerState SamplerFor(Texture2D texture, bool repeating = false) =>
        texture.Smooth ? (repeating ? SmoothWrap : SmoothClamp) : (repeating ? SamplerState.PointWrap : SamplerState.PointClamp);

    /// <summary>Called once per frame: advances the clock and now and then releases copies nobody drew for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        Release(_shared);
        Release(_repeating);
    }

    private void Release(Dictionary<int, Entry> entries)
    {
        foreach (var (id, e) in entries)
            if (_frame - e.LastUsed > UnusedFramesBeforeRelease) _stale.Add(id);
        foreach (var id in _stale)
        {
            Drop(entries[id]);
            entries.Remove(id);
        }
        _stale.Clear();
    }

    private void Upload(Texture2D t, XTexture gpu)
    {
        var src = t.Pixels;
        if (_scratch.Length < src.Length) _scratch = new byte[src.Length];
        var dst = _scratch;
        for (var i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
        gpu.SetData(0, null, dst, 0, src.Length);
        if (gpu.LevelCount <= 1) return;
        // Box-filter each level from the one above; premultiplied pixels average correctly.
        var w = t.width;
        var h = t.height;
        var from = dst;
        for (var level = 1; level < gpu.LevelCount; level++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            var size = nw * nh * 4;
            // Levels alternate between the two buffers; the scratch buffer holds the full-size level at most.
            if (from == _scratch && _mip.Length < size) _mip = new byte[size];
            var into = from == _scratch ? _mip : _scratch;
            for (var y = 0; y < nh; y++)
            {
                var y0 = Math.Min(y * 2, h - 1);
                var y1 = Math.Min(y * 2 + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(x * 2, w - 1);
                    var x1 = Math.Min(x * 2 + 1, w - 1);
                    var a = (y0 * w + x0) * 4;
                    var b = (y0 * w + x1) * 4;
                    var c = (y1 * w + x0) * 4;
                    var d = (y1 * w + x1) * 4;
                    var o = (y * nw + x) * 4;
                    for (var k = 0; k < 4; k++) into[o + k] = (byte)((from[a + k] + from[b + k] + from[c + k] + from[d + k] + 2) >> 2);
                }
            }
            gpu.SetData(level, null, into, 0, size);
            from = into;
            w = nw;
            h = nh;
        }
    }

    public void Dispose()
    {
        foreach (var e in _shared.Values) e.Own?.Dispose();
        foreach (var e in _repeating.Values) e.Own?.Dispose();
        _shared.Clear();
        _repeating.Clear();
        _blank?.Dispose();
        _atlas.Dispose();
    }
}
