using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Engine;

/// <summary>
/// One HTTP request over a shared HttpClient. It runs off the main thread and is polled: routines
/// wait for <see cref="isDone"/>, then read the code, text and error. Plain http is only sent to
/// loopback addresses; an empty or malformed address fails at once. The body is read off the main
/// thread through a bounded buffer: an answer larger than <see cref="maxResponseBytes"/> is refused
/// as an error (with no text), so no answer can cost a frame more than decoding that much.
/// </summary>
[CompiledOnUse]
public sealed class WebRequest : IDisposable
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AllowAutoRedirect = false,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly HttpMethod _method;
    private readonly string? _body;
    private readonly string _contentType;
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;
    private Task? _task;

    private WebRequest(HttpMethod method, string url, string? body, string contentType)
    {
        _method = method;
        this.url = url ?? "";
        _body = body;
        _contentType = contentType;
    }

    /// <summary>Largest answer body accepted unless a request sets its own: ample for every service's JSON.</summary>
    public const long DefaultMaxResponseBytes = 256 * 1024;

    public static WebRequest Get(string url) => new(HttpMethod.Get, url, null, "");

    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new(HttpMethod.Post, url, body, contentType);

    public string url { get; }
    public Dictionary<string, string> headers { get; } = new();

    /// <summary>Seconds before the request is given up; 0 waits as long as the server takes.</summary>
    public float timeout { get; set; }

    /// <summary>Largest body accepted, in bytes; a larger answer fails with <see cref="tooLarge"/> set.</summary>
    public long maxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    public bool isDone => _done;
    /// <summary>Null on success (any status code counts as an answer), else what went wrong.</summary>
    public string? error { get; private set; }
    public long responseCode { get; private set; }
    public string text { get; private set; } = "";
    public bool timedOut { get; private set; }
    /// <summary>The answer was refused for being larger than <see cref="maxResponseBytes"/>.</summary>
    public bool tooLarge { get; private set; }

    public WebRequest Send()
    {
        if (_task != null) return this;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Fail(string.IsNullOrEmpty(url) ? "no address is configured" : "not a web address: " + url);
            _task = Task.CompletedTask;
            return this;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            Fail("plain http is only allowed to loopback addresses: " + uri.Host);
            _task = Task.CompletedTask;
            return this;
        }
        _task = Task.Run(() => RunAsync(uri));
        return this;
    }

    /// <summary>Waits (on the calling thread) until done; for tools and tests, never for the frame loop.</summary>
    public bool WaitForCompletion(TimeSpan limit) => _task?.Wait(limit) ?? false;

    public void Abort() => _cancel.Cancel();

    private async Task RunAsync(Uri uri)
    {
        try
        {
            if (timeout > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(timeout));
            using var msg = new HttpRequestMessage(_method, uri);
            if (_body != null)
            {
                msg.Content = new StringContent(_body, Encoding.UTF8);
                msg.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(_contentType);
            }
            foreach (var (k, v) in headers) msg.Headers.TryAddWithoutValidation(k, v);
            // Awaited as a plain task: an awaiter of the response type would make the engine's types
            // name the HTTP assembly, which then loads with them in a run that sends nothing.
            var sending = Client.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, _cancel.Token);
            await ((Task)sending).ConfigureAwait(false);
            using var resp = sending.Result;
            responseCode = (long)resp.StatusCode;
            var limit = Math.Max(0, maxResponseBytes);
            if (resp.Content.Headers.ContentLength is { } announced && announced > limit)
            {
                Refuse(limit);
                return;
            }
            var body = await ReadBoundedAsync(resp.Content, limit, _cancel.Token).ConfigureAwait(false);
            if (body == null)
            {
                Refuse(limit);
                return;
            }
            text = DecodeText(body, resp.Content.Headers.ContentType?.CharSet);
            if (resp.StatusCode >= HttpStatusCode.BadRequest) error = "HTTP/1.1 " + responseCode + " " + resp.ReasonPhrase;
        }
        catch (OperationCanceledException)
        {
            timedOut = timeout > 0;
            error = timedOut ? "Request timeout" : "Request aborted";
        }
        catch (HttpRequestException e)
        {
            error = e.Message;
        }
        catch (Exception e)
        {
            error = e.GetType().Name + ": " + e.Message;
        }
        finally
        {
            _done = true;
        }
    }

    private void Refuse(long limit)
    {
        tooLarge = true;
        text = "";
        error = "the answer is larger than " + limit + " bytes";
    }

    /// <summary>The body, or null as soon as it grows past the limit (the rest is never read).</summary>
    private static async Task<MemoryStream?> ReadBoundedAsync(HttpContent content, long limit, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
        buffer.Position = 0;
        return buffer;
    }

    private static string DecodeText(MemoryStream body, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown character set is read as UTF-8, as most services send.
            }
        }
        var bytes = body.GetBuffer().AsSpan(0, (int)body.Length);
        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && bytes.StartsWith(preamble)) bytes = bytes[preamble.Length..];
        return encoding.GetString(bytes);
    }

    private void Fail(string why)
    {
        error = why;
        _done = true;
    }

    public void Dispose() => _cancel.Dispose();
}
