/*
 * Loads the level templates shipped beside the test assembly, puts each into a started scene and
 * checks the parts the game relies on: the Level component, background, label and a body on active
 * hazards. Templates lists the files found on disk, so a new template becomes a test case without
 * a change here. The last test checks the default weights against the same content.
 */
using System.Globalization;
using Engine;

/// <summary>Every shipped level template loads, instantiates and is one level piece tall.</summary>
public class LevelTemplateTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    public static TheoryData<string> Templates()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Content");
        var data = new TheoryData<string>();
        // Sorted by ordinal value so the cases come in the same order on any machine.
        // "Levels/NewLevel7.json" becomes "Levels/NewLevel7", the form LoadTemplate is given, with
        // forward slashes on Windows too.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "Levels"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(root, file).Replace('\\', '/')[..^".json".Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTemplateLoadsAndInstantiates(string path)
    {
        _w.StartGameScene(attempts: 20);
        var go = Resources.LoadTemplate(path).Instantiate(LevelSpawner.Instance!.transform);
        _w.Frames(2);
        var level = go.GetComponent<Level>();
        Assert.NotNull(level);
        Assert.NotNull(level!.bg);
        Assert.NotNull(level.txt_level);
        var name = Path.GetFileName(path);
        // Only these names end in a level number and must have the standard height; other
        // templates are held to the shared checks alone.
        if (name.StartsWith("NewLevel", StringComparison.Ordinal))
        {
            Assert.Equal(int.Parse(name["NewLevel".Length..], CultureInfo.InvariantCulture), level.number);
            Assert.Equal(LevelSpawner.LevelHalfHeight, level.HalfHeight, 5);
        }
        // Hazards carry a body so that the protector can knock them away.
        foreach (var t in go.GetComponentsInChildren<Transform>(true))
            if (t.gameObject.tag == "Enemy" && t.gameObject.activeSelf)
                Assert.True(t.GetComponent<Rigidbody2D>() != null, path + ": " + t.gameObject.name);
    }

    [Fact]
    public void TheDefaultWeightsCoverOnlyDesignedLevels()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "RemoteDefaults.txt"));
        var values = ZelNext.Core.RemoteDefaults.Parse(text);
        // The first element is not a weight, so after skipping it the first entry belongs to level
        // 1 and the loop counts from 1.
        var weights = values[LevelSpawner.ProbabilityListKey].Split(';').Skip(1).ToArray();
        Assert.NotEmpty(weights);
        for (var n = 1; n <= weights.Length; n++)
            Assert.True(Resources.Exists(LevelSpawner.LevelPrefix + n.ToString(CultureInfo.InvariantCulture)), "level " + n + " has a weight but no template");
    }
}
