using System.Collections;

namespace Engine;

/// <summary>A running routine. Yield one of the wait objects, another routine, or null for "next frame".</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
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
