/*
 * Captures what the engine logs so a test can assert on it. Construction mutes the console and
 * subscribes to the process-wide Log, OnLine queues each line, Lines and At read the queue, and
 * Dispose undoes both changes.
 */
using System.Collections.Concurrent;
using Engine;

namespace ZelNext.Tests;

/// <summary>Records engine log lines (from any thread) while alive and keeps standard output quiet.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> _lines = new();
    private readonly bool _consoleWas;

    public LogCapture()
    {
        _consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.LineWritten += OnLine;
    }

    /// <summary>
    /// Each read copies the queue, so a list already obtained does not grow when another thread
    /// logs.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines.ToArray();

    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Clear() => _lines.Clear();

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.ConsoleEnabled = _consoleWas;
    }

    private void OnLine(LogLevel level, string message) => _lines.Enqueue((level, message));
}
