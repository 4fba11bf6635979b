using System.Globalization;
using Engine;

/// <summary>
/// The screens on their own (no world), with a game manager and a level spawner beside them so
/// the UI manager's decisions and resets have their partners. One per test, on a fresh world.
/// </summary>
public sealed class ScreensScene : IDisposable
{
    private readonly CultureInfo _culture = Application.SystemCulture;
    private readonly Func<NetworkReachability> _probe = Application.ReachabilityProbe;

    public ScreensScene(int width = 540, int height = 960, Action? beforeLoad = null)
    {
        W = new GameTestWorld();
        Application.SystemCulture = CultureInfo.GetCultureInfo("en-US");
        // No start-up lookups leave the machine unless a test asks for one.
        Application.ReachabilityProbe = () => NetworkReachability.NotReachable;
        W.World.ScreenWidth = width;
        W.World.ScreenHeight = height;
        ScreensPreviewScene.Register();
        beforeLoad?.Invoke();
        W.LoadScene(ScreensPreviewScene.Name);
        Spawner = new GameObject("LevelSpawner").AddComponent<LevelSpawner>();
        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("ProgressStore").AddComponent<SaveLoadManager>();
        Manager.components.uiManager = UI;
        Manager.components.levelSpawner = Spawner;
        W.Frames(2);
    }

    public GameTestWorld W { get; }
    public GameManager Manager { get; }
    public LevelSpawner Spawner { get; }
    public UIManager UI => UIManager.instance ?? throw new InvalidOperationException("no UI manager");

    /// <summary>Pretends the run created this many level pieces.</summary>
    public void CreatedLevels(int n)
    {
        Spawner.list_createdLevels.Clear();
        for (var i = 0; i < n; i++) Spawner.list_createdLevels.Add(new GameObject("Level" + i));
    }

    public void Dispose()
    {
        Application.SystemCulture = _culture;
        Application.ReachabilityProbe = _probe;
        Time.timeScale = 1;
        Time.fixedDeltaTime = 0.01f;
        W.Dispose();
    }
}
