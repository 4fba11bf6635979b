namespace Engine;

// Walks of the object tree and finds by name, tag and component type. These run from frame
// callbacks, so they allocate nothing: the match is a struct handed down by reference, and every
// list is walked by index.
public sealed partial class World
{
    private interface IObjectMatch
    {
        /// <summary>True stops the walk at <paramref name="go"/>.</summary>
        bool Match(GameObject go);

        /// <summary>Only active objects can match: an inactive object's children are inactive too, so the walk skips them.</summary>
        bool ActiveOnly { get; }

        /// <summary>Only objects with a tag other than "Untagged" can match: the walk skips subtrees that have none.</summary>
        bool TaggedOnly { get; }
    }

    private struct ActiveNamed(string name) : IObjectMatch
    {
        public readonly bool ActiveOnly => true;

        public readonly bool TaggedOnly => false;

        public readonly bool Match(GameObject go) => go.activeInHierarchy && go.name == name;
    }

    private struct ActiveTagged(string tag) : IObjectMatch
    {
        public readonly bool ActiveOnly => true;

        public readonly bool TaggedOnly => tag != GameObject.Untagged;

        public readonly bool Match(GameObject go) => go.activeInHierarchy && go.tag == tag;
    }

    private struct AllActiveTagged(string tag, List<GameObject> into) : IObjectMatch
    {
        public readonly bool ActiveOnly => true;

        public readonly bool TaggedOnly => tag != GameObject.Untagged;

        public readonly bool Match(GameObject go)
        {
            if (go.activeInHierarchy && go.tag == tag) into.Add(go);
            return false;
        }
    }

    private struct HasComponent<T>(bool includeInactive) : IObjectMatch where T : class
    {
        public T? Found;

        public readonly bool ActiveOnly => !includeInactive;

        public readonly bool TaggedOnly => false;

        public bool Match(GameObject go)
        {
            if (!includeInactive && !go.activeInHierarchy) return false;
            Found = go.GetComponent<T>();
            return Found != null;
        }
    }

    private struct Everything(List<GameObject> into) : IObjectMatch
    {
        public readonly bool ActiveOnly => false;

        public readonly bool TaggedOnly => false;

        public readonly bool Match(GameObject go)
        {
            into.Add(go);
            return false;
        }
    }

    /// <summary>The first active object of that name, active scene first, parents before children.</summary>
    internal GameObject? FindByName(string name)
    {
        var m = new ActiveNamed(name);
        return Walk(ref m);
    }

    internal GameObject? FindByTag(string tag)
    {
        var m = new ActiveTagged(tag);
        return Walk(ref m);
    }

    /// <summary>Adds every active object with that tag to <paramref name="into"/>, in walk order.</summary>
    internal void FindAllByTag(string tag, List<GameObject> into)
    {
        var m = new AllActiveTagged(tag, into);
        Walk(ref m);
    }

    internal T? FindComponent<T>(bool includeInactive) where T : class
    {
        var m = new HasComponent<T>(includeInactive);
        Walk(ref m);
        return m.Found;
    }

    /// <summary>A snapshot of every live object, for notices whose callbacks may change the tree.</summary>
    internal List<GameObject> AllObjects()
    {
        var list = new List<GameObject>();
        var m = new Everything(list);
        Walk(ref m);
        return list;
    }

    private GameObject? Walk<TMatch>(ref TMatch match) where TMatch : struct, IObjectMatch =>
        WalkRoots(ActiveScene, ref match) ?? WalkRoots(PersistentScene, ref match);

    private static GameObject? WalkRoots<TMatch>(Scene scene, ref TMatch match) where TMatch : struct, IObjectMatch
    {
        var roots = scene.RootList;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = WalkFrom(roots[i], ref match);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? WalkFrom<TMatch>(GameObject go, ref TMatch match) where TMatch : struct, IObjectMatch
    {
        if (go.IsDestroyed || (match.ActiveOnly && !go.activeInHierarchy) || (match.TaggedOnly && go.TaggedInside == 0)) return null;
        if (match.Match(go)) return go;
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = WalkFrom(children[i].gameObject, ref match);
            if (found != null) return found;
        }
        return null;
    }
}
