using Engine;

namespace Benchmarks;

/// <summary>
/// The game scene in a fresh game session with its own temporary data folder, a seeded random
/// source and the built-in player, past its first frames: what the gameplay benchmarks measure.
/// The session resets every layer's process-wide values, as the app and the tests do.
/// </summary>
internal sealed class GameplayWorld : IDisposable
{
    public GameplayWorld(int attempts)
    {
        Session = new GameSession(CommandLineOptions.Parse(["--scene", GameScene.Name]), new GameSessionSettings
        {
            TemporaryDataDir = true,
            LogFile = false,
            ConsoleLog = false,
            Seed = 7,
            StartRemoteConfiguration = false,
        });
        // Past nine attempts a run starts with the short first level, so the designed level comes at once.
        Engine.Prefs.SetInt(SaveLoadManager.AttemptKey, attempts);
        Session.LoadStartScene();
        new GameObject("Autoplayer").AddComponent<Autoplayer>();
    }

    public GameSession Session { get; }
    public string Folder => Session.DataDir;
    public World World => Session.World;
    public HeadlessDriver Driver => Session.Driver;

    public void Dispose() => Session.Dispose();
}
