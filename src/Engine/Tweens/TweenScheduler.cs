/*
 * Steps the added tweens by the same dt and drops the ones that report IsDone. CancelFor only
 * calls Cancel, so the list shrinks solely in Advance.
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

    public void Advance(double dt)
    {
        // A tween added during the loop lands past count and first advances on the next call.
        var count = _tweens.Count;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            try
            {
                t.Advance(dt);
            }
            catch (Exception e)
            {
                t.Cancel();
                Log.Exception(e, "Tween failed");
            }
            anyDone |= t.IsDone;
        }
        if (anyDone) _tweens.RemoveAll(t => t.IsDone);
    }

    public void CancelFor(EngineObject owner)
    {
        foreach (var t in _tweens)
            if (ReferenceEquals(t.Owner, owner)) t.Cancel();
    }

}
