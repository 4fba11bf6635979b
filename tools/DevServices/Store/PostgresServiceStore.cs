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

    public PostgresServiceStore(string connectionString, int writers = 4)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 64;
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
        WriterCount = Math.Clamp(writers, 1, 64);
        Start();
    }

    public override string Kind => "PostgreSQL";

    protected override string IdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    protected override string TimeColumn => "TIMESTAMPTZ";

    protected override string ForUpdate => " FOR UPDATE";

    protected override int WriterCount { get; }

    protected override DbConnection OpenWriter() => _source.OpenConnection();

    protected override DbConnection OpenReader() => _source.OpenConnection();

    protected override object TimeValue(DateTimeOffset time) => time.ToUniversalTime();

    protected override DateTimeOffset ReadTime(DbDataReader reader, int column) => reader.GetFieldValue<DateTimeOffset>(column);

    // 40P01 deadlock, 40001 serialisation failure.
    protected override bool IsRetryable(Exception e) => e is PostgresException { SqlState: "40P01" or "40001" };

    protected override bool IsUnavailable(Exception e) =>
        e is NpgsqlException { IsTransient: true } or System.Net.Sockets.SocketException or TimeoutException
        || e is PostgresException { SqlState: ['0', '8', ..] or ['5', '7', 'P', ..] } // connection, shut down
        || e.InnerException is System.Net.Sockets.SocketException or IOException;

    protected override IEnumerable<string> EngineMigrationV2()
    {
        foreach (var table in new[] { "requests", "consent_decisions", "impressions", "analytics_events", "leaderboard_scores" })
            yield return $"ALTER TABLE {table} ALTER COLUMN time TYPE TIMESTAMPTZ USING time::timestamptz";
    }

    public override void Seed(string board, int players, Func<int, long> best, string namePrefix)
    {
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
                System.Security.Cryptography.RandomNumberGenerator.Fill(hash);
                p.StartRow();
                p.Write(PlayerNames.Key(name), NpgsqlDbType.Text);
                p.Write(name, NpgsqlDbType.Text);
                p.Write(Convert.ToHexString(hash).ToLowerInvariant(), NpgsqlDbType.Text);
                p.Write(now, NpgsqlDbType.TimestampTz);
            }
            p.Complete();
        }
        using (var b = c.BeginBinaryImport("COPY leaderboard_best (board, player_key, best, time) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = 0; i < players; i++)
            {
                bests[i] = best(i);
                b.StartRow();
                b.Write(board, NpgsqlDbType.Text);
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
        AddCountSums(c, tx, board, CountsOf(bests));
        tx.Commit();
        using var analyze = c.CreateCommand();
        analyze.CommandText = "ANALYZE leaderboard_best; ANALYZE leaderboard_counts; ANALYZE leaderboard_players";
        analyze.ExecuteNonQuery();
    }

    public override void Dispose()
    {
        base.Dispose();
        _source.Dispose();
    }
}
