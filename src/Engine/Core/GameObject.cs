namespace Engine;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform and components. New objects join the
/// active scene of the current world (as a root, or under the given parent).
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components;
    private bool _activeSelf = true;
    private bool _destroyed;
    internal bool ActiveInHierarchyCache = true;

    public Transform transform { get; }
    /// <summary>The tag every object starts with.</summary>
    public const string Untagged = "Untagged";

    private string _tag = Untagged;

    public string tag
    {
        get => _tag;
        set
        {
            var was = _tag != Untagged;
            _tag = value;
            var now = value != Untagged;
            if (was != now) AddTagged(now ? 1 : -1);
        }
    }

    /// <summary>Objects in this subtree, this one included, with a tag other than <see cref="Untagged"/>: a find by tag skips subtrees with none.</summary>
    internal int TaggedInside { get; private set; }

    /// <summary>Adds <paramref name="count"/> tagged objects to this subtree and every one it is in.</summary>
    /// <remarks>
    /// A destroyed tree has left the count of the object it hung from, though its transform still
    /// names it as parent: the walk up stops at the first destroyed object.
    /// </remarks>
    internal void AddTagged(int count)
    {
        if (count == 0) return;
        for (var t = transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            go.TaggedInside += count;
            if (go._destroyed) return;
        }
    }

    /// <summary>What this subtree adds to the count of the object it hangs from: nothing once destroyed.</summary>
    internal int TaggedForParent => _destroyed ? 0 : TaggedInside;
    private int _layer;

    /// <summary>The object's layer (0 to 31); its colliders keep apart from those that exclude it (<see cref="Collider2D.excludeLayers"/>).</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            foreach (var c in _components)
                if (c is Collider2D collider) collider.ApplyLayers();
        }
    }
    public Scene scene { get; internal set; }
    internal World World { get; }

    public GameObject(string name = "GameObject", Transform? parent = null) : this(name, parent, 4)
    {
    }

    /// <summary>An object with room for <paramref name="components"/> components, its transform included (a template's copy knows how many it gets).</summary>
    internal GameObject(string name, Transform? parent, int components)
    {
        _components = new List<Component>(Math.Max(1, components));
        World = World.Require();
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        transform.State = LifecycleState.Started;
        scene = World.ActiveScene;
        if (parent != null)
        {
            scene = parent.gameObject.scene;
            transform.SetParentInternal(parent);
            ActiveInHierarchyCache = parent.gameObject.activeInHierarchy;
        }
        else
        {
            scene.AddRoot(this);
        }
        World.ObjectCreated(this);
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public override bool IsDestroyed => _destroyed;

    public override bool IsDestroyPending => !_destroyed && World.IsDestroyQueued(this);

    internal void MarkDestroyed() => _destroyed = true;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => ActiveInHierarchyCache && !IsDestroyed;

    public ReadOnlyListView<Component> Components => new(_components);
    internal List<Component> ComponentList => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        World.RefreshActive(this);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException("not a concrete component type: " + type.FullName);
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException("cannot create " + type));
        return AddComponentInstance(c);
    }

    private Component AddComponentInstance(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object \"{name}\"");
        c.Attach(this);
        _components.Add(c);
        World.ComponentAdded(c);
        return c;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with this object's components of that type; allocates nothing once the list has room.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of this object and those below it; allocates nothing once the list has room.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);
    }

    private static void Collect<T>(GameObject go, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        foreach (var c in go._components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in go.transform.Children) Collect(child.gameObject, list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first active object with that name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => World.Require().FindByName(name);

    public static GameObject? FindWithTag(string tag) => World.Require().FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        World.Require().FindAllByTag(tag, list);
        return list.Count == 0 ? [] : list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active objects with that tag; allocates nothing once the list has room.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        World.Require().FindAllByTag(tag, results);
    }

    /// <summary>The first live component of that type in the loaded scenes (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Require().FindComponent<T>(includeInactive);
}
