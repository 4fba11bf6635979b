/*
 * Checks the UI manager's country lookup over HTTP and its start-up host probe. A lookup test
 * starts a GeoIpServer, points the static ZelSettings at its BaseUrl, calls CityStateCountByIp and
 * compares the outcome with the paths the server recorded. A probe test swaps the static
 * UIManager.HostResolver while ScreensScene is loading and follows the result through ProbeTask.
 * Settings and resolver outlive a single test, so finally blocks put them back.
 */
using System.Net;
using System.Text;
using Engine;
using ZelNext.Core;

/// <summary>The country lookup against a loopback server, and the start-up probe's thread.</summary>
public class NetworkLookupTests
{
    /// <summary>A loopback server giving one canned answer and recording the paths asked for.</summary>
    private sealed class GeoIpServer : IDisposable
    {
        private readonly HttpListener _listener;
        private readonly Task _loop;

        public GeoIpServer(int status, string body)
        {
            _listener = LoopbackListener.Start(out var baseUrl);
            BaseUrl = baseUrl;
            _loop = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext ctx;
                    // Closing the listener makes the pending GetContextAsync throw, and returning
                    // from the catch is how the loop ends on Dispose.
                    try { ctx = await _listener.GetContextAsync(); }
                    catch (Exception) { return; }
                    // The path is recorded before the answer goes out, so it is in the list by the
                    // time the lookup returns. RawUrl keeps percent escapes undecoded.
                    lock (Paths) Paths.Add(ctx.Request.RawUrl ?? "");
                    var bytes = Encoding.UTF8.GetBytes(body);
                    ctx.Response.StatusCode = status;
                    ctx.Response.ContentType = "application/json";
                    ctx.Response.OutputStream.Write(bytes);
                    ctx.Response.Close();
                }
            });
        }

        public string BaseUrl { get; }
        public List<string> Paths { get; } = new();

        public void Dispose()
        {
            // Close alone: after a Stop it looks its port up again, and may bind it anew (or fail if taken).
            _listener.Close();
            // The wait is bounded so that a stuck loop cannot hang the test run.
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
    }

    [Theory]
    [InlineData("{\"ip\":\"8.8.8.8\",\"region_name\":\"California\",\"country_code\":\"US\"}", "US")]
    [InlineData("{\"region_name\":\"California\"}", "")]
    [InlineData("{\"country_code\":\"US\"}", "")]
    [InlineData("{\"region_name\":\"California\",\"country_code\":42}", "")]
    [InlineData("not json", "")]
    public void TheCountryCodeComesFromTheAnswer(string answer, string expected)
    {
        using var s = new ScreensScene();
        using var server = new GeoIpServer(200, answer);
        ZelSettings.Use(new ZelSettings { GeoIpServiceUrl = server.BaseUrl });
        try
        {
            Assert.Equal(expected, s.UI.CityStateCountByIp("8.8.8.8"));
            Assert.Equal(["/json/8.8.8.8"], server.Paths);
            // The log line must appear exactly when the result is empty. An answer with
            // country_code "US" but no region_name counts as a failure too, so it gives an empty
            // code and the log line.
            Assert.Equal(expected.Length == 0, s.W.LogLines.Contains("COUNTRY : EXCEPTION"));
        }
        finally
        {
            ZelSettings.ResetCache();
        }
    }

    [Fact]
    public void TheAddressStaysOnePathSegmentAndAFailedRequestThrows()
    {
        using var s = new ScreensScene();
        using var server = new GeoIpServer(500, "{}");
        ZelSettings.Use(new ZelSettings { GeoIpServiceUrl = server.BaseUrl });
        try
        {
            Assert.Throws<HttpRequestException>(() => s.UI.CityStateCountByIp("../admin?x=1"));
            // The slash, question mark and equals sign become %2F, %3F and %3D while the dots
            // stay, so the argument can neither climb a directory nor start a query.
            Assert.Equal(["/json/..%2Fadmin%3Fx%3D1"], server.Paths);

            ZelSettings.Use(new ZelSettings());
            Assert.Throws<HttpRequestException>(() => s.UI.CityStateCountByIp("8.8.8.8"));
        }
        finally
        {
            ZelSettings.ResetCache();
        }
    }

    [Fact]
    public void TheStartUpProbeRunsOffTheMainThreadAndFramesGoOnMeanwhile()
    {
        var resolver = UIManager.HostResolver;
        var gate = new ManualResetEventSlim();
        var asked = new List<(string Host, int Thread)>();
        try
        {
            var main = Environment.CurrentManagedThreadId;
            // Set once the session has started: a session starts with the real resolver.
            using var s = new ScreensScene(beforeLoad: () =>
            {
                // ScreensScene sets the probe to NotReachable before it calls beforeLoad, so this
                // assignment wins; its Dispose restores the earlier probe.
                Application.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
                UIManager.HostResolver = host =>
                {
                    lock (asked) asked.Add((host, Environment.CurrentManagedThreadId));
                    // Holds the lookup open until the test has run its frames. The limit frees the
                    // thread even if the gate is never set.
                    gate.Wait(TimeSpan.FromSeconds(20));
                    return [IPAddress.Parse("192.0.2.7")];
                };
            });
            // The lookup is still waiting, and the frame loop runs on.
            s.W.Frames(30);
            Assert.False(s.UI.ProbeTask!.IsCompleted);
            gate.Set();
            Assert.True(s.UI.ProbeTask.Wait(TimeSpan.FromSeconds(10)));
            var (host, thread) = Assert.Single(asked);
            Assert.Equal("play.google.com", host);
            Assert.NotEqual(main, thread);
        }
        finally
        {
            // Releases the resolver if an assertion failed before the first Set; setting the gate
            // twice does no harm.
            gate.Set();
            UIManager.HostResolver = resolver;
        }
    }

    [Fact]
    public void AFailedProbeIsLoggedAndStartGoesOn()
    {
        var resolver = UIManager.HostResolver;
        try
        {
            using var s = new ScreensScene(beforeLoad: () =>
            {
                Application.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
                UIManager.HostResolver = _ => throw new System.Net.Sockets.SocketException(11001);
            });
            // Wait would rethrow the exception of a faulted task, so a true result also shows that
            // the probe caught the failure itself.
            Assert.True(s.UI.ProbeTask!.Wait(TimeSpan.FromSeconds(10)));
            var line = Assert.Single(s.W.LogLines, l => l.StartsWith("Warning: IP ERROR AT UIMANAGER LINE 51 : ", StringComparison.Ordinal));
            Assert.DoesNotContain("   at ", line); // the failure's message, not its stack trace
            Assert.Equal("0", s.UI.txts.seasonBest!.text);
        }
        finally
        {
            UIManager.HostResolver = resolver;
        }
    }

    [Fact]
    public void OfflineThereIsNoProbe()
    {
        // Without a beforeLoad action the scene loads as NotReachable, and the probe task is then
        // not created.
        using var s = new ScreensScene();
        Assert.Null(s.UI.ProbeTask);
    }
}
