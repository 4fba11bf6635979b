using System.Text.Json;
using Engine;

namespace Platform;

/// <summary>
/// Remote configuration served from "remote-config.json" in the data folder: a JSON object whose
/// keys map to texts, numbers or booleans (numbers keep their JSON spelling, booleans become
/// "true"/"false"). A missing, malformed or oversized file makes the fetch fail with a reason; the
/// defaults stay in force. A value of another type counts as absent (its default applies), with a
/// warning naming the key. Editing the file and starting again plays the part of changing the values remotely.
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService
{
    public const string FileName = "remote-config.json";

    /// <summary>Largest file read: far more than any set of tuning values.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const long NeverFetched = long.MinValue;

    private readonly string? _dataFolder;
    private readonly TimeProvider _time;

    // Tables are replaced whole, never changed once published: a caller may fetch on another thread
    // than the one reading values, and a reference swap needs no lock.
    private static readonly IReadOnlyDictionary<string, string> NoValues = new Dictionary<string, string>();
    private volatile IReadOnlyDictionary<string, string> _defaults = NoValues;
    private volatile IReadOnlyDictionary<string, string> _active = NoValues;
    private IReadOnlyDictionary<string, string>? _fetched;
    private volatile string _failureReason = "";
    private volatile int _status = (int)RemoteConfigFetchStatus.Pending;
    private long _lastSuccessUtcTicks = NeverFetched;

    /// <param name="dataFolder">Folder holding the file; null reads the engine's data folder at each fetch.</param>
    /// <param name="time">Clock for the cache expiry; the system clock when null.</param>
    public LocalRemoteConfigService(string? dataFolder = null, TimeProvider? time = null)
    {
        _dataFolder = dataFolder;
        _time = time ?? TimeProvider.System;
    }

    public RemoteConfigFetchStatus LastFetchStatus => (RemoteConfigFetchStatus)_status;

    public string LastFetchFailureReason => _failureReason;

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        _defaults = new Dictionary<string, string>(defaults, StringComparer.Ordinal);
    }

    public Task FetchAsync(TimeSpan cacheExpiry)
    {
        var last = Interlocked.Read(ref _lastSuccessUtcTicks);
        if (cacheExpiry > TimeSpan.Zero && last != NeverFetched &&
            _time.GetUtcNow().UtcTicks - last < cacheExpiry.Ticks)
        {
            // The last fetch is fresh enough: it stands as this fetch's result.
            _failureReason = "";
            _status = (int)RemoteConfigFetchStatus.Success;
            return Task.CompletedTask;
        }

        _failureReason = "";
        _status = (int)RemoteConfigFetchStatus.Pending;
        // Read here, on the caller's thread: the file is local and capped at MaxFileBytes (a few
        // milliseconds at most, once a run), and the fetch is then complete when this returns, so
        // its values go live at a moment of the caller's frame, not whenever a worker gets to it.
        try
        {
            ReadFile(_dataFolder ?? Application.persistentDataPath);
        }
        catch (Exception e)
        {
            // Reported as the fetch's fault, as an asynchronous service would report it.
            Fail(e.Message);
            return Task.FromException(e);
        }
        return Task.CompletedTask;
    }

    public bool Activate()
    {
        var fetched = Interlocked.Exchange(ref _fetched, null);
        if (fetched == null) return false;
        _active = fetched;
        return true;
    }

    public string GetValue(string key)
    {
        if (_active.TryGetValue(key, out var value)) return value;
        return _defaults.TryGetValue(key, out var fallback) ? fallback : "";
    }

    private void ReadFile(string folder)
    {
        var path = Path.Combine(folder, FileName);
        string text;
        try
        {
            if (RegularFile.ReadAllText(path, MaxFileBytes) is not { } read)
            {
                Fail(FileName + " not found in " + folder);
                return;
            }
            text = read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Fail(FileName + " not found in " + folder);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Remote configuration: " + e.Message);
            Fail(path + " cannot be read: " + e.Message);
            return;
        }

        var values = Parse(text, out var problem, out var skipped);
        if (skipped.Count > 0)
            Log.Warning("Remote configuration: " + path + ": the values of " + Log.Excerpt(string.Join(", ", skipped)) +
                        " are not a text, a number or a boolean; their defaults apply");
        if (values == null)
        {
            var reason = path + " is malformed: " + problem;
            Log.Warning("Remote configuration: " + reason);
            Fail(reason);
            return;
        }

        Volatile.Write(ref _fetched, values);
        Interlocked.Exchange(ref _lastSuccessUtcTicks, _time.GetUtcNow().UtcTicks);
        _status = (int)RemoteConfigFetchStatus.Success;
    }

    private void Fail(string reason)
    {
        // Reason first, so whoever sees Failure also sees why.
        _failureReason = reason;
        _status = (int)RemoteConfigFetchStatus.Failure;
    }

    private static Dictionary<string, string>? Parse(string text, out string problem, out List<string> skipped)
    {
        skipped = new List<string>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level must be a JSON object, not " + document.RootElement.ValueKind;
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                string? value = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString(),
                    // The JSON spelling of a number is already culture-free.
                    JsonValueKind.Number => property.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => null,
                };
                if (value == null)
                {
                    skipped.Add("\"" + property.Name + "\"");
                    continue;
                }
                if (!values.TryAdd(property.Name, value))
                {
                    problem = "the key \"" + property.Name + "\" appears more than once";
                    return null;
                }
            }
            problem = "";
            return values;
        }
    }
}
