using System.Buffers;

namespace Engine;

// Destruction: deferred to the end of the frame or after a delay of scaled time, or at once; an
// object's whole subtree goes dark before any of it hears OnDestroy.
public sealed partial class World
{
    private List<EngineObject> _destroyQueue = new();
    private List<EngineObject> _destroyBatch = new();
    private readonly HashSet<EngineObject> _destroyQueued = new(ReferenceEqualityComparer.Instance);
    private readonly List<(EngineObject Obj, double Due)> _delayedDestroys = new();
    private readonly List<GameObject> _subtree = new();

    /// <summary>Whether Destroy was called on <paramref name="obj"/> and takes effect at the end of this frame.</summary>
    internal bool IsDestroyQueued(EngineObject obj) => _destroyQueued.Contains(obj);

    internal void DestroyLater(EngineObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0)
        {
            _delayedDestroys.Add((obj, Clock.ScaledTime + delay));
            return;
        }
        if (!_destroyQueued.Add(obj)) return;
        _destroyQueue.Add(obj);
    }

    private void ProcessDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        var now = Clock.ScaledTime;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroys[i];
            if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (now + 1e-9 < due) continue;
            _delayedDestroys.RemoveAt(i);
            DestroyLater(obj, 0);
        }
    }

    private void ProcessDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            // Swapped, not copied: destroys called from OnDestroy are taken in the next round.
            var batch = _destroyQueue;
            _destroyQueue = _destroyBatch;
            _destroyBatch = batch;
            try
            {
                for (var i = 0; i < batch.Count; i++)
                {
                    _destroyQueued.Remove(batch[i]);
                    DestroyNow(batch[i]);
                }
            }
            finally
            {
                batch.Clear();
            }
        }
    }

    internal void DestroyNow(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        switch (obj)
        {
            case Transform t: DestroyObject(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
            case GameObject go: DestroyObject(go); break;
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.Running) StopRunning(c);
        if (c.Awoken) Invoke(c, "OnDestroy", static x => x.OnDestroy());
        c.State = LifecycleState.Destroyed;
        Tweens.CancelFor(c);
        c.gameObject.RemoveComponentEntry(c);
        _registered.Remove(c);
        _listsNeedCompaction = true;
    }

    private void DestroyObject(GameObject go)
    {
        // A destroy heard inside OnDestroy may destroy another tree: this one's list is its own.
        var all = _subtree.Count == 0 ? _subtree : new List<GameObject>();
        try
        {
            CollectSubtree(go, all);
            // Everything goes dark first, then each component hears of its destruction.
            for (var i = 0; i < all.Count; i++)
            {
                var o = all[i];
                o.ActiveInHierarchyCache = false;
                var comps = Snapshot(o, out var count);
                try
                {
                    for (var k = 0; k < count; k++)
                        if (comps[k].Running) StopRunning(comps[k]);
                }
                finally
                {
                    Release(comps, count);
                }
            }
            for (var i = 0; i < all.Count; i++)
            {
                var o = all[i];
                var comps = Snapshot(o, out var count);
                try
                {
                    for (var k = 0; k < count; k++)
                    {
                        var c = comps[k];
                        if (c.IsDestroyed) continue;
                        if (c.Awoken && c is not Transform) Invoke(c, "OnDestroy", static x => x.OnDestroy());
                        c.State = LifecycleState.Destroyed;
                        Tweens.CancelFor(c);
                        _registered.Remove(c);
                    }
                }
                finally
                {
                    Release(comps, count);
                }
                o.MarkDestroyed();
                Tweens.CancelFor(o);
                LiveObjectCount--;
            }
        }
        finally
        {
            all.Clear();
        }
        var parent = go.transform.parent;
        if (parent != null)
        {
            parent.RemoveChildEntry(go.transform);
            parent.gameObject.AddTagged(-go.TaggedInside);
        }
        else go.scene.RemoveRoot(go);
        _listsNeedCompaction = true;
    }

    /// <summary>
    /// The object's components as they are now (callbacks may add or remove some meanwhile), in a
    /// pooled array: every object of every level dealt passes here. Give it back with <see cref="Release"/>.
    /// </summary>
    private static Component[] Snapshot(GameObject o, out int count)
    {
        var list = o.ComponentList;
        count = list.Count;
        var copy = ArrayPool<Component>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    private static void Release(Component[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        ArrayPool<Component>.Shared.Return(copy);
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++) CollectSubtree(children[i].gameObject, into);
    }
}
