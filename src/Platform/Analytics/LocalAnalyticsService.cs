using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Stands in for the analytics service: its dependencies are always there, and each event (while
/// collection is on) becomes one JSON line in "analytics.jsonl" in the data folder, in the order
/// logged, with its parameters in order and typed ("text", "int" or "double"). With a services
/// address set, the same document is also posted there, off the main thread. There is no push
/// messaging on the desktop, so no token ever arrives.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesFile _file = new(FileName);
    private volatile bool _collecting = true;
    private string? _servicesUrl;
    private AnalyticsEventPoster? _poster;
    private EventHandler? _exitWait;
    private long _sequence;
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private Utf8JsonWriter? _writer;

    public event Action<string>? TokenReceived
    {
        add { }
        remove { }
    }

    public event Action<string>? MessageReceived
    {
        add { }
        remove { }
    }

    /// <summary>Base address of the local services; null or empty keeps events in the file only.</summary>
    public string? ServicesUrl
    {
        get => _servicesUrl;
        set
        {
            if (value == _servicesUrl) return;
            _servicesUrl = value;
            DropPoster();
            if (string.IsNullOrEmpty(value)) return;
            var uri = ServicesHttp.Check(value, out var why);
            if (uri == null) Engine.Log.Warning("Analytics events stay in the file: " + why);
            else
            {
                _poster = new AnalyticsEventPoster(uri);
                // What is still queued at exit gets a short, bounded chance to go out.
                var poster = _poster;
                _exitWait = (_, _) => poster.WaitUntilIdle(TimeSpan.FromSeconds(2));
                AppDomain.CurrentDomain.ProcessExit += _exitWait;
            }
        }
    }

    /// <summary>The poster in use, if any (tests wait on it).</summary>
    public AnalyticsEventPoster? Poster => _poster;

    public string FilePath => _file.Path;

    // Nothing to check or fix on this machine, so the answer is there at once. A worker's answer
    // would arrive on whatever frame the thread pool got to it, and the SDK's readiness (which
    // decides the first events kept and when the remote values are fetched) would move with the load.
    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.FromResult(AnalyticsDependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collecting = enabled;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!_collecting) return;
        // One buffer and writer for every event: the game logs one for every level passed.
        lock (_line)
        {
            _line.ResetWrittenCount();
            if (_writer == null) _writer = new Utf8JsonWriter(_line);
            else _writer.Reset(_line);
            Write(_writer, ++_sequence, name, parameters);
            _writer.Flush();
            _file.AppendUtf8Line(_line.WrittenSpan);
            _poster?.Enqueue(Encoding.UTF8.GetString(_line.WrittenSpan));
        }
    }

    public void RequestMessagingToken() { }

    /// <summary>{"seq":1,"time":"…","name":"…","parameters":[{"name":"…","type":"int","value":1},…]}</summary>
    public static string ToJson(long sequence, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer)) Write(w, sequence, name, parameters);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Write(Utf8JsonWriter w, long sequence, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        w.WriteStartObject();
        w.WriteNumber("seq", sequence);
        Span<char> time = stackalloc char[40];
        w.WriteString("time", JsonLinesFile.Now(time));
        w.WriteString("name", name ?? "");
        w.WriteStartArray("parameters");
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            w.WriteStartObject();
            w.WriteString("name", p.Name ?? "");
            switch (p.Value)
            {
                case long l:
                    w.WriteString("type", "int");
                    w.WriteNumber("value", l);
                    break;
                case double d when double.IsFinite(d):
                    w.WriteString("type", "double");
                    w.WriteNumber("value", d);
                    break;
                case double:
                    // JSON has no NaN or infinity; such a value is recorded as absent.
                    w.WriteString("type", "double");
                    w.WriteNull("value");
                    break;
                default:
                    w.WriteString("type", "text");
                    w.WriteString("value", p.Value?.ToString() ?? "");
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    public void Dispose() => DropPoster();

    /// <summary>Ends the poster and its exit wait, so a service of an ended session keeps nothing in the process.</summary>
    private void DropPoster()
    {
        if (_exitWait != null) AppDomain.CurrentDomain.ProcessExit -= _exitWait;
        _exitWait = null;
        _poster?.Dispose();
        _poster = null;
    }
}
