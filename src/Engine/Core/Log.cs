using System.Text;

namespace Engine;

/// <summary>
/// The engine log: one line per message to standard output and, once a host has opened it, to a
/// log file in the data folder. Listeners see every line (tests use them to read the log), also the
/// <see cref="LogLevel.Debug"/> lines that standard output and the file get only while
/// <see cref="DebugEnabled"/> is on.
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
        public bool Debug;
        public long MaxFileBytes = DefaultMaxFileBytes;
        public Action<LogLevel, string>? LineWritten;
    }

    // Each session has its own sink, found through its flow of execution (tests run side by side);
    // lines written outside any session go to the process's.
    private static readonly AsyncLocal<Sink?> SessionSink = new();
    private static readonly Sink ProcessSink = new();
    private static Sink S => SessionSink.Value ?? ProcessSink;

    private static object Gate => S.Gate;
    private static StreamWriter? _file { get => S.File; set => S.File = value; }
    private static string? _path { get => S.Path; set => S.Path = value; }
    private static long _written { get => S.Written; set => S.Written = value; }
    private static bool _console { get => S.Console; set => S.Console = value; }
    private static bool _debug { get => S.Debug; set => S.Debug = value; }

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
        get { lock (Gate) return _console; }
        set { lock (Gate) _console = value; }
    }

    /// <summary>Whether <see cref="LogLevel.Debug"/> lines go to standard output and the file (off by default).</summary>
    public static bool DebugEnabled
    {
        get { lock (Gate) return _debug; }
        set { lock (Gate) _debug = value; }
    }

    /// <summary>File size at which the log is rotated during a run (tests set a small one).</summary>
    public static long MaxFileBytes
    {
        get => S.MaxFileBytes;
        set => S.MaxFileBytes = value;
    }

    /// <summary>
    /// Opens a fresh log file; the one from the last run is kept as the first old file. A file that
    /// cannot be opened (a full disk, a FIFO in its place) leaves the run without one, said once on
    /// standard error.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            DropFile(null);
            _path = Path.GetFullPath(path);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                // Opening a FIFO to append would wait for a reader for ever.
                if (RegularFile.IsPresentButNotRegular(_path)) throw new IOException(_path + " is not a regular file");
                Rotate(_path);
                Open(_path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DropFile(e);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            DropFile(null);
            _path = null;
        }
    }

    /// <summary>
    /// Lets go of the file. Its dispose flushes, and on a full disk that throws too: the writer is
    /// forgotten all the same, so no later line meets a closed writer. With a cause, the run goes on
    /// without its log file and says so once on standard error (the lines still reach standard output).
    /// </summary>
    private static void DropFile(Exception? cause)
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // What was still buffered is lost with the file.
        }
        if (cause == null) return;
        var where = _path ?? "the log file";
        _path = null;
        try
        {
            Console.Error.WriteLine($"Warning: the log file {where} cannot be written ({cause.Message}); the game goes on without it.");
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }

    /// <summary>The old file of that age: "game.log" with 2 gives "game.2.log".</summary>
    public static string OldFilePath(string path, int age) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!,
            Path.GetFileNameWithoutExtension(path) + "." + age + Path.GetExtension(path));

    /// <summary>A line for the game's developer: written only while <see cref="DebugEnabled"/> is on.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);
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
        lock (Gate)
        {
            if (level != LogLevel.Debug || _debug)
            {
                var line = Decorate(level, message);
                if (_console)
                {
                    if (level == LogLevel.Error) Console.Error.WriteLine(line);
                    else Console.Out.WriteLine(line);
                }
                WriteToFile(DateTime.Now, line);
            }
            listeners = S.LineWritten;
        }
        listeners?.Invoke(level, message);
    }

    // The time stamp is written from a stack buffer, not joined to the line: no new strings per line.
    private static void WriteToFile(DateTime at, string line)
    {
        if (_file == null || _path == null) return;
        Span<char> stamp = stackalloc char[64];
        if (!at.TryFormat(stamp, out var stampLength, "yyyy-MM-dd HH:mm:ss.fff ")) stampLength = 0;
        stamp = stamp[..stampLength];
        try
        {
            if (_written > 0 && _written + stamp.Length + line.Length > MaxFileBytes)
            {
                DropFile(null);
                var rotated = Rotate(_path);
                Open(_path);
                // A file that could not be moved aside is tried again only after another full size.
                if (!rotated) _written = 0;
            }
            _file!.Write(stamp);
            _file.WriteLine(line);
            // Flushed once per line, so a reader never sees a stamp without its line.
            _file.Flush();
            _written += Encoding.UTF8.GetByteCount(stamp) + Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be written must not stop the game; standard output still has the lines.
            DropFile(e);
        }
    }

    private static void Open(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _written = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(false));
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
