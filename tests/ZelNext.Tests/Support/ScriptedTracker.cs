using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace ZelNext.Tests;

/// <summary>
/// A loopback impression tracker whose answer to each report is chosen by a script from the
/// report's ImpressionId: its status code.
/// </summary>
public sealed class ScriptedTracker : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Task _loop;

    public ScriptedTracker(Func<string, int> answer)
    {
        Answer = answer;
        _listener = LoopbackListener.Start(out var baseUrl);
        BaseUrl = baseUrl;
        _loop = Task.Run(Loop);
    }

    public string BaseUrl { get; }
    public Func<string, int> Answer { get; set; }

    /// <summary>Bodies received, in order.</summary>
    public ConcurrentQueue<JsonElement> Received { get; } = new();

    private async Task Loop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                // Stopping the listener makes this pending wait throw, which is the normal way out
                // of the loop.
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            using var reader = new StreamReader(ctx.Request.InputStream);
            var body = JsonDocument.Parse(await reader.ReadToEndAsync()).RootElement.Clone();
            // The body is queued before the response is sent, so a client that has its status can
            // already find the report in Received.
            Received.Enqueue(body);
            var status = Answer(body.GetProperty("ImpressionId").GetString() ?? "");
            ctx.Response.StatusCode = status;
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        // Close alone: after a Stop it looks its port up again, and may bind it anew (or fail if taken).
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(2));
    }
}
