/*
 * Times leaderboard reads by direct store calls and by HTTP GETs to a server started in the same
 * process, so the two can be compared on the same data. Setup picks a new database, seeds it, then
 * starts the server on it and takes over the server's store. The benchmarks only read, so they
 * share that state until Cleanup.
 */
using BenchmarkDotNet.Attributes;
using DevServices;
using Microsoft.Data.Sqlite;

namespace Benchmarks.Services;

/// <summary>
/// The local services' board with 10,000 players: the top 100 with ranks and one player's rank,
/// in the store and over loopback HTTP. PostgreSQL runs when BALLOON_TEST_POSTGRES names a server
/// (".ci/run" starts one; see docs/benchmarks.md).
/// </summary>
[MemoryDiagnoser]
public class LeaderboardBenchmarks
{
    private const int Players = 10_000;
    /// <summary>
    /// Set only for SQLite; null tells Cleanup there is no folder to delete.
    /// </summary>
    private string? _folder;
    private IServiceStore _store = null!;
    private DevServicesApp? _dev;
    private HttpClient? _http;

    public static IEnumerable<string> Stores()
    {
        yield return "SQLite";
        // A blank variable counts as unset. Setup relies on this check when it reads the variable
        // as non-null.
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("BALLOON_TEST_POSTGRES"))) yield return "PostgreSQL";
    }

    [ParamsSource(nameof(Stores))]
    public string Store { get; set; } = "SQLite";

    [GlobalSetup]
    public void Setup()
    {
        string setting;
        if (Store == "SQLite")
        {
            _folder = Path.Combine(Path.GetTempPath(), "board-bench-" + Guid.NewGuid().ToString("N"));
            setting = Path.Combine(_folder, "board.db");
        }
        else
        {
            setting = FreshPostgresDatabase(Environment.GetEnvironmentVariable("BALLOON_TEST_POSTGRES")!);
        }
        _store = ServiceStores.Open(setting);
        // The fixed seed repeats the same scores, 0 to 99,999, for each store.
        var rand = new Random(7);
        _store.Seed("default", Players, _ => rand.Next(0, 100_000), "player");
        // The seeding store is closed before the server opens the same database.
        _store.Dispose();
        _dev = DevServicesApp.StartOnFreePortAsync(store: setting).GetAwaiter().GetResult();
        _dev.Quiet = true;
        _store = _dev.Store;
        _http = new HttpClient { BaseAddress = new Uri(_dev.BaseUrl) };
    }

    [Benchmark]
    public int Top100() => _store.Top("default", 100).Count;

    /// <summary>
    /// The null-forgiving operator relies on seeding having created this player.
    /// </summary>
    [Benchmark]
    public int RankOfOnePlayer() => _store.Rank("default", "player5000")!.Rank;

    [Benchmark]
    public int Top100OverHttp() => _http!.GetStringAsync("/leaderboard/top?n=100").GetAwaiter().GetResult().Length;

    [Benchmark]
    public int RankOverHttp() => _http!.GetStringAsync("/leaderboard/rank?player=player5000").GetAwaiter().GetResult().Length;

    [GlobalCleanup]
    public void Cleanup()
    {
        _http?.Dispose();
        _dev?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        // Pooled connections keep the database file open after disposal, which on Windows would
        // make deleting the folder fail.
        SqliteConnection.ClearAllPools();
        if (_folder != null && Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private static string FreshPostgresDatabase(string admin)
    {
        var name = "bench_" + Guid.NewGuid().ToString("N");
        using (var c = new Npgsql.NpgsqlConnection(admin))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // A name made here from hex digits only; identifiers cannot be parameters.
            cmd.CommandText = "CREATE DATABASE " + name;
            cmd.ExecuteNonQuery();
        }
        // Keeps the admin string's other settings and changes only the database.
        return new Npgsql.NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
    }
}
