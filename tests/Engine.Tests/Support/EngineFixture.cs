using System.Numerics;

namespace Engine.Tests;

/// <summary>
/// A fresh world on the headless host for one test, with the engine log and the shared call log
/// captured; disposing it stops the world and restores the global settings tests may touch.
/// </summary>
internal sealed class EngineFixture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public EngineFixture()
    {
        Rand.Seed(1);
        CallLog.Clear();
        World = new World();
        Host = new HeadlessHost(World);
        Log.LineWritten += OnLine;
    }

    public World World { get; }
    public HeadlessHost Host { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;
    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => _lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>A new active root object carrying a component of type <typeparamref name="T"/>.</summary>
    public T Make<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    public void Frames(int n) => Host.RunFrames(n);
    public void Frame() => Host.RunFrame();

    /// <summary>Runs frames for that many seconds of simulated real time.</summary>
    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Pointer events go in at the start of the next frame; these run that frame.</summary>
    public void Press(Vector2 at)
    {
        Input.PushPointer(PointerKind.Down, at);
        Frame();
    }

    public void DragTo(Vector2 at)
    {
        Input.PushPointer(PointerKind.Move, at);
        Frame();
    }

    public void Release(Vector2 at)
    {
        Input.PushPointer(PointerKind.Up, at);
        Frame();
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    private void OnLine(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        World.Dispose();
        CallLog.Clear();
    }
}
