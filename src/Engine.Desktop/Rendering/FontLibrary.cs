using FontStashSharp;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The game's fonts as one glyph source: the files are added in order to a single font system, so a
/// character missing from the first font (a bold Latin and Cyrillic face) is taken from the next (a
/// bold CJK face of the same weight and vertical proportions, for kana, Hangul and common
/// ideographs), and then from a regular face covering rare ideographs. Any further font files in the
/// folder follow, in name order, as more fallbacks, so a script can be covered by adding a file.
/// Glyphs are measured without a graphics device, so the same library lays text out headless. Fonts
/// are rasterized per whole pixel size. Only the first file is read at once; the fallbacks are read
/// when a character first needs them, so text in a Latin script never holds the CJK files.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int MinPixels = 4;
    public const int MaxPixels = 480;
    // Pages before the glyphs start over: 64 MB of glyphs, plenty for a run in any of the languages.
    private const int MaxAtlases = 32;

    private readonly FontSystem? _system;
    private readonly List<LazyFontSource> _lazy = new();
    private readonly long _eagerBytes;
    private readonly Dictionary<int, DynamicSpriteFont> _fonts = new();

    public FontLibrary(string folder, IReadOnlyList<string> files)
    {
        var loader = new FontFileLoader();
        var system = new FontSystem(new FontSystemSettings
        {
            FontLoader = loader,
            // Half pages: an English or Latin run fits one; more pages are added as text needs them.
            TextureWidth = 1024,
            TextureHeight = 512,
            PremultiplyAlpha = true,
            FontResolutionFactor = 1,
            KernelWidth = 0,
            KernelHeight = 0,
        });
        var loaded = 0;
        foreach (var path in Ordered(folder, files))
        {
            if (!File.Exists(path))
            {
                Log.Error("Font file not found: " + path);
                continue;
            }
            if (loaded > 0)
            {
                // Fallbacks are read when a character first needs them.
                var lazy = new LazyFontSource(path, loader.Load, MinPixels, MaxPixels);
                if (!lazy.Readable) continue;
                loader.Prepared = lazy;
                system.AddFont(Placeholder);
                _lazy.Add(lazy);
                loaded++;
                continue;
            }
            try
            {
                var data = File.ReadAllBytes(path);
                system.AddFont(data);
                _eagerBytes += data.Length;
                loaded++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                Log.Error("Font file could not be read: " + path + ": " + e.Message);
            }
        }
        if (loaded == 0)
        {
            Log.Error("No font could be loaded from " + folder + "; text will not be drawn.");
            system.Dispose();
            return;
        }
        _system = system;
        var probe = Get(100)!;
        LineHeightRatio = probe.LineHeight / 100f;
        Log.Info($"Fonts loaded: {loaded} from {folder}");
    }

    /// <summary>The named files first, in their order, then the other font files of the folder by name.</summary>
    internal static List<string> Ordered(string folder, IReadOnlyList<string> files)
    {
        var list = new List<string>();
        foreach (var f in files) list.Add(Path.Combine(folder, f));
        if (!Directory.Exists(folder)) return list;
        var named = new HashSet<string>(files, StringComparer.OrdinalIgnoreCase);
        var extra = Directory.EnumerateFiles(folder)
            .Where(p => p.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || p.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .Where(p => !named.Contains(Path.GetFileName(p)))
            .OrderBy(p => Path.GetFileName(p), StringComparer.Ordinal);
        list.AddRange(extra);
        return list;
    }

    public bool Available => _system != null;

    /// <summary>Glyph atlas pages now held, and their bytes in the graphics driver.</summary>
    public (int Pages, long Bytes) AtlasUse()
    {
        if (_system == null) return (0, 0);
        long bytes = 0;
        foreach (var a in _system.Atlases) bytes += (long)a.Width * a.Height * 4;
        return (_system.Atlases.Count, bytes);
    }

    private static readonly byte[] Placeholder = new byte[1];

    /// <summary>Bytes of the font files read so far.</summary>
    public long FileBytes
    {
        get
        {
            var n = _eagerBytes;
            foreach (var f in _lazy) n += f.FileBytes;
            return n;
        }
    }

    /// <summary>Fallback fonts read so far.</summary>
    public int FallbacksRead => _lazy.Count(f => f.Loaded);

    /// <summary>Line height as a fraction of the font size.</summary>
    public float LineHeightRatio { get; } = 1.2f;

    public DynamicSpriteFont? Get(int pixels)
    {
        if (_system == null) return null;
        pixels = Math.Clamp(pixels, MinPixels, MaxPixels);
        if (_fonts.TryGetValue(pixels, out var f)) return f;
        f = _system.GetFont(pixels);
        _fonts[pixels] = f;
        return f;
    }

    /// <summary>Whether one of the fonts draws the character itself (rather than the stand-in for a missing glyph).</summary>
    internal bool HasGlyph(char c)
    {
        if (_system == null) return false;
        var stand = _system.DefaultCharacter;
        _system.DefaultCharacter = null;
        try
        {
            return _system.GetFont(20).MeasureString(c.ToString()).X > 0;
        }
        finally
        {
            _system.DefaultCharacter = stand;
        }
    }

    /// <summary>
    /// Starts the glyph atlases over when they have piled up (many sizes after resizing the
    /// window); glyphs in use are rasterized again on demand.
    /// </summary>
    public bool TrimIfFull()
    {
        if (_system == null || _system.Atlases.Count <= MaxAtlases) return false;
        _system.Reset();
        _fonts.Clear();
        return true;
    }

    public void Dispose()
    {
        _system?.Dispose();
        foreach (var f in _lazy) f.Dispose();
    }
}
