using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace DevServices;

/// <summary>
/// The answers file: read and checked at start (a missing or malformed file stops the start),
/// read again when it changes so edits take effect at once. A later edit that does not parse is
/// reported once and the last good answers stay in force.
/// </summary>
public sealed class AnswerFile(string path)
{
    /// <summary>Largest answer file read.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private readonly object _gate = new();
    private DevAnswers _answers = Load(path);
    private (DateTime, long) _stamp = Stamp(path);
    private bool _reported;

    public string Path => path;

    /// <summary>Where a later unreadable edit is reported.</summary>
    public ILogger? Logger { get; set; }

    public DevAnswers Current
    {
        get
        {
            lock (_gate)
            {
                var stamp = Stamp(path);
                if (stamp == _stamp) return _answers;
                _stamp = stamp;
                try
                {
                    _answers = Load(path);
                    _reported = false;
                }
                catch (InvalidDataException e)
                {
                    if (!_reported) Logger?.LogWarning("The answers file could not be read again; the last good answers stay: {Reason}", e.Message);
                    _reported = true;
                }
                return _answers;
            }
        }
    }

    /// <summary>Reads and checks the file; an <see cref="InvalidDataException"/> says what is wrong.</summary>
    public static DevAnswers Load(string path)
    {
        try
        {
            return DevAnswers.Parse(BoundedFile.ReadText(path, MaxBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException("the answers file " + path + " cannot be read: " + e.Message, e);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("the answers file " + path + " is not valid: " + e.Message, e);
        }
    }

    private static (DateTime, long) Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
    }
}
