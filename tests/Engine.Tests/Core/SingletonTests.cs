/*
 * Checks Singleton's rule that the first to claim a slot keeps it and a later copy has its whole
 * object destroyed. Components claim in Awake and release in OnDestroy. Only uses a static field
 * as its slot, Offering the session's slot for an interface. Destruction is checked after a frame
 * has run.
 */
namespace Engine.Tests;

public sealed class SingletonTests
{
    // The slot is process-wide and outlives each test's world.
    public SingletonTests() => Only.instance = null;

    [Fact]
    public void SecondCopyDestroysItsOwnObjectAndTheFirstStays()
    {
        using var f = new EngineFixture();
        var first = f.Make<Only>("First");
        var secondObject = new GameObject("Second");
        // The recorder sits beside the second copy, so its logged OnDestroy shows that the whole
        // object went, not just the component.
        secondObject.AddComponent<Recorder>();
        var second = secondObject.AddComponent<Only>();
        f.Frame();

        Assert.Same(first, Only.instance);
        Assert.True(first.Claimed);
        Assert.False(second.Claimed);
        Assert.True(secondObject.IsDestroyed);
        Assert.False(first.gameObject.IsDestroyed);
        Assert.Equal(1, CallLog.Count("Second.OnDestroy"));
    }

    [Fact]
    public void AfterTheHolderIsDestroyedANewCopyClaims()
    {
        using var f = new EngineFixture();
        var first = f.Make<Only>("First");
        EngineObject.Destroy(first.gameObject);
        f.Frame();
        // The slot has to hold a real null, put there by Release, or the next copy could not claim
        // it.
        Assert.Null(Only.instance);

        var next = f.Make<Only>("Next");
        f.Frame();
        Assert.Same(next, Only.instance);
        Assert.False(next.gameObject.IsDestroyed);
    }

    [Fact]
    public void BeforeDestroyHookRunsForTheNewcomerOnly()
    {
        using var f = new EngineFixture();
        // A local slot, apart from the Only.instance that these components claim in their own
        // Awake.
        Only? slot = null;
        var a = f.Make<Recorder>("A").gameObject.AddComponent<Only>();
        var b = f.Make<Recorder>("B").gameObject.AddComponent<Only>();
        var warned = new List<Only>();
        Singleton.Claim(ref slot, a, warned.Add);
        Singleton.Claim(ref slot, a, warned.Add); // claiming again is harmless
        Singleton.Claim(ref slot, b, warned.Add);
        Assert.Same(a, slot);
        // The hook is handed the newcomer that loses, here b, and does not run when the holder
        // claims again.
        Assert.Equal(new[] { b }, warned);
    }

    [Fact]
    public void ASessionSlotTypedByAnInterfaceIsClaimedOnceAndStartsEmptyInTheNextSession()
    {
        using (var f = new EngineFixture())
        {
            var first = f.Make<Offering>("First");
            var second = f.Make<Offering>("Second");
            f.Frame();
            Assert.Same(first, Singleton.Slot<IOffer>());
            Assert.True(second.gameObject.IsDestroyed);

            EngineObject.Destroy(first.gameObject);
            f.Frame();
            Assert.Null(Singleton.Slot<IOffer>());
            var next = f.Make<Offering>("Next");
            f.Frame();
            Assert.Same(next, Singleton.Slot<IOffer>());
        }
        // The slot was still held by \"Next\" when the first session ended, yet a new session
        // finds it empty.
        using var g = new EngineFixture();
        Assert.Null(Singleton.Slot<IOffer>());
    }

    private interface IOffer;

    private sealed class Offering : Component, IOffer
    {
        /// <summary>
        /// Slot returns a reference to the storage itself, so Claim can write the new holder into
        /// it.
        /// </summary>
        protected internal override void Awake() => Singleton.Claim(ref Singleton.Slot<IOffer>(), this);

        protected internal override void OnDestroy() => Singleton.Release(ref Singleton.Slot<IOffer>(), this);
    }

    private sealed class Only : Component
    {
        public static Only? instance;
        public bool Claimed;

        protected internal override void Awake() => Claimed = Singleton.Claim(ref instance, this);

        /// <summary>
        /// A refused copy runs this too when it is destroyed, so Release may clear the slot only
        /// for the component that holds it.
        /// </summary>
        protected internal override void OnDestroy() => Singleton.Release(ref instance, this);
    }
}
