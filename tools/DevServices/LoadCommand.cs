/*
 * Measures posting throughput and query latency in a fixed order: options are checked, a server is
 * found or started, players are registered, two probe scores are posted, and only then does the
 * timed load begin. Rank and top-list queries are timed after the load has ended, one at a time.
 * Register, Post and TryPost make the writing calls; TimeHttp and Time return sorted samples, from
 * which Pct picks percentiles. During the load each client fills only its own latency list, while
 * the failure counter is shared and raised with Interlocked. Failed setup raises a
 * StartupException, whereas posts that fail under load are counted and make the exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace DevServices;

/// <summary>
/// "load --clients C --seconds S": C clients post scores over HTTP as fast as their answers come
/// for S seconds, each under players it signed in first; then the rank of a median and of a last
/// player is timed, in the store and over HTTP. Without "--url" the services run in this process
/// on the configured store.
/// </summary>
public static class LoadCommand
{
    /// <summary>
    /// Sign-ins grow with the clients: the default 8 clients register 160 players before the load
    /// starts.
    /// </summary>
    private const int PlayersPerClient = 20;
    /// <summary>
    /// Time takes this many samples of each store query; TimeHttp takes a quarter of it, 100.
    /// </summary>
    private const int RankSamples = 400;

    public static async Task<int> Run(string[] args)
    {
        var (options, rest) = Options.Split(args, "--clients", "--seconds", "--board", "--url");
        var clients = Options.Int(options, "--clients", 8);
        var seconds = Options.Int(options, "--seconds", 10);
        if (clients is < 1 or > 1024 || seconds is < 1 or > 3600) throw new StartupException("load needs --clients 1..1024 and --seconds 1..3600");
        var board = RequestParser.Board(options.GetValueOrDefault("--board"));
        DevServicesApp? dev = null;
        string url;
        if (options.TryGetValue("--url", out var given))
        {
            if (!Uri.TryCreate(given, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
                throw new StartupException("load --url needs an http:// or https:// address, not \"" + given + "\"");
            url = given.TrimEnd('/');
        }
        else
        {
            // Port 0 lets the system pick a free port, so the address is known only after
            // StartAsync and is read from BaseUrl then.
            dev = DevServicesApp.Create([.. rest, "--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default", "Warning"], null);
            dev.Quiet = true;
            await dev.App.StartAsync();
            url = dev.BaseUrl;
        }
        try
        {
            // A client has one request under way at a time, so twice as many connections as
            // clients means none waits for a free connection and has that wait counted as latency.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
            {
                // The closing slash matters: without it, relative paths such as
                // "leaderboard/scores" would replace the last segment of a --url that has a path
                // instead of being added below it.
                BaseAddress = new Uri(url + "/"),
                Timeout = TimeSpan.FromSeconds(30),
            };
            // Six random hex digits keep the names of separate runs apart in a store that outlives
            // them, since a name that is already taken cannot be registered again.
            var run = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(3)).ToLowerInvariant();
            var players = new List<(string Name, string Secret)>[clients];
            // Registration finishes before the stopwatch starts, so it does not enter the figures.
            // Each task writes only its own slot of the array.
            await Parallel.ForAsync(0, clients, async (c, _) =>
            {
                players[c] = [];
                for (var i = 0; i < PlayersPerClient; i++)
                    players[c].Add(await Register(http, $"load-{run}-{c}-{i}"));
            });
            var median = await Register(http, $"probe-{run}-median");
            var last = await Register(http, $"probe-{run}-last");
            // The probes need a score before their rank can be asked for. The median one gets
            // 3465, which is 5000 times ln 2 cut to a whole number; the other gets 0, the lowest
            // score ParseScore accepts.
            await Post(http, board, median, Runs.MedianScore);
            await Post(http, board, last, 0);

            var latencies = new List<double>[clients];
            var failures = 0;
            var stop = Stopwatch.StartNew();
            // The degree has to be set: by default only as many bodies run at once as there are
            // processors, and a client that began after the time was up would post nothing.
            await Parallel.ForAsync(0, clients, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (c, _) =>
            {
                // A fixed seed per client gives each its own sequence of players and scores,
                // repeated from run to run.
                var random = new Random(c + 1);
                var mine = latencies[c] = new List<double>(100_000);
                // Time is checked between posts, so a post already under way at the end is
                // finished and still counted.
                while (stop.Elapsed.TotalSeconds < seconds)
                {
                    var p = players[c][random.Next(players[c].Count)];
                    var t = Stopwatch.GetTimestamp();
                    if (await TryPost(http, board, p, Runs.Score(random))) mine.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    else Interlocked.Increment(ref failures);
                }
            });
            // Read after the last client has returned, so the rate divides by the time really
            // spent: 20,400 posts in 10.2 s count as 2,000 a second, even when 10 s were asked
            // for.
            var elapsed = stop.Elapsed.TotalSeconds;
            var all = latencies.SelectMany(l => l).Order().ToArray();

            var httpRank = await TimeHttp(http, $"leaderboard/rank?board={Uri.EscapeDataString(board)}&player={Uri.EscapeDataString(median.Name)}");
            var httpTop = await TimeHttp(http, $"leaderboard/top?board={Uri.EscapeDataString(board)}&n=10");
            var line = new StringBuilder();
            line.Append(CultureInfo.InvariantCulture, $"{(dev?.Store.Kind ?? "remote")}: {clients} clients, {elapsed:0.0} s: {all.Length / elapsed:N0} score posts/s ({all.Length:N0} acknowledged, {failures} failed), ");
            line.Append(CultureInfo.InvariantCulture, $"post p50 {Pct(all, 0.5):0.00} ms, p99 {Pct(all, 0.99):0.00} ms; over HTTP rank p50 {Pct(httpRank, 0.5):0.00} ms, top-10 p50 {Pct(httpTop, 0.5):0.00} ms");
            if (dev != null)
            {
                var store = dev.Store;
                // These calls go straight to the store object, without HTTP or JSON, which is
                // possible only when the server runs in this process.
                var rankMedian = Time(() => store.Rank(board, median.Name));
                var rankLast = Time(() => store.Rank(board, last.Name));
                var top = Time(() => store.Top(board, 10));
                // Not null, because the median probe posted to this same board before the load.
                var place = store.Rank(board, median.Name)!;
                line.Append(CultureInfo.InvariantCulture,
                    $"; in the store: rank of the median player (#{place.Rank:N0} of {store.Counts().Players:N0}) p50 {Pct(rankMedian, 0.5):0.000} ms, p99 {Pct(rankMedian, 0.99):0.000} ms, last player p50 {Pct(rankLast, 0.5):0.000} ms, top-10 p50 {Pct(top, 0.5):0.000} ms");
            }
            Console.WriteLine(line.ToString());
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            // Runs on failure too, so the in-process server and its store are closed whatever
            // stops the measurement.
            if (dev != null) await dev.DisposeAsync();
        }
    }

    /// <summary>
    /// Returns the name from the answer rather than the one sent, because the server normalises
    /// names. The secret has to be kept from here, as it is given only once.
    /// </summary>
    private static async Task<(string Name, string Secret)> Register(HttpClient http, string name)
    {
        using var resp = await http.PostAsJsonAsync("leaderboard/players", new { player = name });
        if (!resp.IsSuccessStatusCode) throw new StartupException("signing in " + name + " failed: " + (int)resp.StatusCode + " " + await resp.Content.ReadAsStringAsync());
        using var doc = JsonDocument.Parse(await resp.Content.ReadAsStringAsync());
        return (doc.RootElement.GetProperty("player").GetString()!, doc.RootElement.GetProperty("secret").GetString()!);
    }

    /// <summary>
    /// The strict form of TryPost, for the probes: the rank queries later depend on their scores
    /// being stored.
    /// </summary>
    private static async Task Post(HttpClient http, string board, (string Name, string Secret) p, long score)
    {
        if (!await TryPost(http, board, p, score)) throw new StartupException("a score post for " + p.Name + " failed");
    }

    /// <summary>
    /// Gives false for an error status, a failed connection or a timeout, which HttpClient reports
    /// as TaskCanceledException. Other exceptions pass through and end the run.
    /// </summary>
    private static async Task<bool> TryPost(HttpClient http, string board, (string Name, string Secret) p, long score)
    {
        using var msg = new HttpRequestMessage(HttpMethod.Post, "leaderboard/scores") { Content = JsonContent.Create(new { board, player = p.Name, score }) };
        msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", p.Secret);
        try
        {
            using var resp = await http.SendAsync(msg);
            await resp.Content.ReadAsStringAsync();
            return resp.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>
    /// Sends the requests one after another and times each up to the end of its body. A single
    /// error status stops the command, so the percentiles cover successful answers only.
    /// </summary>
    private static async Task<double[]> TimeHttp(HttpClient http, string path)
    {
        var times = new double[RankSamples / 4];
        for (var i = 0; i < times.Length; i++)
        {
            var t = Stopwatch.GetTimestamp();
            using var resp = await http.GetAsync(path);
            await resp.Content.ReadAsStringAsync();
            if (!resp.IsSuccessStatusCode) throw new StartupException(path + " answered " + (int)resp.StatusCode);
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        return [.. times.Order()];
    }

    /// <summary>
    /// The first 20 calls are not timed, so that compiling and cold caches do not distort the
    /// samples. The result is in ascending order, as Pct requires.
    /// </summary>
    private static double[] Time(Action work)
    {
        for (var i = 0; i < 20; i++) work();
        var times = new double[RankSamples];
        for (var i = 0; i < times.Length; i++)
        {
            var t = Stopwatch.GetTimestamp();
            work();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        return [.. times.Order()];
    }

    /// <summary>
    /// Takes the element at p times the length, cut to an index: p 0.5 of 100 samples reads index
    /// 50, the 51st smallest. Min keeps p = 1 inside the array; an empty array, as when every post
    /// failed, gives NaN.
    /// </summary>
    private static double Pct(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
