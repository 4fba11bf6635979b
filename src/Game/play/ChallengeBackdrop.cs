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

    protected override void Update()
    {
        if (sky == null || (sky is EngineObject o && o.IsDestroyed)) return;
        var target = Singleton.Slot<IRunScreens>()?.ChallengeDisplayShown == true ? 1f : 0f;
        var c = sky.color;
        if (c.a == target) return;
        var step = Time.unscaledDeltaTime / FadeSeconds;
        var a = target > c.a ? MathF.Min(target, c.a + step) : MathF.Max(target, c.a - step);
        sky.color = c with { a = a };
    }
}
