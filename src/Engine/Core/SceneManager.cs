namespace Engine;

/// <summary>
/// Scenes by name, registered with the current session. A scene is built in code by its registered builder. Loading is deferred to the
/// end of the frame: every object not marked to survive is destroyed, the builder runs, and
/// "Scene loaded: NAME" is logged.
/// </summary>
public static class SceneManager
{
    private static Dictionary<string, Action<Scene>> Builders => EngineState.Current.SceneBuilders;

    /// <summary>Raised after a scene is built; the subscription belongs to the current session.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => EngineState.Current.SceneLoaded += value;
        remove => EngineState.Current.SceneLoaded -= value;
    }

    public static void Register(string name, Action<Scene> build) => Builders[name] = build;
    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Requests a switch to the scene; the switch happens at the end of the current frame.</summary>
    public static void LoadScene(string name) => World.Require().RequestSceneLoad(name);

    /// <summary>Loads a scene at once (hosts use this for the first scene).</summary>
    public static void LoadSceneNow(string name) => World.Require().LoadSceneNow(name);

    public static Scene GetActiveScene() => World.Require().ActiveScene;

    internal static Action<Scene>? Builder(string name) => Builders.GetValueOrDefault(name);

    internal static void RaiseLoaded(Scene scene) => EngineState.Current.SceneLoaded?.Invoke(scene);
}
