/*
 * Pins down when destruction takes effect. Destroy only marks an object or component; the
 * callbacks and the removal happen when the frame ends, so until then lookups still find it. The
 * tests drive frames through EngineFixture and read the order of callbacks from CallLog, where
 * Recorder components log under their object's name. Delayed destruction counts scaled time, so
 * Time.timeScale stretches, shortens or stops it.
 */
namespace Engine.Tests;

public sealed class DestroyTests
{
    [Fact]
    public void DestroyedObjectStaysUntilTheEndOfTheFrame()
    {
        using var f = new EngineFixture();
        var killer = f.Make<DestroysInUpdate>("Killer");
        var victim = f.Make<Recorder>("Victim");
        killer.Target = victim.gameObject;
        killer.LateUpdateSaw = () => GameObject.Find("Victim");

        // World.Frame runs the updates without the closing EndFrame, which leaves a gap in which
        // the pending state can be observed.
        f.World.Frame(HeadlessHost.FrameSeconds);
        Assert.True(victim.gameObject.IsDestroyPending);
        Assert.False(victim.gameObject.IsDestroyed);
        // LateUpdate comes after the Update that called Destroy, yet it still found the victim by
        // name.
        Assert.Same(victim.gameObject, killer.Seen);
        Assert.Equal(0, CallLog.Count("Victim.OnDisable"));

        f.World.EndFrame();
        Assert.True(victim.gameObject.IsDestroyed);
        Assert.Null(GameObject.Find("Victim"));
        // Skip(3) passes over the entries logged before the teardown.
        Assert.Equal(new[] { "Victim.OnDisable", "Victim.OnDestroy" }, CallLog.Lifecycle("Victim").Skip(3));
    }

    [Fact]
    public void ChildrenGoWithTheirParentAllDisabledBeforeAnyIsDestroyed()
    {
        using var f = new EngineFixture();
        var parent = f.Make<Recorder>("P");
        var child = new GameObject("C", parent.transform).AddComponent<Recorder>();
        var grandchild = new GameObject("G", child.transform).AddComponent<Recorder>();
        f.Frame();
        // Drops the start-up entries so that the comparison below sees the teardown alone.
        CallLog.Clear();
        var before = f.World.LiveObjectCount;

        EngineObject.Destroy(parent.gameObject);
        f.Frame();

        // Teardown makes two passes, each from parent to descendants, so in any OnDestroy the
        // whole tree is already disabled but no later object has had its own OnDestroy.
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable", "G.OnDisable", "P.OnDestroy", "C.OnDestroy", "G.OnDestroy" }, CallLog.Lifecycle());
        Assert.True(grandchild.gameObject.IsDestroyed);
        // The count falls by three, one per GameObject, though each also carried a Recorder:
        // components are not counted separately.
        Assert.Equal(before - 3, f.World.LiveObjectCount);
        Assert.DoesNotContain(parent.gameObject, f.World.ActiveScene.RootObjects);
    }

    [Fact]
    public void DestroyingAChildTakesItOutOfItsParent()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.transform);
        EngineObject.Destroy(child);
        Assert.Equal(1, parent.transform.childCount);
        f.Frame();
        Assert.Equal(0, parent.transform.childCount);
        Assert.False(parent.IsDestroyed);
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObject()
    {
        using var f = new EngineFixture();
        var r = f.Make<Recorder>("A");
        f.Frame();
        EngineObject.Destroy(r);
        Assert.NotNull(r.gameObject.GetComponent<Recorder>());
        f.Frame();
        Assert.Null(r.gameObject.GetComponent<Recorder>());
        Assert.False(r.gameObject.IsDestroyed);
        Assert.Equal(1, CallLog.Count("A.OnDestroy"));
    }

    [Fact]
    public void DestroyingTwiceRunsTheCallbacksOnce()
    {
        using var f = new EngineFixture();
        var r = f.Make<Recorder>("A");
        EngineObject.Destroy(r.gameObject);
        EngineObject.Destroy(r.gameObject);
        // The component is destroyed on its own as well, while its object is already pending. Two
        // frames follow so that a repeated teardown in the next one would also be caught.
        EngineObject.Destroy(r);
        f.Frames(2);
        Assert.Equal(1, CallLog.Count("A.OnDisable"));
        Assert.Equal(1, CallLog.Count("A.OnDestroy"));
    }

    [Fact]
    public void NeverAwokenComponentIsDestroyedWithoutCallbacks()
    {
        using var f = new EngineFixture();
        var go = new GameObject("A");
        // Deactivated before the component is added, so Awake never runs, and a component that
        // never woke gets neither OnDisable nor OnDestroy.
        go.SetActive(false);
        go.AddComponent<Recorder>();
        EngineObject.Destroy(go);
        f.Frame();
        Assert.True(go.IsDestroyed);
        Assert.Empty(CallLog.Of("A"));
    }

    [Theory]
    [InlineData(1.0, 1.0, 1.0)]
    [InlineData(1.0, 0.5, 2.0)]
    [InlineData(0.5, 2.0, 0.25)]
    public void DelayedDestroyWaitsScaledTime(double delay, double timeScale, double realSeconds)
    {
        using var f = new EngineFixture();
        Time.timeScale = (float)timeScale;
        var go = new GameObject("A");
        EngineObject.Destroy(go, (float)delay);
        // Real time is the delay divided by the scale. A delay of 1 at scale 0.5 takes 2 seconds,
        // or 120 frames: the object must be alive after 118 and gone after 121. The margin absorbs
        // rounding in the summed frame times.
        var framesNeeded = (int)Math.Round(realSeconds * 60);

        f.Frames(framesNeeded - 2);
        Assert.False(go.IsDestroyed);
        f.Frames(3);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void DelayedDestroyDoesNotRunAtTimeScaleZero()
    {
        using var f = new EngineFixture();
        var go = new GameObject("A");
        EngineObject.Destroy(go, 0.1f);
        Time.timeScale = 0;
        // Two seconds is far beyond the 0.1 delay, so survival shows that the countdown stands
        // still at scale zero; it resumes once the scale is restored.
        f.Seconds(2);
        Assert.False(go.IsDestroyed);
        Time.timeScale = 1;
        f.Seconds(0.2);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// Calls Destroy on its target in Update and keeps what the supplied lookup returns in
    /// LateUpdate of the same frame.
    /// </summary>
    private sealed class DestroysInUpdate : Component
    {
        public GameObject? Target;
        public Func<GameObject?>? LateUpdateSaw;
        public GameObject? Seen;

        protected internal override void Update()
        {
            if (Target != null) Destroy(Target);
        }

        protected internal override void LateUpdate() => Seen = LateUpdateSaw?.Invoke();
    }
}
