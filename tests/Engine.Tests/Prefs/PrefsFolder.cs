namespace Engine.Tests.Prefs;

/// <summary>
/// A fresh temporary folder for one test, removed afterwards, that also records the engine log's
/// error lines naming it (other tests log at the same time, so lines are filtered by the folder).
/// </summary>
internal sealed class PrefsFolder : IDisposable
{
    private readonly object _gate = new();
    private readonly List<string> _errors = new();
    private readonly List<string> _warnings = new();

    public PrefsFolder()
    {
        Folder = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Log.LineWritten += OnLine;
    }

    public string Folder { get; }

    /// <summary>The store file's path inside the folder.</summary>
    public string StoreFile => Path.Combine(Folder, "prefs.json");

    public IReadOnlyList<string> Errors
    {
        get { lock (_gate) return _errors.ToArray(); }
    }

    public IReadOnlyList<string> Warnings
    {
        get { lock (_gate) return _warnings.ToArray(); }
    }

    /// <summary>Names of everything in the folder, sorted.</summary>
    public string[] Entries() =>
        Directory.EnumerateFileSystemEntries(Folder).Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal).ToArray();

    public string[] CorruptFiles() =>
        Directory.GetFiles(Folder, "prefs.json.corrupt-*").Order(StringComparer.Ordinal).ToArray();

    private void OnLine(LogLevel level, string message)
    {
        if (level == LogLevel.Info || !message.Contains(Folder, StringComparison.Ordinal)) return;
        lock (_gate) (level == LogLevel.Error ? _errors : _warnings).Add(message);
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still be letting go of the folder; the OS temp cleaner gets it.
        }
    }
}
