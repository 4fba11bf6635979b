using System.Text;

namespace Engine;

/// <summary>
/// The engine log: one line per message to standard output and, once a host has opened it, to a
/// log file in the data folder. Listeners see every line (tests use them to read the log).
/// Safe to call from any thread; web-request continuations may log from the thread pool.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static bool _console = true;

    /// <summary>Raised for every line, with its level and the bare message.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>Whether lines go to standard output (on by default).</summary>
    public static bool ConsoleEnabled
    {
        get { lock (Gate) return _console; }
        set { lock (Gate) _console = value; }
    }

    /// <summary>Opens (appends to) the log file; a previous file is closed first.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : context + ": " + e);

    /// <summary>The text of a line as it appears on standard output.</summary>
    public static string Decorate(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "Warning: " + message,
        LogLevel.Error => "Error: " + message,
        _ => message,
    };

    public static void Write(LogLevel level, string message)
    {
        message ??= "";
        Action<LogLevel, string>? listeners;
        lock (Gate)
        {
            var line = Decorate(level, message);
            if (_console)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
            _file?.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ") + line);
            listeners = LineWritten;
        }
        listeners?.Invoke(level, message);
    }
}
