/*
 * Pins down when a waiting coroutine resumes, for each kind of wait the engine offers. Each test
 * opens an EngineFixture, starts a routine on a RoutineHost, either directly or from the host's
 * Update or LateUpdate, and then drives simulated frames. The routines write frame numbers, clock
 * readings or flags into captured locals, which the assertions read afterwards. Frame numbers are
 * absolute: the count is 0 until the first driven frame, so extra frames before a start shift the
 * expected values.
 */
using System.Collections;

namespace Engine.Tests;

public sealed class RoutineWaitTests
{
    /// <summary>
    /// Records the frame number before each wait and once more after the last, so a finished run
    /// leaves times + 1 entries; 4 waits begun in frame 1 give 1 to 5.
    /// </summary>
    private static IEnumerator EveryFrame(List<int> frames, int times)
    {
        for (var i = 0; i < times; i++)
        {
            frames.Add(Time.frameCount);
            yield return null;
        }
        frames.Add(Time.frameCount);
    }

    /// <summary>
    /// No frame is driven here, so the single 0 can only come from StartCoroutine itself running
    /// the body up to its first yield. The later entries need frames that never come.
    /// </summary>
    [Fact]
    public void StartRunsToTheFirstWaitAtOnce()
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        var frames = new List<int>();
        host.StartCoroutine(EveryFrame(frames, 3));
        Assert.Equal(new[] { 0 }, frames);
    }

    /// <summary>
    /// A routine started in the middle of a frame must not be picked up again by a later pass of
    /// that same frame, which would show as a repeated number. Both starting points are tried
    /// because they lie on different sides of the frame's work.
    /// </summary>
    [Fact]
    public void NullResumesEachNextFrameNeverTwiceInOne()
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        var fromUpdate = new List<int>();
        var fromLate = new List<int>();
        host.StartInUpdate = () => EveryFrame(fromUpdate, 4);
        f.Frames(2);
        // Two frames have passed, so this routine starts in frame 3 and its four waits end in
        // frame 7, within the eight frames driven in total.
        host.StartInLateUpdate = () => EveryFrame(fromLate, 4);
        f.Frames(6);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, fromUpdate);
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, fromLate);
    }

    /// <summary>
    /// The routine wakes at the very end of frame 1, after that frame's ordinary resumes. The null
    /// wait that follows must still cost one whole frame: neither resumed within frame 1 nor
    /// delayed to frame 3.
    /// </summary>
    [Fact]
    public void NullAfterAnEndOfFrameWaitResumesInTheNextFrame()
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        var marks = new List<string>();
        IEnumerator Routine()
        {
            yield return WaitForEndOfFrame.Instance;
            marks.Add("end " + Time.frameCount);
            yield return null;
            marks.Add("next " + Time.frameCount);
        }
        host.StartInUpdate = Routine;
        f.Frames(3);
        Assert.Equal(new[] { "end 1", "next 2" }, marks);
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterLateUpdateInEndFrame()
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        var resumed = false;
        var lateUpdateBefore = false;
        IEnumerator Routine()
        {
            // Cleared inside the routine, which runs during Update, so a true value on waking can
            // only come from the LateUpdate of this same frame.
            host.LateUpdateRan = false;
            yield return WaitForEndOfFrame.Instance;
            lateUpdateBefore = host.LateUpdateRan;
            resumed = true;
        }
        host.StartInUpdate = Routine;
        // Frame and EndFrame are called separately here to look between them: the routine must
        // still be waiting after the first and awake after the second.
        f.World.Frame(HeadlessHost.FrameSeconds);
        Assert.False(resumed);
        f.World.EndFrame();
        Assert.True(resumed);
        Assert.True(lateUpdateBefore);
    }

    /// <summary>
    /// The wait is used up by scaled time at whatever scale applies in each frame, not converted
    /// once at the start. In the fourth case the first 0.5 s at scale 0.5 uses 0.25 of the wait;
    /// the other 0.75 at scale 2 takes 0.375 s, which gives 0.875.
    /// </summary>
    [Theory]
    // wait, time scale, time scale after 0.5 s of real time, real seconds until it resumes
    [InlineData(1.0, 1.0, 1.0, 1.0)]
    [InlineData(1.0, 0.5, 0.5, 2.0)]
    [InlineData(1.0, 1.0, 0.5, 1.5)]
    [InlineData(1.0, 0.5, 2.0, 0.875)]
    [InlineData(0.5, 2.0, 2.0, 0.25)]
    public void WaitForSecondsFollowsScaledTime(double wait, double scale, double scaleAfterHalfSecond, double expectedReal)
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        double? resumedAt = null;
        IEnumerator Routine()
        {
            yield return new WaitForSeconds((float)wait);
            resumedAt = Time.realtimeSinceStartupAsDouble;
        }
        Time.timeScale = (float)scale;
        host.StartCoroutine(Routine());
        f.Seconds(0.5);
        Time.timeScale = (float)scaleAfterHalfSecond;
        f.Seconds(3);
        Assert.NotNull(resumedAt);
        // A routine can only wake on a frame, so it may be up to one frame late but never early;
        // 1e-6 absorbs rounding.
        Assert.InRange(resumedAt!.Value, expectedReal - 1e-6, expectedReal + HeadlessHost.FrameSeconds + 1e-6);
    }

    /// <summary>
    /// Scale 0 is the strictest case: scaled time stops entirely, yet the routine must still wake
    /// after one real second.
    /// </summary>
    [Theory]
    [InlineData(1.0)]
    [InlineData(0.25)]
    [InlineData(0.0)]
    public void WaitForSecondsRealtimeIgnoresTheTimeScale(double scale)
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        double? resumedAt = null;
        IEnumerator Routine()
        {
            yield return new WaitForSecondsRealtime(1);
            resumedAt = Time.realtimeSinceStartupAsDouble;
        }
        Time.timeScale = (float)scale;
        host.StartCoroutine(Routine());
        f.Seconds(1.5);
        Assert.NotNull(resumedAt);
        Assert.InRange(resumedAt!.Value, 1.0 - 1e-6, 1.0 + HeadlessHost.FrameSeconds + 1e-6);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes this enum and MakeWait turns it
    /// into the wait object.
    /// </summary>
    public enum WaitKind { NextFrame, EndOfFrame, Until, While, Seconds, SecondsRealtime, FixedUpdate }

    /// <summary>
    /// The two conditions are already met and the timed waits are far shorter than the second that
    /// is driven, so a routine that stays asleep is held by its clock or its step and not by an
    /// unmet condition. A null result is itself a wait, for the next frame.
    /// </summary>
    private static object? MakeWait(WaitKind kind) => kind switch
    {
        WaitKind.NextFrame => null,
        WaitKind.EndOfFrame => WaitForEndOfFrame.Instance,
        WaitKind.Until => new WaitUntil(() => true),
        WaitKind.While => new WaitWhile(() => false),
        WaitKind.Seconds => new WaitForSeconds(0.1f),
        WaitKind.SecondsRealtime => new WaitForSecondsRealtime(0.1f),
        _ => WaitForFixedUpdate.Instance,
    };

    [Theory]
    [InlineData(WaitKind.NextFrame, true)]
    [InlineData(WaitKind.EndOfFrame, true)]
    [InlineData(WaitKind.Until, true)]
    [InlineData(WaitKind.While, true)]
    [InlineData(WaitKind.SecondsRealtime, true)]
    [InlineData(WaitKind.Seconds, false)]     // scaled time stands still
    [InlineData(WaitKind.FixedUpdate, false)] // no physics steps without scaled time
    public void WhichWaitsGoOnAtTimeScaleZero(WaitKind kind, bool resumes)
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        var resumed = false;
        IEnumerator Routine()
        {
            yield return MakeWait(kind);
            resumed = true;
        }
        // Set before the routine starts, so that no scaled time passes during the wait.
        Time.timeScale = 0;
        host.StartCoroutine(Routine());
        f.Seconds(1);
        Assert.Equal(resumes, resumed);
    }

    /// <summary>
    /// Starting the routines does not evaluate the conditions: the first check falls in frame 1.
    /// The flag flips after frame 5, so the check in frame 6 succeeds and the routine resumes in
    /// that same frame. Frames 7 and 8 add no checks, because a finished wait is dropped.
    /// </summary>
    [Fact]
    public void WaitUntilAndWaitWhileAreCheckedOncePerFrame()
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        var untilChecks = new List<int>();
        var whileChecks = new List<int>();
        var flag = false;
        int? untilResumed = null, whileResumed = null;
        IEnumerator Until()
        {
            yield return new WaitUntil(() => { untilChecks.Add(Time.frameCount); return flag; });
            untilResumed = Time.frameCount;
        }
        IEnumerator While()
        {
            yield return new WaitWhile(() => { whileChecks.Add(Time.frameCount); return !flag; });
            whileResumed = Time.frameCount;
        }
        host.StartCoroutine(Until());
        host.StartCoroutine(While());
        f.Frames(5);
        flag = true;
        f.Frames(3);

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, untilChecks);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, whileChecks);
        Assert.Equal(6, untilResumed);
        Assert.Equal(6, whileResumed);
    }

    /// <summary>
    /// A throwing condition counts as met: one frame is enough to log the error and resume the
    /// routine, so it neither hangs nor throws again each frame.
    /// </summary>
    [Fact]
    public void WaitUntilWhoseConditionThrowsIsLoggedAndLetsTheRoutineGoOn()
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        var resumed = false;
        IEnumerator Routine()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("bad condition"));
            resumed = true;
        }
        host.StartCoroutine(Routine());
        f.Frame();
        Assert.True(resumed);
        Assert.Contains(f.Errors, e => e.Contains("bad condition"));
    }

    [Fact]
    public void WaitForFixedUpdateResumesAfterEachPhysicsStepInsideIt()
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        var resumes = 0;
        var allInStep = true;
        IEnumerator Routine()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                resumes++;
                // Accumulates with &=, so a single resume outside a physics step leaves the flag
                // false for good.
                allInStep &= Time.inFixedTimeStep;
            }
        }
        host.StartCoroutine(Routine());
        f.Seconds(1);
        // One second holds 100 steps of the default 0.01 s, with one resume for each step even
        // when a frame runs several.
        Assert.Equal(100, resumes);
        Assert.True(allInStep);

        Time.timeScale = 0;
        f.Seconds(1);
        Assert.Equal(100, resumes);
    }

    /// <summary>
    /// Neither entering nor leaving the inner iterator costs a frame. Both start in frame 0, the
    /// two inner waits end in frame 2, the outer one continues in frame 2, and only its own null
    /// moves it to frame 3.
    /// </summary>
    [Fact]
    public void NestedIteratorRunsInsideAndItsParentGoesOnAtOnce()
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        var marks = new List<string>();
        IEnumerator Inner()
        {
            marks.Add("inner start " + Time.frameCount);
            yield return null;
            yield return null;
            marks.Add("inner end " + Time.frameCount);
        }
        IEnumerator Outer()
        {
            marks.Add("outer start " + Time.frameCount);
            yield return Inner();
            marks.Add("outer after " + Time.frameCount);
            yield return null;
            marks.Add("outer end " + Time.frameCount);
        }
        host.StartCoroutine(Outer());
        f.Frames(5);
        Assert.Equal(new[] { "outer start 0", "inner start 0", "inner end 2", "outer after 2", "outer end 3" }, marks);
    }

    [Fact]
    public void WaitingOnAnotherRoutineResumesOnceItHasEnded()
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        int? childEnded = null, parentResumed = null;
        IEnumerator Child()
        {
            yield return new WaitForSeconds(0.5f);
            childEnded = Time.frameCount;
        }
        IEnumerator Parent()
        {
            yield return host.StartCoroutine(Child());
            parentResumed = Time.frameCount;
        }
        host.StartCoroutine(Parent());
        f.Seconds(1);
        Assert.NotNull(childEnded);
        Assert.NotNull(parentResumed);
        // The parent may wake in the frame the child ends or in the one after; both are accepted.
        Assert.InRange(parentResumed!.Value, childEnded!.Value, childEnded.Value + 1);
    }

    [Fact]
    public void WaitingOnAStoppedRoutineResumes()
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        var parentResumed = false;
        IEnumerator Forever()
        {
            while (true) yield return null;
        }
        Coroutine? child = null;
        IEnumerator Parent()
        {
            // Starting Parent runs it up to its yield at once, so child is already set when the
            // test stops it below.
            child = host.StartCoroutine(Forever());
            yield return child;
            parentResumed = true;
        }
        host.StartCoroutine(Parent());
        f.Frames(3);
        Assert.False(parentResumed);
        host.StopCoroutine(child);
        f.Frames(2);
        Assert.True(parentResumed);
    }

    /// <summary>
    /// At half speed the 0.5 s delay lasts 1 s of real time: 0.9 s gives 0.45 scaled seconds, too
    /// few, and 1.1 s gives 0.55.
    /// </summary>
    [Fact]
    public void InvokeCallsBackAfterScaledSeconds()
    {
        using var f = new EngineFixture();
        var host = f.Make<RoutineHost>("H");
        var called = 0;
        Time.timeScale = 0.5f;
        host.Invoke(() => called++, 0.5f);
        f.Seconds(0.9);
        Assert.Equal(0, called);
        f.Seconds(0.2);
        Assert.Equal(1, called);
    }
}
