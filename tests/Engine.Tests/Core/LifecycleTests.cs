/*
 * Pins down when component callbacks run and which LifecycleState goes with them. Each test builds
 * an EngineFixture world, makes components in it, changes their enabled flag or their object's
 * active flag, and steps time with Frame or Frames. The effects are read back from CallLog, which
 * holds "name.Callback" entries, or from the component's State. CallLog.Lifecycle is used where
 * the per-frame callbacks would only get in the way, CallLog.Of where they matter.
 */
namespace Engine.Tests;

public sealed class LifecycleTests
{
    [Fact]
    public void CallbacksRunInOrderAndStartWaitsForTheFirstFrame()
    {
        using var f = new EngineFixture();
        f.Make<Recorder>("A");
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, CallLog.Of("A"));

        f.Frame();
        // One frame of 1/60 s holds one fixed step of 0.01 s.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, CallLog.Of("A"));
    }

    [Fact]
    public void DisableThenDestroyEndTheStory()
    {
        using var f = new EngineFixture();
        var r = f.Make<Recorder>("A");
        f.Frame();
        // The object is already inactive when it is destroyed, so the expected log holds a single
        // OnDisable before OnDestroy.
        r.gameObject.SetActive(false);
        EngineObject.Destroy(r.gameObject);
        f.Frame();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.OnDisable", "A.OnDestroy" }, CallLog.Lifecycle("A"));
        Assert.Equal(LifecycleState.Destroyed, r.State);
    }

    [Fact]
    public void ComponentOnAnInactiveObjectWakesOnlyWhenTheObjectBecomesActive()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("P");
        // The parent goes dark before the child exists, so the child is inactive through its
        // parent alone; its own active flag is never touched.
        parent.SetActive(false);
        var child = new GameObject("C", parent.transform);
        var r = child.AddComponent<Recorder>();
        f.Frames(3);
        Assert.Empty(CallLog.Of("C"));
        Assert.Equal(LifecycleState.Created, r.State);

        // Activation runs Awake and OnEnable inside this call, before another frame passes; only
        // Start needs the next frame.
        parent.SetActive(true);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, CallLog.Of("C"));
        f.Frame();
        Assert.Equal("C.Start", CallLog.Lifecycle("C")[2]);
        Assert.Contains("C.Update", CallLog.Of("C"));
    }

    [Fact]
    public void DisabledComponentAwakesButNeitherEnablesNorStarts()
    {
        using var f = new EngineFixture();
        var go = new GameObject("A");
        // On an active object AddComponent would run Awake and OnEnable at once, leaving no moment
        // to clear the enabled flag first.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.enabled = false;
        // Awake depends only on the object being active. OnEnable and Start also need the
        // component enabled, so they wait for the flag set further down.
        go.SetActive(true);
        f.Frames(2);
        Assert.Equal(new[] { "A.Awake" }, CallLog.Of("A"));

        r.enabled = true;
        f.Frame();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start" }, CallLog.Lifecycle("A"));
    }

    [Fact]
    public void DisableEnableCyclesRepeatEnableAndDisableButStartRunsOnce()
    {
        using var f = new EngineFixture();
        var r = f.Make<Recorder>("A");
        f.Frame();
        // Each round adds one OnDisable, from enabled = false, and one OnEnable, from
        // SetActive(true). The two steps between change nothing, since the component is already
        // off. With the first OnEnable from creation, three rounds give 1 + 3 = 4 enables and 3
        // disables.
        for (var i = 0; i < 3; i++)
        {
            r.enabled = false;
            f.Frame();
            r.gameObject.SetActive(false);
            r.enabled = true; // still dark: its object is inactive
            f.Frame();
            r.gameObject.SetActive(true);
            f.Frame();
        }
        Assert.Equal(1, CallLog.Count("A.Awake"));
        Assert.Equal(1, CallLog.Count("A.Start"));
        Assert.Equal(4, CallLog.Count("A.OnEnable"));
        Assert.Equal(3, CallLog.Count("A.OnDisable"));
    }

    [Fact]
    public void ComponentDisabledBeforeItsFirstFrameStartsWhenEnabledAgain()
    {
        using var f = new EngineFixture();
        var r = f.Make<Recorder>("A");
        // OnEnable has already run here and Start is waiting for a frame. Switching off must hold
        // that Start back, and switching on must bring it back.
        r.enabled = false;
        f.Frames(2);
        Assert.Equal(0, CallLog.Count("A.Start"));
        r.enabled = true;
        f.Frame();
        Assert.Equal(1, CallLog.Count("A.Start"));
    }

    [Fact]
    public void OneStateFollowsTheComponentThroughItsLife()
    {
        using var f = new EngineFixture();
        var go = new GameObject("A");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // The list starts with Created and each of the seven Note calls adds one state, which
        // gives the eight entries compared at the end.
        var seen = new List<LifecycleState> { r.State };
        void Note(Action change)
        {
            change();
            seen.Add(r.State);
        }
        // Made outside Note because the component has not woken yet, so the change leaves it in
        // Created.
        r.enabled = false;
        Note(() => go.SetActive(true));   // awake only
        Note(() => r.enabled = true);     // start waits for the frame
        Note(f.Frame);
        Note(() => go.SetActive(false));
        Note(() => go.SetActive(true));   // back without a second start
        // Destroy only marks the component: the state noted here is still Started, and Destroyed
        // shows up after the next frame.
        Note(() => { EngineObject.Destroy(r); });
        Note(f.Frame);
        Assert.Equal(new[]
        {
            LifecycleState.Created, LifecycleState.Awoken, LifecycleState.StartQueued, LifecycleState.Started,
            LifecycleState.Disabled, LifecycleState.Started, LifecycleState.Started, LifecycleState.Destroyed,
        }, seen);
        Assert.Equal(1, CallLog.Count("A.Start"));
        Assert.True(r.IsDestroyed);
        Assert.False(r.isActiveAndEnabled);
    }

    [Fact]
    public void ComponentSwitchedOffAndOnTwiceBeforeItsFirstFrameStartsOnceInItsPlace()
    {
        using var f = new EngineFixture();
        var a = f.Make<Recorder>("A");
        f.Make<Recorder>("B");
        // Start must keep its place as well as its count: if enabling again moved A to the back of
        // the waiting starts, B.Start would be logged first.
        a.enabled = false;
        a.enabled = true;
        a.enabled = false;
        a.enabled = true;
        Assert.True(a.isActiveAndEnabled);
        f.Frame();
        Assert.Equal(1, CallLog.Count("A.Start"));
        Assert.Equal(new[] { "A.Start", "B.Start" }, CallLog.Entries.Where(c => c.EndsWith(".Start")));
        Assert.Equal(LifecycleState.Started, a.State);
    }

    [Fact]
    public void DestroyIsPendingUntilTheFrameEndsForComponentsAndObjects()
    {
        using var f = new EngineFixture();
        var r = f.Make<Recorder>("A");
        var other = f.Make<Recorder>("B");
        // One component is destroyed directly and the other through its object. Only the target of
        // the call reports IsDestroyPending, so code that watches a component must look at its
        // object too.
        EngineObject.Destroy(r);
        EngineObject.Destroy(other.gameObject);
        Assert.True(r.IsDestroyPending);
        Assert.True(other.gameObject.IsDestroyPending);
        Assert.False(other.IsDestroyPending); // its object is going, not it on its own
        Assert.True(r.isActiveAndEnabled);   // still runs out the frame
        f.Frame();
        Assert.False(r.IsDestroyPending);
        Assert.True(r.IsDestroyed);
        Assert.True(other.gameObject.IsDestroyed);
        // Destroying a component leaves its object alive: the Transform is still found, while the
        // Recorder is no longer listed.
        Assert.NotNull(r.gameObject.GetComponent<Transform>());
        Assert.Null(r.gameObject.GetComponent<Recorder>());
    }

    [Fact]
    public void NoFrameCallbacksWhileDisabled()
    {
        using var f = new EngineFixture();
        var r = f.Make<Recorder>("A");
        f.Frame();
        r.enabled = false;
        // Drops the entries logged so far, including the OnDisable from the line above, so
        // anything found after the five frames was logged while disabled.
        CallLog.Clear();
        f.Frames(5);
        Assert.Empty(CallLog.Of("A"));
    }

    [Fact]
    public void ComponentAddedDuringAFrameStartsBeforeItsFirstUpdate()
    {
        using var f = new EngineFixture();
        var spawner = f.Make<SpawnsInUpdate>("S");
        // The spawn happens inside this frame's Update. Awake and OnEnable run within
        // AddComponent, but the new component gets neither Start nor any frame callback until the
        // next frame.
        f.Frame();
        var story = CallLog.Of("Spawned");
        Assert.Equal(new[] { "Spawned.Awake", "Spawned.OnEnable" }, story);
        f.Frame();
        story = CallLog.Of("Spawned");
        Assert.Equal("Spawned.Start", story[2]);
        Assert.Equal(1, CallLog.Count("Spawned.Start"));
        // IndexOf gives -1 for a missing entry, so this also fails when Update never ran: Start
        // sits at index 2, and 2 < -1 is false.
        Assert.True(Array.IndexOf(story, "Spawned.Start") < Array.IndexOf(story, "Spawned.Update"));
    }

    [Fact]
    public void ExceptionInACallbackIsLoggedAndOthersGoOn()
    {
        using var f = new EngineFixture();
        // Bad is made ahead of Good, and Good must still get one Update in each of the two frames.
        f.Make<ThrowsInUpdate>("Bad");
        f.Make<Recorder>("Good");
        f.Frames(2);
        Assert.Equal(2, CallLog.Count("Good.Update"));
        Assert.Contains(f.Errors, e => e.Contains("ThrowsInUpdate.Update") && e.Contains("boom"));
    }

    [Fact]
    public void CallsInTheWrongStateAreRefused()
    {
        using var f = new EngineFixture();
        var r = f.Make<RoutineHost>("A");
        EngineObject.Destroy(r.gameObject);
        // Destruction completes only at the end of a frame; without this step the component would
        // still be pending and the state check below would fail.
        f.Frame();
        Assert.Equal(LifecycleState.Destroyed, r.State);
        Assert.Throws<InvalidOperationException>(() => r.gameObject.AddComponent<Recorder>());
        Assert.Throws<InvalidOperationException>(() => r.StartCoroutine(Wait()));
        Assert.Throws<InvalidOperationException>(() => r.Invoke(() => { }, 1));

        // The second wrong state is a component that never woke: its object was inactive when it
        // was added, so it stays in Created and must refuse coroutines as well.
        var dormant = new GameObject("B");
        dormant.SetActive(false);
        var never = dormant.AddComponent<RoutineHost>();
        Assert.Equal(LifecycleState.Created, never.State);
        Assert.Throws<InvalidOperationException>(() => never.StartCoroutine(Wait()));

        static System.Collections.IEnumerator Wait()
        {
            yield return null;
        }
    }

    private sealed class SpawnsInUpdate : Component
    {
        /// <summary>
        /// Limits the spawning to one object. Without it the second frame would add another
        /// "Spawned" and its entries would mix into the same log.
        /// </summary>
        private bool _done;

        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            new GameObject("Spawned").AddComponent<Recorder>();
        }
    }

    private sealed class ThrowsInUpdate : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
