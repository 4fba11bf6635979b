using System.Text;

namespace Engine;

/// <summary>
/// The engine log: one line per message to standard output and, once a host has opened it, to a
/// log file in the data folder. Listeners see every line (tests use them to read the log).
/// Safe to call from any thread; web-request continuations may log from the thread pool.
/// The file is rotated when it is opened and whenever it outgrows <see cref="MaxFileBytes"/>: the
/// current file and the <see cref="KeptOldFiles"/> before it are kept ("game.log", "game.1.log", ...).
/// </summary>
public static class Log
{
    /// <summary>Size at which the file is rotated during a run.</summary>
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;
    /// <summary>Longest message written; the rest of a longer one is replaced by a note of its length.</summary>
    public const int MaxMessageChars = 16 * 1024;
    /// <summary>Characters of outside text (service answers, file contents) that <see cref="Excerpt"/> keeps.</summary>
    public const int ExcerptChars = 200;
    public const int KeptOldFiles = 3;

    /// <summary>Where one session's lines go: its file, standard output or not, its listeners.</summary>
    private sealed class Sink
    {
        public readonly object Gate = new();
        public StreamWriter? File;
        public string? Path;
        public long Written;
        public bool Console = true;
        public long MaxFileBytes = DefaultMaxFileBytes;
        public Action<LogLevel, string>? LineWritten;
    }

    // Each session has its own sink, found through its flow of execution (tests run side by side);
    // lines written outside any session go to the process's.
    private static readonly AsyncLocal<Sink?> SessionSink = new();
    private static readonly Sink ProcessSink = new();
    private static Sink S => SessionSink.Value ?? ProcessSink;

    /// <summary>
    /// Gives the calling flow (a session, a test) a log of its own, with no file, standard output on
    /// and no listeners, unless it has one already; disposing the scope that made it ends it.
    /// </summary>
    public static IDisposable UseSessionLog()
    {
        if (SessionSink.Value != null) return new Scope(false);
        SessionSink.Value = new Sink();
        return new Scope(true);
    }

    private sealed class Scope(bool made) : IDisposable
    {
        public void Dispose()
        {
            if (made) SessionSink.Value = null;
        }
    }

    /// <summary>Raised for every line, with its level and the bare message.</summary>
    public static event Action<LogLevel, string>? LineWritten
    {
        add { var s = S; lock (s.Gate) s.LineWritten += value; }
        remove { var s = S; lock (s.Gate) s.LineWritten -= value; }
    }

    /// <summary>Whether lines go to standard output (on by default).</summary>
    public static bool ConsoleEnabled
    {
        get { var s = S; lock (s.Gate) return s.Console; }
        set { var s = S; lock (s.Gate) s.Console = value; }
    }

    /// <summary>File size at which the log is rotated during a run (tests set a small one).</summary>
    public static long MaxFileBytes
    {
        get => S.MaxFileBytes;
        set => S.MaxFileBytes = value;
    }

    /// <summary>Opens a fresh log file; the one from the last run is kept as the first old file.</summary>
    public static void OpenFile(string path)
    {
        var s = S;
        lock (s.Gate)
        {
            s.File?.Dispose();
            s.File = null;
            s.Path = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(s.Path)!);
            Rotate(s.Path);
            Open(s, s.Path);
        }
    }

    public static void CloseFile()
    {
        var s = S;
        lock (s.Gate)
        {
            s.File?.Dispose();
            s.File = null;
            s.Path = null;
        }
    }

    /// <summary>The old file of that age: "game.log" with 2 gives "game.2.log".</summary>
    public static string OldFilePath(string path, int age) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!,
            Path.GetFileNameWithoutExtension(path) + "." + age + Path.GetExtension(path));

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : context + ": " + e);

    /// <summary>
    /// At most <paramref name="max"/> characters of outside text on one line: line breaks and other
    /// control characters become blanks, and a cut text ends with how long it was.
    /// </summary>
    public static string Excerpt(string? text, int max = ExcerptChars)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var cut = text.Length > max;
        var end = cut && max > 0 && char.IsHighSurrogate(text[max - 1]) ? max - 1 : Math.Min(max, text.Length);
        var sb = new StringBuilder(end + 40);
        for (var i = 0; i < end; i++) sb.Append(char.IsControl(text[i]) ? ' ' : text[i]);
        if (cut) sb.Append("... (").Append(text.Length).Append(" characters)");
        return sb.ToString();
    }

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
        if (message.Length > MaxMessageChars) message = message[..MaxMessageChars] + "... (" + message.Length + " characters)";
        Action<LogLevel, string>? listeners;
        var s = S;
        lock (s.Gate)
        {
            var line = Decorate(level, message);
            if (s.Console)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
            WriteToFile(s, DateTime.Now, line);
            listeners = s.LineWritten;
        }
        listeners?.Invoke(level, message);
    }

    // The time stamp is written from a stack buffer, not joined to the line: no new strings per line.
    private static void WriteToFile(Sink s, DateTime at, string line)
    {
        if (s.File == null || s.Path == null) return;
        Span<char> stamp = stackalloc char[64];
        if (!at.TryFormat(stamp, out var stampLength, "yyyy-MM-dd HH:mm:ss.fff ")) stampLength = 0;
        stamp = stamp[..stampLength];
        try
        {
            if (s.Written > 0 && s.Written + stamp.Length + line.Length > s.MaxFileBytes)
            {
                s.File.Dispose();
                s.File = null;
                var rotated = Rotate(s.Path);
                Open(s, s.Path);
                // A file that could not be moved aside is tried again only after another full size.
                if (!rotated) s.Written = 0;
            }
            s.File!.Write(stamp);
            s.File.WriteLine(line);
            // Flushed once per line, so a reader never sees a stamp without its line.
            s.File.Flush();
            s.Written += Encoding.UTF8.GetByteCount(stamp) + Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be written must not stop the game; standard output still has the lines.
            s.File?.Dispose();
            s.File = null;
        }
    }

    private static void Open(Sink s, string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        s.Written = stream.Length;
        s.File = new StreamWriter(stream, new UTF8Encoding(false));
    }

    // game.2.log -> game.3.log, game.1.log -> game.2.log, game.log -> game.1.log; the oldest goes.
    private static bool Rotate(string path)
    {
        try
        {
            if (!File.Exists(path)) return true;
            File.Delete(OldFilePath(path, KeptOldFiles));
            for (var age = KeptOldFiles - 1; age >= 1; age--)
            {
                var from = OldFilePath(path, age);
                if (File.Exists(from)) File.Move(from, OldFilePath(path, age + 1), true);
            }
            File.Move(path, OldFilePath(path, 1), true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another process may hold the file; the log then goes on in place.
            return false;
        }
    }
}
