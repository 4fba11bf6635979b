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
