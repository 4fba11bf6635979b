using System.Net;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace DevServices.Tests;

/// <summary>The services as their own processes, killed without warning, or their database killed under them.</summary>
[Collection(StoreCollection.Name)]
public sealed class KilledServerTests(PostgresServer postgres) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "killed-" + Guid.NewGuid().ToString("N"));
    // The load tests send their posts all at once, and the last answer comes only when the
    // services have written the whole burst (about 0.2 s; a loaded machine takes longer). What
    // these tests check is that nothing is lost, not how fast: a minute is a hang. (A time-out
    // shows as a SocketException "Operation canceled" under HttpClient's own message.)
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(60) };

    [Fact]
    public async Task A_killed_server_loses_nothing_it_acknowledged()
    {
        Directory.CreateDirectory(_folder);
        var db = Path.Combine(_folder, "kept.db");
        var acknowledged = 0;
        using (var server = await ServiceProcess.StartAsync(["--store", db]))
        {
            var url = server.BaseUrl;
            var posts = Enumerable.Range(0, 40).Select(async i =>
            {
                var secret = await Board.SignIn(_http, url, "p" + i);
                using var resp = await Board.Post(_http, url, "p" + i, secret, i);
                if (resp.IsSuccessStatusCode) Interlocked.Increment(ref acknowledged);
                using var ev = await _http.PostAsync(url + "/analytics/event", new StringContent($$"""{"seq":{{i}},"name":"e","parameters":[]}"""));
            });
            await Task.WhenAll(posts);
            server.Kill();
        }

        Assert.Equal(40, acknowledged);
        using var store = ServiceStores.Open(db);
        var counts = store.Counts();
        Assert.Equal((40L, 40L, 40L), (counts.Scores, counts.Players, counts.Events));
        Assert.True(counts.Requests >= 120, "requests kept: " + counts.Requests);
    }

    // Two service processes on one database: a player signed in through one posts through the
    // other, both give the same ranks, and nothing posted through either is lost.
    [SkippableFact]
    public async Task Two_services_on_one_postgresql_database_give_the_same_board()
    {
        Skip.If(postgres.Unavailable != null, "PostgreSQL tests skipped: " + postgres.Unavailable);
        var env = new Dictionary<string, string> { [DevServicesApp.StoreVariable] = postgres.NewDatabase() };
        using var a = await ServiceProcess.StartAsync([], env);
        using var b = await ServiceProcess.StartAsync([], env);
        var players = Enumerable.Range(0, 12).Select(i => "p" + i).ToArray();
        var secrets = new Dictionary<string, string>();
        foreach (var p in players) secrets[p] = await Board.SignIn(_http, a.BaseUrl, p);
        using (var taken = await _http.PostAsync(b.BaseUrl + "/leaderboard/players", new StringContent("""{"player":"P0"}""")))
            Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);

        var best = new System.Collections.Concurrent.ConcurrentDictionary<string, long>();
        await Task.WhenAll(players.SelectMany((p, i) => Enumerable.Range(0, 15).Select(async k =>
        {
            var score = (long)((i * 37 + k * 11) % 50);
            using var resp = await Board.Post(_http, k % 2 == 0 ? a.BaseUrl : b.BaseUrl, p, secrets[p], score);
            Assert.Equal(HttpStatusCode.OK, resp.StatusCode);
            best.AddOrUpdate(p, score, (_, old) => Math.Max(old, score));
        })));

        var topA = await _http.GetStringAsync(a.BaseUrl + "/leaderboard/top?n=100");
        var topB = await _http.GetStringAsync(b.BaseUrl + "/leaderboard/top?n=100");
        Assert.Equal(topA, topB);
        foreach (var p in players)
        {
            var rankA = await _http.GetStringAsync(a.BaseUrl + "/leaderboard/rank?player=" + p);
            Assert.Equal(rankA, await _http.GetStringAsync(b.BaseUrl + "/leaderboard/rank?player=" + p));
            Assert.Contains($"\"rank\":{best.Values.Count(v => v > best[p]) + 1},", rankA);
        }
        using var store = ServiceStores.Open(env[DevServicesApp.StoreVariable]);
        Assert.Equal((180L, 12L), (store.Counts().Scores, store.Counts().Players));
        // The writers of both services lock players' rows in one order: none ever waited on
        // another in a circle (each such deadlock cost the burst a second before the server broke it).
        await using var c = new NpgsqlConnection(env[DevServicesApp.StoreVariable]);
        await c.OpenAsync();
        await using var deadlocks = new NpgsqlCommand("SELECT deadlocks FROM pg_stat_database WHERE datname = current_database()", c);
        Assert.Equal(0L, (long)(await deadlocks.ExecuteScalarAsync())!);
    }

    // The database server is killed mid-load and started again: every post the services
    // acknowledged is there afterwards, and posting works again once it is back.
    [SkippableFact]
    public async Task A_postgresql_server_killed_and_restarted_mid_load_loses_no_acknowledged_post()
    {
        Skip.If(PostgresCluster.FindBinaries(out var why) == null, "PostgreSQL tests skipped: " + why);
        using var cluster = PostgresCluster.Start();
        var db = PostgresServer.NewDatabase(cluster.Connection);
        using var server = await ServiceProcess.StartAsync([], new Dictionary<string, string> { [DevServicesApp.StoreVariable] = db });
        var players = Enumerable.Range(0, 8).Select(i => "p" + i).ToArray();
        var secrets = new Dictionary<string, string>();
        foreach (var p in players) secrets[p] = await Board.SignIn(_http, server.BaseUrl, p);

        var acknowledged = new System.Collections.Concurrent.ConcurrentBag<(string Player, long Score)>();
        var afterRestart = 0;
        var restarted = false;
        using var stop = new CancellationTokenSource();
        var load = players.Select(async p =>
        {
            for (long score = 1; !stop.IsCancellationRequested; score++)
            {
                try
                {
                    using var resp = await Board.Post(_http, server.BaseUrl, p, secrets[p], score);
                    if (resp.IsSuccessStatusCode)
                    {
                        acknowledged.Add((p, score));
                        if (Volatile.Read(ref restarted)) Interlocked.Increment(ref afterRestart);
                    }
                    else await Task.Delay(20);
                }
                catch (HttpRequestException)
                {
                    await Task.Delay(20);
                }
            }
        }).ToArray();
        await Task.Delay(1500);
        cluster.Kill();
        await Task.Delay(1000);
        cluster.Resume();
        Volatile.Write(ref restarted, true);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Volatile.Read(ref afterRestart) < 50 && watch.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(100);
        stop.Cancel();
        await Task.WhenAll(load);

        Assert.True(afterRestart >= 50, "posts acknowledged after the restart: " + afterRestart + "\n" + server.Output);
        var stored = new HashSet<(string, long)>();
        await using (var c = new NpgsqlConnection(db))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand("SELECT player, score FROM leaderboard_scores", c);
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) stored.Add((r.GetString(0), r.GetInt64(1)));
        }
        var lost = acknowledged.Where(x => !stored.Contains(x)).ToList();
        Assert.True(lost.Count == 0, $"{lost.Count} of {acknowledged.Count} acknowledged posts lost, e.g. {string.Join(", ", lost.Take(5))}");
        using var store = ServiceStores.Open(db);
        foreach (var p in players)
            Assert.Equal(acknowledged.Where(x => x.Player == p).Max(x => x.Score), store.Rank("default", p)!.Score);
    }

    public void Dispose()
    {
        _http.Dispose();
        SqliteConnection.ClearAllPools();
        NpgsqlConnection.ClearAllPools();
        try
        {
            if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
