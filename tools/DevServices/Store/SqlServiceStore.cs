using System.Data.Common;
using System.Globalization;
using System.Threading.Channels;

namespace DevServices;

/// <summary>
/// The store over any SQL engine that both implementations share: one schema, versioned, and
/// parameterised statements only (no outside text ever becomes SQL).
///
/// Writes go through a queue: a writer takes whatever has gathered (up to <see cref="MaxBatch"/>
/// writes), runs it in one transaction and completes each write's task only after the commit.
/// One flush then covers many requests (group commit) and nothing is acknowledged before it is
/// durable. Reads run beside the writers on connections of their own.
///
/// The board: <c>leaderboard_best</c> holds each player's best, <c>leaderboard_counts</c> how many
/// bests fall in each bucket of each level of <see cref="ScoreTree"/>, kept in the same transaction
/// as the best. A rank adds at most 15 counts per level (a handful of index range reads), so rank,
/// top and a post cost the same at a thousand players as at a million. A count table was chosen
/// over an order-statistic index because both engines have it natively (a primary-key upsert),
/// it needs no extension, and it keeps working with several service processes on one database.
/// </summary>
public abstract class SqlServiceStore : IServiceStore
{
    public const int CurrentSchemaVersion = 2;

    /// <summary>Most writes committed by one transaction.</summary>
    public const int MaxBatch = 256;

    private const int QueueCapacity = 8192;

    private readonly Channel<Job> _queue = Channel.CreateBounded<Job>(new BoundedChannelOptions(QueueCapacity) { FullMode = BoundedChannelFullMode.Wait });
    private readonly List<Thread> _writers = [];
    private DateTimeOffset _lastPrune = DateTimeOffset.MinValue;

    public abstract string Kind { get; }

    /// <summary>
    /// 0 until Migrate has run.
    /// </summary>
    public int SchemaVersion { get; private set; }

    /// <summary>Request rows older than this are removed.</summary>
    public TimeSpan RequestRetention { get; set; } = TimeSpan.FromDays(7);

    /// <summary>How often the request rows are checked against the retention and the row limit.</summary>
    public TimeSpan PruneEvery { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>At most this many request rows are kept (the newest).</summary>
    public long MaxRequestRows { get; set; } = 100_000;

    /// <summary>The column type of an auto-numbered key.</summary>
    protected abstract string IdColumn { get; }

    /// <summary>The column type of a point in time.</summary>
    protected abstract string TimeColumn { get; }

    /// <summary>" FOR UPDATE" where the engine locks rows read for change; "" for a single-writer file.</summary>
    protected abstract string ForUpdate { get; }

    protected abstract int WriterCount { get; }

    protected abstract DbConnection OpenWriter();

    protected abstract DbConnection OpenReader();

    protected virtual void ReleaseWriter(DbConnection connection) => connection.Dispose();

    protected abstract object TimeValue(DateTimeOffset time);

    protected abstract DateTimeOffset ReadTime(DbDataReader reader, int column);

    /// <summary>True for a failure that a retry of the whole transaction may cure (a deadlock, a serialisation failure).</summary>
    protected abstract bool IsRetryable(Exception e);

    /// <summary>True when the database cannot be reached at all.</summary>
    protected abstract bool IsUnavailable(Exception e);

    /// <summary>Statements that bring a version-1 database to version 2 besides the shared ones.</summary>
    protected virtual IEnumerable<string> EngineMigrationV2() => [];

    /// <summary>Creates or upgrades the tables and starts the writers; refuses a database made by a newer version.</summary>
    protected void Start()
    {
        var c = OpenWriter();
        try
        {
            Exec(c, null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
            var found = Scalar(c, null, "SELECT MAX(version) FROM schema_version");
            var version = found is null or DBNull ? 0 : Convert.ToInt32(found, CultureInfo.InvariantCulture);
            if (version > CurrentSchemaVersion)
                throw new InvalidOperationException($"the database has schema version {version}; this server knows up to {CurrentSchemaVersion}");
            if (version < 1) version = Upgrade(c, 1, SchemaV1(), null);
            if (version < 2) version = Upgrade(c, 2, MigrationV2(), MoveV1Board);
            SchemaVersion = version;
        }
        finally
        {
            ReleaseWriter(c);
        }
        for (var i = 0; i < WriterCount; i++)
        {
            var t = new Thread(WriterLoop) { IsBackground = true, Name = Kind + " writer " + i };
            t.Start();
            _writers.Add(t);
        }
    }

    private static int Upgrade(DbConnection c, int to, IEnumerable<string> ddl, Action<DbConnection, DbTransaction>? data)
    {
        using var tx = c.BeginTransaction();
        foreach (var statement in ddl) Exec(c, tx, statement);
        data?.Invoke(c, tx);
        Exec(c, tx, "INSERT INTO schema_version (version) VALUES (@v)", ("@v", to));
        tx.Commit();
        return to;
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

    // Version 2: players with secrets and case-insensitive keys, the count table, timestamps as
    // the engine's own type, and request rows found by age for the retention.
    private IEnumerable<string> MigrationV2()
    {
        foreach (var s in EngineMigrationV2()) yield return s;
        yield return "ALTER TABLE leaderboard_best RENAME TO leaderboard_best_v1";
        yield return "DROP INDEX leaderboard_best_rank";
        yield return $"CREATE TABLE leaderboard_players (player_key TEXT NOT NULL PRIMARY KEY, player TEXT NOT NULL, secret_hash TEXT, created {TimeColumn} NOT NULL)";
        yield return $"CREATE TABLE leaderboard_best (board TEXT NOT NULL, player_key TEXT NOT NULL, best BIGINT NOT NULL, time {TimeColumn} NOT NULL, PRIMARY KEY (board, player_key))";
        yield return "CREATE INDEX leaderboard_best_rank ON leaderboard_best (board, best DESC, player_key)";
        yield return "CREATE TABLE leaderboard_counts (board TEXT NOT NULL, level INTEGER NOT NULL, bucket BIGINT NOT NULL, players BIGINT NOT NULL, PRIMARY KEY (board, level, bucket))";
        yield return "CREATE INDEX leaderboard_counts_level ON leaderboard_counts (level, board)";
        yield return "CREATE INDEX requests_time ON requests (time)";
    }

    // Bests kept before players had secrets move over as unclaimed names: the first sign-in under
    // such a name claims it. A name that no longer passes the rules stays behind in the old table.
    private void MoveV1Board(DbConnection c, DbTransaction tx)
    {
        var rows = new List<(string Board, string Player, long Best, string Time)>();
        using (var cmd = Command(c, tx, "SELECT board, player, best, time FROM leaderboard_best_v1"))
        using (var r = cmd.ExecuteReader())
            while (r.Read()) rows.Add((r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetString(3)));
        var seen = new HashSet<(string, string)>();
        foreach (var (board, player, best, time) in rows.OrderByDescending(x => x.Best))
        {
            string name;
            try
            {
                name = PlayerNames.Normalise(player);
            }
            catch (BadRequest)
            {
                continue;
            }
            var key = PlayerNames.Key(name);
            if (best > ScoreTree.MaxScore || !seen.Add((board, key))) continue;
            var at = TimeValue(DateTimeOffset.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var t) ? t : DateTimeOffset.UnixEpoch);
            Exec(c, tx, "INSERT INTO leaderboard_players (player_key, player, secret_hash, created) VALUES (@k, @p, NULL, @t) ON CONFLICT (player_key) DO NOTHING",
                ("@k", key), ("@p", name), ("@t", at));
            Exec(c, tx, "INSERT INTO leaderboard_best (board, player_key, best, time) VALUES (@b, @k, @s, @t)", ("@b", board), ("@k", key), ("@s", best), ("@t", at));
            AddCounts(c, tx, board, ScoreTree.Move(null, best));
        }
    }

    // ---- writes ----

    public Task RecordRequest(StoredRequest r) => Enqueue(new RequestJob(r));

    public Task RecordConsent(string kind, string detail, DateTimeOffset time) => Write((c, tx) => Exec(c, tx,
        "INSERT INTO consent_decisions (time, kind, detail) VALUES (@t, @k, @d)", ("@t", TimeValue(time)), ("@k", kind), ("@d", detail)));

    public Task RecordImpression(StoredImpression i) => Write((c, tx) => Exec(c, tx,
        "INSERT INTO impressions (time, impression_id, event_type, network_name, ad_unit_format, revenue, body) VALUES (@t, @i, @e, @n, @f, @r, @b)",
        ("@t", TimeValue(i.Time)), ("@i", i.ImpressionId), ("@e", i.EventType), ("@n", i.NetworkName), ("@f", i.AdUnitFormat), ("@r", i.Revenue), ("@b", i.Body)));

    public Task RecordEvent(StoredEvent e) => Write((c, tx) => Exec(c, tx,
        "INSERT INTO analytics_events (time, seq, name, parameters) VALUES (@t, @s, @n, @p)",
        ("@t", TimeValue(e.Time)), ("@s", e.Sequence), ("@n", e.Name), ("@p", e.Parameters)));

    public Task<PlayerRegistration> RegisterPlayer(string player)
    {
        var name = PlayerNames.Normalise(player);
        var key = PlayerNames.Key(name);
        var secret = PlayerSecrets.New();
        var hash = PlayerSecrets.Hash(secret);
        var now = DateTimeOffset.UtcNow;
        return Write(key, (c, tx, _) =>
        {
            if (Exec(c, tx, "INSERT INTO leaderboard_players (player_key, player, secret_hash, created) VALUES (@k, @p, @h, @t) ON CONFLICT (player_key) DO NOTHING",
                    ("@k", key), ("@p", name), ("@h", hash), ("@t", TimeValue(now))) == 1)
                return new PlayerRegistration(name, secret);
            if (Exec(c, tx, "UPDATE leaderboard_players SET secret_hash = @h WHERE player_key = @k AND secret_hash IS NULL", ("@k", key), ("@h", hash)) == 1)
                return new PlayerRegistration((string)Scalar(c, tx, "SELECT player FROM leaderboard_players WHERE player_key = @k", ("@k", key))!, secret);
            throw new Conflict("the name \"" + name + "\" is taken (names differing only in case or width are the same name)");
        });
    }

    public Task<BoardEntry> PostScore(string board, string player, string secret, long score, DateTimeOffset time)
    {
        var key = PlayerNames.Key(PlayerNames.Normalise(player));
        if (score < 0 || score > ScoreTree.MaxScore) throw new BadRequest("\"score\" is out of range");
        return Write(key, (c, tx, batch) =>
        {
            var (name, old, best, above) = Post(c, tx, board, key, secret, score, time);
            if (old == null) batch.Add(board, ScoreTree.Move(null, best));
            else if (best > old) batch.Add(board, ScoreTree.Move(old, best));
            return new BoardEntry((int)(above + batch.Above(board, best) + 1), name, best);
        });
    }

    /// <summary>
    /// One score post inside the writer's transaction: checks the secret, keeps the score and the
    /// best, and returns the best before and after and how many stored counts lie above it. The
    /// board's counts are left to the transaction's end. Throws <see cref="Forbidden"/> before
    /// writing anything when the secret is not the player's.
    /// </summary>
    protected virtual (string Name, long? Old, long Best, long Above) Post(DbConnection c, DbTransaction tx, string board, string key, string secret, long score, DateTimeOffset time)
    {
        // The player's row is locked first: posts under one player, from any process, take turns.
        string name;
        using (var cmd = Command(c, tx, "SELECT player, secret_hash FROM leaderboard_players WHERE player_key = @k" + ForUpdate, ("@k", key)))
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read()) throw new Forbidden(UnknownPlayer);
            name = r.GetString(0);
            if (!PlayerSecrets.Matches(secret, r.IsDBNull(1) ? null : r.GetString(1))) throw new Forbidden(WrongSecret);
        }
        // Read after the lock (a statement of its own sees what the previous holder committed).
        var found = Scalar(c, tx, "SELECT best FROM leaderboard_best WHERE board = @b AND player_key = @k", ("@b", board), ("@k", key));
        long? old = found is null or DBNull ? null : Convert.ToInt64(found, CultureInfo.InvariantCulture);
        var at = TimeValue(time);
        Exec(c, tx, "INSERT INTO leaderboard_scores (time, board, player, score) VALUES (@t, @b, @p, @s)", ("@t", at), ("@b", board), ("@p", name), ("@s", score));
        var best = old ?? score;
        if (old == null)
            Exec(c, tx, "INSERT INTO leaderboard_best (board, player_key, best, time) VALUES (@b, @k, @s, @t)", ("@b", board), ("@k", key), ("@s", score), ("@t", at));
        else if (score > old)
        {
            Exec(c, tx, "UPDATE leaderboard_best SET best = @s, time = @t WHERE board = @b AND player_key = @k", ("@b", board), ("@k", key), ("@s", score), ("@t", at));
            best = score;
        }
        return (name, old, best, Above(c, tx, board, best));
    }

    protected const string UnknownPlayer = "no player of this name has signed in";

    protected const string WrongSecret = "the secret is not this player's";

    private static void AddCounts(DbConnection c, DbTransaction tx, string board, IReadOnlyList<(int Level, long Bucket, int Delta)> changes)
    {
        if (changes.Count == 0) return;
        if (changes.Count > 100)
        {
            foreach (var chunk in changes.Chunk(100)) AddCounts(c, tx, board, chunk);
            return;
        }
        var values = string.Join(", ", changes.Select((_, i) => $"(@b, @l{i}, @k{i}, @d{i})"));
        var args = new List<(string, object)> { ("@b", board) };
        for (var i = 0; i < changes.Count; i++)
        {
            args.Add(("@l" + i, changes[i].Level));
            args.Add(("@k" + i, changes[i].Bucket));
            args.Add(("@d" + i, (long)changes[i].Delta));
        }
        Exec(c, tx, "INSERT INTO leaderboard_counts (board, level, bucket, players) VALUES " + values +
                    " ON CONFLICT (board, level, bucket) DO UPDATE SET players = leaderboard_counts.players + excluded.players", args.ToArray());
    }

    private static readonly string AboveSql = "SELECT COALESCE(SUM(n), 0) FROM (" + string.Join(" UNION ALL ",
        Enumerable.Range(0, ScoreTree.Levels).Select(l =>
            $"SELECT SUM(players) AS n FROM leaderboard_counts WHERE board = @b AND level = {l} AND bucket BETWEEN @f{l} AND @t{l}")) + ") AS parts";

    /// <summary>How many players on the board have a best above <paramref name="score"/>.</summary>
    private static long Above(DbConnection c, DbTransaction? tx, string board, long score)
    {
        var args = new List<(string, object)> { ("@b", board) };
        var ranges = ScoreTree.Above(score).ToDictionary(r => r.Level);
        for (var l = 0; l < ScoreTree.Levels; l++)
        {
            // A level with nothing to its right gets an empty range.
            var (f, t) = ranges.TryGetValue(l, out var r) ? (r.First, r.Last) : (1L, 0L);
            args.Add(("@f" + l, f));
            args.Add(("@t" + l, t));
        }
        return Convert.ToInt64(Scalar(c, tx, AboveSql, args.ToArray()), CultureInfo.InvariantCulture);
    }

    // ---- reads ----

    public IReadOnlyList<BoardEntry> Top(string board, int n) => Read(c =>
    {
        using var cmd = Command(c, null,
            "SELECT p.player, b.best FROM leaderboard_best b JOIN leaderboard_players p ON p.player_key = b.player_key " +
            "WHERE b.board = @b ORDER BY b.best DESC, b.player_key LIMIT @n", ("@b", board), ("@n", (long)Math.Clamp(n, 1, 1000)));
        using var reader = cmd.ExecuteReader();
        var list = new List<BoardEntry>();
        var rank = 0;
        long previous = 0;
        while (reader.Read())
        {
            var score = reader.GetInt64(1);
            if (list.Count == 0 || score != previous) rank = list.Count + 1;
            previous = score;
            list.Add(new BoardEntry(rank, reader.GetString(0), score));
        }
        return (IReadOnlyList<BoardEntry>)list;
    });

    // A player's best and the counts above it in one statement: one round trip.
    private static readonly string RankSql =
        "SELECT p.player, b.best, " + string.Join(" + ", Enumerable.Range(0, ScoreTree.Levels).Select(l =>
            $"COALESCE((SELECT SUM(c.players) FROM leaderboard_counts c WHERE c.board = b.board AND c.level = {l} " +
            $"AND c.bucket BETWEEN (b.best >> {l * ScoreTree.BitsPerLevel}) + 1 AND ((b.best >> {l * ScoreTree.BitsPerLevel}) | {(1 << ScoreTree.BitsPerLevel) - 1})), 0)")) +
        " FROM leaderboard_best b JOIN leaderboard_players p ON p.player_key = b.player_key WHERE b.board = @b AND b.player_key = @k";

    public BoardEntry? Rank(string board, string player)
    {
        var key = PlayerNames.Key(PlayerNames.Normalise(player));
        return Read(c =>
        {
            using var cmd = Command(c, null, RankSql, ("@b", board), ("@k", key));
            using var reader = cmd.ExecuteReader();
            if (!reader.Read()) return null;
            return new BoardEntry((int)(Convert.ToInt64(reader.GetValue(2), CultureInfo.InvariantCulture) + 1), reader.GetString(0), reader.GetInt64(1));
        });
    }

    public IReadOnlyList<string> Boards() => Read(c =>
    {
        using var cmd = Command(c, null, $"SELECT board FROM leaderboard_counts WHERE level = {ScoreTree.Levels - 1} GROUP BY board HAVING SUM(players) > 0 ORDER BY SUM(players) DESC, board LIMIT 20");
        using var reader = cmd.ExecuteReader();
        var list = new List<string>();
        while (reader.Read()) list.Add(reader.GetString(0));
        return (IReadOnlyList<string>)list;
    });

    public IReadOnlyList<(string Name, long Count)> EventCounts(int window = 10_000, int names = 40) => Read(c =>
    {
        using var cmd = Command(c, null,
            "SELECT name, COUNT(*) FROM (SELECT name FROM analytics_events ORDER BY id DESC LIMIT @w) AS recent GROUP BY name ORDER BY COUNT(*) DESC, name LIMIT @n",
            ("@w", (long)Math.Clamp(window, 1, 1_000_000)), ("@n", (long)Math.Clamp(names, 1, 1000)));
        using var reader = cmd.ExecuteReader();
        var list = new List<(string, long)>();
        while (reader.Read()) list.Add((reader.GetString(0), reader.GetInt64(1)));
        return (IReadOnlyList<(string, long)>)list;
    });

    public IReadOnlyList<StoredImpression> LastImpressions(int n) => Read(c =>
    {
        using var cmd = Command(c, null,
            "SELECT time, impression_id, event_type, network_name, ad_unit_format, revenue, body FROM impressions ORDER BY id DESC LIMIT @n",
            ("@n", (long)Math.Clamp(n, 1, 1000)));
        using var reader = cmd.ExecuteReader();
        var list = new List<StoredImpression>();
        while (reader.Read())
            list.Add(new StoredImpression(ReadTime(reader, 0), reader.GetString(1), reader.GetString(2),
                reader.GetString(3), reader.GetString(4), reader.GetString(5), reader.GetString(6)));
        return (IReadOnlyList<StoredImpression>)list;
    });

    public StoreCounts Counts() => Read(c =>
    {
        long N(string table) => Convert.ToInt64(Scalar(c, null, $"SELECT COUNT(*) FROM (SELECT 1 AS x FROM {table} LIMIT {StoreCounts.Cap}) AS capped"), CultureInfo.InvariantCulture);
        var players = Convert.ToInt64(Scalar(c, null, $"SELECT COALESCE(SUM(players), 0) FROM leaderboard_counts WHERE level = {ScoreTree.Levels - 1}"), CultureInfo.InvariantCulture);
        return new StoreCounts(N("requests"), N("consent_decisions"), N("impressions"), N("analytics_events"), N("leaderboard_scores"), players);
    });

    public void Check() => Read(c => Scalar(c, null, "SELECT version FROM schema_version LIMIT 1"));

    public abstract void Seed(string board, int players, Func<int, long> best, string namePrefix);

    /// <summary>The count changes that a set of new bests makes, summed per bucket.</summary>
    protected static Dictionary<(int Level, long Bucket), long> CountsOf(IEnumerable<long> bests)
    {
        var sums = new Dictionary<(int, long), long>();
        foreach (var b in bests)
            for (var l = 0; l < ScoreTree.Levels; l++)
            {
                var k = (l, ScoreTree.Bucket(b, l));
                sums[k] = sums.GetValueOrDefault(k) + 1;
            }
        return sums;
    }

    /// <summary>Adds summed counts for a board, inside the caller's transaction.</summary>
    protected static void AddCountSums(DbConnection c, DbTransaction tx, string board, Dictionary<(int Level, long Bucket), long> sums)
    {
        using var cmd = Command(c, tx, "INSERT INTO leaderboard_counts (board, level, bucket, players) VALUES (@b, @l, @k, @d) " +
                                       "ON CONFLICT (board, level, bucket) DO UPDATE SET players = leaderboard_counts.players + excluded.players",
            ("@b", board), ("@l", 0), ("@k", 0L), ("@d", 0L));
        foreach (var ((level, bucket), n) in sums)
        {
            cmd.Parameters[1].Value = level;
            cmd.Parameters[2].Value = bucket;
            cmd.Parameters[3].Value = n;
            cmd.ExecuteNonQuery();
        }
    }

    public virtual void Dispose()
    {
        _queue.Writer.TryComplete();
        foreach (var t in _writers) t.Join(TimeSpan.FromSeconds(10));
    }

    // ---- the writer ----

    private Task Write(Action<DbConnection, DbTransaction> work) => Write((c, tx, _) =>
    {
        work(c, tx);
        return true;
    });

    private Task<T> Write<T>(Func<DbConnection, DbTransaction, Batch, T> work) => Write(null, work);

    /// <summary>A write that locks the row of the player with <paramref name="playerKey"/> (see <see cref="RunBatch"/>).</summary>
    private async Task<T> Write<T>(string? playerKey, Func<DbConnection, DbTransaction, Batch, T> work)
    {
        var job = new Job<T>(work) { PlayerKey = playerKey };
        await Enqueue(job).ConfigureAwait(false);
        return job.Value!;
    }

    private async Task Enqueue(Job job)
    {
        try
        {
            await _queue.Writer.WriteAsync(job).ConfigureAwait(false);
        }
        catch (ChannelClosedException)
        {
            throw new StoreUnavailable("the store is closing");
        }
        await job.Done.ConfigureAwait(false);
    }

    private void WriterLoop()
    {
        var batch = new List<Job>(MaxBatch);
        var reader = _queue.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && reader.TryRead(out var job)) batch.Add(job);
            if (batch.Count > 0) RunBatch(batch, split: true);
            Prune();
        }
    }

    private void RunBatch(IReadOnlyList<Job> batch, bool split)
    {
        for (var attempt = 0; ; attempt++)
        {
            DbConnection? c = null;
            var outcome = new Exception?[batch.Count];
            try
            {
                c = OpenWriter();
                using var tx = c.BeginTransaction();
                InsertRequests(c, tx, batch);
                var state = new Batch();
                // Players' rows are locked in key order, the same in every writer of every
                // process, so two transactions never wait on each other in a circle (which the
                // server would break only after its deadlock timeout, a second, and abort one).
                foreach (var i in Enumerable.Range(0, batch.Count).OrderBy(i => batch[i].PlayerKey, StringComparer.Ordinal))
                {
                    if (batch[i] is RequestJob) continue;
                    try
                    {
                        batch[i].Run(c, tx, state);
                    }
                    catch (BadRequest e)
                    {
                        outcome[i] = e;
                    }
                }
                // The board's counts last, summed and in key order: each count row is locked once,
                // for the shortest time, and always in the same order (no deadlock between writers).
                foreach (var (board, changes) in state.Changes()) AddCounts(c, tx, board, changes);
                tx.Commit();
            }
            catch (Exception e) when (IsRetryable(e) && attempt < 5)
            {
                Thread.Sleep(Random.Shared.Next(1, 20) * (attempt + 1));
                continue;
            }
            catch (Exception e) when (split && batch.Count > 1 && !IsUnavailable(e))
            {
                // One write that the engine refuses must not take the others with it.
                foreach (var job in batch) RunBatch([job], split: false);
                return;
            }
            catch (Exception e)
            {
                var unavailable = new StoreUnavailable("the store could not keep this: " + e.Message, e);
                foreach (var job in batch) job.Fail(unavailable);
                return;
            }
            finally
            {
                if (c != null) ReleaseWriter(c);
            }
            for (var i = 0; i < batch.Count; i++)
                if (outcome[i] is { } failure) batch[i].Fail(failure);
                else batch[i].Complete();
            return;
        }
    }

    private void InsertRequests(DbConnection c, DbTransaction tx, IReadOnlyList<Job> batch)
    {
        var rows = batch.OfType<RequestJob>().Select(j => j.Request).ToList();
        foreach (var chunk in rows.Chunk(50))
        {
            var args = new List<(string, object)>(chunk.Length * 6);
            var values = new List<string>(chunk.Length);
            for (var i = 0; i < chunk.Length; i++)
            {
                var r = chunk[i];
                values.Add($"(@t{i}, @m{i}, @p{i}, @q{i}, @b{i}, @s{i})");
                args.Add(("@t" + i, TimeValue(r.Time)));
                args.Add(("@m" + i, r.Method));
                args.Add(("@p" + i, r.Path));
                args.Add(("@q" + i, r.Query));
                args.Add(("@b" + i, r.BodyBytes));
                args.Add(("@s" + i, r.Status));
            }
            Exec(c, tx, "INSERT INTO requests (time, method, path, query, body_bytes, status) VALUES " + string.Join(", ", values), args.ToArray());
        }
    }

    // Request rows are kept for the retention and up to the row limit, checked every few seconds.
    private void Prune()
    {
        var now = DateTimeOffset.UtcNow;
        if (now - _lastPrune < PruneEvery) return;
        _lastPrune = now;
        DbConnection? c = null;
        try
        {
            c = OpenWriter();
            var max = Scalar(c, null, "SELECT MAX(id) FROM requests");
            if (max is not (null or DBNull))
                Exec(c, null, "DELETE FROM requests WHERE id <= @cut", ("@cut", Convert.ToInt64(max, CultureInfo.InvariantCulture) - Math.Max(0, MaxRequestRows)));
            var cutoff = RequestRetention >= TimeSpan.FromDays(3650000) ? DateTimeOffset.MinValue : now - RequestRetention;
            if (cutoff > DateTimeOffset.UnixEpoch) Exec(c, null, "DELETE FROM requests WHERE time < @t", ("@t", TimeValue(cutoff)));
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException)
        {
            // Tried again at the next round.
        }
        finally
        {
            if (c != null) ReleaseWriter(c);
        }
    }

    private abstract class Job
    {
        private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task Done => _done.Task;

        /// <summary>The key of the player whose row the job locks, if it locks one.</summary>
        public string? PlayerKey { get; init; }

        public virtual void Run(DbConnection c, DbTransaction tx, Batch batch) { }

        public void Complete() => _done.TrySetResult();

        public void Fail(Exception e) => _done.TrySetException(e);
    }

    private sealed class Job<T>(Func<DbConnection, DbTransaction, Batch, T> work) : Job
    {
        public T? Value { get; private set; }

        public override void Run(DbConnection c, DbTransaction tx, Batch batch) => Value = work(c, tx, batch);
    }

    /// <summary>The count changes of one transaction, applied just before it commits.</summary>
    private sealed class Batch
    {
        private readonly SortedDictionary<(string Board, int Level, long Bucket), int> _pending = new();

        public void Add(string board, IEnumerable<(int Level, long Bucket, int Delta)> changes)
        {
            foreach (var (level, bucket, delta) in changes)
                _pending[(board, level, bucket)] = _pending.GetValueOrDefault((board, level, bucket)) + delta;
        }

        /// <summary>The players above a score that this transaction has moved but not yet counted in the table.</summary>
        public long Above(string board, long score)
        {
            if (_pending.Count == 0) return 0;
            long n = 0;
            foreach (var (level, first, last) in ScoreTree.Above(score))
                foreach (var ((b, l, k), d) in _pending)
                    if (l == level && k >= first && k <= last && b == board) n += d;
            return n;
        }

        public IEnumerable<(string Board, IReadOnlyList<(int Level, long Bucket, int Delta)> Changes)> Changes() =>
            _pending.Where(p => p.Value != 0).GroupBy(p => p.Key.Board, StringComparer.Ordinal)
                .Select(g => (g.Key, (IReadOnlyList<(int, long, int)>)g.Select(p => (p.Key.Level, p.Key.Bucket, p.Value)).ToList()));
    }

    private sealed class RequestJob(StoredRequest request) : Job
    {
        public StoredRequest Request => request;
    }

    // ---- helpers ----

    private T Read<T>(Func<DbConnection, T> work)
    {
        using var c = OpenReader();
        return work(c);
    }

    protected static int Exec(DbConnection c, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return cmd.ExecuteNonQuery();
    }

    protected static object? Scalar(DbConnection c, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return cmd.ExecuteScalar();
    }

    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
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
}
