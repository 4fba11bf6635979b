using System.Text.RegularExpressions;

/// <summary>
/// The game's folders depend on each other one way, from the top of <see cref="Order"/> down: a
/// folder uses the types of the folders before it, never of those after it. The references back
/// up that the code had when the rule was set are listed; they may go, none may come.
/// </summary>
public class FolderDependencyTests
{
    /// <summary>Bottom first; "." is the folder of the program and the session.</summary>
    private static readonly string[] Order = ["art", "audio", "analytics", "services", "play", "progression", "levels", "ui", "tuning", "scenes", "autoplay", "."];

    /// <summary>The references back up, as "folder uses Type (of folder)".</summary>
    private static readonly HashSet<string> Known =
    [
        "play uses LevelSpawner (levels)",
    ];

    private static readonly Regex Declaration = new(@"\b(?:class|struct|enum|record|interface)\s+(\w+)|\bdelegate\s+\w+\s+(\w+)\s*\(", RegexOptions.CultureInvariant);
    private static readonly Regex TypeName = new(@"\b[A-Z]\w+\b", RegexOptions.CultureInvariant);
    private static readonly Regex Comment = new(@"//.*", RegexOptions.CultureInvariant);

    [Fact]
    public void NoFolderUsesAFolderAboveItBeyondTheKnownReferences()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Game");
        var sources = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(p => (Folder: FolderOf(root, p), Text: Comment.Replace(File.ReadAllText(p), "")))
            .Where(s => s.Folder != null)
            .ToList();
        var declaredIn = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (folder, text) in sources)
            foreach (Match m in Declaration.Matches(text))
                declaredIn.TryAdd(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value, folder!);

        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (folder, text) in sources)
        {
            var rank = Array.IndexOf(Order, folder);
            Assert.True(rank >= 0, "The folder src/Game/" + folder + " has no place in the order of folders.");
            foreach (var name in TypeName.Matches(text).Select(m => m.Value).Distinct())
            {
                if (declaredIn.TryGetValue(name, out var owner) && Array.IndexOf(Order, owner) > rank)
                    found.Add(folder + " uses " + name + " (" + owner + ")");
            }
        }

        var added = found.Except(Known).ToList();
        Assert.True(added.Count == 0, "New references from a folder to one above it (move the code down, or raise an event the folder above observes):\n" + string.Join("\n", added));
    }

    /// <summary>The folders that keep clear of the screens' widgets: all but the screens' own, the autoplayer's (it reads them, as a player's eyes do) and the root's (the level report presses play).</summary>
    private static readonly string[] ClearOfWidgets = ["art", "audio", "analytics", "services", "play", "progression", "levels", "tuning", "scenes"];

    /// <summary>The UI manager's widget records and widgets, as code outside the screens would reach them.</summary>
    private static readonly Regex WidgetUse = new(@"\.(?:panels|img|txts|btns|sprites)\.\w|\.(?:bestLine|heart_myCount|txt_protectBalloon|slowToggle|canvasScaler)\b", RegexOptions.CultureInvariant);

    [Fact]
    public void TheGameLeavesTheScreensWidgetsToThem()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Game");
        var uses = ClearOfWidgets
            .SelectMany(f => Directory.EnumerateFiles(Path.Combine(root, f), "*.cs", SearchOption.AllDirectories))
            .SelectMany(p => Comment.Replace(File.ReadAllText(p), "").Split('\n').Select((line, i) => (p, i, line)))
            .Where(l => WidgetUse.IsMatch(l.line))
            .Select(l => Path.GetRelativePath(root, l.p) + ":" + (l.i + 1) + ": " + l.line.Trim())
            .ToList();
        Assert.True(uses.Count == 0, "Widgets of the screens reached from outside them (raise an event the screen observes, or call a method of the screen):\n" + string.Join("\n", uses));
    }

    private static string? FolderOf(string root, string path)
    {
        var rel = Path.GetRelativePath(root, path).Split(Path.DirectorySeparatorChar);
        if (rel[0] is "bin" or "obj") return null;
        return rel.Length == 1 ? "." : rel[0];
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Balloon.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root (Balloon.slnx) was not found");
    }
}
