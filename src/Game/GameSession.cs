using System.Text;
using Engine;
using Platform;
using ZelNext.Core;

/// <summary>
/// The one way to start the game: a fresh engine state (data folder, content, seed, offline
/// switch), the SDK's values back at their start-up defaults, a new <see cref="GameRun"/> for the
/// game's state, the log file, the preference store, the game settings, the scenes, the remote configuration, the
/// autoplayer, and a replay recorder or player. The app, the level report, the tests and the
/// benchmarks all start runs through it. Disposing it ends the run and leaves no process state
/// behind, so the next session in the same process behaves exactly as this one did.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>Files of the data folder a run starts from, carried in a replay.</summary>
    public static readonly string[] StartingFiles = { GameApp.PrefsFileName, LocalRemoteConfigService.FileName };

    // The session of this flow of execution (tests run sessions side by side).
    private static readonly AsyncLocal<GameSession?> CurrentSlot = new();

    private readonly EngineSession _engine;
    private readonly Action<Scene>? _autoplayHook;
    private readonly DataFolderLock? _lock;
    private ReplayRecorder? _recorder;
    private bool _disposed;

    /// <summary>The session that is running, if any.</summary>
    public static GameSession? Current => CurrentSlot.Value;

    public GameSession(CommandLineOptions options, GameSessionSettings? settings = null)
    {
        settings ??= new GameSessionSettings();
        Replay = settings.Replay;
        Options = Replay != null ? options.WithReplayed(Replay) : options;

        // The folder is checked and held before anything is written in it: a folder that cannot be
        // used, or one another copy of the game is using, ends the start with a DataFolderException.
        var dataDir = settings.TemporaryDataDir ? null : DataFolder.Prepare(settings.DataDir ?? Options.DataDir ?? Application.DefaultDataFolder);
        _lock = dataDir != null ? DataFolderLock.Acquire(dataDir) : null;
        Dictionary<string, string>? startingFiles;
        try
        {
            if (dataDir != null && Replay != null) WriteStartingFiles(dataDir, Replay);
            startingFiles = dataDir != null && Options.RecordPath != null ? ReadStartingFiles(dataDir) : null;

            _engine = new EngineSession(new EngineSessionOptions
            {
                DataDir = dataDir,
                PrefsFileName = GameApp.PrefsFileName,
                LogFileName = settings.LogFile ? GameApp.LogFileName : null,
                FirstLogLine = GameVersion.LogLine,
                ConsoleLog = settings.ConsoleLog,
                Seed = Replay?.Seed ?? settings.Seed ?? Options.Seed,
                Offline = Options.Offline,
                ResetLayers = ResetLayers,
            });
        }
        catch
        {
            _lock?.Dispose();
            throw;
        }
        CurrentSlot.Value = this;
        Application.version = GameVersion.Text;
        Application.isBatchMode = Options.Headless;
        Log.DebugEnabled = Options.DebugConsole || GameSettings.Instance.DebugLog;
        if (Replay != null && ReplayedScreen(Replay) is var (w, h))
        {
            // The screen the first scene was built for; the window's own size comes with the first frame.
            World.ScreenWidth = w;
            World.ScreenHeight = h;
        }

        if (Options.RecordedServicesUrl != null)
            Log.Info("The replay was recorded against the services at " + Log.Excerpt(Options.RecordedServicesUrl, 120) +
                     (Options.ServicesUrl != null ? "; it plays against " + Options.ServicesUrl + " (--services)." : "; it plays without them (give --services to use some)."));
        ZelSettings.ServicesUrlOverride = Options.ServicesUrl;
        GameApp.RegisterScenes();
        Audio = new GameAudio(Options.Mute) { Context = new GameSoundContext() };
        _engine.State.Layer<GameAudio.Slot>().Audio = Audio;
        var autoplay = _engine.State.Layer<Autoplayer.SessionOptions>();
        autoplay.Mode = Options.AutoplayMode;
        autoplay.Seed = Options.Seed;
        SoundDirector.Create(Audio);
        Run.Unlocked += (_, _) => Audio.PlayEffect(Sfx.SkinUnlocked);
        if (settings.StartRemoteConfiguration && Options.StartScene != LoadingScene.Name)
        {
            // A run that starts past the loading scene has no SDK to start the remote configuration.
            RemoteConfigService.Current = new LocalRemoteConfigService();
            _ = ZelRemoteConfigManager.Init();
        }
        if (Options.Autoplay && Replay == null) _autoplayHook = Autoplayer.Install();
        if (Options.RecordPath != null)
        {
            try
            {
                _recorder = new ReplayRecorder(World, Options.RecordPath, Seed, RecordedOptions(), startingFiles);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Nothing of the half-started session may stay behind.
                Dispose();
                throw new IOException("cannot record to " + Options.RecordPath + ": " + e.Message, e);
            }
        }
        if (Replay != null) Player = new ReplayPlayer(Replay, World);
    }

    public CommandLineOptions Options { get; }

    /// <summary>The session's sound: silent until a host attaches a sink that makes sound (the window does; headless runs never do).</summary>
    public GameAudio Audio { get; } = null!;
    public World World => _engine.World;
    public string DataDir => _engine.DataDir;
    public int Seed => _engine.Seed;
    public string PrefsPath => Path.Combine(DataDir, GameApp.PrefsFileName);

    /// <summary>The headless driver over this session's world.</summary>
    public HeadlessDriver Driver => _engine.Driver;

    /// <summary>The replay this session plays, if any.</summary>
    public ReplayFile? Replay { get; }

    /// <summary>Feeds the replay's input; hosts call it before every frame.</summary>
    public ReplayPlayer? Player { get; }

    /// <summary>Loads the options' first scene.</summary>
    public void LoadStartScene() => SceneManager.LoadSceneNow(Options.StartScene);

    /// <summary>
    /// The SDK's values back at their start-up defaults. (The engine's are a fresh
    /// <see cref="EngineState"/>, and with it the game's: a new <see cref="GameRun"/>.)
    /// </summary>
    public static void ResetLayers() => ZelSdk.ResetForSession();

    /// <summary>The game's state of this session.</summary>
    public GameRun Run => _engine.State.Layer<GameRun>();

    /// <summary>Ends the run: tells the components and saves the store (unless the window's host already did).</summary>
    public void Quit(bool alreadyHandled = false)
    {
        if (!alreadyHandled) _engine.Quit();
    }

    /// <summary>Stops the recording (its end line is the last frame run), if one runs.</summary>
    public void EndRecording()
    {
        _recorder?.Dispose();
        _recorder = null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EndRecording();
        if (_autoplayHook != null) SceneManager.sceneLoaded -= _autoplayHook;
        Audio?.Dispose();
        _engine.Dispose();
        Log.DebugEnabled = false;
        // Released last: the store has been saved and the log closed.
        _lock?.Dispose();
        if (CurrentSlot.Value == this) CurrentSlot.Value = null;
    }

    /// <summary>The options a replay needs to start the same run (the seed is recorded apart).</summary>
    private IEnumerable<KeyValuePair<string, object?>> RecordedOptions()
    {
        yield return new("scene", Options.StartScene);
        yield return new("offline", Options.Offline);
        yield return new("services", Options.ServicesUrl);
        yield return new("width", World.ScreenWidth);
        yield return new("height", World.ScreenHeight);
        yield return new("window", Options.WindowWidth + "x" + Options.WindowHeight);
        yield return new("autoplay", Options.Autoplay);
    }

    /// <summary>The recorded screen size at the start, when the file has a sound one.</summary>
    private static (int W, int H)? ReplayedScreen(ReplayFile replay)
    {
        static int? Side(ReplayFile r, string name) =>
            r.Options.TryGetValue(name, out var e) && e.ValueKind == System.Text.Json.JsonValueKind.Number && e.TryGetInt32(out var v) &&
            v is >= 1 and <= ReplayFile.MaxScreenSide ? v : null;
        return Side(replay, "width") is { } w && Side(replay, "height") is { } h ? (w, h) : null;
    }

    private static Dictionary<string, string> ReadStartingFiles(string dataDir)
    {
        var files = new Dictionary<string, string>();
        foreach (var name in StartingFiles)
        {
            var path = Path.Combine(dataDir, name);
            try
            {
                if (RegularFile.ReadAllText(path, ReplayFile.MaxFileChars) is { } text) files[name] = text;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The replay cannot carry " + name + ": " + e.Message);
            }
        }
        return files;
    }

    /// <summary>The replay's run starts from its recorded files; files it did not carry are removed, as they were absent.</summary>
    private static void WriteStartingFiles(string dataDir, ReplayFile replay)
    {
        foreach (var name in StartingFiles)
        {
            var path = Path.Combine(dataDir, name);
            if (replay.Files.TryGetValue(name, out var text)) File.WriteAllText(path, text, new UTF8Encoding(false));
            else if (File.Exists(path)) File.Delete(path);
        }
    }
}
