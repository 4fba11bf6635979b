using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The font system's loader: reads font bytes with the usual rasterizer, or hands over a source
/// prepared beforehand (a <see cref="LazyFontSource"/>), since the font system only adds fonts
/// through its loader.
/// </summary>
internal sealed class FontFileLoader : IFontLoader
{
    private readonly StbTrueTypeSharpLoader _stb = new(new StbTrueTypeSharpSettings { KernelWidth = 0, KernelHeight = 0 });

    /// <summary>Returned by the next <see cref="Load"/> in place of reading its bytes.</summary>
    public IFontSource? Prepared { get; set; }

    public IFontSource Load(byte[] data)
    {
        if (Prepared is { } p)
        {
            Prepared = null;
            return p;
        }
        // The rasterizer crashes the process (in a finalizer) on some files it cannot parse, so
        // what is plainly not a font never reaches it.
        if (!LooksLikeFont(data)) throw new InvalidDataException("not a TrueType or OpenType font");
        return _stb.Load(data);
    }

    /// <summary>Whether the bytes start like a TrueType, OpenType or collection file, with a table directory.</summary>
    internal static bool LooksLikeFont(byte[] data)
    {
        if (data.Length < 12) return false;
        var tag = (uint)(data[0] << 24 | data[1] << 16 | data[2] << 8 | data[3]);
        return tag is 0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */ or 0x74746366 /* ttcf */;
    }
}
