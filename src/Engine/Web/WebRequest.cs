using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Engine;

/// <summary>
/// One HTTP request over a shared HttpClient. It runs off the main thread and is polled: routines
/// wait for <see cref="isDone"/>, then read the code, text and error. Plain http is only sent to
/// loopback addresses; an empty or malformed address fails at once.
/// </summary>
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

    public static WebRequest Get(string url) => new(HttpMethod.Get, url, null, "");

    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new(HttpMethod.Post, url, body, contentType);

    public string url { get; }
    public Dictionary<string, string> headers { get; } = new();

    /// <summary>Seconds before the request is given up; 0 waits as long as the server takes.</summary>
    public float timeout { get; set; }

    public bool isDone => _done;
    /// <summary>Null on success (any status code counts as an answer), else what went wrong.</summary>
    public string? error { get; private set; }
    public long responseCode { get; private set; }
    public string text { get; private set; } = "";
    public bool timedOut { get; private set; }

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
            using var resp = await Client.SendAsync(msg, HttpCompletionOption.ResponseContentRead, _cancel.Token).ConfigureAwait(false);
            responseCode = (long)resp.StatusCode;
            text = await resp.Content.ReadAsStringAsync(_cancel.Token).ConfigureAwait(false);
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

    private void Fail(string why)
    {
        error = why;
        _done = true;
    }

    public void Dispose() => _cancel.Dispose();
}
