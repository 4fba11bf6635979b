namespace Engine;

// The frame loop: the clock, fixed steps, per-frame callbacks in order, and what ends a frame.
public sealed partial class World
{
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private bool _listsNeedCompaction;
    private int _seenScreenWidth = -1;
    private int _seenScreenHeight = -1;

    /// <summary>Runs one frame up to rendering: fixed steps, input, frame and late-frame callbacks, routines, tweens.</summary>
    public void Frame(double realDeltaSeconds)
    {
        var c = Clock;
        if (realDeltaSeconds < 0 || double.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0;
        c.FrameCount++;
        c.RealDeltaTime = realDeltaSeconds;
        c.RealTime += realDeltaSeconds;
        var paused = IsPaused;
        c.UnscaledDeltaTime = paused ? 0 : realDeltaSeconds;
        c.UnscaledTime += c.UnscaledDeltaTime;
        // What the frame would have been: the widgets of a pause panel still fade at that pace.
        var wouldBe = Math.Min(realDeltaSeconds, c.MaximumDeltaTime) * c.TimeScale;
        c.DeltaTime = paused || c.Holds.Count > 0 ? 0 : wouldBe;
        c.ScaledTime += c.DeltaTime;

        NoticeScreenSize();
        FlushStarts();
        if (!paused) RunFixedSteps();
        Input.BeginFrame();
        UI.DispatchPointer();
        FlushStarts();
        RunList(_updaters, ComponentCallbacks.Update);
        Routines.ResumeFrame();
        Tweens.Advance(c.DeltaTime, paused ? wouldBe : 0);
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
        SavePrefs();
    }

    /// <summary>Frame then EndFrame, for hosts with nothing to draw.</summary>
    public void Step(double realDeltaSeconds)
    {
        Frame(realDeltaSeconds);
        EndFrame();
    }

    private void NoticeScreenSize()
    {
        if (ScreenWidth == _seenScreenWidth && ScreenHeight == _seenScreenHeight) return;
        _seenScreenWidth = ScreenWidth;
        _seenScreenHeight = ScreenHeight;
        // Also on the first frame: a scene may have been built before the host knew its window.
        var handlers = ScreenSizeChanged;
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try
            {
                ((Action)h).Invoke();
            }
            catch (Exception e)
            {
                Log.Error("A screen size listener failed: " + e);
            }
        }
    }

    private void SavePrefs()
    {
        // The store says a failure once and keeps the values for the next try.
        if (Prefs is { IsDirty: true } prefs) prefs.TrySave();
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
            if (comp.State != LifecycleState.Started) continue;
            if (IsPaused && !comp.RunsWhilePaused) continue;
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

    /// <summary>Adds a component to the per-frame lists its type overrides, once.</summary>
    private void Register(Component comp)
    {
        if (!_registered.Add(comp)) return;
        var cb = comp.Callbacks;
        if ((cb & ComponentCallbacks.FixedUpdate) != 0) _fixedUpdaters.Add(comp);
        if ((cb & ComponentCallbacks.Update) != 0) _updaters.Add(comp);
        if ((cb & ComponentCallbacks.LateUpdate) != 0) _lateUpdaters.Add(comp);
    }

    private static readonly Predicate<Component> IsDestroyedComponent = static x => x.IsDestroyed;

    private void CompactLists()
    {
        if (!_listsNeedCompaction) return;
        _listsNeedCompaction = false;
        _updaters.RemoveAll(IsDestroyedComponent);
        _fixedUpdaters.RemoveAll(IsDestroyedComponent);
        _lateUpdaters.RemoveAll(IsDestroyedComponent);
    }
}
