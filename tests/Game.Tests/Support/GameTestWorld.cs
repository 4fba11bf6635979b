using Engine;

/// <summary>
/// A fresh world on the headless host with its own data folder and preference store, removed
/// afterwards. Drives the real scenes with simulated time.
/// </summary>
public sealed class GameTestWorld : IDisposable
{
    private readonly List<string> _log = new();
    private readonly Action<LogLevel, string> _listener;

    public GameTestWorld()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "balloon-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.persistentDataPath = DataDir;
        Application.ForceOffline = false;
        Log.ConsoleEnabled = false;
        _listener = (level, line) => { lock (_log) _log.Add(Log.Decorate(level, line)); };
        Log.LineWritten += _listener;
        World = new World { Prefs = PreferenceStore.Open(Path.Combine(DataDir, "prefs.json")) };
        Host = new HeadlessHost(World);
        ResetGameStatics();
        GameSettings.Reset();
        GameApp.RegisterScenes();
    }

    public string DataDir { get; }
    public World World { get; }
    public HeadlessHost Host { get; }

    public IReadOnlyList<string> LogLines
    {
        get { lock (_log) return _log.ToArray(); }
    }

    public void LoadScene(string name) => SceneManager.LoadSceneNow(name);

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    public bool Until(Func<bool> condition, int maxFrames = 6000) => Host.RunUntil(condition, maxFrames);

    /// <summary>A press and release at a screen point (origin bottom-left), one frame each.</summary>
    public void Tap(System.Numerics.Vector2 screen)
    {
        Input.PushPointer(PointerKind.Down, screen);
        Host.RunFrame();
        Input.PushPointer(PointerKind.Up, screen);
        Host.RunFrame();
    }

    /// <summary>Taps the centre of a widget.</summary>
    public void Tap(RectTransform widget) => Tap(widget.GetScreenRect().center);

    public static void ResetGameStatics()
    {
        GameplayDriver.ResetGameplayStatics();
    }

    public void Dispose()
    {
        Log.LineWritten -= _listener;
        World.Dispose();
        Log.ConsoleEnabled = true;
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
