using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>
/// Dealing one level, as the level spawner does it: the template fetched from the resource cache,
/// copied under the spawner (every object built, its components added and woken, its bodies and
/// joints created, the copy activated) and stacked on the level before it at its computed height.
/// One deal per iteration, into the game scene at the menu with the short first level already
/// placed (so a designed level is the run's second level and gets its pull-down); a first-level
/// template is stacked on the anchor instead. The cleanup, not timed, destroys the copy and runs
/// one frame. The copy's first frame (Start) is not part of the figure. Measured on the
/// first-level templates, the first designed levels and the shipped template with the most
/// objects; the cost of the first deal of a template in a process (its parse) is in
/// <see cref="LevelTemplateParseBenchmarks"/>.
/// </summary>
/// <remarks>
/// Copies are not dealt in batches: copies built in one go without frames between them keep
/// their bodies where the template built them (the physics bridge moves bodies to their
/// transforms at the next step), so they pile up in one spot and each new copy costs more than
/// in a run.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
[IterationCount(100)]
public class LevelPlacementBenchmarks
{
    private GameplayWorld? _game;
    private HeadlessHost? _host;
    private LevelSpawner? _spawner;
    private GameObject? _anchor;
    private GameObject? _first;
    private GameObject? _copy;
    private bool _isFirstLevel;

    [ParamsSource(nameof(Templates))]
    public string Template { get; set; } = "";

    /// <summary>The first levels of a run, the first designed levels, and the largest shipped template by object count.</summary>
    public static IEnumerable<string> Templates()
    {
        var picked = new List<string> { "Levels/FirstShort", "Levels/FirstLong" };
        for (var n = 1; n <= 3; n++)
            if (Resources.Exists(LevelSpawner.LevelPrefix + n)) picked.Add(LevelSpawner.LevelPrefix + n);
        var largest = LargestTemplate();
        if (largest != null && !picked.Contains(largest)) picked.Add(largest);
        return picked;
    }

    /// <summary>The resource path of the shipped level template with the most objects (ties: the first by name).</summary>
    public static string? LargestTemplate() =>
        LevelTemplatePaths().Select(p => (Path: p, Count: ObjectCount(Resources.LoadText(p))))
            .OrderByDescending(t => t.Count).ThenBy(t => t.Path, StringComparer.Ordinal)
            .Select(t => t.Path).FirstOrDefault();

    /// <summary>Every template under Levels/ (normal, first, season and space), as resource paths.</summary>
    public static IEnumerable<string> LevelTemplatePaths()
    {
        var folder = Path.Combine(Resources.Root, "Levels");
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Resources.Root, f).Replace('\\', '/'))
            .Select(p => p[..^".json".Length])
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Objects a template builds: its root and every child, at any depth.</summary>
    public static int ObjectCount(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return Count(doc.RootElement);

        static int Count(JsonElement node)
        {
            var n = 1;
            if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
                foreach (var child in children.EnumerateArray()) n += Count(child);
            return n;
        }
    }

    [GlobalSetup]
    public void Build()
    {
        _game = new GameplayWorld(attempts: 12);
        // Nobody presses play: the world stays at the menu between deals.
        EngineObject.DestroyImmediate(GameObject.Find("Autoplayer"));
        _host = new HeadlessHost(_game.World);
        _host.RunFrames(2);
        _spawner = LevelSpawner.Instance ?? throw new InvalidOperationException("The game scene has no level spawner");
        _anchor = _spawner.bg ?? _spawner.gameObject;
        _isFirstLevel = Template.StartsWith("Levels/First", StringComparison.Ordinal);
        if (!_isFirstLevel)
        {
            _first = Resources.LoadTemplate("Levels/FirstShort").Instantiate(_spawner.transform);
            _spawner.list_createdLevels.Add(_first);
            _spawner.setPositionOfLevel(_anchor, _first.GetComponent<Level>()!, isFirst: true);
        }
        Resources.LoadTemplate(Template);
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [IterationCleanup]
    public void DestroyCopy()
    {
        _spawner!.list_createdLevels.Remove(_copy!);
        EngineObject.DestroyImmediate(_copy);
        _copy = null;
        _host!.RunFrame();
    }

    [Benchmark(Description = "deal one level: template copied and stacked")]
    public void InstantiateAndPlace()
    {
        var spawner = _spawner!;
        var copy = Resources.LoadTemplate(Template).Instantiate(spawner.transform);
        spawner.list_createdLevels.Add(copy);
        var level = copy.GetComponent<Level>() ?? throw new InvalidOperationException(Template + " has no Level component");
        spawner.setPositionOfLevel(_isFirstLevel ? _anchor! : _first!, level, isFirst: _isFirstLevel);
        _copy = copy;
    }
}
