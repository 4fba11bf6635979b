using Engine;

namespace Benchmarks;

/// <summary>
/// The game scene in a fresh world with its own data folder, a seeded random source and the
/// built-in player, past its first frames: what the gameplay benchmarks measure.
/// </summary>
internal sealed class GameplayWorld : IDisposable
{
    public GameplayWorld(int attempts)
    {
        Folder = Path.Combine(Path.GetTempPath(), "balloon-bench-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Log.ConsoleEnabled = false;
        Application.persistentDataPath = Folder;
        Rand.Seed(7);
        World = new World { Prefs = PreferenceStore.Open(Path.Combine(Folder, "prefs.json")) };
        GameApp.RegisterScenes();
        // Past nine attempts a run starts with the short first level, so the designed level comes at once.
        Engine.Prefs.SetInt(SaveLoadManager.AttemptKey, attempts);
        SceneManager.LoadSceneNow(GameScene.Name);
        new GameObject("Autoplayer").AddComponent<Autoplayer>();
    }

    public string Folder { get; }
    public World World { get; }

    public void Dispose()
    {
        World.Dispose();
        Log.ConsoleEnabled = true;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
