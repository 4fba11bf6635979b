/*
 * Runs the same expectations against two database backends. Each theory receives a kind from
 * Kinds, Setting turns it into a connection setting, and ServiceStores.Open chooses the backend
 * from that string alone. The PostgreSQL cases use the server shared through the collection, while
 * the SQLite cases use a file in a folder that belongs to one test instance. xUnit creates a new
 * instance for each case, so no case sees another's rows, and Dispose removes the folder
 * afterwards.
 */
using Microsoft.Data.Sqlite;

namespace DevServices.Tests;

/// <summary>The same store tests on the embedded SQLite file and on a PostgreSQL server.</summary>
[Collection(StoreCollection.Name)]
public sealed class StoreTests(PostgresServer postgres) : IDisposable
{
    /// <summary>
    /// Only the path is made here. Nothing in this class creates the directory, so opening the
    /// SQLite store has to, and in a PostgreSQL case it may never exist.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "store-tests-" + Guid.NewGuid().ToString("N"));
    private static readonly DateTimeOffset T0 = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);

    public static TheoryData<string> Kinds => new() { "SQLite", "PostgreSQL" };

    // One setting per test: a fresh SQLite file or a fresh PostgreSQL database.
    private string Setting(string kind)
    {
        if (kind == "SQLite") return Path.Combine(_folder, "store.db");
        // Skip.If throws to leave the test, so NewDatabase is not reached without a server. The
        // exception counts as a skip only under SkippableTheory, not under a plain Theory.
        Skip.If(postgres.Unavailable != null, "PostgreSQL tests skipped: " + postgres.Unavailable);
        return postgres.NewDatabase();
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void First_start_creates_the_schema_and_a_reopened_store_keeps_everything(string kind)
    {
        var setting = Setting(kind);
        using (var store = ServiceStores.Open(setting))
        {
            Assert.Equal(kind, store.Kind);
            Assert.Equal(SqlServiceStore.CurrentSchemaVersion, store.SchemaVersion);
            store.RecordRequest(new StoredRequest(T0, "GET", "/v2/consent", "idfa=sha256:1", 0, 200));
            store.RecordConsent("set_consent", "ads=1", T0);
            store.RecordImpression(new StoredImpression(T0, "imp-1", "Online", "local", "REWARDED", "0.02", "{}"));
            store.RecordEvent(new StoredEvent(T0, 1, "level_event", "[]"));
            store.PostScore("default", "ann", 50, T0);
        }
        using (var again = ServiceStores.Open(setting))
        {
            // Five writes give six ones, because a single PostScore adds both a score and a
            // player.
            Assert.Equal(new StoreCounts(1, 1, 1, 1, 1, 1), again.Counts());
            Assert.Equal(SqlServiceStore.CurrentSchemaVersion, again.SchemaVersion);
            var imp = Assert.Single(again.LastImpressions(5));
            Assert.Equal(("imp-1", "0.02", T0), (imp.ImpressionId, imp.Revenue, imp.Time));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void The_board_keeps_each_players_best_and_ranks_equal_scores_alike(string kind)
    {
        using var store = ServiceStores.Open(Setting(kind));
        store.PostScore("default", "ann", 120, T0);
        store.PostScore("default", "bob", 80, T0);
        store.PostScore("default", "cy", 120, T0);
        store.PostScore("default", "bob", 60, T0); // lower than bob's best: kept as a post, not as the best
        var dee = store.PostScore("default", "dee", 100, T0);
        store.PostScore("other", "zed", 999, T0);

        // A rank is one plus the number of strictly higher bests on that board: ann and cy at 120
        // put dee third, and bob at 80 has three above him, so rank 2 is not used.
        Assert.Equal(new BoardEntry(3, "dee", 100), dee);
        Assert.Equal(
            new[] { new BoardEntry(1, "ann", 120), new BoardEntry(1, "cy", 120), new BoardEntry(3, "dee", 100), new BoardEntry(4, "bob", 80) },
            store.Top("default", 10));
        // The limit counts rows, not ranks, so the two players tied for first fill it.
        Assert.Equal(2, store.Top("default", 2).Count);
        Assert.Equal(new BoardEntry(4, "bob", 80), store.Rank("default", "bob"));
        Assert.Null(store.Rank("default", "zed"));
        // Scores counts every post on both boards, including bob's lower 60. Players counts ann,
        // bob, cy, dee and zed once each.
        Assert.Equal(6, store.Counts().Scores);
        Assert.Equal(5, store.Counts().Players);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Text_that_looks_like_sql_is_kept_as_text(string kind)
    {
        using var store = ServiceStores.Open(Setting(kind));
        const string name = "x'); DROP TABLE leaderboard_best; --";
        store.PostScore("default", name, 7, T0);
        store.RecordEvent(new StoredEvent(T0, 1, "a' OR '1'='1", "[]"));
        store.RecordEvent(new StoredEvent(T0, 2, "a' OR '1'='1", "[]"));
        store.RecordEvent(new StoredEvent(T0, 3, "win", "[]"));

        Assert.Equal(new BoardEntry(1, name, 7), store.Rank("default", name));
        Assert.Equal(new[] { ("a' OR '1'='1", 2L), ("win", 1L) }, store.EventCounts());
    }

    [Fact]
    public void A_database_from_a_newer_version_is_refused_and_left_alone()
    {
        var path = Path.Combine(_folder, "newer.db");
        // Opening and closing once creates the schema, so the insert below finds its
        // schema_version table.
        using (ServiceStores.Open(path)) { }
        // Without pooling, disposing the connection really closes the file before the store opens
        // it again.
        using (var c = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO schema_version (version) VALUES (99)";
            cmd.ExecuteNonQuery();
        }
        var e = Assert.Throws<InvalidOperationException>(() => ServiceStores.Open(path));
        Assert.Contains("schema version 99", e.Message);
    }

    public void Dispose()
    {
        // Pooled connections keep the database file open, which can block the delete on some
        // systems, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        try
        {
            if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
