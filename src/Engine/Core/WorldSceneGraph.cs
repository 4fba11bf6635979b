/*
 * Moves object trees between the active and persistent scenes and replaces the active scene.
 * RequestSceneLoad only records a name; EndFrame takes it after the destroy queue has run and
 * calls LoadSceneNow, which destroys the old scene's roots before building the new one. Trees
 * under PersistentScene are not among those roots, so they outlive the load.
 */
namespace Engine;

// The scene graph: which scene each object belongs to, objects kept across scene loads, and loading
// a scene in place of the active one.
public sealed partial class World
{
    /// <summary>
    /// Null when no load is waiting. A later valid request overwrites an earlier one: "A" then "B"
    /// within a frame loads only "B".
    /// </summary>
    private string? _pendingScene;

    internal void ObjectCreated(GameObject go) => LiveObjectCount++;

    internal void KeepAcrossLoads(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go == null || go.IsDestroyed) return;
        var root = go.transform.root.gameObject;
        if (root != go) Log.Warning($"Only root objects survive scene loads; keeping the root \"{root.name}\" of \"{go.name}\".");
        if (root.scene == PersistentScene) return;
        // Must precede MoveToScene, which overwrites root.scene, the only link here to the old
        // root list.
        root.scene.RemoveRoot(root);
        MoveToScene(root, PersistentScene);
        PersistentScene.AddRoot(root);
    }

    internal void MoveToScene(GameObject go, Scene scene)
    {
        go.scene = scene;
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++) MoveToScene(children[i].gameObject, scene);
    }

    internal void RequestSceneLoad(string name)
    {
        if (SceneManager.Builder(name) == null)
        {
            Log.Error($"Scene \"{name}\" cannot be loaded: no scene of that name is registered.");
            return;
        }
        _pendingScene = name;
    }

    internal void LoadSceneNow(string name)
    {
        var build = SceneManager.Builder(name);
        // Checked before anything is destroyed, so an unknown name leaves the current scene
        // running.
        if (build == null)
        {
            Log.Error($"Scene \"{name}\" cannot be loaded: no scene of that name is registered.");
            return;
        }
        var old = ActiveScene;
        foreach (var root in old.GetRootGameObjects()) DestroyNow(root);
        old.isLoaded = false;
        ActiveScene = new Scene(name);
        // ActiveScene is already the new scene, so finds made while building search it.
        build(ActiveScene);
        Log.Info("Scene loaded: " + name);
        SceneManager.RaiseLoaded(ActiveScene);
    }
}
