namespace Engine.Tests;

/// <summary>
/// A temporary content folder that <see cref="Resources"/> reads from for one test, with a sibling
/// folder outside it; the previous content root comes back afterwards and both folders are removed.
/// </summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly string _previousRoot;
    private readonly string _base;

    public ContentFolder()
    {
        _previousRoot = Resources.Root;
        _base = Path.Combine(Path.GetTempPath(), "content-test-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(_base, "Content");
        Outside = Path.Combine(_base, "Content-outside");
        Directory.CreateDirectory(Root);
        Directory.CreateDirectory(Outside);
        Resources.Root = Root;
    }

    public string Root { get; }

    /// <summary>A folder beside the content folder whose name starts the same way.</summary>
    public string Outside { get; }

    /// <summary>Writes a file under the content folder ("Levels/A.json").</summary>
    public void Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        Directory.Delete(_base, recursive: true);
    }
}
