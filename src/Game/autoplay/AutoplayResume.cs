using Engine;

/// <summary>
/// The built-in player's answer to a pause it did not ask for (the window lost the focus, a pad
/// was pulled out): after a moment it presses Escape, as a person coming back would, so an
/// autoplay run never stands paused for good. It presses a key, so a replay repeats it.
/// </summary>
public class AutoplayResume : Component
{
    /// <summary>Real seconds the paused panel stays before the key.</summary>
    public const float Wait = 0.5f;

    private float _waited;

    protected override bool RunsWhilePaused => true;

    protected override void Update()
    {
        // Paused and not counting down to play: the pause panel is up.
        if (World.Current is not { IsPaused: true } || ReadyCount.instance is { IsCounting: true })
        {
            _waited = 0;
            return;
        }
        _waited += Time.realDeltaTime;
        if (_waited < Wait) return;
        _waited = 0;
        Log.Info("Autoplay resumes the paused run");
        Input.PushKey(Key.Escape);
    }
}
