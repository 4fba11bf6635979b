namespace Engine;

// The component lifecycle: awake, enable, start and disable as components and objects are switched
// on and off, and the application-wide pause and quit notices. Each component's one LifecycleState
// is moved here (and in destruction); nothing else writes it.
public sealed partial class World
{
    private List<Component> _pendingStarts = new();
    private List<Component> _startBatch = new();
    private readonly HashSet<Component> _registered = new(ReferenceEqualityComparer.Instance);

    internal void ComponentAdded(Component comp) => RefreshComponent(comp);

    internal void RefreshEnabled(Component comp) => RefreshComponent(comp);

    /// <summary>Runs the start of every component enabled since the last call, including those enabled by a start.</summary>
    internal void FlushStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            // Swapped, not copied: starts that enable more components queue them for the next round.
            var batch = _pendingStarts;
            _pendingStarts = _startBatch;
            _startBatch = batch;
            try
            {
                for (var i = 0; i < batch.Count; i++)
                {
                    var comp = batch[i];
                    // A component switched off and on again before its start is queued twice; it starts once.
                    if (comp.State != LifecycleState.StartQueued) continue;
                    comp.State = LifecycleState.Started;
                    Invoke(comp, "Start", static x => x.Start());
                }
            }
            finally
            {
                batch.Clear();
            }
        }
    }

    /// <summary>Brings a component's state in line with its enabled flag and its object's activity.</summary>
    private void RefreshComponent(Component comp)
    {
        if (comp.IsDestroyed) return;
        var go = comp.gameObject;
        var active = go.ActiveInHierarchyCache && !go.IsDestroyed;
        if (active && comp.State == LifecycleState.Created)
        {
            comp.State = LifecycleState.Awoken;
            Invoke(comp, "Awake", static x => x.Awake());
            if (comp.IsDestroyed) return;
            active = go.ActiveInHierarchyCache && !go.IsDestroyed;
        }
        var shouldRun = active && (comp.enabled || !comp.CanDisable);
        if (shouldRun && !comp.Running && comp.State != LifecycleState.Created)
        {
            var firstRun = comp.State == LifecycleState.Awoken;
            comp.State = firstRun ? LifecycleState.StartQueued : LifecycleState.Started;
            Register(comp);
            Invoke(comp, "OnEnable", static x => x.OnEnable());
            // Queued after OnEnable, so components that OnEnable switches on start first.
            if (firstRun && comp.State == LifecycleState.StartQueued) _pendingStarts.Add(comp);
        }
        else if (!shouldRun && comp.Running)
        {
            StopRunning(comp);
        }
    }

    /// <summary>Takes a running component out of play: its routines stop and it hears OnDisable.</summary>
    private void StopRunning(Component comp)
    {
        comp.State = comp.State == LifecycleState.Started ? LifecycleState.Disabled : LifecycleState.Awoken;
        Routines.StopAll(comp);
        Invoke(comp, "OnDisable", static x => x.OnDisable());
    }

    internal void RefreshActive(GameObject go)
    {
        var parent = go.transform.parent;
        var now = go.activeSelf && !go.IsDestroyed && (parent == null || parent.gameObject.ActiveInHierarchyCache);
        if (now == go.ActiveInHierarchyCache) return;
        go.ActiveInHierarchyCache = now;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++) RefreshComponent(comps[i]);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++) RefreshActive(children[i].gameObject);
    }

    /// <summary>
    /// The world stands still: no physics steps, no scaled or real time of play (<see cref="Time.unscaledTime"/>
    /// stops too), no frames or routines of components but those that run while paused, and
    /// no pointer for the play areas. Tweens of UI widgets go on, so panels still fade.
    /// </summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// Pauses or resumes the world (see <see cref="IsPaused"/>) and, when <paramref name="application"/>,
    /// tells every live component that the application is pausing or resuming (the window went to
    /// the background, or came back). A press on the play area ends with the pause.
    /// </summary>
    public void SetPaused(bool paused, bool application = true)
    {
        if (IsPaused == paused) return;
        if (paused) UI.EndPlayAreaPress();
        IsPaused = paused;
        if (!application) return;
        foreach (var go in AllObjects())
            foreach (var c in go.ComponentList.ToArray())
                if (c.Running) Invoke(c, "OnApplicationPause", x => x.OnApplicationPause(paused));
    }

    /// <summary>Tells every live component that the application is quitting.</summary>
    public void NotifyQuit()
    {
        foreach (var go in AllObjects())
            foreach (var c in go.ComponentList.ToArray())
                if (c.Running) Invoke(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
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

    /// <summary>As <see cref="Invoke(Component, string, Action{Component})"/>, with an argument, so a static lambda serves (no closure per call).</summary>
    internal static void Invoke<TArg>(Component comp, string callback, Action<Component, TArg> call, TArg arg)
    {
        try
        {
            call(comp, arg);
        }
        catch (Exception e)
        {
            ReportCallbackFailure(comp, callback, e);
        }
    }

    private static void ReportCallbackFailure(Component comp, string callback, Exception e) =>
        Log.Exception(e, $"{comp.GetType().Name}.{callback} on \"{comp.name}\" failed");
}
