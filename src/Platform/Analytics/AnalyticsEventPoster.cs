using System.Threading.Channels;
using Engine;

namespace Platform;

/// <summary>
/// Posts analytics events to the local services in the order they were logged, from one worker
/// off the main thread. The queue is bounded (the oldest are dropped when it is full) and every
/// post is time-limited, so a slow or absent server never holds up a frame or grows memory.
/// </summary>
public sealed class AnalyticsEventPoster : IDisposable
{
    public const string Path = "/analytics/event";
    public const int Capacity = 1000;

    private readonly Channel<string> _queue = Channel.CreateBounded<string>(new BoundedChannelOptions(Capacity)
    {
        FullMode = BoundedChannelFullMode.DropOldest,
        SingleReader = true,
    });
    private readonly CancellationTokenSource _stop = new();
    private readonly string _url;
    private readonly Task _worker;
    private long _sent;
    private long _failed;
    private bool _warned;

    public AnalyticsEventPoster(Uri baseUrl, TimeSpan? timeout = null)
    {
        _url = baseUrl.AbsoluteUri.TrimEnd('/') + Path;
        Timeout = timeout ?? TimeSpan.FromSeconds(5);
        _worker = Task.Run(RunAsync);
    }

    public TimeSpan Timeout { get; }
    public long Sent => Interlocked.Read(ref _sent);
    public long Failed => Interlocked.Read(ref _failed);

    /// <summary>Queues one event document; never waits.</summary>
    public void Enqueue(string json) => _queue.Writer.TryWrite(json);

    /// <summary>Waits (tools and tests only) until the queue is empty, at most <paramref name="limit"/>.</summary>
    public bool WaitUntilIdle(TimeSpan limit)
    {
        if (_stop.IsCancellationRequested) return false;
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (_queue.Reader.Count == 0 && Interlocked.Read(ref _inFlight) == 0) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    private long _inFlight;

    private async Task RunAsync()
    {
        try
        {
            while (await _queue.Reader.WaitToReadAsync(_stop.Token).ConfigureAwait(false))
            {
                Interlocked.Increment(ref _inFlight);
                if (!_queue.Reader.TryRead(out var json))
                {
                    Interlocked.Decrement(ref _inFlight);
                    continue;
                }
                try
                {
                    var (status, _) = await ServicesHttp.SendAsync(HttpMethod.Post, _url, json, Timeout, _stop.Token).ConfigureAwait(false);
                    if (status is >= 200 and < 300) Interlocked.Increment(ref _sent);
                    else Fail("HTTP " + status);
                }
                catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidDataException or IOException)
                {
                    if (_stop.IsCancellationRequested) return;
                    Fail(e is OperationCanceledException ? "time-out" : e.Message);
                }
                finally
                {
                    Interlocked.Decrement(ref _inFlight);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped.
        }
    }

    // One warning per run of failures: the file keeps every event in any case.
    private void Fail(string why)
    {
        Interlocked.Increment(ref _failed);
        if (_warned) return;
        _warned = true;
        Log.Warning("Analytics events could not be posted to " + _url + ": " + why);
    }

    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _queue.Writer.TryComplete();
        try
        {
            _worker.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
            // Stopped while posting.
        }
    }
}
