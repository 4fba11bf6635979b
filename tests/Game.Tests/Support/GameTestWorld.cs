using Engine;

/// <summary>
/// A fresh game session on the headless host with its own temporary data folder and preference
/// store, removed afterwards; every layer's process-wide values at their start-up defaults and
/// the random source seeded with 1. Drives the real scenes with simulated time.
/// </summary>
public sealed class GameTestWorld : IDisposable
{
    private readonly List<string> _log = new();
    private readonly Action<LogLevel, string> _listener;
    private readonly IDisposable _logScope;

    public GameTestWorld(params string[] args)
    {
        // The test's own log, so that the lines of tests running beside it stay out of it.
        _logScope = Log.UseSessionLog();
        _listener = (level, line) => { lock (_log) _log.Add(Log.Decorate(level, line)); };
        Log.LineWritten += _listener;
        Session = new GameSession(CommandLineOptions.Parse(args), new GameSessionSettings
        {
            TemporaryDataDir = true,
            LogFile = false,
            ConsoleLog = false,
            Seed = 1,
            StartRemoteConfiguration = false,
        });
    }

    public GameSession Session { get; }
    public string DataDir => Session.DataDir;
    public World World => Session.World;
    public HeadlessDriver Driver => Session.Driver;
    public HeadlessHost Host => Driver.Host;

    public IReadOnlyList<string> LogLines
    {
        get { lock (_log) return _log.ToArray(); }
    }

    public void LoadScene(string name) => SceneManager.LoadSceneNow(name);

    public void Frames(int n) => Driver.Frames(n);

    public void Seconds(double s) => Driver.Seconds(s);

    /// <summary>Runs frames until the condition holds; fails naming <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public void Until(string what, Func<bool> condition, int maxFrames = 6000) => Driver.Until(what, condition, maxFrames);

    /// <summary>A press and release at a screen point (origin bottom-left), one frame each.</summary>
    public void Tap(System.Numerics.Vector2 screen) => Driver.Tap(screen);

    /// <summary>Taps the centre of a widget.</summary>
    public void Tap(RectTransform widget) => Driver.Tap(widget);

    public void Dispose()
    {
        Log.LineWritten -= _listener;
        Session.Dispose();
        _logScope.Dispose();
    }
}
