/*
 * Implements the store's reads and writes once, in SQL that both SQLite and PostgreSQL accept. A
 * subclass supplies the connection, the key column type and whether access must be serialised, and
 * calls Migrate at the end of its constructor, before other use. Each public operation hands a
 * function to Run, which takes the lock if needed, opens a connection, runs the function and
 * releases the connection. Exec, Scalar and Command build the statements inside it. Results are
 * copied into lists before the connection is released, so no reader leaves a call.
 */
using System.Data.Common;
using System.Globalization;

namespace DevServices;

/// <summary>
/// The store over any SQL engine that both implementations share: one schema, versioned, and
/// parameterised statements only (no outside text ever becomes SQL).
/// </summary>
public abstract class SqlServiceStore : IServiceStore
{
    public const int CurrentSchemaVersion = 1;

    /// <summary>
    /// Taken only when SingleWriter is true. It then covers reads as well as writes, because they
    /// share one connection.
    /// </summary>
    private readonly object _gate = new();

    public abstract string Kind { get; }

    /// <summary>
    /// 0 until Migrate has run.
    /// </summary>
    public int SchemaVersion { get; private set; }

    /// <summary>The column type of an auto-numbered key.</summary>
    protected abstract string IdColumn { get; }

    /// <summary>True when only one statement may run at a time (an embedded file).</summary>
    protected abstract bool SingleWriter { get; }

    /// <summary>
    /// May return a new connection or a shared one; whichever it is, Release must match it. The
    /// default Release disposes, so a subclass that shares its connection has to override it.
    /// </summary>
    protected abstract DbConnection Open();

    protected virtual void Release(DbConnection connection) => connection.Dispose();

    /// <summary>Creates the tables on first start and refuses a database made by a newer version.</summary>
    protected void Migrate()
    {
        Run(c =>
        {
            Exec(c, null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
            var found = Scalar(c, null, "SELECT MAX(version) FROM schema_version");
            // MAX over an empty table gives one row holding NULL, so a new database reads as
            // version 0.
            var version = found is null or DBNull ? 0 : Convert.ToInt32(found, CultureInfo.InvariantCulture);
            if (version > CurrentSchemaVersion)
                throw new InvalidOperationException($"the database has schema version {version}; this server knows up to {CurrentSchemaVersion}");
            if (version < 1)
            {
                // The tables and the version row commit together. If a statement fails, the
                // transaction is rolled back, the version still reads as 0 and the next start
                // tries again; without this, the retry would stop at a table that already exists.
                using var tx = c.BeginTransaction();
                foreach (var ddl in SchemaV1()) Exec(c, tx, ddl);
                Exec(c, tx, "INSERT INTO schema_version (version) VALUES (@v)", ("@v", 1));
                tx.Commit();
                version = 1;
            }
            SchemaVersion = version;
            // Run needs a result, so work without one returns a 0 that is ignored.
            return 0;
        });
    }

    /// <summary>
    /// Runs only on a database still at version 0. An edit here does not reach databases already at
    /// version 1; those need a further step in Migrate and a higher CurrentSchemaVersion.
    /// </summary>
    private IEnumerable<string> SchemaV1()
    {
        yield return $"CREATE TABLE requests (id {IdColumn}, time TEXT NOT NULL, method TEXT NOT NULL, path TEXT NOT NULL, query TEXT NOT NULL, body_bytes BIGINT NOT NULL, status INTEGER NOT NULL)";
        yield return $"CREATE TABLE consent_decisions (id {IdColumn}, time TEXT NOT NULL, kind TEXT NOT NULL, detail TEXT NOT NULL)";
        yield return $"CREATE TABLE impressions (id {IdColumn}, time TEXT NOT NULL, impression_id TEXT NOT NULL, event_type TEXT NOT NULL, network_name TEXT NOT NULL, ad_unit_format TEXT NOT NULL, revenue TEXT NOT NULL, body TEXT NOT NULL)";
        yield return $"CREATE TABLE analytics_events (id {IdColumn}, time TEXT NOT NULL, seq BIGINT NOT NULL, name TEXT NOT NULL, parameters TEXT NOT NULL)";
        yield return $"CREATE TABLE leaderboard_scores (id {IdColumn}, time TEXT NOT NULL, board TEXT NOT NULL, player TEXT NOT NULL, score BIGINT NOT NULL)";
        // Holds one row per board and player. PostScore's ON CONFLICT names this primary key and
        // fails without it.
        yield return "CREATE TABLE leaderboard_best (board TEXT NOT NULL, player TEXT NOT NULL, best BIGINT NOT NULL, time TEXT NOT NULL, PRIMARY KEY (board, player))";
        yield return "CREATE INDEX leaderboard_best_rank ON leaderboard_best (board, best DESC)";
        yield return "CREATE INDEX analytics_events_name ON analytics_events (name)";
    }

    /// <summary>
    /// A single statement with no explicit transaction commits by itself, so the row is kept once
    /// the call returns. The other Record methods work the same way.
    /// </summary>
    public void RecordRequest(StoredRequest r) => Run(c => Exec(c, null,
        "INSERT INTO requests (time, method, path, query, body_bytes, status) VALUES (@t, @m, @p, @q, @b, @s)",
        ("@t", T(r.Time)), ("@m", r.Method), ("@p", r.Path), ("@q", r.Query), ("@b", r.BodyBytes), ("@s", r.Status)));

    public void RecordConsent(string kind, string detail, DateTimeOffset time) => Run(c => Exec(c, null,
        "INSERT INTO consent_decisions (time, kind, detail) VALUES (@t, @k, @d)", ("@t", T(time)), ("@k", kind), ("@d", detail)));

    public void RecordImpression(StoredImpression i) => Run(c => Exec(c, null,
        "INSERT INTO impressions (time, impression_id, event_type, network_name, ad_unit_format, revenue, body) VALUES (@t, @i, @e, @n, @f, @r, @b)",
        ("@t", T(i.Time)), ("@i", i.ImpressionId), ("@e", i.EventType), ("@n", i.NetworkName), ("@f", i.AdUnitFormat), ("@r", i.Revenue), ("@b", i.Body)));

    public void RecordEvent(StoredEvent e) => Run(c => Exec(c, null,
        "INSERT INTO analytics_events (time, seq, name, parameters) VALUES (@t, @s, @n, @p)",
        ("@t", T(e.Time)), ("@s", e.Sequence), ("@n", e.Name), ("@p", e.Parameters)));

    /// <summary>
    /// Writes the history row and the best row in one transaction, so neither is kept without the
    /// other. The result carries the player's best, not the posted score: with a best of 500,
    /// posting 300 returns 500.
    /// </summary>
    public BoardEntry PostScore(string board, string player, long score, DateTimeOffset time)
    {
        Run(c =>
        {
            using var tx = c.BeginTransaction();
            Exec(c, tx, "INSERT INTO leaderboard_scores (time, board, player, score) VALUES (@t, @b, @p, @s)",
                ("@t", T(time)), ("@b", board), ("@p", player), ("@s", score));
            // Inserts the first score, or replaces the best only when the new one is higher. An
            // equal score changes nothing, so the time stays that of the first time the best was
            // reached.
            Exec(c, tx,
                "INSERT INTO leaderboard_best (board, player, best, time) VALUES (@b, @p, @s, @t) " +
                "ON CONFLICT (board, player) DO UPDATE SET best = excluded.best, time = excluded.time WHERE excluded.best > leaderboard_best.best",
                ("@t", T(time)), ("@b", board), ("@p", player), ("@s", score));
            tx.Commit();
            return 0;
        });
        // Reads after the commit in a separate Run, so scores posted by others in between count
        // towards the rank. The row is there because the insert above either made it or found it.
        return Rank(board, player)!;
    }

    /// <summary>
    /// Equal scores share a rank and the next one skips ahead: 90, 80, 80, 70 get ranks 1, 2, 2, 4.
    /// A count outside 1 to 1000 is clamped, so asking for 0 still returns one player.
    /// </summary>
    public IReadOnlyList<BoardEntry> Top(string board, int n) => Run(c =>
    {
        using var cmd = Command(c, null, "SELECT player, best FROM leaderboard_best WHERE board = @b ORDER BY best DESC, player LIMIT @n",
            ("@b", board), ("@n", (long)Math.Clamp(n, 1, 1000)));
        using var reader = cmd.ExecuteReader();
        var list = new List<BoardEntry>();
        var rank = 0;
        long previous = 0;
        while (reader.Read())
        {
            var score = reader.GetInt64(1);
            // The list count is tested as well because previous starts at 0, and a first score of
            // 0 would otherwise keep rank 0.
            if (list.Count == 0 || score != previous) rank = list.Count + 1;
            previous = score;
            list.Add(new BoardEntry(rank, reader.GetString(0), score));
        }
        return (IReadOnlyList<BoardEntry>)list;
    });

    /// <summary>
    /// The rank is one more than the number of strictly higher bests, which agrees with Top: among
    /// 90, 80, 80, 70 an 80 has one above it and gets 2, the 70 has three and gets 4.
    /// </summary>
    public BoardEntry? Rank(string board, string player) => Run(c =>
    {
        using var cmd = Command(c, null,
            "SELECT b.best, (SELECT COUNT(*) FROM leaderboard_best o WHERE o.board = b.board AND o.best > b.best) " +
            "FROM leaderboard_best b WHERE b.board = @b AND b.player = @p", ("@b", board), ("@p", player));
        using var reader = cmd.ExecuteReader();
        if (!reader.Read()) return null;
        return new BoardEntry((int)reader.GetInt64(1) + 1, player, reader.GetInt64(0));
    });

    /// <summary>
    /// Each row is one player on a board, so COUNT(*) orders by players. Equal counts fall back to
    /// the name to keep the order stable, and at most 20 boards come back.
    /// </summary>
    public IReadOnlyList<string> Boards() => Run(c =>
    {
        using var cmd = Command(c, null, "SELECT board FROM leaderboard_best GROUP BY board ORDER BY COUNT(*) DESC, board LIMIT 20");
        using var reader = cmd.ExecuteReader();
        var list = new List<string>();
        while (reader.Read()) list.Add(reader.GetString(0));
        return (IReadOnlyList<string>)list;
    });

    public IReadOnlyList<(string Name, long Count)> EventCounts() => Run(c =>
    {
        using var cmd = Command(c, null, "SELECT name, COUNT(*) FROM analytics_events GROUP BY name ORDER BY COUNT(*) DESC, name");
        using var reader = cmd.ExecuteReader();
        var list = new List<(string, long)>();
        while (reader.Read()) list.Add((reader.GetString(0), reader.GetInt64(1)));
        return (IReadOnlyList<(string, long)>)list;
    });

    /// <summary>
    /// Ordered by id, so "last" means last inserted, whatever the report's time says.
    /// </summary>
    public IReadOnlyList<StoredImpression> LastImpressions(int n) => Run(c =>
    {
        using var cmd = Command(c, null,
            "SELECT time, impression_id, event_type, network_name, ad_unit_format, revenue, body FROM impressions ORDER BY id DESC LIMIT @n",
            ("@n", (long)Math.Clamp(n, 1, 1000)));
        using var reader = cmd.ExecuteReader();
        var list = new List<StoredImpression>();
        while (reader.Read())
            list.Add(new StoredImpression(DateTimeOffset.Parse(reader.GetString(0), CultureInfo.InvariantCulture), reader.GetString(1), reader.GetString(2),
                reader.GetString(3), reader.GetString(4), reader.GetString(5), reader.GetString(6)));
        return (IReadOnlyList<StoredImpression>)list;
    });

    /// <summary>
    /// The players figure counts rows of leaderboard_best, so someone with scores on two boards
    /// counts twice.
    /// </summary>
    public StoreCounts Counts() => Run(c =>
    {
        // A table name cannot be a parameter, so it is joined into the text; pass only literals,
        // as below.
        long N(string table) => Convert.ToInt64(Scalar(c, null, "SELECT COUNT(*) FROM " + table), CultureInfo.InvariantCulture);
        return new StoreCounts(N("requests"), N("consent_decisions"), N("impressions"), N("analytics_events"), N("leaderboard_scores"), N("leaderboard_best"));
    });

    public abstract void Dispose();

    /// <summary>
    /// With SingleWriter the lock is held until the work has finished, so slow work holds up the
    /// other callers. Otherwise calls run side by side, each on what Open gives it.
    /// </summary>
    private T Run<T>(Func<DbConnection, T> work)
    {
        if (!SingleWriter) return RunOnce(work);
        lock (_gate) return RunOnce(work);
    }

    /// <summary>
    /// Releases the connection even when the work throws. A transaction left uncommitted has been
    /// rolled back by then, as its using block ends inside the work.
    /// </summary>
    private T RunOnce<T>(Func<DbConnection, T> work)
    {
        var c = Open();
        try
        {
            return work(c);
        }
        finally
        {
            Release(c);
        }
    }

    private static int Exec(DbConnection c, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return cmd.ExecuteNonQuery();
    }

    private static object? Scalar(DbConnection c, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return cmd.ExecuteScalar();
    }

    private static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // On SQLite a command must carry the connection's open transaction or it throws, so work
        // inside a transaction has to pass tx to each Exec.
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Converting to UTC gives the stored times one offset and one width, so their text sorts in
    /// time order: 12:30 at +02:00 is kept as 10:30 at +00:00. LastImpressions parses this form
    /// back.
    /// </summary>
    private static string T(DateTimeOffset time) => time.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);
}
