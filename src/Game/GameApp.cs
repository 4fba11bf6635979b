using Engine;
using Platform;
using ZelNext.Core;

/// <summary>
/// Start-up shared by the window and the headless run: the data folder, log file, preference
/// store, remote configuration and the scenes.
/// </summary>
public static class GameApp
{
    public const string PrefsFileName = "prefs.json";
    public const string LogFileName = "game.log";

    /// <summary>The options of this run (for components that need them, such as the autoplayer).</summary>
    public static CommandLineOptions Options { get; private set; } = CommandLineOptions.Parse(Array.Empty<string>());

    /// <summary>Prepares a world for the options; the caller runs it with a host.</summary>
    public static World CreateWorld(CommandLineOptions options)
    {
        Options = options;
        var dataDir = Path.GetFullPath(options.DataDir ?? Application.persistentDataPath);
        Directory.CreateDirectory(dataDir);
        Application.persistentDataPath = dataDir;
        Log.OpenFile(Path.Combine(dataDir, LogFileName));
        Application.ForceOffline = options.Offline;
        if (options.Seed is { } seed) Rand.Seed(seed);

        var world = new World
        {
            Prefs = PreferenceStore.Open(Path.Combine(dataDir, PrefsFileName)),
        };
        GameSettings.Reset();
        StartRemoteConfiguration();
        RegisterScenes();
        if (options.Autoplay) Autoplayer.Install();
        return world;
    }

    public static void RegisterScenes()
    {
        GameContent.Register();
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        SceneManager.Register(GameScene.Name, GameScene.Build);
        SceneManager.Register(FontCheckScene.Name, FontCheckScene.Build);
        ScreensPreviewScene.Register();
    }

    /// <summary>
    /// The SDK in the loading scene starts the remote configuration once its analytics service is
    /// ready. A run that starts in another scene has no SDK, so the local service is started here.
    /// "--services" sends the SDK's web services to one address.
    /// </summary>
    private static void StartRemoteConfiguration()
    {
        ZelSettings.ResetCache();
        ZelSettings.ServicesUrlOverride = Options.ServicesUrl;
        if (Options.StartScene == LoadingScene.Name) return;
        RemoteConfigService.Current = new LocalRemoteConfigService();
        _ = ZelRemoteConfigManager.Init();
    }

    /// <summary>Ends a run: tells components and saves the store (unless the window's host already did), closes the log.</summary>
    public static void Shutdown(World world, bool quitAlreadyHandled = false)
    {
        if (!quitAlreadyHandled)
        {
            world.NotifyQuit();
            try
            {
                world.Prefs?.Save();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Could not save preferences: " + e.Message);
            }
        }
        world.Dispose();
        Log.CloseFile();
    }
}
