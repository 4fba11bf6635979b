/*
 * Keeps a scene's root objects in insertion order; GameObject's constructor and
 * Transform.SetParent add and remove entries as objects gain or lose a parent.
 */
namespace Engine;

/// <summary>A loaded scene: its name and root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;

    internal Scene(string name) => this.name = name;

    public ReadOnlyListView<GameObject> RootObjects => new(_roots);
    internal List<GameObject> RootList => _roots;
    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        // An object already listed keeps its place, so adding it twice changes nothing.
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    public override string ToString() => name;
}
