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

    public string Path => System.IO.Path.Combine(Application.persistentDataPath, fileName);

    public void Append(object record) => AppendLine(JsonSerializer.Serialize(record, record.GetType(), Options));

    /// <summary>
    /// Appends {"time": now, "call": <paramref name="call"/>} and the members <paramref name="members"/>
    /// writes after them: the line the serializer writes for such a record, written directly, so the
    /// calls a stand-in records at start-up do not load the serializer's reflection code.
    /// </summary>
    public void AppendCall(string call, Action<Utf8JsonWriter>? members = null)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", Now());
            w.WriteString("call", call);
            members?.Invoke(w);
            w.WriteEndObject();
        }
        AppendLine(Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    /// <summary>Appends a line that is already JSON.</summary>
    public void AppendLine(string line)
    {
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Application.persistentDataPath);
                var path = Path;
                // Opening a FIFO to append would wait for a reader for ever.
                if (RegularFile.IsPresentButNotRegular(path)) throw new IOException(path + " is not a regular file");
                if (File.Exists(path) && new FileInfo(path).Length + line.Length > MaxFileBytes) File.Move(path, path + ".1", true);
                File.AppendAllText(path, line + "\n");
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_failing) Log.Warning("Could not write " + Path + ": " + e.Message);
                _failing = true;
            }
        }
    }

    /// <summary>Now as an ISO 8601 text, for the "time" member of records.</summary>
    public static string Now() => DateTimeOffset.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
}
