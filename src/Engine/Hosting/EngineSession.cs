namespace Engine;

/// <summary>
/// The engine part of starting a run: a fresh <see cref="EngineState"/> (data folder, content
/// folder, seed, offline switch), the log file, the preference store and the world. Disposing it
/// destroys the world, closes the log file, runs the layers' resets and starts a fresh engine
/// state, so the next session in the same process starts exactly as this one did. A temporary
/// data folder is removed.
/// </summary>
public sealed class EngineSession : IDisposable
{
    // The latest session of this flow of execution (sessions of other tests run beside it).
    private static readonly AsyncLocal<EngineSession?> LatestSlot = new();

    private readonly EngineSessionOptions _options;
    private readonly bool _temporaryData;
    private readonly bool _consoleBefore;
    private readonly IDisposable _logScope;
    private HeadlessDriver? _driver;
    private bool _disposed;

    public EngineSession(EngineSessionOptions? options = null)
    {
        _options = options ?? new EngineSessionOptions();
        _logScope = Log.UseSessionLog();
        // A world left running by an earlier run would keep its objects and listeners alive.
        World.Current?.Dispose();
        LatestSlot.Value = this;
        EngineState.Reset();
        State = EngineState.Ambient;

        _temporaryData = _options.DataDir == null;
        DataDir = Path.GetFullPath(_options.DataDir ?? Path.Combine(Path.GetTempPath(), "balloon-session-" + Guid.NewGuid().ToString("N")));
        Directory.CreateDirectory(DataDir);
        State.PersistentDataPath = DataDir;
        State.ForceOffline = _options.Offline;
        if (_options.ContentRoot != null) Resources.Root = _options.ContentRoot;
        Seed = _options.Seed ?? Environment.TickCount;
        State.Seed(Seed);

        _consoleBefore = Log.ConsoleEnabled;
        Log.ConsoleEnabled = _options.ConsoleLog;
        if (_options.LogFileName != null)
        {
            Log.OpenFile(Path.Combine(DataDir, _options.LogFileName));
            if (_options.FirstLogLine != null) Log.Info(_options.FirstLogLine);
        }

        _options.ResetLayers?.Invoke();
        _options.Configure?.Invoke(State);

        if (_options.CreateWorld) StartWorld();
    }

    private World? _world;

    /// <summary>The session's world; see <see cref="EngineSessionOptions.CreateWorld"/>.</summary>
    public World World => _world ?? throw new InvalidOperationException("The session's world has not been started.");

    /// <summary>Makes the session's world (adopting its state) with the preference store; once.</summary>
    public World StartWorld()
    {
        if (_world != null) return _world;
        _world = new World();
        try
        {
            if (_options.PrefsFileName != null) _world.Prefs = PreferenceStore.Open(Path.Combine(DataDir, _options.PrefsFileName));
        }
        catch
        {
            // A store this build may not touch ends the start; nothing of it stays behind.
            Dispose();
            throw;
        }
        // Made now, so a failed wait can show log lines from the very start.
        _driver = new HeadlessDriver(_world);
        return _world;
    }
    public EngineState State { get; }
    public string DataDir { get; }

    /// <summary>The seed the random source started from (the given one, or the one drawn from the clock).</summary>
    public int Seed { get; }

    /// <summary>A headless driver over this session's world.</summary>
    public HeadlessDriver Driver => _driver ?? throw new InvalidOperationException("The session's world has not been started.");

    /// <summary>Whether the world has been made.</summary>
    public bool HasWorld => _world != null;

    /// <summary>Tells the components that the run ends and saves the store (hosts that already did pass false).</summary>
    public void Quit()
    {
        if (_world == null) return;
        _world.NotifyQuit();
        SavePrefs();
    }

    public void SavePrefs() => _world?.Prefs?.TrySave();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _driver?.Dispose();
        _world?.Dispose();
        if (_options.LogFileName != null) Log.CloseFile();
        Log.ConsoleEnabled = _consoleBefore;
        // A session that a later one replaced (a test's "restart") leaves the later one's state alone.
        if (LatestSlot.Value == this)
        {
            LatestSlot.Value = null;
            _options.ResetLayers?.Invoke();
            EngineState.Reset();
        }
        _logScope.Dispose();
        if (_temporaryData)
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
