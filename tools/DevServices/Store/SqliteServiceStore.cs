/*
 * Fits the shared SQL store to SQLite: the overrides give the base class its column types,
 * connections, time format and error classes. The constructor sets the file's mode, opens the
 * writer and builds the read-only connection string before it calls Start. OpenWriter and Seed
 * share the single _writer connection, while OpenReader takes pooled connections. Dispose ends the
 * base class first, then closes the writer and empties the pool.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace DevServices;

/// <summary>
/// The embedded store: one SQLite file, made on first start, readable by its owner only.
/// Write-ahead logging with full sync means a committed write survives a killed process; one
/// writer connection commits the queued writes, reads use connections of their own.
/// </summary>
public sealed class SqliteServiceStore : SqlServiceStore
{
    private readonly SqliteConnection _writer;
    private readonly string _readConnection;

    public SqliteServiceStore(string path)
    {
        // Made absolute first, so a bare file name still has a parent folder to create.
        FilePath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        CreateOwnerOnly(FilePath);
        _writer = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        _writer.Open();
        using (var cmd = _writer.CreateCommand())
        {
            // The journal mode is kept in the file, but the other two settings belong to this
            // connection only; the timeout is in milliseconds.
            cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=5000;";
            cmd.ExecuteNonQuery();
        }
        // A read-only open cannot create the file, so readers depend on the writer having opened
        // it first. DefaultTimeout is in seconds.
        _readConnection = new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = SqliteOpenMode.ReadOnly, Pooling = true, DefaultTimeout = 5 }.ToString();
        Start();
    }

    public string FilePath { get; }

    public override string Kind => "SQLite";

    protected override string IdColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    protected override string TimeColumn => "TEXT";

    /// <summary>
    /// SQLite has no FOR UPDATE clause; a write transaction locks the whole database instead of
    /// rows.
    /// </summary>
    protected override string ForUpdate => "";

    protected override int WriterCount => 1;

    protected override DbConnection OpenWriter() => _writer;

    // The one writer connection stays open for the life of the store.
    protected override void ReleaseWriter(DbConnection connection) { }

    protected override DbConnection OpenReader()
    {
        var c = new SqliteConnection(_readConnection);
        c.Open();
        return c;
    }

    /// <summary>
    /// UTC in a fixed-width format makes text order equal time order: 14:00 at +02:00 is stored as
    /// 12:00 at +00:00.
    /// </summary>
    protected override object TimeValue(DateTimeOffset time) => time.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    protected override DateTimeOffset ReadTime(DbDataReader reader, int column) =>
        DateTimeOffset.Parse(reader.GetString(column), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);

    /// <summary>
    /// SqliteErrorCode is the primary code, so extended variants match too: 517 is reported here as
    /// 5.
    /// </summary>
    protected override bool IsRetryable(Exception e) => e is SqliteException { SqliteErrorCode: 5 or 6 }; // busy, locked

    protected override bool IsUnavailable(Exception e) => e is SqliteException { SqliteErrorCode: 10 or 13 or 14 }; // I/O, full, cannot open

    // The file, its write-ahead log and its shared-memory index get the file's mode, so the file
    // is made owner-only before the engine first opens it (an older file is narrowed too).
    private static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (!File.Exists(path))
        {
            // The mode applies at creation, leaving no moment with wider access. SQLite accepts
            // the empty file as a new database.
            using (new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = ownerOnly })) { }
            return;
        }
        // Only extra bits trigger a change: 0644 leaves 0044 and becomes 0600, while 0400 stays as
        // it is.
        foreach (var f in new[] { path, path + "-wal", path + "-shm" })
            if (File.Exists(f) && (File.GetUnixFileMode(f) & ~ownerOnly) != 0) File.SetUnixFileMode(f, ownerOnly);
    }

    public override void Seed(string board, int players, Func<int, long> best, string namePrefix)
    {
        var bests = new long[players];
        lock (_writer)
        {
            // Disposed without Commit, this rolls back, so a duplicate key or a throwing callback
            // leaves no partial seed.
            using var tx = _writer.BeginTransaction();
            var now = TimeValue(DateTimeOffset.UtcNow);
            // The loop sets parameters by index, so the order of these lists matters in all three
            // commands.
            using var p = Command(_writer, tx, "INSERT INTO leaderboard_players (player_key, player, secret_hash, created) VALUES (@k, @p, @h, @t)", ("@k", ""), ("@p", ""), ("@h", ""), ("@t", now));
            using var b = Command(_writer, tx, "INSERT INTO leaderboard_best (board, player_key, best, time) VALUES (@b, @k, @s, @t)", ("@b", board), ("@k", ""), ("@s", 0L), ("@t", now));
            using var s = Command(_writer, tx, "INSERT INTO leaderboard_scores (time, board, player, score) VALUES (@t, @b, @p, @s)", ("@t", now), ("@b", board), ("@p", ""), ("@s", 0L));
            p.Prepare();
            b.Prepare();
            s.Prepare();
            var hash = new byte[32];
            for (var i = 0; i < players; i++)
            {
                var name = namePrefix + i.ToString(CultureInfo.InvariantCulture);
                var key = PlayerNames.Key(name);
                bests[i] = best(i);
                // Random bytes stand in the hash column, so no secret is ever hashed for a seeded
                // player.
                System.Security.Cryptography.RandomNumberGenerator.Fill(hash);
                p.Parameters[0].Value = key;
                p.Parameters[1].Value = name;
                p.Parameters[2].Value = Convert.ToHexString(hash).ToLowerInvariant();
                p.ExecuteNonQuery();
                b.Parameters[1].Value = key;
                b.Parameters[2].Value = bests[i];
                b.ExecuteNonQuery();
                s.Parameters[2].Value = name;
                s.Parameters[3].Value = bests[i];
                s.ExecuteNonQuery();
            }
            // Added in the same transaction, so the sums and the rows they count appear together.
            AddCountSums(_writer, tx, board, CountsOf(bests));
            tx.Commit();
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        _writer.Dispose();
        // The pool is found by its connection string, so this unopened connection only names it;
        // idle pooled readers would otherwise keep the file open.
        SqliteConnection.ClearPool(new SqliteConnection(_readConnection));
    }
}
