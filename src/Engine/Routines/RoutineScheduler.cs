/*
 * Keeps started coroutines in one list and moves each forward when its wait is over. The three
 * Resume entry points share one pass, which asks Ready about the routines waiting for that phase
 * and calls Step on those that may go on. Step runs the iterator to its next wait and records that
 * wait, its phase and any due time for Ready to read. Ending or stopping a routine only marks it
 * done; the end of a pass takes it off the list.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Runs routines: each starts at once and runs to its first wait, then resumes in the frame phase
/// its wait belongs to (after the frame callbacks, after a physics step, or at the end of the frame).
/// A routine steps at most once per phase and never twice in a frame for a "next frame" wait.
/// </summary>
internal sealed class RoutineScheduler(World world)
{
    private readonly List<Coroutine> _active = new();

    /// <summary>
    /// Routines that have ended still count until a pass removes them.
    /// </summary>
    public int Count => _active.Count;

    public Coroutine Start(IEnumerator routine, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(routine, owner);
        // Listed before its first step, so that Stop calls made inside that step can find it; the
        // returned routine may already be done.
        _active.Add(co);
        Step(co);
        return co;
    }

    /// <summary>
    /// Leaves the list itself untouched, so it can be called while Resume or another Stop overload
    /// is looping over it.
    /// </summary>
    public void Stop(Coroutine co)
    {
        co.IsDone = true;
        co.Stack.Clear();
    }

    public void Stop(Component owner, IEnumerator routine)
    {
        foreach (var co in _active)
            if (co.Owner == owner && co.Root == routine) Stop(co);
    }

    /// <summary>
    /// Compares the outermost iterator's method name, so the name of a nested routine finds
    /// nothing.
    /// </summary>
    public void Stop(Component owner, string methodName)
    {
        foreach (var co in _active)
            if (co.Owner == owner && co.MethodName == methodName) Stop(co);
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _active)
            if (co.Owner == owner) Stop(co);
    }

    public void ResumeFrame() => Resume(RoutinePhase.Frame);
    public void ResumeEndOfFrame() => Resume(RoutinePhase.EndOfFrame);
    public void ResumeAfterFixedStep() => Resume(RoutinePhase.Fixed);

    private void Resume(RoutinePhase phase)
    {
        var frame = world.Clock.FrameCount;
        // Routines started during this pass land beyond this count; their first step has already
        // run, so they wait for a later pass.
        var count = _active.Count;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var co = _active[i];
            if (co.IsDone) { anyDone = true; continue; }
            // Most passes have nothing to resume: a routine waits for one phase only.
            if (co.WaitPhase != phase) continue;
            // A routine without an owner passes this check and can go on during a pause.
            if (world.IsPaused && co.Owner is { RunsWhilePaused: false }) continue;
            if (!Ready(co, phase, frame)) continue;
            Step(co);
            if (co.IsDone) anyDone = true;
        }
        if (anyDone) _active.RemoveAll(c => c.IsDone);
    }

    private bool Ready(Coroutine co, RoutinePhase phase, int frame)
    {
        var clock = world.Clock;
        switch (co.Wait)
        {
            case WaitForEndOfFrame:
                return phase == RoutinePhase.EndOfFrame;
            case WaitForFixedUpdate:
                return phase == RoutinePhase.Fixed;
            case Coroutine other:
                return phase == RoutinePhase.Frame && other.IsDone && co.LastStepFrame != frame;
            default:
                // The frame check makes even a zero-second wait last until a later frame.
                if (phase != RoutinePhase.Frame || co.LastStepFrame == frame) return false;
                // The 1e-9 lets a clock that rounding leaves just short of the due time still
                // count as there.
                return co.Wait switch
                {
                    null => true,
                    WaitForSeconds => clock.ScaledTime + 1e-9 >= co.WaitUntilTime,
                    WaitForSecondsRealtime => clock.UnscaledTime + 1e-9 >= co.WaitUntilTime,
                    WaitUntil w => SafeCheck(w.Condition),
                    WaitWhile w => !SafeCheck(w.Condition),
                    _ => true,
                };
        }
    }

    private void Step(Coroutine co)
    {
        co.LastStepFrame = world.Clock.FrameCount;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                var owner = co.Owner == null ? "shared runner" : $"{co.Owner.GetType().Name} on \"{co.Owner.name}\"";
                Log.Exception(e, $"Routine {Coroutine.IteratorName(top)} of {owner} failed");
                Stop(co);
                return;
            }
            // Stop has emptied the stack, so going on to Pop would throw.
            if (co.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                co.Stack.Pop();
                continue; // a nested routine ended: its parent goes on at once
            }
            var current = top.Current;
            if (current is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            co.Wait = current;
            co.WaitPhase = current switch
            {
                WaitForEndOfFrame => RoutinePhase.EndOfFrame,
                WaitForFixedUpdate => RoutinePhase.Fixed,
                _ => RoutinePhase.Frame,
            };
            // The due time is fixed at the yield: 0.5 seconds yielded at scaled time 2.0 falls due
            // at 2.5.
            switch (current)
            {
                case WaitForSeconds w:
                    co.WaitUntilTime = world.Clock.ScaledTime + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    co.WaitUntilTime = world.Clock.UnscaledTime + w.Seconds;
                    break;
            }
            return;
        }
        co.IsDone = true;
    }

    /// <summary>
    /// A condition that throws is logged and counts as true, so a WaitUntil goes on.
    /// </summary>
    private static bool SafeCheck(Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Routine wait condition failed");
            return true;
        }
    }
}
