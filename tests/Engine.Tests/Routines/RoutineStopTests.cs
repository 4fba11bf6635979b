/*
 * Checks how coroutines end: by an explicit stop, by their owner being disabled, deactivated or
 * destroyed, or by an exception. Most tests count ticks: StartCoroutine runs a routine at once up
 * to its first yield, and each later frame adds one step, so a running Ticker shows one tick more
 * than the frames since its start. A count that stands still over further frames proves the stop.
 * Routines started through Routines have no owner and end only when stopped or finished.
 */
using System.Collections;

namespace Engine.Tests;

public sealed class RoutineStopTests
{
    /// <summary>
    /// Two endless routines with separate counters, so a test can stop one and see that the other
    /// on the same component goes on.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Ticks;
        public int OtherTicks;

        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator OtherTick()
        {
            while (true)
            {
                OtherTicks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Public because the public theory method takes it as a parameter.
    /// </summary>
    public enum StopBy { Handle, Iterator, MethodName, StopAll, Disable, DeactivateObject, DeactivateParent, DestroyComponent, DestroyObject }

    [Theory]
    [InlineData(StopBy.Handle)]
    [InlineData(StopBy.Iterator)]
    [InlineData(StopBy.MethodName)]
    [InlineData(StopBy.StopAll)]
    [InlineData(StopBy.Disable)]
    [InlineData(StopBy.DeactivateObject)]
    [InlineData(StopBy.DeactivateParent)]
    [InlineData(StopBy.DestroyComponent)]
    [InlineData(StopBy.DestroyObject)]
    public void RoutineStops(StopBy how)
    {
        using var f = new EngineFixture();
        var parent = new GameObject("Parent");
        var t = new GameObject("T", parent.transform).AddComponent<Ticker>();
        // Kept in a variable because stopping by iterator needs the very object that was started;
        // another call to Tick() would make a new one.
        var iterator = t.Tick();
        var handle = t.StartCoroutine(iterator);
        f.Frames(3);
        // One tick on starting plus three frames.
        Assert.Equal(4, t.Ticks);

        switch (how)
        {
            case StopBy.Handle: t.StopCoroutine(handle); break;
            case StopBy.Iterator: t.StopCoroutine(iterator); break;
            case StopBy.MethodName: t.StopCoroutine("Tick"); break;
            case StopBy.StopAll: t.StopAllCoroutines(); break;
            case StopBy.Disable: t.enabled = false; break;
            case StopBy.DeactivateObject: t.gameObject.SetActive(false); break;
            case StopBy.DeactivateParent: parent.SetActive(false); break;
            case StopBy.DestroyComponent: EngineObject.Destroy(t); break;
            case StopBy.DestroyObject: EngineObject.Destroy(t.gameObject); break;
        }
        // A deferred destroy takes effect at the end of this frame, so one more tick may come.
        f.Frames(5);
        // Only the two Destroy cases may reach 5; the other ways must stop the routine before its
        // next step, leaving exactly 4.
        Assert.InRange(t.Ticks, 4, how is StopBy.DestroyComponent or StopBy.DestroyObject ? 5 : 4);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void ARoutineStaysStoppedWhenItsOwnerComesBack()
    {
        using var f = new EngineFixture();
        var t = f.Make<Ticker>("T");
        t.StartCoroutine(t.Tick());
        f.Frame();
        t.enabled = false;
        t.enabled = true;
        f.Frames(3);
        // One tick at the start and one in the first frame. Re-enabling neither resumes nor
        // restarts the routine, so three more frames add nothing.
        Assert.Equal(2, t.Ticks);
    }

    [Fact]
    public void StoppingByNameOrIteratorLeavesTheOtherRoutines()
    {
        using var f = new EngineFixture();
        var t = f.Make<Ticker>("T");
        var other = f.Make<Ticker>("Other");
        t.StartCoroutine(t.Tick());
        var otherIterator = t.OtherTick();
        t.StartCoroutine(otherIterator);
        other.StartCoroutine(other.Tick());
        f.Frame();

        t.StopCoroutine("Tick");
        f.Frames(2);
        // All three counters stood at 2 after the first frame. The stopped one stays there, while
        // the others gain two more and reach 4.
        Assert.Equal(2, t.Ticks);
        Assert.Equal(4, t.OtherTicks);
        Assert.Equal(4, other.Ticks); // the same method on another component goes on

        t.StopCoroutine(t.OtherTick()); // a fresh iterator is not the running one
        f.Frame();
        Assert.Equal(5, t.OtherTicks);
        t.StopCoroutine(otherIterator);
        f.Frame();
        Assert.Equal(5, t.OtherTicks);
    }

    [Fact]
    public void RoutineCanStopItself()
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        var steps = 0;
        // Assigned only when StartCoroutine returns, and by then the routine has already run to
        // its first yield. That yield is therefore needed: without it the routine would try to
        // stop itself while this is still null.
        Coroutine? self = null;
        IEnumerator Routine()
        {
            yield return null;
            steps++;
            host.StopCoroutine(self);
            steps += 100; // runs: stopping takes effect at the next wait
            yield return null;
            steps++;
        }
        self = host.StartCoroutine(Routine());
        f.Frames(4);
        // 1 + 100. A step after the second yield would have made it 102.
        Assert.Equal(101, steps);
        Assert.True(self.IsDone);
    }

    [Fact]
    public void ExceptionEndsOnlyThatRoutineAndIsLogged()
    {
        using var f = new EngineFixture();
        var t = f.Make<Ticker>("T");
        var reached = false;
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("routine blew up");
#pragma warning disable CS0162 // the line after the throw proves the routine never goes on
            reached = true;
#pragma warning restore CS0162
        }
        var faulty = t.StartCoroutine(Faulty());
        t.StartCoroutine(t.Tick());
        f.Frames(4);
        Assert.True(faulty.IsDone);
        Assert.False(reached);
        // One tick at the start plus four frames: the failure next to it on the same component
        // cost Tick no step and did not disable the component.
        Assert.Equal(5, t.Ticks);
        Assert.True(t.isActiveAndEnabled);
        var error = Assert.Single(f.Errors);
        Assert.Contains("routine blew up", error);
        // The log line has to name the owning object, not just the exception, so that the faulty
        // routine can be found.
        Assert.Contains("\"T\"", error);
    }

    [Fact]
    public void ExceptionInANestedIteratorEndsTheWholeRoutine()
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        var outerWentOn = false;
        IEnumerator Inner()
        {
            yield return null;
            throw new InvalidOperationException("inner failed");
        }
        // Yielding an iterator runs it as part of the same coroutine. When Inner throws, Outer is
        // not resumed as though Inner had finished, and the single handle covering both becomes
        // done.
        IEnumerator Outer()
        {
            yield return Inner();
            outerWentOn = true;
        }
        var co = host.StartCoroutine(Outer());
        f.Frames(3);
        Assert.True(co.IsDone);
        Assert.False(outerWentOn);
        Assert.Contains(f.Errors, e => e.Contains("inner failed"));
    }

    [Fact]
    public void StartingOnAnInactiveComponentIsRefused()
    {
        using var f = new EngineFixture();
        var t = f.Make<Ticker>("T");
        t.enabled = false;
        var e = Assert.Throws<InvalidOperationException>(() => t.StartCoroutine(t.Tick()));
        Assert.Contains("Disabled", e.Message);
        // Calling Tick() only creates the iterator, so zero ticks shows that StartCoroutine
        // refused before running the first step.
        Assert.Equal(0, t.Ticks);
    }

    [Fact]
    public void SharedRunnerRoutinesOutliveObjectsAndSceneLoadsUntilStopped()
    {
        using var f = new EngineFixture();
        const string scene = "RoutineStopTests.Scene";
        // The scene builds nothing; it exists only so that a load takes place while the routine is
        // waiting.
        SceneManager.Register(scene, _ => { });
        var ticks = 0;
        var realWaitDone = false;
        IEnumerator Shared()
        {
            yield return new WaitForSecondsRealtime(0.1f);
            realWaitDone = true;
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var co = Routines.Start(Shared());
        // No component owns this routine, so no disabling, destroying or scene load can end it
        // through an owner.
        Assert.Null(co.Owner);
        SceneManager.LoadScene(scene);
        f.Seconds(0.5);
        Assert.True(realWaitDone);
        // How many ticks have passed by now depends on when the real-time wait ended, so only the
        // difference from here on is checked: two frames, two ticks.
        var before = ticks;
        f.Frames(2);
        Assert.Equal(before + 2, ticks);

        Routines.Stop(co);
        f.Frames(2);
        Assert.Equal(before + 2, ticks);
        Assert.True(co.IsDone);
    }
}
