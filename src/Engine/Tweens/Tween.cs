namespace Engine;

/// <summary>
/// One running tween on scaled time. It applies its value every frame and, on reaching the end,
/// applies the final value and calls its completion once. A tween whose target object is destroyed
/// ends silently.
/// </summary>
public sealed class Tween
{
    // The common tweens keep their ends here rather than in a closure: one object per tween.
    private enum Kind { Custom, Color, Fade, MoveLocal }

    private readonly Kind _kind;
    private readonly Action<float>? _apply;
    private readonly IColored? _colored;
    private readonly Transform? _transform;
    private readonly Color _fromColor, _toColor;
    private readonly System.Numerics.Vector3 _fromPosition, _toPosition;
    private Action? _onComplete;

    internal Tween(float duration, Action<float> apply, EngineObject? owner)
    {
        Duration = Math.Max(0, duration);
        _kind = Kind.Custom;
        _apply = apply;
        Owner = owner;
    }

    /// <summary>A colour tween (<paramref name="fade"/>: only the alpha, towards <paramref name="to"/>'s alpha).</summary>
    internal Tween(float duration, IColored target, Color from, Color to, bool fade)
    {
        Duration = Math.Max(0, duration);
        _kind = fade ? Kind.Fade : Kind.Color;
        _colored = target;
        _fromColor = from;
        _toColor = to;
        Owner = target as EngineObject;
    }

    internal Tween(float duration, Transform target, System.Numerics.Vector3 from, System.Numerics.Vector3 to)
    {
        Duration = Math.Max(0, duration);
        _kind = Kind.MoveLocal;
        _transform = target;
        _fromPosition = from;
        _toPosition = to;
        Owner = target.gameObject;
    }

    private void Apply(float t)
    {
        switch (_kind)
        {
            case Kind.Color:
                _colored!.color = Color.Lerp(_fromColor, _toColor, t);
                break;
            case Kind.Fade:
                var c = _colored!.color;
                _colored.color = c with { a = _fromColor.a + (_toColor.a - _fromColor.a) * t };
                break;
            case Kind.MoveLocal:
                _transform!.localPosition = System.Numerics.Vector3.Lerp(_fromPosition, _toPosition, t);
                break;
            default:
                _apply!(t);
                break;
        }
    }

    public float Duration { get; }
    public float Delay { get; private set; }
    public float Elapsed { get; private set; }
    public bool IsDone { get; private set; }
    public EngineObject? Owner { get; }

    /// <summary>The tween changes a UI widget (these go on while the world is paused).</summary>
    internal bool OnWidget => Owner is Graphic;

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
        Apply(t);
        if (t >= 1f)
        {
            IsDone = true;
            _onComplete?.Invoke();
        }
    }
}
