/*
 * Advances the running tweens in the order they were added and drops finished ones at the end of
 * the pass.
 */
namespace Engine;

internal sealed class TweenScheduler
{
    private readonly List<Tween> _tweens = new();

    public Tween Add(Tween t)
    {
        _tweens.Add(t);
        return t;
    }

    /// <param name="uiDt">While the world is paused: the time that tweens of UI widgets advance by.</param>
    public void Advance(double dt, double uiDt = 0)
    {
        // A tween added by a callback during this pass first advances in the next one.
        var count = _tweens.Count;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            try
            {
                t.Advance(uiDt > 0 && t.OnWidget ? uiDt : dt);
            }
            catch (Exception e)
            {
                // Cancelled so that a failing tween does not throw again next pass.
                t.Cancel();
                Log.Exception(e, "Tween failed");
            }
            anyDone |= t.IsDone;
        }
        if (anyDone) _tweens.RemoveAll(t => t.IsDone);
    }

    /// <summary>
    /// Only marks the tweens, so a tween's callback can call it mid-pass.
    /// </summary>
    public void CancelFor(EngineObject owner)
    {
        foreach (var t in _tweens)
            if (ReferenceEquals(t.Owner, owner)) t.Cancel();
    }

}
