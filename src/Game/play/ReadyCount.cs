using System.Globalization;
using Engine;

/// <summary>
/// A short visible count (3, 2, 1) before play goes on, with the world held still meanwhile: after
/// every continue (it observes the run's continued event), and wherever play resumes after
/// something covered it. <see cref="Begin"/> starts it
/// (again from the top if it runs), <see cref="Cancel"/> stops it without <see cref="Finished"/>.
/// It counts real time, and waits while a full-screen ad still covers the game, so the count is
/// always seen in full.
/// </summary>
public sealed class ReadyCount : Component
{
    public const int From = 3;
    /// <summary>Real seconds each number is shown.</summary>
    public const float StepSeconds = 0.8f;

    public static ReadyCount? instance { get => Singleton.Slot<ReadyCount>(); set => Singleton.Slot<ReadyCount>() = value; }

    /// <summary>What is shown while counting (the number on its backing).</summary>
    public GameObject? overlay;
    public Text? label;

    /// <summary>Raised once when a count runs out and the world goes on.</summary>
    public event Action? Finished;

    private float _left;
    private GameRun? _run;

    /// <summary>A count is in progress (holding the world, shown or waiting for an ad to close).</summary>
    public bool IsCounting { get; private set; }

    /// <summary>The number on screen, or 0 when none is.</summary>
    public int Number { get; private set; }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Singleton.Slot<ReadyCount>(), this)) return;
        ShowNumber(0);
        _run = GameRun.Current;
        _run.RunContinued += OnContinued;
    }

    protected override void OnDestroy()
    {
        if (_run != null) _run.RunContinued -= OnContinued;
        _run = null;
        Stop();
        Singleton.Release(ref Singleton.Slot<ReadyCount>(), this);
    }

    protected override void OnDisable() => Stop();

    private void OnContinued(GameManager.Mode mode, bool byHearts) => Begin();

    /// <summary>Holds the world and counts down from <see cref="From"/>.</summary>
    public void Begin()
    {
        IsCounting = true;
        _left = From * StepSeconds;
        Time.Hold(this);
        Log.Info("Ready count started");
        ShowNumber(FullScreenAdHold.IsCovering ? 0 : From);
    }

    /// <summary>Stops a count; the world is let go and <see cref="Finished"/> is not raised.</summary>
    public void Cancel()
    {
        if (IsCounting) Log.Info("Ready count cancelled");
        Stop();
    }

    protected override void Update()
    {
        if (!IsCounting) return;
        if (FullScreenAdHold.IsCovering)
        {
            ShowNumber(0);
            return;
        }
        // Real time, paused or not: the count after a pause runs while the world is still paused.
        _left -= Time.realDeltaTime;
        if (_left > 0)
        {
            ShowNumber(Math.Clamp((int)MathF.Ceiling(_left / StepSeconds), 1, From));
            return;
        }
        Stop();
        GameAudio.Play(Sfx.ReadyGo);
        Log.Info("Ready count done; play goes on");
        Finished?.Invoke();
    }

    private void Stop()
    {
        IsCounting = false;
        if (World.Current != null) Time.Release(this);
        ShowNumber(0);
    }

    private void ShowNumber(int n)
    {
        if (n == Number && (overlay == null || overlay.IsDestroyed || overlay.activeSelf == (n > 0))) return;
        Number = n;
        if (n > 0) GameAudio.Play(Sfx.ReadyTick);
        if (label != null && !label.IsDestroyed && n > 0) label.text = n.ToString(CultureInfo.InvariantCulture);
        if (overlay != null && !overlay.IsDestroyed) overlay.SetActive(n > 0);
    }
}
