using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>
/// The once-per-process part of dealing a level: the first time a template is asked for, the
/// resource cache parses its JSON and checks it (later deals reuse the parsed template).
/// </summary>
[MemoryDiagnoser]
public class LevelTemplateParseBenchmarks
{
    private string _text = "";

    [ParamsSource(nameof(Templates))]
    public string Template { get; set; } = "";

    public static IEnumerable<string> Templates() => LevelPlacementBenchmarks.Templates();

    [GlobalSetup]
    public void Load()
    {
        // The component types and pictures the templates name.
        GameContent.Register();
        _text = Resources.LoadText(Template);
    }

    [Benchmark(Description = "first deal only: template parsed")]
    public Template Parse() => Engine.Template.Parse(Template, _text);
}
