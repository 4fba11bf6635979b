using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Packs engine textures into shared pages so that sprites with different pictures, drawn
/// interleaved, still go out in one draw call. Each texture gets a cell on a 32-pixel grid with its
/// edge pixels repeated around it; because cells sit on the grid, mipmap levels down to one texel
/// per grid square never mix neighbouring cells, and the repeated edge behaves like clamping.
/// Smooth textures go to mipmapped pages, crisp ones to pages without mipmaps. Pages are written
/// while the frame is being queued, before any of its draw calls: the frame is submitted whole at
/// its end (see <see cref="DrawQueue"/>), so it shows each picture's newest pixels, and a write
/// never makes the rasteriser finish drawings already under way that sample the page.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 1024;
    private const int Unit = 32;
    private const int Units = PageSize / Unit;
    private const int Pad = 2;
    private const int CellLevels = 5;          // 32 = 2^5: levels 1..5 stay inside a cell
    private const int MaxPagesPerKind = 16;

    /// <summary>Largest texture side that goes into a page.</summary>
    public const int MaxSide = 1024 - 2 * Pad;

    internal sealed class Page
    {
        public required XTexture Gpu;
        public required bool Smooth;
        public readonly bool[] Used = new bool[Units * Units];
        // Level 6 of the whole page, one texel per grid square, from which the smallest levels are built.
        public readonly byte[] Coarse = new byte[Units * Units * 4];
        public int Cells;
    }

    internal sealed class Slot
    {
        public required Page Page;
        public int X, Y, W, H;          // in grid units
        public UvRect Area;             // where the texture's [0,1] square lies in the page
    }

    private readonly GraphicsDevice _device;
    private readonly List<Page> _pages = new();
    private byte[] _cell = Array.Empty<byte>();
    private byte[] _mip = Array.Empty<byte>();
    private byte[] _mip2 = Array.Empty<byte>();

    public SpriteAtlas(GraphicsDevice device) => _device = device;

    public int Pages => _pages.Count;

    /// <summary>Bytes the pages take in the graphics driver, mipmap levels included.</summary>
    public long GpuBytes
    {
        get
        {
            long n = 0;
            foreach (var p in _pages) n += BytesWithLevels(p.Gpu.Width, p.Gpu.Height, p.Gpu.LevelCount);
            return n;
        }
    }

    public long ScratchBytes => _cell.Length + _mip.Length + _mip2.Length;

    public static long BytesWithLevels(int w, int h, int levels)
    {
        long n = 0;
        for (var l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) n += (long)w * h * 4;
        return n;
    }

    public static bool Fits(Texture2D t) => t.width <= MaxSide && t.height <= MaxSide;

    /// <summary>A cell for the texture, or null when every page of its kind is full.</summary>
    public Slot? Allocate(Texture2D t)
    {
        var w = (t.width + 2 * Pad + Unit - 1) / Unit;
        var h = (t.height + 2 * Pad + Unit - 1) / Unit;
        foreach (var page in _pages)
            if (page.Smooth == t.Smooth && TryPlace(page, w, h, out var slot)) return Finish(slot, t);
        var kind = 0;
        foreach (var p in _pages)
            if (p.Smooth == t.Smooth) kind++;
        if (kind >= MaxPagesPerKind) return null;
        var fresh = new Page { Gpu = new XTexture(_device, PageSize, PageSize, t.Smooth, SurfaceFormat.Color), Smooth = t.Smooth };
        _pages.Add(fresh);
        return TryPlace(fresh, w, h, out var s) ? Finish(s, t) : null;
    }

    private static Slot Finish(Slot s, Texture2D t)
    {
        var px = s.X * Unit + Pad;
        var py = s.Y * Unit + Pad;
        s.Area = new UvRect((float)px / PageSize, (float)py / PageSize, (float)(px + t.width) / PageSize, (float)(py + t.height) / PageSize);
        s.Page.Cells++;
        return s;
    }

    private static bool TryPlace(Page page, int w, int h, out Slot slot)
    {
        for (var y = 0; y + h <= Units; y++)
        {
            for (var x = 0; x + w <= Units; x++)
            {
                if (!Free(page, x, y, w, h)) continue;
                for (var j = 0; j < h; j++)
                    for (var i = 0; i < w; i++) page.Used[(y + j) * Units + x + i] = true;
                slot = new Slot { Page = page, X = x, Y = y, W = w, H = h };
                return true;
            }
        }
        slot = null!;
        return false;
    }

    private static bool Free(Page page, int x, int y, int w, int h)
    {
        for (var j = 0; j < h; j++)
            for (var i = 0; i < w; i++)
                if (page.Used[(y + j) * Units + x + i]) return false;
        return true;
    }

    public void Release(Slot slot)
    {
        var page = slot.Page;
        for (var j = 0; j < slot.H; j++)
            for (var i = 0; i < slot.W; i++) page.Used[(slot.Y + j) * Units + slot.X + i] = false;
        page.Cells--;
    }

    /// <summary>
    /// Writes the texture (premultiplied) into its cell, with its mipmap levels on smooth pages. The
    /// cell goes up one grid row at a time: the levels down to one texel per grid square of each
    /// row come from that row alone, so the scratch holds one row of the widest cell (128 KB, with
    /// its levels 168 KB) rather than a whole cell, which for the largest pictures grew it by more
    /// than a megabyte in the frame that first showed them.
    /// </summary>
    public void Upload(Slot slot, Texture2D t)
    {
        var cw = slot.W * Unit;
        var n = cw * Unit * 4;
        var band = Ensure(ref _cell, PageSize * Unit);
        Ensure(ref _mip, PageSize / 2 * (Unit / 2));
        Ensure(ref _mip2, PageSize / 4 * (Unit / 4));
        var src = t.Pixels;
        var tw = t.width;
        var th = t.height;
        var page = slot.Page;
        var x0 = slot.X * Unit;
        for (var row = 0; row < slot.H; row++)
        {
            var y0 = (slot.Y + row) * Unit;
            for (var y = 0; y < Unit; y++)
            {
                var sy = Math.Clamp(row * Unit + y - Pad, 0, th - 1);
                var line = sy * tw * 4;
                var o = y * cw * 4;
                for (var x = 0; x < cw; x++, o += 4)
                {
                    var si = line + Math.Clamp(x - Pad, 0, tw - 1) * 4;
                    int a = src[si + 3];
                    band[o] = (byte)((src[si] * a + 127) / 255);
                    band[o + 1] = (byte)((src[si + 1] * a + 127) / 255);
                    band[o + 2] = (byte)((src[si + 2] * a + 127) / 255);
                    band[o + 3] = (byte)a;
                }
            }
            page.Gpu.SetData(0, new Rectangle(x0, y0, cw, Unit), band, 0, n);
            if (!page.Smooth) continue;

            var from = band;
            int w = cw, h = Unit;
            for (var level = 1; level <= CellLevels; level++)
            {
                var into = from == _mip ? _mip2 : _mip;
                Halve(from, w, h, into);
                w /= 2;
                h /= 2;
                page.Gpu.SetData(level, new Rectangle(x0 >> level, y0 >> level, w, h), into, 0, w * h * 4);
                from = into;
            }
            // One texel per grid square now: keep it in the page's coarse copy.
            Buffer.BlockCopy(from, 0, page.Coarse, ((slot.Y + row) * Units + slot.X) * 4, slot.W * 4);
        }
        if (!page.Smooth) return;

        // The smallest levels are rebuilt from the coarse copy.
        var coarse = page.Coarse;
        int cwu = Units, chu = Units;
        for (var level = CellLevels + 1; level < page.Gpu.LevelCount; level++)
        {
            var into = coarse == _mip ? _mip2 : _mip;
            Halve(coarse, cwu, chu, into);
            cwu = Math.Max(1, cwu / 2);
            chu = Math.Max(1, chu / 2);
            page.Gpu.SetData(level, null, into, 0, cwu * chu * 4);
            coarse = into;
        }
    }

    private static byte[] Ensure(ref byte[] buffer, int pixels)
    {
        if (buffer.Length < pixels * 4) buffer = new byte[pixels * 4];
        return buffer;
    }

    /// <summary>Box filter to half size; premultiplied pixels average correctly.</summary>
    private static void Halve(byte[] from, int w, int h, byte[] into)
    {
        var nw = Math.Max(1, w / 2);
        var nh = Math.Max(1, h / 2);
        for (var y = 0; y < nh; y++)
        {
            var r0 = Math.Min(y * 2, h - 1) * w;
            var r1 = Math.Min(y * 2 + 1, h - 1) * w;
            for (var x = 0; x < nw; x++)
            {
                var x0 = Math.Min(x * 2, w - 1);
                var x1 = Math.Min(x * 2 + 1, w - 1);
                var a = (r0 + x0) * 4;
                var b = (r0 + x1) * 4;
                var c = (r1 + x0) * 4;
                var d = (r1 + x1) * 4;
                var o = (y * nw + x) * 4;
                for (var k = 0; k < 4; k++) into[o + k] = (byte)((from[a + k] + from[b + k] + from[c + k] + from[d + k] + 2) >> 2);
            }
        }
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Gpu.Dispose();
        _pages.Clear();
    }
}
