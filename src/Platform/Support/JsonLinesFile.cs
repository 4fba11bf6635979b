using System.Buffers;
using System.Text;
using System.Text.Json;
using Engine;

namespace Platform;

/// <summary>
/// Appends one JSON document per line to a file in the data folder. The stand-ins use it to show
/// what the outside services were given. A write that fails is reported once and dropped: a
/// record of what a stand-in saw must never stop the game. A file that reaches
/// <see cref="MaxFileBytes"/> is moved aside (one older file is kept), so the records of many
/// starts never grow without bound.
/// </summary>
internal sealed class JsonLinesFile(string fileName)
{
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = false };
    private readonly object _gate = new();
    private bool _failing;
    // The path and its folder, found again only when the data folder changes: a stand-in writes a
    // line for every level passed, and each line used to make its path, its folder and a file
    // record anew.
    private string? _dataPath;
    private string? _path;
    private bool _folderMade;

    public string Path
    {
        get
        {
            lock (_gate) return CurrentPath();
        }
    }

    public void Append(object record) => AppendLine(JsonSerializer.Serialize(record, record.GetType(), Options));

    /// <summary>
    /// Appends {"time": now, "call": <paramref name="call"/>} and the members <paramref name="members"/>
    /// writes after them: the line the serializer writes for such a record.
    /// </summary>
    public void AppendCall(string call, Action<Utf8JsonWriter>? members = null) =>
        AppendRecord(w =>
        {
            w.WriteString("call", call);
            members?.Invoke(w);
        });

    /// <summary>
    /// Appends {"time": now} and the members <paramref name="members"/> writes after it, written
    /// directly: the line the serializer writes for such a record, without loading the serializer's
    /// reflection code, which would otherwise be built in the frame of a stand-in's first call
    /// (a run's end records a score and an event).
    /// </summary>
    public void AppendRecord(Action<Utf8JsonWriter> members)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", Now());
            members(w);
            w.WriteEndObject();
        }
        AppendUtf8Line(buffer.WrittenSpan);
    }

    /// <summary>Appends a line that is already JSON.</summary>
    public void AppendLine(string line)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(line.Length) + 1);
        try
        {
            Write(bytes, Encoding.UTF8.GetBytes(line, bytes), line.Length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>Appends a line that is already JSON, as UTF-8 (without its line end).</summary>
    public void AppendUtf8Line(ReadOnlySpan<byte> line)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(line.Length + 1);
        try
        {
            line.CopyTo(bytes);
            Write(bytes, line.Length, line.Length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    // bytes: the line's first count bytes, with room for the line end after them.
    private void Write(byte[] bytes, int count, int lineLength)
    {
        lock (_gate)
        {
            try
            {
                var path = CurrentPath();
                try
                {
                    WriteLine(path, bytes, count, lineLength);
                }
                catch (DirectoryNotFoundException)
                {
                    // The folder went away since the last line: made again, as for the first line.
                    _folderMade = false;
                    WriteLine(path, bytes, count, lineLength);
                }
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_failing) Log.Warning("Could not write " + CurrentPath() + ": " + e.Message);
                _failing = true;
            }
        }
    }

    private void WriteLine(string path, byte[] bytes, int count, int lineLength)
    {
        if (!_folderMade)
        {
            Directory.CreateDirectory(_dataPath!);
            _folderMade = true;
        }
        // Opening a FIFO to append would wait for a reader for ever.
        if (RegularFile.IsPresentButNotRegular(path)) throw new IOException(path + " is not a regular file");
        var file = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        try
        {
            var length = RandomAccess.GetLength(file);
            if (length > 0 && length + lineLength > MaxFileBytes)
            {
                file.Dispose();
                File.Move(path, path + ".1", true);
                file = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                length = 0;
            }
            bytes[count] = (byte)'\n';
            RandomAccess.Write(file, bytes.AsSpan(0, count + 1), length);
        }
        finally
        {
            file.Dispose();
        }
    }

    private string CurrentPath()
    {
        var data = Application.persistentDataPath;
        if (_path == null || !string.Equals(data, _dataPath, StringComparison.Ordinal))
        {
            _dataPath = data;
            _path = System.IO.Path.Combine(data, fileName);
            _folderMade = false;
        }
        return _path;
    }

    /// <summary>Now as an ISO 8601 text, for the "time" member of records.</summary>
    public static string Now() => DateTimeOffset.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The same text written into <paramref name="into"/> (40 characters are enough).</summary>
    public static ReadOnlySpan<char> Now(Span<char> into) =>
        DateTimeOffset.UtcNow.TryFormat(into, out var n, "O", System.Globalization.CultureInfo.InvariantCulture) ? into[..n] : Now();
}
