using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Content by resource path ("Levels/NewLevel1", "RemoteDefaults"), read from the content folder
/// that ships next to the program. Paths are relative, use '/' and may omit the file extension.
/// A path that tries to leave the content folder is refused.
/// </summary>
public static class Resources
{
    private static readonly string[] TextExtensions = { "", ".txt", ".json" };

    /// <summary>The largest text resource read (the longest level file is tens of kilobytes).</summary>
    public const long MaxTextBytes = 8L << 20;

    /// <summary>The largest binary resource read (the fonts are a few megabytes).</summary>
    public const long MaxBinaryBytes = 64L << 20;
    private static ConcurrentDictionary<string, Template> Templates => EngineState.Current.Templates;

    /// <summary>The content folder of the current session. Hosts and tests may point it elsewhere.</summary>
    public static string Root
    {
        get => EngineState.Current.ResourcesRoot;
        set
        {
            var state = EngineState.Current;
            state.ResourcesRoot = Path.GetFullPath(value);
            state.Templates.Clear();
        }
    }

    /// <summary>The file behind a resource path, or null when there is none.</summary>
    public static string? Locate(string path, params string[] extensions)
    {
        var full = ResolveInsideRoot(path);
        foreach (var ext in extensions.Length == 0 ? TextExtensions : extensions)
        {
            var candidate = full + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static bool Exists(string path) => Locate(path) != null;

    /// <summary>The text of a resource; throws <see cref="ResourceException"/> when it is missing or unreadable.</summary>
    public static string LoadText(string path)
    {
        var file = Locate(path) ?? throw new ResourceException(path, "not found under " + Root);
        try
        {
            // Only a regular file, through a cap: a FIFO or a link to a device in the content
            // folder would otherwise hold the start for ever.
            return RegularFile.ReadAllText(file, MaxTextBytes) ?? throw new ResourceException(path, "not found under " + Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResourceException(path, "cannot be read: " + e.Message, e);
        }
    }

    public static string? TryLoadText(string path)
    {
        try
        {
            return LoadText(path);
        }
        catch (ResourceException)
        {
            return null;
        }
    }

    public static byte[] LoadBytes(string path, params string[] extensions)
    {
        var file = Locate(path, extensions) ?? throw new ResourceException(path, "not found under " + Root);
        try
        {
            return RegularFile.ReadAllBytes(file, MaxBinaryBytes) ?? throw new ResourceException(path, "not found under " + Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResourceException(path, "cannot be read: " + e.Message, e);
        }
    }

    /// <summary>An object template (a JSON object tree), parsed once and cached.</summary>
    public static Template LoadTemplate(string path) =>
        Templates.GetOrAdd(path, p => Template.Parse(p, LoadText(p)));

    private static string ResolveInsideRoot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ResourceException(path ?? "", "empty resource path");
        var root = Path.GetFullPath(Root);
        var full = Path.GetFullPath(Path.Combine(root, path.Replace('\\', '/')));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ResourceException(path, "path leaves the content folder");
        return full;
    }
}
