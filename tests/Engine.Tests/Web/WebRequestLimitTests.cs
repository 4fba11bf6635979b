/*
 * Points a request with a 64 KB limit at a loopback server whose answer is scripted, then checks
 * how the request ended. Run is the shared path: it sets the time-out and the limit before Send,
 * then blocks until the request completes. The theory feeds it answers on both sides of the limit,
 * and the drip test gives it a time-out of one second. The test of the default limit only reads
 * values and sends nothing.
 */
using System.Text;
using Engine;

/// <summary>
/// Answers larger than the request's limit are refused as errors without being read whole, and the
/// whole request, body included, is bounded by its time-out, against a real loopback server.
/// </summary>
public sealed class WebRequestLimitTests
{
    private const long Limit = 64 * 1024;

    private static WebRequest Run(string url, float timeout = 10)
    {
        var request = WebRequest.Get(url);
        request.timeout = timeout;
        request.maxResponseBytes = Limit;
        request.Send();
        // The wait lasts ten seconds longer than the request's own time-out, so it fails only when
        // that time-out did not end the request.
        Assert.True(request.WaitForCompletion(TimeSpan.FromSeconds(timeout + 10)), "the request did not finish");
        return request;
    }

    /// <summary>
    /// The first two rows mark the exact edge: Limit - 2 letters and two quotes make 65,536 bytes,
    /// which is accepted, while 65,537 is refused. The text is ASCII, so bytes and characters count
    /// the same.
    /// </summary>
    public static TheoryData<string, Func<Stream, CancellationToken, Task>, bool> Answers => new()
    {
        // case, how the server answers, refused as too large
        { "a body just within the limit", RawHttpServer.Body("\"" + new string('a', (int)Limit - 2) + "\""), false },
        { "an announced length one byte over", RawHttpServer.Body(new string('a', (int)Limit + 1)), true },
        {
            "a 400 MB length that is never sent", async (s, ct) =>
            {
                await s.WriteAsync(RawHttpServer.Head(400L * 1024 * 1024), ct);
                // Keeps the connection open with no body, so the refusal has to come from the
                // announced length alone.
                await Task.Delay(Timeout.Infinite, ct);
            },
            true
        },
        {
            "an endless chunked body", async (s, ct) =>
            {
                // No length is announced here, so only counting received bytes can reveal the
                // excess: eight chunks of 8192 bytes reach the limit exactly and the ninth passes
                // it.
                await s.WriteAsync(RawHttpServer.Head(null), ct);
                var chunk = RawHttpServer.Chunk(Encoding.ASCII.GetBytes(new string('x', 8192)));
                while (true) await s.WriteAsync(chunk, ct);
            },
            true
        },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Answers_over_the_limit_fail_and_keep_no_text(string name, Func<Stream, CancellationToken, Task> answer, bool refused)
    {
        using var server = new RawHttpServer(answer);
        using var request = Run(server.BaseUrl + "/x");

        Assert.True(refused == request.tooLarge, name);
        if (refused)
        {
            Assert.Equal("the answer is larger than " + Limit + " bytes", request.error);
            Assert.Equal("", request.text);
        }
        else
        {
            Assert.Null(request.error);
            Assert.Equal(Limit, request.text.Length);
        }
    }

    [Fact]
    public void The_default_limit_fits_a_service_answer_of_a_few_hundred_KB()
    {
        Assert.InRange(WebRequest.DefaultMaxResponseBytes, 128 * 1024, 1024 * 1024);
        Assert.Equal(WebRequest.DefaultMaxResponseBytes, WebRequest.Get("http://127.0.0.1/").maxResponseBytes);
    }

    [Fact]
    public void A_server_dripping_one_byte_at_a_time_is_cut_off_by_the_time_out()
    {
        using var server = new RawHttpServer(RawHttpServer.Drip(TimeSpan.FromMilliseconds(200)));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var request = Run(server.BaseUrl + "/x", timeout: 1);

        Assert.True(request.timedOut, "the dripping answer was not cut off: " + request.error);
        Assert.Equal("Request timeout", request.error);
        // The bytes keep coming, so a time-out that restarted with each one would not fire. Eight
        // seconds leaves room for a slow machine, yet stays below the eleven that Run waits.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(8), "the time-out took " + watch.Elapsed);
    }
}
