using BenchmarkDotNet.Attributes;
using Engine.Desktop.Rendering;

namespace Benchmarks.Text;

/// <summary>
/// Laying out the longest text a service may put in a dialog box, and far longer ones: a word with
/// no break, shrunk as the consent dialog shrinks its description (800 x 330 px, 40 px down to 22 px).
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    private FontLibrary _fonts = null!;
    private string _text = "";

    [Params(4_000, 50_000, 200_000)]
    public int Length { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _fonts = new FontLibrary(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts"), ["DejaVuSans-Bold.ttf", "DroidSansFallbackFull.ttf"]);
        _text = new string('W', Length);
    }

    [GlobalCleanup]
    public void Cleanup() => _fonts.Dispose();

    [Benchmark]
    public int ShrinkAndWrapOneLongWord()
    {
        var layout = new TextLayout();
        layout.Update(_fonts, 0, _text, 800, 330, 40, 22, autoShrink: true, wrap: true, 1.15f);
        return layout.Lines.Count;
    }
}
