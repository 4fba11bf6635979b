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
        return _stb.Load(data);
    }
}
