using System.Numerics;

namespace Engine.Tests;

/// <summary>
/// A fresh engine session on the headless host for one test (random source seeded with 1, a
/// temporary data folder, no preference store), with the engine log and the shared call log
/// captured; disposing it ends the session, which leaves no engine state behind.
/// </summary>
internal sealed class EngineFixture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public EngineFixture()
    {
        CallLog.Clear();
        Session = new EngineSession(new EngineSessionOptions { Seed = 1, PrefsFileName = null });
        Log.LineWritten += OnLine;
    }

    public EngineSession Session { get; }
    public World World => Session.World;
    public HeadlessDriver Driver => Session.Driver;
    public HeadlessHost Host => Driver.Host;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;
    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => _lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>A new active root object carrying a component of type <typeparamref name="T"/>.</summary>
    public T Make<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    public void Frames(int n) => Driver.Frames(n);
    public void Frame() => Driver.Frame();

    /// <summary>Runs frames for that many seconds of simulated real time.</summary>
    public void Seconds(double s) => Driver.Seconds(s);

    /// <summary>Pointer events go in at the start of the next frame; these run that frame.</summary>
    public void Press(Vector2 at) => Driver.Press(at);

    public void DragTo(Vector2 at) => Driver.DragTo(at);

    public void Release(Vector2 at) => Driver.Release(at);

    public void Click(Vector2 at) => Driver.Tap(at);

    private void OnLine(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Session.Dispose();
        CallLog.Clear();
    }
}
