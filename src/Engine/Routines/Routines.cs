using System.Collections;

namespace Engine;

/// <summary>The shared runner for code that is not a component: its routines live until they end or are stopped.</summary>
public static class Routines
{
    public static Coroutine Start(IEnumerator routine) => World.Require().Routines.Start(routine, null);
    public static void Stop(Coroutine? routine)
    {
        if (routine != null) World.Current?.Routines.Stop(routine);
    }
}
