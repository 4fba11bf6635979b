/*
 * Checks the behaviour expected of a service store: schema creation and upgrade, sign-in, posting,
 * ranking, pruning and reopening. Most tests run once per engine: Setting gives a file path or a
 * connection string, ServiceStores.Open turns it into a store, and SignIn fetches the secrets that
 * PostScore demands. The tests of file mode and of a newer schema use SQLite alone. Where an older
 * or newer database is needed, the test writes it with plain SQL before opening the store. The
 * PostgreSQL server is shared through the collection, but each test has its own database or
 * folder.
 */
using Microsoft.Data.Sqlite;

namespace DevServices.Tests;

/// <summary>The same store tests on the embedded SQLite file and on a PostgreSQL server.</summary>
[Collection(StoreCollection.Name)]
public sealed class StoreTests(PostgresServer postgres) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps the cases' files
    /// apart. The folder is not created here; a test that opens SQLite directly before any store
    /// has to create it first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "store-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A fixed UTC time in whole seconds comes back equal from either engine, whatever fraction of
    /// a second its column keeps.
    /// </summary>
    private static readonly DateTimeOffset T0 = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);

    public static TheoryData<string> Kinds => new() { "SQLite", "PostgreSQL" };

    // One setting per test: a fresh SQLite file or a fresh PostgreSQL database.
    private string Setting(string kind)
    {
        if (kind == "SQLite") return Path.Combine(_folder, "store.db");
        // Skip.If leaves by an exception, so no database is asked of a missing server. Only tests
        // marked Skippable report it as skipped; under a plain Fact or Theory it would be a
        // failure.
        Skip.If(postgres.Unavailable != null, "PostgreSQL tests skipped: " + postgres.Unavailable);
        return postgres.NewDatabase();
    }

    /// <summary>
    /// Registers the players one after another and keys each secret by the name as given here, not
    /// by the spelling the store returns.
    /// </summary>
    private static async Task<Dictionary<string, string>> SignIn(IServiceStore store, params string[] players)
    {
        var secrets = new Dictionary<string, string>();
        foreach (var p in players) secrets[p] = (await store.RegisterPlayer(p)).Secret;
        return secrets;
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task First_start_creates_the_schema_and_a_reopened_store_keeps_everything(string kind)
    {
        var setting = Setting(kind);
        using (var store = ServiceStores.Open(setting))
        {
            Assert.Equal(kind, store.Kind);
            Assert.Equal(SqlServiceStore.CurrentSchemaVersion, store.SchemaVersion);
            var secret = (await SignIn(store, "ann"))["ann"];
            // Five writes are started together, one for each kind of record. With ann's sign-in
            // they account for the six ones in the counts expected after reopening.
            await Task.WhenAll(
                store.RecordRequest(new StoredRequest(T0, "GET", "/v2/consent", "idfa=sha256:1", 0, 200)),
                store.RecordConsent("set_consent", "ads=1", T0),
                store.RecordImpression(new StoredImpression(T0, "imp-1", "Online", "local", "REWARDED", "0.02", "{}")),
                store.RecordEvent(new StoredEvent(T0, 1, "level_event", "[]")),
                store.PostScore("default", "ann", secret, 50, T0));
        }
        // The first store is disposed by now, so what this one returns must have come from the
        // database and not from memory.
        using (var again = ServiceStores.Open(setting))
        {
            Assert.Equal(new StoreCounts(1, 1, 1, 1, 1, 1), again.Counts());
            Assert.Equal(SqlServiceStore.CurrentSchemaVersion, again.SchemaVersion);
            var imp = Assert.Single(again.LastImpressions(5));
            Assert.Equal(("imp-1", "0.02", T0), (imp.ImpressionId, imp.Revenue, imp.Time));
            // Asked for as ANN, answered as ann: the lookup ignores case, and the entry carries
            // the registered spelling.
            Assert.Equal(new BoardEntry(1, "ann", 50), again.Rank("default", "ANN"));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task The_board_keeps_each_players_best_and_ranks_equal_scores_alike(string kind)
    {
        using var store = ServiceStores.Open(Setting(kind));
        var s = await SignIn(store, "ann", "bob", "cy", "dee", "zed");
        await store.PostScore("default", "ann", s["ann"], 120, T0);
        await store.PostScore("default", "bob", s["bob"], 80, T0);
        await store.PostScore("default", "cy", s["cy"], 120, T0);
        var lower = await store.PostScore("default", "bob", s["bob"], 60, T0); // kept as a post, not as the best
        var dee = await store.PostScore("default", "dee", s["dee"], 100, T0);
        // A higher score on another board, which must not push anyone down on "default"; zed's
        // rank there is null further on.
        await store.PostScore("other", "zed", s["zed"], 999, T0);

        // PostScore answers with the player's standing, not with the score just posted: bob sends
        // 60, but his best stays 80, and with ann and cy at 120 he is third.
        Assert.Equal(new BoardEntry(3, "bob", 80), lower); // dee has not posted yet
        Assert.Equal(new BoardEntry(3, "dee", 100), dee);
        // A rank is one more than the number of strictly better players: 120, 120, 100, 80 gives
        // 1, 1, 3, 4, with no rank 2. Among equals this expects ann before cy.
        Assert.Equal(
            new[] { new BoardEntry(1, "ann", 120), new BoardEntry(1, "cy", 120), new BoardEntry(3, "dee", 100), new BoardEntry(4, "bob", 80) },
            store.Top("default", 10));
        Assert.Equal(2, store.Top("default", 2).Count);
        Assert.Equal(new BoardEntry(4, "bob", 80), store.Rank("default", "bob"));
        Assert.Null(store.Rank("default", "zed"));
        Assert.Equal(new[] { "default", "other" }, store.Boards());
        // Six posts, as both of bob's count, from five players.
        Assert.Equal((6L, 5L), (store.Counts().Scores, store.Counts().Players));
    }

    // Ranks from the count table against ranks counted the slow way, over scores that share
    // buckets at every level, equal bests, raised and lowered posts, posted all at once so that
    // many land in one transaction.
    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Ranks_from_the_counts_match_ranks_counted_one_by_one(string kind)
    {
        using var store = ServiceStores.Open(Setting(kind));
        // The fixed seed gives the same scores on each run, so a failure can be repeated.
        var random = new Random(7);
        var names = Enumerable.Range(0, 60).Select(i => "p" + i).ToArray();
        var s = await SignIn(store, names);
        // Values on both sides of powers of 16 (15 and 16, 255 and 256, 4095 and 4096, 65535 and
        // 65536), where neighbouring scores part into different buckets, and the two ends of the
        // range.
        long[] interesting = [0, 1, 15, 16, 17, 255, 256, 4095, 4096, 65535, 65536, 1_000_000, ScoreTree.MaxScore - 1, ScoreTree.MaxScore];
        var best = new Dictionary<string, long>();
        for (var round = 0; round < 4; round++)
        {
            // About one post in three takes a listed value, which also makes ties likely. ToList
            // matters: posts is walked twice, and a lazy query would draw new scores the second
            // time, so best would not match what was sent.
            var posts = names.Select(n => (n, Score: random.Next(3) == 0 ? interesting[random.Next(interesting.Length)] : random.Next(0, 70_000))).ToList();
            var places = await Task.WhenAll(posts.Select(p => store.PostScore("b", p.n, s[p.n], p.Score, T0)));
            // The -1 lies below any score drawn here, so a player's first post becomes the best
            // even when it is 0.
            foreach (var (n, score) in posts) best[n] = Math.Max(best.GetValueOrDefault(n, -1), score);
            // Each answer is at least as good as the final rank (later posts can only push it down).
            foreach (var place in places) Assert.True(place.Rank >= 1 && place.Rank <= names.Length);
        }
        foreach (var n in names)
        {
            // The slow count to compare with: players strictly above, plus one. It runs after all
            // rounds, when no post can still move a rank.
            var expected = best.Values.Count(v => v > best[n]) + 1;
            Assert.Equal(new BoardEntry(expected, n, best[n]), store.Rank("b", n));
        }
        // The limit of 100 exceeds the 60 players, so the whole board comes back and its scores
        // can be compared with all the bests in descending order.
        var top = store.Top("b", 100);
        Assert.Equal(best.Values.OrderDescending(), top.Select(e => e.Score));
        Assert.All(top, e => Assert.Equal(best.Values.Count(v => v > e.Score) + 1, e.Rank));
    }

    /// <summary>
    /// Each row is an engine, the name registered and another spelling of it: upper case,
    /// full-width letters, or e with a separate combining mark in place of ë. The SQLite rows also
    /// cover surplus spaces, where "  al   ice " must equal "al ice".
    /// </summary>
    public static TheoryData<string, string, string> SameNames => new()
    {
        { "SQLite", "alice", "ALICE" }, { "SQLite", "alice", "ａｌｉｃｅ" }, { "SQLite", "Zoë", "zoe\u0308" }, { "SQLite", "al ice", "  al   ice " },
        { "PostgreSQL", "alice", "ALICE" }, { "PostgreSQL", "alice", "ａｌｉｃｅ" }, { "PostgreSQL", "Zoë", "zoe\u0308" },
    };

    [SkippableTheory]
    [MemberData(nameof(SameNames))]
    public async Task A_name_differing_in_case_width_or_composition_is_the_same_player(string kind, string first, string second)
    {
        using var store = ServiceStores.Open(Setting(kind));
        var owner = await store.RegisterPlayer(first);
        await Assert.ThrowsAsync<Conflict>(() => store.RegisterPlayer(second));
        // The post goes out under the second spelling with the first one's secret, so the secret
        // check must fold names just as registration does.
        await store.PostScore("default", second, owner.Secret, 10, T0);
        Assert.Equal(new BoardEntry(1, owner.Player, 10), store.Rank("default", second));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Only_the_players_secret_posts_under_the_name_and_a_refused_post_changes_nothing(string kind)
    {
        using var store = ServiceStores.Open(Setting(kind));
        var s = await SignIn(store, "alice", "mallory");
        await store.PostScore("default", "alice", s["alice"], 100, T0);
        // Taken after the one good post; equal counts later show that the refused posts left no
        // row behind.
        var before = store.Counts();

        // Three refusals: a valid secret of another player, an empty secret, and a name nobody
        // registered. The first two carry a huge score, so a leak would show in alice's best.
        await Assert.ThrowsAsync<Forbidden>(() => store.PostScore("default", "alice", s["mallory"], 99_999_999, T0));
        await Assert.ThrowsAsync<Forbidden>(() => store.PostScore("default", "alice", "", 99_999_999, T0));
        await Assert.ThrowsAsync<Forbidden>(() => store.PostScore("default", "nobody", s["mallory"], 5, T0));

        Assert.Equal(before, store.Counts());
        Assert.Equal(100, store.Rank("default", "alice")!.Score);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Text_that_looks_like_sql_is_kept_as_text(string kind)
    {
        using var store = ServiceStores.Open(Setting(kind));
        // The quote would end a string literal if the name were pasted into a statement. The test
        // passes only if the text comes back unchanged and the tables still work.
        const string name = "x');DROP TABLE players;--";
        var s = await SignIn(store, name);
        await store.PostScore("default", name, s[name], 7, T0);
        await store.RecordEvent(new StoredEvent(T0, 1, "a' OR '1'='1", "[]"));
        await store.RecordEvent(new StoredEvent(T0, 2, "a' OR '1'='1", "[]"));
        await store.RecordEvent(new StoredEvent(T0, 3, "win", "[]"));

        Assert.Equal(new BoardEntry(1, name, 7), store.Rank("default", name));
        Assert.Equal(new[] { ("a' OR '1'='1", 2L), ("win", 1L) }, store.EventCounts());
        // A window of 1 looks at the newest event only, which is "win"; the two older ones drop
        // out of the counts.
        Assert.Equal(new[] { ("win", 1L) }, store.EventCounts(window: 1));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Request_rows_are_kept_up_to_the_row_limit(string kind)
    {
        // The cast is needed for the row limit and the pruning interval, which are set on the SQL
        // store itself.
        var store = (SqlServiceStore)ServiceStores.Open(Setting(kind));
        using (store)
        {
            store.MaxRequestRows = 10;
            store.PruneEvery = TimeSpan.Zero;
            await Task.WhenAll(Enumerable.Range(0, 50).Select(i => store.RecordRequest(new StoredRequest(DateTimeOffset.UtcNow, "GET", "/" + i, "", 0, 200))));
            // The limit is applied after a write; one more write lets it see all fifty.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // The extra writes are events, so they give the store an occasion to prune without
            // adding request rows. The 20 s bound ends the loop if pruning never happens, and the
            // range check then fails.
            while (store.Counts().Requests > 10 && watch.Elapsed < TimeSpan.FromSeconds(20))
            {
                await Task.Delay(200);
                await store.RecordEvent(new StoredEvent(T0, 0, "tick", "[]"));
            }
            // One row over the limit of 10 is accepted, and the lower bound of 1 catches pruning
            // that empties the table.
            Assert.InRange(store.Counts().Requests, 1, 11);
        }
    }

    [Fact]
    public void The_database_file_is_made_owner_only_and_an_older_one_is_narrowed()
    {
        var path = Path.Combine(_folder, "mode.db");
        using (ServiceStores.Open(path)) { }
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // Widens the mode from 600 to 644 in octal, as an existing file might have it; the next
        // open must bring it back to 600.
        File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using (ServiceStores.Open(path)) { }
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void A_database_from_a_newer_version_is_refused_and_left_alone()
    {
        var path = Path.Combine(_folder, "newer.db");
        using (ServiceStores.Open(path)) { }
        // Without pooling the connection really closes at the end of the block, so it holds
        // nothing on the file when the store opens it again.
        using (var c = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Adds a row beside the one the store wrote, so the open must notice the 99 although
            // its own version is there too.
            cmd.CommandText = "INSERT INTO schema_version (version) VALUES (99)";
            cmd.ExecuteNonQuery();
        }
        var e = Assert.Throws<InvalidOperationException>(() => ServiceStores.Open(path));
        Assert.Contains("schema version 99", e.Message);
    }

    // A board from before secrets: its bests move over ranked as they were, times become the
    // engine's own type, and each name can be claimed once by the first sign-in under it.
    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task A_version_1_board_moves_over_with_unclaimed_names(string kind)
    {
        // SQLite creates a missing database file but not a missing folder, and here a plain
        // connection comes before any store.
        Directory.CreateDirectory(_folder);
        var setting = Setting(kind);
        // The engines differ in how they declare a self-numbering key; the rest of the old schema
        // is the same text for both.
        var id = kind == "SQLite" ? "INTEGER PRIMARY KEY AUTOINCREMENT" : "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
        var v1 = $"""
            CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version VALUES (1);
            CREATE TABLE requests (id {id}, time TEXT NOT NULL, method TEXT NOT NULL, path TEXT NOT NULL, query TEXT NOT NULL, body_bytes BIGINT NOT NULL, status INTEGER NOT NULL);
            CREATE TABLE consent_decisions (id {id}, time TEXT NOT NULL, kind TEXT NOT NULL, detail TEXT NOT NULL);
            CREATE TABLE impressions (id {id}, time TEXT NOT NULL, impression_id TEXT NOT NULL, event_type TEXT NOT NULL, network_name TEXT NOT NULL, ad_unit_format TEXT NOT NULL, revenue TEXT NOT NULL, body TEXT NOT NULL);
            CREATE TABLE analytics_events (id {id}, time TEXT NOT NULL, seq BIGINT NOT NULL, name TEXT NOT NULL, parameters TEXT NOT NULL);
            CREATE TABLE leaderboard_scores (id {id}, time TEXT NOT NULL, board TEXT NOT NULL, player TEXT NOT NULL, score BIGINT NOT NULL);
            CREATE TABLE leaderboard_best (board TEXT NOT NULL, player TEXT NOT NULL, best BIGINT NOT NULL, time TEXT NOT NULL, PRIMARY KEY (board, player));
            CREATE INDEX leaderboard_best_rank ON leaderboard_best (board, best DESC);
            CREATE INDEX analytics_events_name ON analytics_events (name);
            INSERT INTO impressions (time, impression_id, event_type, network_name, ad_unit_format, revenue, body) VALUES ('2026-01-01T10:00:00.0000000+00:00', 'imp-old', 'Online', 'n', 'BANNER', '0.1', '{"{}"}');
            INSERT INTO leaderboard_best VALUES ('default', 'ann', 300, '2026-01-01T00:00:00.0000000+00:00'), ('default', 'ANN', 100, '2026-01-01T00:00:00.0000000+00:00'),
              ('default', 'bob', 200, '2026-01-01T00:00:00.0000000+00:00'), ('default', 'bad{"\u200b"}', 999, '2026-01-01T00:00:00.0000000+00:00');
            """;
        using (System.Data.Common.DbConnection c = kind == "SQLite" ? new SqliteConnection("Data Source=" + setting + ";Pooling=False") : new Npgsql.NpgsqlConnection(setting))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = v1;
            cmd.ExecuteNonQuery();
        }
        using var store = ServiceStores.Open(setting);
        Assert.Equal(2, store.SchemaVersion);
        // ann and ANN merge into one entry with the better 300. The name with the zero-width space
        // is absent despite its 999, so ann is first and bob second.
        Assert.Equal(new[] { new BoardEntry(1, "ann", 300), new BoardEntry(2, "bob", 200) }, store.Top("default", 10));
        Assert.Equal(new DateTimeOffset(2026, 1, 1, 10, 0, 0, TimeSpan.Zero), Assert.Single(store.LastImpressions(5)).Time);
        // Claiming as "Bob" succeeds once and returns the stored spelling "bob"; the next try
        // conflicts because the name now has a secret.
        var claim = await store.RegisterPlayer("Bob");
        Assert.Equal("bob", claim.Player);
        await Assert.ThrowsAsync<Conflict>(() => store.RegisterPlayer("bob"));
        // The claimed secret works on the moved entry: 400 replaces bob's 200 and passes ann's
        // 300, giving rank 1.
        Assert.Equal(new BoardEntry(1, "bob", 400), await store.PostScore("default", "bob", claim.Secret, 400, T0));
    }

    public void Dispose()
    {
        // Pooled connections can keep a database file open after they are disposed, so they are
        // closed before the folder is deleted.
        SqliteConnection.ClearAllPools();
        try
        {
            // Most PostgreSQL cases never create the folder. A failed delete is ignored, so
            // leftovers in the temp directory do not fail a test.
            if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
