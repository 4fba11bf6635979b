namespace Engine;

/// <summary>
/// One running game: its clock, scenes, objects and their components, routines, tweens, physics,
/// input, UI and preference store. Hosts drive it with <see cref="Frame"/> then <see cref="EndFrame"/>.
/// The static facades (Time, SceneManager, Physics2D, Input, Prefs...) act on <see cref="Current"/>.
/// </summary>
public sealed class World
{
    private static World? _current;

    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Obj, double Due)> _delayedDestroys = new();
    private readonly HashSet<Component> _registered = new(ReferenceEqualityComparer.Instance);
    private string? _pendingScene;
    private bool _listsNeedCompaction;
    private bool _prefsFailing;

    internal TimeState Clock { get; } = new();
    internal RoutineScheduler Routines { get; }
    internal TweenScheduler Tweens { get; } = new();
    internal PhysicsWorld Physics { get; }
    internal InputState Input { get; } = new();
    internal UISystem UI { get; }
    internal List<Renderer> Renderers { get; } = new();
    internal List<Canvas> Canvases { get; } = new();
    internal List<Camera> Cameras { get; } = new();

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; } = new("DontDestroyOnLoad");

    /// <summary>The preference store; hosts open it in the data folder.</summary>
    public PreferenceStore? Prefs { get; set; }

    /// <summary>Screen size in logical pixels.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public float ScreenDpi { get; set; } = 96;
    /// <summary>Pixels at the bottom of the screen that system controls may cover (the safe area starts above them).</summary>
    public float SafeAreaBottomInset { get; set; }

    /// <summary>Number of scene objects created and not yet destroyed.</summary>
    public int LiveObjectCount { get; private set; }

    public static World? Current => _current;

    public static World Require() =>
        _current ?? throw new InvalidOperationException("No world is running: create a World (or start a host) first.");

    public World()
    {
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        UI = new UISystem(this);
        ActiveScene = new Scene("Untitled");
        _current = this;
    }

    /// <summary>
    /// Destroys every object (so singletons and listeners let go) and stops being the current world.
    /// Tests call this when done.
    /// </summary>
    public void Dispose()
    {
        if (_current == this)
        {
            foreach (var scene in new[] { ActiveScene, PersistentScene })
                foreach (var root in scene.GetRootGameObjects()) DestroyNow(root);
            _current = null;
        }
    }

    // Frame loop --------------------------------------------------------------------------------

    /// <summary>Runs one frame up to rendering: fixed steps, input, frame and late-frame callbacks, routines, tweens.</summary>
    public void Frame(double realDeltaSeconds)
    {
        var c = Clock;
        if (realDeltaSeconds < 0 || double.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0;
        c.FrameCount++;
        c.UnscaledDeltaTime = realDeltaSeconds;
        c.UnscaledTime += realDeltaSeconds;
        c.DeltaTime = Math.Min(realDeltaSeconds, c.MaximumDeltaTime) * c.TimeScale;
        c.ScaledTime += c.DeltaTime;

        FlushStarts();
        RunFixedSteps();
        Input.BeginFrame();
        UI.DispatchPointer();
        FlushStarts();
        RunList(_updaters, ComponentCallbacks.Update);
        Routines.ResumeFrame();
        Tweens.Advance(c.DeltaTime);
        ProcessDelayedDestroys();
        RunList(_lateUpdaters, ComponentCallbacks.LateUpdate);
        CompactLists();
    }

    /// <summary>Ends the frame after rendering: end-of-frame waits, deferred destroys, scene switch, store save.</summary>
    public void EndFrame()
    {
        Routines.ResumeEndOfFrame();
        ProcessDestroyQueue();
        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }
        Input.EndFrame();
        if (Prefs != null)
        {
            try
            {
                if (Prefs.SaveIfDirty() && _prefsFailing)
                {
                    _prefsFailing = false;
                    Log.Info("Preferences are saved again to " + Prefs.FilePath);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Said once, not every frame; the values stay in memory and the next save retries.
                if (!_prefsFailing) Log.Error("Could not save preferences to " + Prefs.FilePath + ": " + e.Message);
                _prefsFailing = true;
            }
        }
    }

    /// <summary>Frame then EndFrame, for hosts with nothing to draw.</summary>
    public void Step(double realDeltaSeconds)
    {
        Frame(realDeltaSeconds);
        EndFrame();
    }

    private void RunFixedSteps()
    {
        var c = Clock;
        c.FixedAccumulator += c.DeltaTime;
        var steps = 0;
        // A tiny tolerance keeps 0.01 + 0.01 + ... from missing a step to rounding.
        while (c.FixedAccumulator >= c.FixedDeltaTime * (1 - 1e-9))
        {
            if (steps == TimeState.MaxFixedStepsPerFrame)
            {
                // The same tolerance as the loop, or 0.17 / 0.01 = 16.999... would keep a whole step back.
                var dropped = (long)(c.FixedAccumulator / c.FixedDeltaTime + 1e-9);
                c.DroppedFixedSteps += dropped;
                c.FixedAccumulator -= dropped * c.FixedDeltaTime;
                if (c.FixedAccumulator < 0) c.FixedAccumulator = 0;
                break;
            }
            var step = c.FixedDeltaTime;
            c.FixedAccumulator -= step;
            c.FixedTime += step;
            c.FixedStepCount++;
            c.InFixedStep = true;
            try
            {
                RunList(_fixedUpdaters, ComponentCallbacks.FixedUpdate);
                Physics.Step((float)step);
                Physics.DeliverContacts();
                Routines.ResumeAfterFixedStep();
            }
            finally
            {
                c.InFixedStep = false;
            }
            steps++;
        }
    }

    private void RunList(List<Component> list, ComponentCallbacks which)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (comp.State != LifecycleState.Enabled || !comp.HasStarted) continue;
            try
            {
                switch (which)
                {
                    case ComponentCallbacks.Update: comp.Update(); break;
                    case ComponentCallbacks.FixedUpdate: comp.FixedUpdate(); break;
                    case ComponentCallbacks.LateUpdate: comp.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportCallbackFailure(comp, which.ToString(), e);
            }
        }
    }

    private void CompactLists()
    {
        if (!_listsNeedCompaction) return;
        _listsNeedCompaction = false;
        _updaters.RemoveAll(x => x.IsDestroyed);
        _fixedUpdaters.RemoveAll(x => x.IsDestroyed);
        _lateUpdaters.RemoveAll(x => x.IsDestroyed);
    }

    internal void FlushStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            var batch = _pendingStarts.ToArray();
            _pendingStarts.Clear();
            foreach (var comp in batch)
            {
                comp.StartQueued = false;
                if (comp.State != LifecycleState.Enabled || comp.HasStarted) continue;
                comp.HasStarted = true;
                Invoke(comp, "Start", static x => x.Start());
            }
        }
    }

    internal static void Invoke(Component comp, string callback, Action<Component> call)
    {
        try
        {
            call(comp);
        }
        catch (Exception e)
        {
            ReportCallbackFailure(comp, callback, e);
        }
    }

    private static void ReportCallbackFailure(Component comp, string callback, Exception e) =>
        Log.Exception(e, $"{comp.GetType().Name}.{callback} on \"{comp.name}\" failed");

    // Objects and components -----------------------------------------------------------------------

    internal void ObjectCreated(GameObject go) => LiveObjectCount++;

    internal void ComponentAdded(Component comp) => RefreshComponent(comp);

    internal void RefreshEnabled(Component comp) => RefreshComponent(comp);

    /// <summary>Brings a component's state in line with its enabled flag and its object's activity.</summary>
    private void RefreshComponent(Component comp)
    {
        if (comp.IsDestroyed || comp.State == LifecycleState.Destroyed) return;
        var go = comp.gameObject;
        var active = go.ActiveInHierarchyCache && !go.IsDestroyed;
        if (active && !comp.Awoken)
        {
            comp.Awoken = true;
            comp.State = LifecycleState.Disabled;
            Invoke(comp, "Awake", static x => x.Awake());
            if (comp.IsDestroyed) return;
            active = go.ActiveInHierarchyCache && !go.IsDestroyed;
        }
        var shouldRun = active && (comp.enabled || !comp.CanDisable);
        if (shouldRun && comp.State != LifecycleState.Enabled)
        {
            comp.State = LifecycleState.Enabled;
            Register(comp);
            Invoke(comp, "OnEnable", static x => x.OnEnable());
            if (!comp.HasStarted && !comp.StartQueued && comp.State == LifecycleState.Enabled)
            {
                comp.StartQueued = true;
                _pendingStarts.Add(comp);
            }
        }
        else if (!shouldRun && comp.State == LifecycleState.Enabled)
        {
            comp.State = LifecycleState.Disabled;
            Routines.StopAll(comp);
            Invoke(comp, "OnDisable", static x => x.OnDisable());
        }
    }

    private void Register(Component comp)
    {
        if (!_registered.Add(comp)) return;
        var cb = comp.Callbacks;
        if ((cb & ComponentCallbacks.FixedUpdate) != 0) _fixedUpdaters.Add(comp);
        if ((cb & ComponentCallbacks.Update) != 0) _updaters.Add(comp);
        if ((cb & ComponentCallbacks.LateUpdate) != 0) _lateUpdaters.Add(comp);
    }

    internal void RefreshActive(GameObject go)
    {
        var parent = go.transform.parent;
        var now = go.activeSelf && !go.IsDestroyed && (parent == null || parent.gameObject.ActiveInHierarchyCache);
        if (now == go.ActiveInHierarchyCache) return;
        go.ActiveInHierarchyCache = now;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++) RefreshComponent(comps[i]);
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) RefreshActive(children[i].gameObject);
    }

    // Destruction -----------------------------------------------------------------------------------

    internal void DestroyLater(EngineObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0)
        {
            _delayedDestroys.Add((obj, Clock.ScaledTime + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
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
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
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
        if (c.State == LifecycleState.Enabled)
        {
            c.State = LifecycleState.Disabled;
            Routines.StopAll(c);
            Invoke(c, "OnDisable", static x => x.OnDisable());
        }
        if (c.Awoken) Invoke(c, "OnDestroy", static x => x.OnDestroy());
        c.State = LifecycleState.Destroyed;
        c.IsDestroyed = true;
        Tweens.CancelFor(c);
        c.gameObject.RemoveComponentEntry(c);
        _registered.Remove(c);
        _listsNeedCompaction = true;
    }

    private void DestroyObject(GameObject go)
    {
        var all = new List<GameObject>();
        CollectSubtree(go, all);
        // Everything goes dark first, then each component hears of its destruction.
        foreach (var o in all)
        {
            o.ActiveInHierarchyCache = false;
            foreach (var c in o.Components.ToArray())
            {
                if (c.State != LifecycleState.Enabled) continue;
                c.State = LifecycleState.Disabled;
                Routines.StopAll(c);
                Invoke(c, "OnDisable", static x => x.OnDisable());
            }
        }
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (c.Awoken && c is not Transform) Invoke(c, "OnDestroy", static x => x.OnDestroy());
                c.State = LifecycleState.Destroyed;
                c.IsDestroyed = true;
                Tweens.CancelFor(c);
                _registered.Remove(c);
            }
            o.IsDestroyed = true;
            Tweens.CancelFor(o);
            LiveObjectCount--;
        }
        var parent = go.transform.parent;
        if (parent != null) parent.RemoveChildEntry(go.transform);
        else go.scene.RemoveRoot(go);
        _listsNeedCompaction = true;
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.Children) CollectSubtree(child.gameObject, into);
    }

    // Scenes -----------------------------------------------------------------------------------------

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
        root.scene.RemoveRoot(root);
        MoveToScene(root, PersistentScene);
        PersistentScene.AddRoot(root);
    }

    internal void MoveToScene(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var child in go.transform.Children) MoveToScene(child.gameObject, scene);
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
        if (build == null)
        {
            Log.Error($"Scene \"{name}\" cannot be loaded: no scene of that name is registered.");
            return;
        }
        var old = ActiveScene;
        foreach (var root in old.GetRootGameObjects()) DestroyNow(root);
        old.isLoaded = false;
        ActiveScene = new Scene(name);
        Clock.SceneLoadTime = Clock.ScaledTime;
        build(ActiveScene);
        Log.Info("Scene loaded: " + name);
        SceneManager.RaiseLoaded(ActiveScene);
    }

    internal GameObject? FindObject(Func<GameObject, bool> match)
    {
        foreach (var scene in new[] { ActiveScene, PersistentScene })
            foreach (var root in scene.RootObjects)
            {
                var found = FindIn(root, match);
                if (found != null) return found;
            }
        return null;
    }

    internal GameObject[] FindObjects(Func<GameObject, bool> match)
    {
        var list = new List<GameObject>();
        foreach (var scene in new[] { ActiveScene, PersistentScene })
            foreach (var root in scene.RootObjects) CollectMatches(root, match, list);
        return list.ToArray();
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (go.IsDestroyed) return null;
        if (match(go)) return go;
        foreach (var child in go.transform.Children)
        {
            var f = FindIn(child.gameObject, match);
            if (f != null) return f;
        }
        return null;
    }

    private static void CollectMatches(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (go.IsDestroyed) return;
        if (match(go)) into.Add(go);
        foreach (var child in go.transform.Children) CollectMatches(child.gameObject, match, into);
    }

    /// <summary>Tells every live component that the application is pausing or resuming.</summary>
    public void SetPaused(bool paused)
    {
        foreach (var go in FindObjects(_ => true))
            foreach (var c in go.Components.ToArray())
                if (c.State == LifecycleState.Enabled) Invoke(c, "OnApplicationPause", x => x.OnApplicationPause(paused));
    }

    /// <summary>Tells every live component that the application is quitting.</summary>
    public void NotifyQuit()
    {
        foreach (var go in FindObjects(_ => true))
            foreach (var c in go.Components.ToArray())
                if (c.State == LifecycleState.Enabled) Invoke(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
    }
}
