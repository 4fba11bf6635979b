using System.Numerics;

namespace Engine;

/// <summary>Colour, fade and move tweens (and a plain value tween), all on scaled time.</summary>
public static class Tweens
{
    private static TweenScheduler S => World.Require().Tweens;

    /// <summary>Tweens a target's colour from its current colour to <paramref name="to"/>.</summary>
    public static Tween Color(IColored target, Color to, float duration)
    {
        return S.Add(new Tween(duration, target, target.color, to, fade: false));
    }

    /// <summary>Tweens a colour reached through a getter and setter (a camera's background, say).</summary>
    public static Tween Color(Func<Color> get, Action<Color> set, Color to, float duration, EngineObject? owner = null)
    {
        var from = get();
        return S.Add(new Tween(duration, t => set(Engine.Color.Lerp(from, to, t)), owner));
    }

    /// <summary>Tweens only the alpha of a target's colour.</summary>
    public static Tween Fade(IColored target, float alpha, float duration)
    {
        var start = target.color;
        return S.Add(new Tween(duration, target, start, start with { a = alpha }, fade: true));
    }

    /// <summary>Tweens a transform's local position.</summary>
    public static Tween MoveLocal(Transform target, Vector3 to, float duration)
    {
        return S.Add(new Tween(duration, target, target.localPosition, to));
    }

    /// <summary>Tweens a float from one value to another.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> apply, EngineObject? owner = null) =>
        S.Add(new Tween(duration, t => apply(from + (to - from) * t), owner));

    /// <summary>Cancels every tween driving this object (or component).</summary>
    public static void Cancel(EngineObject owner) => S.CancelFor(owner);
}
