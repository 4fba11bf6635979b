using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Drives a world on the headless host for tests, benchmarks and tools: frames, simulated seconds,
/// waits that fail with what they awaited, pointer gestures at screen points (origin at the
/// bottom-left) or on widgets, keys, game pad states and window focus. Input goes in at the start
/// of the next frame, so every step runs that frame. Keeps the last log lines so a failed wait can show them.
/// </summary>
[CompiledOnUse]
public sealed class HeadlessDriver : IDisposable
{
    /// <summary>How many log lines a failed wait reports.</summary>
    public const int LogLinesKept = 20;

    private readonly Queue<string> _recent = new();
    private readonly Action<LogLevel, string> _listener;

    public HeadlessDriver(World world)
    {
        Host = new HeadlessHost(world);
        _listener = (level, line) =>
        {
            lock (_recent)
            {
                _recent.Enqueue(Log.Decorate(level, line));
                while (_recent.Count > LogLinesKept) _recent.Dequeue();
            }
        };
        Log.LineWritten += _listener;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public long FramesRun => Host.FramesRun;
    public double SimulatedSeconds => Host.SimulatedSeconds;

    /// <summary>The last <see cref="LogLinesKept"/> log lines, oldest first.</summary>
    public IReadOnlyList<string> RecentLog
    {
        get { lock (_recent) return _recent.ToArray(); }
    }

    public void Frame() => Host.RunFrame();

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Runs frames for that many seconds of simulated time (at least one frame).</summary>
    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds after a frame (or already holds). After
    /// <paramref name="maxFrames"/> frames without it, throws a <see cref="TimeoutException"/> naming
    /// <paramref name="what"/> and showing the last log lines.
    /// </summary>
    public void Until(string what, Func<bool> condition, int maxFrames = 6000)
    {
        if (Host.RunUntil(condition, maxFrames)) return;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture,
            $"Timed out waiting for {what}: not so after {maxFrames} frames ({maxFrames * HeadlessHost.FrameSeconds:0.##} simulated s).");
        var lines = RecentLog;
        sb.Append(lines.Count == 0 ? " The log is empty." : " Last log lines:");
        foreach (var line in lines) sb.Append('\n').Append("  ").Append(line);
        throw new TimeoutException(sb.ToString());
    }

    /// <summary>Puts a finger down at a screen point and runs one frame.</summary>
    public void Press(Vector2 screen)
    {
        Input.PushPointer(PointerKind.Down, screen);
        Frame();
    }

    /// <summary>Moves the pointer to a screen point in even steps, one per frame.</summary>
    public void DragTo(Vector2 screen, int frames = 1)
    {
        var from = PointerPosition;
        for (var i = 1; i <= Math.Max(1, frames); i++)
        {
            Input.PushPointer(PointerKind.Move, Vector2.Lerp(from, screen, i / (float)Math.Max(1, frames)));
            Frame();
        }
    }

    /// <summary>Lifts the finger where it is and runs one frame.</summary>
    public void Release() => Release(PointerPosition);

    /// <summary>Lifts the finger at a screen point and runs one frame.</summary>
    public void Release(Vector2 screen)
    {
        Input.PushPointer(PointerKind.Up, screen);
        Frame();
    }

    /// <summary>A press and a release at a screen point, one frame each.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    /// <summary>Taps the centre of a widget.</summary>
    public void Tap(RectTransform widget) => Tap(widget.GetScreenRect().center);

    /// <summary>Presses the centre of a widget.</summary>
    public void Press(RectTransform widget) => Press(widget.GetScreenRect().center);

    /// <summary>Presses a key and lets it go within the next frame, and runs that frame.</summary>
    public void PressKey(Key key)
    {
        Input.PushKey(key);
        Frame();
    }

    /// <summary>Puts a key down (it stays held) and runs one frame.</summary>
    public void HoldKey(Key key)
    {
        Input.PushKey(key, true);
        Frame();
    }

    /// <summary>Lets a held key go and runs one frame.</summary>
    public void ReleaseKey(Key key)
    {
        Input.PushKey(key, false);
        Frame();
    }

    /// <summary>The game pad's state from the next frame on; runs that frame.</summary>
    public void Pad(PadState state)
    {
        Input.PushPad(state);
        Frame();
    }

    /// <summary>A connected pad with the left stick at (x, y) and these buttons held; runs one frame.</summary>
    public void Pad(float x, float y, PadButtons buttons = PadButtons.None) => Pad(PadState.Of(true, x, y, buttons));

    /// <summary>Presses pad buttons (the stick where it was) for one frame and lets them go the next.</summary>
    public void PressPad(PadButtons buttons)
    {
        var now = Input.pad;
        Pad(PadState.Of(true, now.StickX, now.StickY, now.Buttons | buttons));
        Pad(PadState.Of(true, now.StickX, now.StickY, now.Buttons & ~buttons));
    }

    /// <summary>The window gains or loses the focus; runs one frame.</summary>
    public void Focus(bool focused)
    {
        Input.PushFocus(focused);
        Frame();
    }

    private static Vector2 PointerPosition => new(Input.mousePosition.X, Input.mousePosition.Y);

    public void Dispose() => Log.LineWritten -= _listener;
}
