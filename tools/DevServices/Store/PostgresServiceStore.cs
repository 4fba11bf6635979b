/*
 * Fills in what the shared SqlServiceStore needs to know about PostgreSQL: column types, row
 * locking, connections and which errors mean "retry" or "unavailable". Connections for readers,
 * writers and seeding all come from one pooled data source. Post replaces the separate statements
 * of a score post with one call to a database function, which EngineMigrationV2 installs, so that
 * migration must have run before the first post. Seed goes round the normal write path and loads
 * its rows with COPY in a single transaction.
 */
using System.Data.Common;
using Npgsql;
using NpgsqlTypes;

namespace DevServices;

/// <summary>
/// The store on a PostgreSQL server, for when the services keep more than one machine holds.
/// Several service processes may share one database: everything that matters lives in it, rows
/// read for change are locked, and a transaction the server aborts as a deadlock is run again.
/// </summary>
public sealed class PostgresServiceStore : SqlServiceStore
{
    private readonly NpgsqlDataSource _source;

    /// <summary>
    /// Start has to come last, because the overrides it may lead to rely on _source and WriterCount
    /// being set.
    /// </summary>
    public PostgresServiceStore(string connectionString, int writers = 4)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Zero is Npgsql's default and turns automatic preparation off. With 64, statements that
        // are run repeatedly on a connection get prepared; a value given in the connection string
        // is kept.
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 64;
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
        // Out-of-range values are pulled in rather than refused: 0 becomes 1 and 100 becomes 64.
        WriterCount = Math.Clamp(writers, 1, 64);
        Start();
    }

    public override string Kind => "PostgreSQL";

    protected override string IdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    protected override string TimeColumn => "TIMESTAMPTZ";

    /// <summary>
    /// The leading space lets it be appended directly to a SELECT. The rows stay locked until the
    /// transaction ends.
    /// </summary>
    protected override string ForUpdate => " FOR UPDATE";

    protected override int WriterCount { get; }

    protected override DbConnection OpenWriter() => _source.OpenConnection();

    protected override DbConnection OpenReader() => _source.OpenConnection();

    /// <summary>
    /// Npgsql writes a DateTimeOffset to a TIMESTAMPTZ column only when its offset is zero.
    /// </summary>
    protected override object TimeValue(DateTimeOffset time) => time.ToUniversalTime();

    protected override DateTimeOffset ReadTime(DbDataReader reader, int column) => reader.GetFieldValue<DateTimeOffset>(column);

    // 40P01 deadlock, 40001 serialisation failure.
    protected override bool IsRetryable(Exception e) => e is PostgresException { SqlState: "40P01" or "40001" };

    /// <summary>
    /// The list patterns compare the first characters of the error code: "08006" and "57P01" match,
    /// but "57014", a cancelled query, does not. Network errors also count when they are wrapped as
    /// the inner exception.
    /// </summary>
    protected override bool IsUnavailable(Exception e) =>
        e is NpgsqlException { IsTransient: true } or System.Net.Sockets.SocketException or TimeoutException
        || e is PostgresException { SqlState: ['0', '8', ..] or ['5', '7', 'P', ..] } // connection, shut down
        || e.InnerException is System.Net.Sockets.SocketException or IOException;

    protected override IEnumerable<string> EngineMigrationV2()
    {
        // The USING clause converts the values already stored, so existing rows keep their times.
        foreach (var table in new[] { "requests", "consent_decisions", "impressions", "analytics_events", "leaderboard_scores" })
            yield return $"ALTER TABLE {table} ALTER COLUMN time TYPE TIMESTAMPTZ USING time::timestamptz";
        // The function text has ScoreTree's level and bit counts written into it. Changing those
        // constants does not alter a function already installed; it would have to be created again
        // by a further migration.
        yield return PostFunction;
    }

    // A score post in one round trip: the same steps as the shared statements, run in the server.
    // The secret's hash is compared there; both sides are hashes of 256-bit random secrets, so a
    // comparison that stops at the first differing character tells an attacker nothing usable.
    private static readonly string PostFunction = $$"""
        CREATE OR REPLACE FUNCTION leaderboard_post(p_board TEXT, p_key TEXT, p_hash TEXT, p_score BIGINT, p_time TIMESTAMPTZ)
        RETURNS TABLE (outcome INTEGER, shown TEXT, old_best BIGINT, new_best BIGINT, above BIGINT)
        LANGUAGE plpgsql AS $fn$
        DECLARE v_hash TEXT; v_old BIGINT; v_best BIGINT; v_above BIGINT := 0; v_b BIGINT; v_n BIGINT;
        BEGIN
          SELECT p.player, p.secret_hash INTO shown, v_hash FROM leaderboard_players p WHERE p.player_key = p_key FOR UPDATE;
          IF NOT FOUND THEN outcome := 1; RETURN NEXT; RETURN; END IF;
          IF v_hash IS NULL OR v_hash <> p_hash THEN outcome := 2; RETURN NEXT; RETURN; END IF;
          INSERT INTO leaderboard_scores (time, board, player, score) VALUES (p_time, p_board, shown, p_score);
          SELECT b.best INTO v_old FROM leaderboard_best b WHERE b.board = p_board AND b.player_key = p_key;
          IF v_old IS NULL THEN
            INSERT INTO leaderboard_best (board, player_key, best, time) VALUES (p_board, p_key, p_score, p_time);
            v_best := p_score;
          ELSIF p_score > v_old THEN
            UPDATE leaderboard_best SET best = p_score, time = p_time WHERE board = p_board AND player_key = p_key;
            v_best := p_score;
          ELSE
            v_best := v_old;
          END IF;
          FOR l IN 0..{{ScoreTree.Levels - 1}} LOOP
            v_b := v_best >> ({{ScoreTree.BitsPerLevel}} * l);
            SELECT COALESCE(SUM(c.players), 0) INTO v_n FROM leaderboard_counts c
              WHERE c.board = p_board AND c.level = l AND c.bucket BETWEEN v_b + 1 AND (v_b | {{(1 << ScoreTree.BitsPerLevel) - 1}});
            v_above := v_above + v_n;
          END LOOP;
          outcome := 0; old_best := v_old; new_best := v_best; above := v_above;
          RETURN NEXT;
        END $fn$
        """;

    /// <summary>
    /// Above is the number of players with a better best, summed over the count tree: at each
    /// level, the buckets to the right of the player's own under the same parent. If a level had 4
    /// bits, a best of 35 would add buckets 36 to 47, then buckets 3 to 15 one level up. Best is
    /// the higher of the old best and this score, so posting 40 after 50 still returns 50.
    /// </summary>
    protected override (string Name, long? Old, long Best, long Above) Post(DbConnection c, DbTransaction tx, string board, string key, string secret, long score, DateTimeOffset time)
    {
        // Only the hash of the secret is sent to the database, and the text given to Hash is never
        // longer than 200 characters.
        using var cmd = Command(c, tx, "SELECT outcome, shown, old_best, new_best, above FROM leaderboard_post(@b, @k, @h, @s, @t)",
            ("@b", board), ("@k", key), ("@h", PlayerSecrets.Hash(secret.Length > 200 ? "" : secret)), ("@s", score), ("@t", TimeValue(time)));
        using var r = cmd.ExecuteReader();
        // Every path through the function returns exactly one row, so there is always one to read.
        r.Read();
        // Both refusals leave the function before its first INSERT, so no score has been stored
        // when these are thrown.
        switch (r.GetInt32(0))
        {
            case 1: throw new Forbidden(UnknownPlayer);
            case 2: throw new Forbidden(WrongSecret);
        }
        // A null old best means this was the player's first score on the board.
        return (r.GetString(1), r.IsDBNull(2) ? null : r.GetInt64(2), r.GetInt64(3), r.GetInt64(4));
    }

    /// <summary>
    /// Everything up to Commit is one transaction, so a failure on the way leaves no partly seeded
    /// board.
    /// </summary>
    public override void Seed(string board, int players, Func<int, long> best, string namePrefix)
    {
        // Each best is drawn once and kept, because the callback may use a random generator, as
        // SeedCommand's does. A second call would give another value, and the bests, scores and
        // counts would disagree.
        var bests = new long[players];
        var now = DateTimeOffset.UtcNow;
        using var c = _source.OpenConnection();
        using var tx = c.BeginTransaction();
        var hash = new byte[32];
        using (var p = c.BeginBinaryImport("COPY leaderboard_players (player_key, player, secret_hash, created) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = 0; i < players; i++)
            {
                var name = namePrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Random bytes are stored where the hash of a secret belongs, so there is no known
                // secret to post under a seeded name.
                System.Security.Cryptography.RandomNumberGenerator.Fill(hash);
                p.StartRow();
                // Values must follow the order of the COPY column list, and binary COPY converts
                // nothing, so each type must match its column exactly.
                p.Write(PlayerNames.Key(name), NpgsqlDbType.Text);
                p.Write(name, NpgsqlDbType.Text);
                p.Write(Convert.ToHexString(hash).ToLowerInvariant(), NpgsqlDbType.Text);
                p.Write(now, NpgsqlDbType.TimestampTz);
            }
            // Without Complete, disposing the importer cancels the COPY and its rows are dropped.
            // The connection is busy until then, so the three imports cannot overlap.
            p.Complete();
        }
        using (var b = c.BeginBinaryImport("COPY leaderboard_best (board, player_key, best, time) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = 0; i < players; i++)
            {
                bests[i] = best(i);
                b.StartRow();
                b.Write(board, NpgsqlDbType.Text);
                // The key is built from the same prefix and index as in the first loop, which ties
                // this row to its player.
                b.Write(PlayerNames.Key(namePrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture)), NpgsqlDbType.Text);
                b.Write(bests[i], NpgsqlDbType.Bigint);
                b.Write(now, NpgsqlDbType.TimestampTz);
            }
            b.Complete();
        }
        using (var s = c.BeginBinaryImport("COPY leaderboard_scores (time, board, player, score) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = 0; i < players; i++)
            {
                s.StartRow();
                s.Write(now, NpgsqlDbType.TimestampTz);
                s.Write(board, NpgsqlDbType.Text);
                s.Write(namePrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture), NpgsqlDbType.Text);
                s.Write(bests[i], NpgsqlDbType.Bigint);
            }
            s.Complete();
        }
        // Ranks are summed from these counts, so they have to be committed together with the bests
        // or the seeded players would be missing from every rank.
        AddCountSums(c, tx, board, CountsOf(bests));
        tx.Commit();
        using var analyze = c.CreateCommand();
        // Refreshes the planner's statistics after the bulk load, so that queries are not planned
        // for the table sizes from before it.
        analyze.CommandText = "ANALYZE leaderboard_best; ANALYZE leaderboard_counts; ANALYZE leaderboard_players";
        analyze.ExecuteNonQuery();
    }

    public override void Dispose()
    {
        // The base class goes first because its connections come from _source, which must outlive
        // them.
        base.Dispose();
        _source.Dispose();
    }
}
