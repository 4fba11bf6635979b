namespace Engine;

/// <summary>
/// One running tween on scaled time. It applies its value every frame and, on reaching the end,
/// applies the final value and calls its completion once. A tween whose target object is destroyed
/// ends silently.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private Action? _onComplete;

    internal Tween(float duration, Action<float> apply, EngineObject? owner)
    {
        Duration = Math.Max(0, duration);
        _apply = apply;
        Owner = owner;
    }

    public float Duration { get; }
    public float Delay { get; private set; }
    public float Elapsed { get; private set; }
    public bool IsDone { get; private set; }
    public EngineObject? Owner { get; }

    /// <summary>Runs after the final value is applied.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    /// <summary>Stops without applying the end value or calling the completion.</summary>
    public void Cancel() => IsDone = true;

    internal void Advance(double dt)
    {
        if (IsDone) return;
        if (Owner is { IsDestroyed: true } || Owner is Component { gameObject.IsDestroyed: true })
        {
            IsDone = true;
            return;
        }
        Elapsed += (float)dt;
        var active = Elapsed - Delay;
        if (active < 0) return;
        var t = Duration <= 0 ? 1f : Math.Min(1f, active / Duration);
        _apply(t);
        if (t >= 1f)
        {
            IsDone = true;
            _onComplete?.Invoke();
        }
    }
}
