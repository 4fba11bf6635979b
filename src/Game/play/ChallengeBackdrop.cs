using Engine;

/// <summary>
/// The challenge run's own sky: it fades in while the challenge in-run display is open and out
/// when it closes, over the everyday sky and whatever colour the course gives the camera.
/// </summary>
public class ChallengeBackdrop : Component
{
    /// <summary>Seconds of real time for a full fade.</summary>
    public const float FadeSeconds = 0.5f;

    public IColored? sky;

    private Sprite? _readied;

    protected override void Update()
    {
        if (sky == null || (sky is EngineObject o && o.IsDestroyed)) return;
        ReadySky();
        var target = Singleton.Slot<IRunScreens>()?.ChallengeDisplayShown == true ? 1f : 0f;
        var c = sky.color;
        if (c.a == target) return;
        var step = Time.unscaledDeltaTime / FadeSeconds;
        var a = target > c.a ? MathF.Min(target, c.a + step) : MathF.Max(target, c.a - step);
        sky.color = c with { a = a };
    }

    /// <summary>
    /// A theme's sky is drawn when first asked for: start drawing a newly themed one while it is
    /// still hidden, so a challenge that starts later fades in a drawn sky.
    /// </summary>
    private void ReadySky()
    {
        if (sky is not SpriteRenderer { sprite: { } sprite } || ReferenceEquals(sprite, _readied)) return;
        if (_readied != null) sprite.texture.DrawAhead();
        _readied = sprite;
    }
}
