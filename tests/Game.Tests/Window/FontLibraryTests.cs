using Engine.Desktop.Rendering;
using FontStashSharp;

public sealed class FontLibraryTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");
    private static readonly string[] Files = Engine.Desktop.DesktopHostOptions.DefaultFontFiles.ToArray();

    /// <summary>
    /// The fallback faces stay unread while the text is Latin, and the text measures exactly as with
    /// every face read at once (the tallest face sets the line, so its metrics must be right unread).
    /// </summary>
    [Fact]
    public void FallbacksAreReadOnlyForTheirCharactersAndMeasureAsIfReadAtOnce()
    {
        using var lazy = new FontLibrary(Folder, Files);
        using var eager = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true, FontResolutionFactor = 1, KernelWidth = 0, KernelHeight = 0 });
        foreach (var f in Files) eager.AddFont(File.ReadAllBytes(Path.Combine(Folder, f)));

        foreach (var px in new[] { FontLibrary.MinPixels, 13, 24, 57, 100, FontLibrary.MaxPixels })
        {
            const string latin = "Protect the balloon! Ёж 123";
            Assert.Equal(eager.GetFont(px).LineHeight, lazy.Get(px)!.LineHeight);
            Assert.Equal(eager.GetFont(px).MeasureString(latin), lazy.Get(px)!.MeasureString(latin));
        }
        Assert.Equal(0, lazy.FallbacksRead);
        Assert.True(lazy.FileBytes < 1_000_000, "only the Latin face is held: " + lazy.FileBytes);

        const string cjk = "風船を守れ 풍선";
        Assert.Equal(eager.GetFont(30).MeasureString(cjk), lazy.Get(30)!.MeasureString(cjk));
        Assert.Equal(1, lazy.FallbacksRead);
        Assert.True(lazy.HasGlyph('漢'));
    }

    /// <summary>A fallback file that cannot be read is left out; the faces before it still draw.</summary>
    [Fact]
    public void AnUnreadableFallbackIsLeftOut()
    {
        var folder = Directory.CreateTempSubdirectory("fonts").FullName;
        try
        {
            File.Copy(Path.Combine(Folder, Files[0]), Path.Combine(folder, Files[0]));
            File.WriteAllBytes(Path.Combine(folder, "Broken.ttf"), new byte[] { 1, 2, 3 });
            using var fonts = new FontLibrary(folder, new[] { Files[0], "Broken.ttf" });
            Assert.True(fonts.Available);
            Assert.True(fonts.Get(20)!.MeasureString("Hello").X > 0);
            Assert.False(fonts.HasGlyph('漢'));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
