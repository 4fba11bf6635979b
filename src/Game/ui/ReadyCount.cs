using System.Globalization;
using Engine;

/// <summary>
/// A short "3, 2, 1" on screen while the world stands still, then the action it was started with.
/// Counts real time (<see cref="Time.realDeltaTime"/>), so it runs while the world is paused.
/// Lives on the label's object: hidden when idle.
/// </summary>
public class ReadyCount : Component
{
    /// <summary>Seconds each number stays.</summary>
    public const float StepSeconds = 0.6f;
    public const int From = 3;

    public Text? label;

    private Action? _done;
    private float _left;
    private int _shown;

    public bool IsCounting => _done != null;

    protected override bool RunsWhilePaused => true;

    /// <summary>Shows the count and calls <paramref name="done"/> once it has run out (a new start replaces the old one).</summary>
    public void Begin(Action done)
    {
        _done = done;
        _left = From * StepSeconds;
        _shown = 0;
        gameObject.SetActive(true);
        Show();
        Log.Info("Ready count");
    }

    /// <summary>Stops the count without calling its action.</summary>
    public void Cancel()
    {
        _done = null;
        if (!gameObject.IsDestroyed) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_done == null) return;
        _left -= Time.realDeltaTime;
        if (_left > 0)
        {
            Show();
            return;
        }
        var done = _done;
        Cancel();
        done();
    }

    private void Show()
    {
        var n = Math.Clamp((int)MathF.Ceiling(_left / StepSeconds), 1, From);
        if (n == _shown || label == null || label.IsDestroyed) return;
        _shown = n;
        label.text = n.ToString(CultureInfo.InvariantCulture);
    }
}
