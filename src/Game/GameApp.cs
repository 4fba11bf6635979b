using Engine;

/// <summary>The game's file names and scenes; a run is started by a <see cref="GameSession"/>.</summary>
public static class GameApp
{
    public const string PrefsFileName = "prefs.json";
    public const string LogFileName = "game.log";

    /// <summary>The options of the running session (for components that need them, such as the autoplayer).</summary>
    public static CommandLineOptions Options => GameSession.Current?.Options ?? CommandLineOptions.Parse(Array.Empty<string>());

    /// <summary>The scenes <see cref="RegisterScenes"/> registers, by name.</summary>
    public static readonly string[] SceneNames = { LoadingScene.Name, GameScene.Name, FontCheckScene.Name, ScreensPreviewScene.Name };

    /// <summary>
    /// What a scene's camera shows behind everything when the scene is built: the window's first
    /// frame, which is drawn before the scene is (see Program).
    /// </summary>
    public static Color Background(string scene) => scene switch
    {
        GameScene.Name => GameScene.Sky,
        FontCheckScene.Name => FontCheckScene.Background,
        ScreensPreviewScene.Name => ThemePalettes.Current.BackgroundTop,
        _ => LoadingScene.SkyTop,
    };

    public static void RegisterScenes()
    {
        GameContent.Register();
        SceneManager.Register(LoadingScene.Name, scene => LoadingScene.Build(scene, Options.DebugConsole));
        SceneManager.Register(GameScene.Name, GameScene.Build);
        SceneManager.Register(FontCheckScene.Name, FontCheckScene.Build);
        ScreensPreviewScene.Register();
    }
}
