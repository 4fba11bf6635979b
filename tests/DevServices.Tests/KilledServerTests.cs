/*
 * Starts the services as a separate dotnet process, posts 40 scores and 40 events, kills the
 * process and opens its database file here to count what survived. ReadBaseUrl must find the
 * address in the server's output before the first request can go out.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace DevServices.Tests;

/// <summary>The services as their own process, killed without warning.</summary>
public sealed class KilledServerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "killed-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task A_killed_server_loses_nothing_it_acknowledged()
    {
        Directory.CreateDirectory(_folder);
        var db = Path.Combine(_folder, "kept.db");
        var dll = typeof(DevServicesApp).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Port 0 lets the system choose a free port, so the real address is known only from the
        // server's output.
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:0", "--store", db }) psi.ArgumentList.Add(a);
        using var server = Process.Start(psi)!;
        var acknowledged = 0;
        try
        {
            var url = await ReadBaseUrl(server);
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            for (var i = 0; i < 40; i++)
            {
                using var resp = await http.PostAsJsonAsync(url + "/leaderboard/scores", new { player = "p" + i, score = i });
                // Counts accepted scores only; the events are checked through the store's count
                // below.
                if (resp.IsSuccessStatusCode) acknowledged++;
                using var ev = await http.PostAsJsonAsync(url + "/analytics/event", new { seq = i, name = "e", parameters = Array.Empty<object>() });
            }
        }
        finally
        {
            // Kill gives the server no chance to flush or close its store. Being in finally, it
            // also leaves no process behind when a request throws.
            server.Kill(entireProcessTree: true);
            // The database is opened next, so the old process should be gone first.
            server.WaitForExit(10_000);
        }

        Assert.Equal(40, acknowledged);
        using var store = ServiceStores.Open(db);
        var counts = store.Counts();
        Assert.Equal(40, counts.Scores);
        // The names p0 to p39 are all different, so each score brings its own player.
        Assert.Equal(40, counts.Players);
        Assert.Equal(40, counts.Events);
        // 40 scores and 40 events make at least 80 requests.
        Assert.True(counts.Requests >= 80, "requests kept: " + counts.Requests);
    }

    private static async Task<string> ReadBaseUrl(Process server)
    {
        // One limit for the whole wait, not for each line.
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (true)
        {
            var line = await server.StandardOutput.ReadLineAsync(cancel.Token);
            // Null means the output has closed, so the error stream is the place to find the
            // cause.
            if (line == null) Assert.Fail("the server ended before it listened: " + await server.StandardError.ReadToEndAsync());
            var m = Regex.Match(line!, @"listening on (http://127\.0\.0\.1:\d+)");
            if (m.Success) return m.Groups[1].Value;
        }
    }

    public void Dispose()
    {
        // Pooled connections can hold the database file open and block the deletion of its folder.
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
