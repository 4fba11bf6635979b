using System.Runtime.CompilerServices;
using Engine;

/// <summary>
/// Panel fades move each graphic between 0 and its own alpha, not 1: a transparent backing stays
/// transparent and a half-clear dim stays half clear after any number of fades. A graphic's own
/// alpha is what it shows when no fade of ours is running on it (so an alpha the game sets on
/// purpose between fades is kept); a graphic faded out reads 0 and keeps the alpha it had before.
/// </summary>
public static class PanelFade
{
    private sealed class State
    {
        public float Own;
        public Tween? Running;
    }

    private static readonly ConditionalWeakTable<Graphic, State> States = new();

    /// <summary>Fades <paramref name="g"/> in to its own alpha or out to 0 over <paramref name="duration"/> scaled seconds.</summary>
    public static void To(Graphic g, bool shown, float duration)
    {
        var state = States.GetValue(g, x => new State { Own = x.color.a });
        var alpha = g.color.a;
        if ((state.Running == null || state.Running.IsDone) && alpha > 0) state.Own = alpha;
        Tweens.Cancel(g);
        state.Running = Tweens.Fade(g, shown ? state.Own : 0f, duration);
    }

    /// <summary>The alpha <paramref name="g"/> fades in to.</summary>
    public static float OwnAlpha(Graphic g) => States.TryGetValue(g, out var s) ? s.Own : g.color.a;
}
