using System.Net;
using System.Net.Sockets;
using System.Text;

/// <summary>
/// A bare HTTP server on a free loopback port whose answers are written byte by byte by the test:
/// for answers no well-behaved server sends (a lying length, an endless chunked body, one byte a
/// second). Each connection's request head is read, then the handler writes the response.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<Stream, CancellationToken, Task> _answer;
    private int _requests;

    public RawHttpServer(Func<Stream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = AcceptLoop();
    }

    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Headers for a 200 answer; <paramref name="length"/> null sends a chunked body.</summary>
    public static byte[] Head(long? length, string contentType = "application/json") => Encoding.ASCII.GetBytes(
        "HTTP/1.1 200 OK\r\nContent-Type: " + contentType + "\r\nConnection: close\r\n" +
        (length is { } n ? "Content-Length: " + n : "Transfer-Encoding: chunked") + "\r\n\r\n");

    public static byte[] Chunk(byte[] data) =>
        [.. Encoding.ASCII.GetBytes(data.Length.ToString("x") + "\r\n"), .. data, .. "\r\n"u8.ToArray()];

    /// <summary>Sends the whole body with an honest length.</summary>
    public static Func<Stream, CancellationToken, Task> Body(string body) => async (s, ct) =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        await s.WriteAsync(Head(bytes.Length), ct);
        await s.WriteAsync(bytes, ct);
    };

    /// <summary>One byte of the announced body every <paramref name="every"/>.</summary>
    public static Func<Stream, CancellationToken, Task> Drip(TimeSpan every, int length = 1000) => async (s, ct) =>
    {
        await s.WriteAsync(Head(length), ct);
        for (var i = 0; i < length; i++)
        {
            await s.WriteAsync(" "u8.ToArray(), ct);
            await s.FlushAsync(ct);
            await Task.Delay(every, ct);
        }
    };

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadHead(stream, _stop.Token);
                Interlocked.Increment(ref _requests);
                await _answer(stream, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The client gave up (a refused or timed-out answer): that is what the tests provoke.
            }
        }
    }

    private static async Task ReadHead(Stream stream, CancellationToken ct)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (seen.Count < 64 * 1024)
        {
            if (await stream.ReadAsync(one, ct) == 0) return;
            seen.Add(one[0]);
            var n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n') return;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
