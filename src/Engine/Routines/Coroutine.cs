using System.Collections;

namespace Engine;

/// <summary>Where in a frame routines resume: after the frame callbacks, after a physics step, at the end of the frame.</summary>
internal enum RoutinePhase { Frame, Fixed, EndOfFrame }

/// <summary>A running routine. Yield one of the wait objects, another routine, or null for "next frame".</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
    /// <summary>The phase of the frame whose pass can resume it, from <see cref="Wait"/>.</summary>
    internal RoutinePhase WaitPhase;
    internal double WaitUntilTime;
    internal int LastStepFrame = -1;

    internal Coroutine(IEnumerator routine, Component? owner)
    {
        Root = routine;
        Owner = owner;
        Stack.Push(routine);
    }

    internal IEnumerator Root { get; }
    public Component? Owner { get; }
    public bool IsDone { get; internal set; }

    /// <summary>Name of the iterator method that made the routine ("Fetch" for a method Fetch).</summary>
    internal string MethodName => IteratorName(Root);

    internal static string IteratorName(IEnumerator routine)
    {
        var n = routine.GetType().Name;
        // Compiler-made iterators are named "<Method>d__N".
        if (n.StartsWith('<'))
        {
            var end = n.IndexOf('>');
            if (end > 1) return n[1..end];
        }
        return n;
    }
}
