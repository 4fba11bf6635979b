/*
 * Signs a player in, posts scores and reads a leaderboard, in one of two modes chosen at each call
 * by whether ServicesUrl is empty. Authenticate settles the name and, with services, a secret;
 * ReportScore needs that state, while LoadBoardAsync also works without it and then has no own
 * rank. In local mode ReportScore appends lines to a file and FromFile ranks them again at each
 * load. In services mode the ranks come from the answers, which ParseEntries and ParseRank check
 * member by member. Expected network and file failures come back as false or as the view's Error.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Platform;

/// <summary>
/// Stands in for the game-services SDK. The local player is named after a setting, else the
/// account's user name. Without a services address sign-in always works and scores go to
/// "leaderboard.jsonl" in the data folder, which the board is then read from. With one, the first
/// sign-in under a name gets the player's secret from the services and keeps it, owner-only, in
/// <see cref="SecretFileName"/>; every score is posted with it. Network work runs off the main
/// thread, time-limited.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string FileName = "leaderboard.jsonl";
    public const string SecretFileName = "leaderboard-player.json";
    public const int MaxNameLength = PlayerNames.MaxLength;
    /// <summary>
    /// 4 &lt;&lt; 20 is 4,194,304 bytes. It bounds how much FromFile reads, not how large the file
    /// may grow.
    /// </summary>
    private const long MaxFileBytes = 4 << 20;

    private readonly JsonLinesFile _file = new(FileName);
    /// <summary>
    /// Sign-in sets this last, after the name and secret, and readers test it first. As the field
    /// is volatile, a thread that sees true also sees the name and secret written before it.
    /// </summary>
    private volatile bool _authenticated;
    private string _name = "";
    private string? _secret;

    /// <summary>The player name setting; empty uses the account's user name.</summary>
    public string ConfiguredPlayerName { get; set; } = "";

    /// <summary>Base address of the local services; empty keeps scores in the data folder.</summary>
    public string? ServicesUrl { get; set; }

    /// <summary>
    /// Applies to each request on its own. A board load with a signed-in player sends two in turn,
    /// so it can take up to about twice this long.
    /// </summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(5);

    public bool IsActive { get; private set; }

    public bool IsAuthenticated => _authenticated;

    public string LocalUserName => _authenticated ? _name : "";

    public string FilePath => _file.Path;

    public void Activate() => IsActive = true;

    /// <summary>
    /// The callback runs before this returns in local mode or when the address is refused, and on a
    /// pool thread after a sign-in at the services. Callers must cope with both.
    /// </summary>
    public void Authenticate(Action<bool> done)
    {
        // A name can be empty after cleaning, for example when it holds only control characters,
        // so each fallback is tested after CleanName and not before.
        var name = CleanName(ConfiguredPlayerName);
        if (name.Length == 0) name = CleanName(Environment.UserName);
        if (name.Length == 0) name = "Player";
        if (string.IsNullOrEmpty(ServicesUrl))
        {
            // The name goes in before the flag, since LocalUserName returns it as soon as the flag
            // is true.
            _name = name;
            _authenticated = true;
            done(true);
            return;
        }
        var baseUri = ServicesHttp.Check(ServicesUrl, out var why);
        if (baseUri == null)
        {
            Log.Warning("Sign-in failed: " + why);
            done(false);
            return;
        }
        _ = Task.Run(async () =>
        {
            var ok = await SignInAsync(baseUri, name).ConfigureAwait(false);
            done(ok);
        });
    }

    // A secret kept from an earlier sign-in under the same name at the same services is used
    // again; otherwise the services issue one (a name someone else holds is refused there).
    private async Task<bool> SignInAsync(Uri baseUri, string name)
    {
        NameTaken = false;
        // The trailing slash is cut so that the same address written with and without it matches
        // one kept secret.
        var services = baseUri.AbsoluteUri.TrimEnd('/');
        var kept = PlayerSecretFile.Read(SecretPath);
        // Both address and name must match. After a change of either, the kept secret belongs to
        // another sign-in, so a new one is requested and replaces it in the file.
        if (kept != null && kept.Value.Services == services && kept.Value.Player == name)
        {
            (_name, _secret, _authenticated) = (name, kept.Value.Secret, true);
            return true;
        }
        try
        {
            var (status, body) = await ServicesHttp.SendAsync(HttpMethod.Post, Url(baseUri, "/leaderboard/players"), JsonSerializer.Serialize(new { player = name }), Timeout).ConfigureAwait(false);
            // 409 is kept apart from other failures because trying again with the same name does
            // not help: the player has to choose another, and NameTaken lets the caller say so.
            if (status == 409)
            {
                Log.Warning("Sign-in failed: the name \"" + name + "\" is taken at the services; choose another playerName");
                NameTaken = true;
                return false;
            }
            if (status is < 200 or >= 300)
            {
                Log.Warning("Sign-in failed: HTTP " + status);
                return false;
            }
            using var doc = JsonDocument.Parse(body);
            // Accepts only a string of 1 to 200 characters. Anything else counts as no secret, so
            // sign-in fails here and not later at the first post.
            if (!doc.RootElement.TryGetProperty("secret", out var s) || s.ValueKind != JsonValueKind.String || s.GetString() is not { Length: > 0 and <= 200 } secret)
            {
                Log.Warning("Sign-in failed: the services gave no secret");
                return false;
            }
            // The file is written before the state changes. If writing fails with an I/O or access
            // error, the catch below returns false and the fields keep their earlier values.
            PlayerSecretFile.Write(SecretPath, services, name, secret);
            (_name, _secret, _authenticated) = (name, secret, true);
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidDataException or IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning("Sign-in failed: " + (e is OperationCanceledException ? "time-out" : e.Message));
            return false;
        }
    }

    /// <summary>
    /// Worked out at each use from the current data folder, so reading, writing and forgetting the
    /// secret go to the same file.
    /// </summary>
    public string SecretPath => Path.Combine(Application.persistentDataPath, SecretFileName);

    /// <summary>The last sign-in was refused because another player holds the name.</summary>
    public volatile bool NameTaken;

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        if (!_authenticated)
        {
            done(false);
            return;
        }
        // Name and secret are copied before the background work starts, so a sign-in that finishes
        // meanwhile cannot change what this post sends.
        var player = _name;
        var secret = _secret;
        if (string.IsNullOrEmpty(ServicesUrl))
        {
            // Adds one line per post and does not look for an earlier best. FromFile picks each
            // player's highest score when the board is read.
            _file.AppendRecord(w =>
            {
                w.WriteString("board", leaderboardId);
                w.WriteString("player", player);
                w.WriteNumber("score", score);
            });
            done(true);
            return;
        }
        var baseUri = ServicesHttp.Check(ServicesUrl, out var why);
        if (baseUri == null)
        {
            Log.Warning("Score not posted: " + why);
            done(false);
            return;
        }
        var body = JsonSerializer.Serialize(new { board = leaderboardId, player, score });
        _ = Task.Run(async () =>
        {
            try
            {
                // The secret travels as the bearer credential and not in the body, which names
                // only board, player and score.
                var (status, _) = await ServicesHttp.SendAsync(HttpMethod.Post, Url(baseUri, "/leaderboard/scores"), body, Timeout, bearer: secret).ConfigureAwait(false);
                // The services no longer know the kept secret (their database was replaced): the next
                // start signs in afresh rather than failing every post.
                if (status == 403) PlayerSecretFile.Forget(SecretPath);
                // Any 2xx status counts as taken. After a 403 only the file is gone: this run
                // stays signed in with the secret in memory until Authenticate runs again.
                done(status is >= 200 and < 300);
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidDataException or IOException)
            {
                done(false);
            }
        });
    }

    public Task<LeaderboardView> LoadBoardAsync(string leaderboardId, int top)
    {
        // Keeps the count within 1 to 100, so 0 becomes 1 and 500 becomes 100. Both the file and
        // the services path rely on this bound.
        top = Math.Clamp(top, 1, 100);
        // Empty before sign-in. The services path then skips the rank request, and the view
        // carries no own rank or best.
        var player = LocalUserName;
        if (string.IsNullOrEmpty(ServicesUrl)) return Task.Run(() => FromFile(leaderboardId, top, player));
        var baseUri = ServicesHttp.Check(ServicesUrl, out var why);
        // A refused address is reported through Error in a finished task, so callers handle it
        // like any other board that could not be read.
        if (baseUri == null) return Task.FromResult(new LeaderboardView { Player = player, Error = why });
        return Task.Run(() => FromServicesAsync(baseUri, leaderboardId, top, player));
    }

    private async Task<LeaderboardView> FromServicesAsync(Uri baseUri, string board, int top, string player)
    {
        try
        {
            var q = "?board=" + Uri.EscapeDataString(board);
            // Board and player are escaped because they may hold characters such as & or spaces
            // that would otherwise alter the query.
            var (status, body) = await ServicesHttp.SendAsync(HttpMethod.Get, Url(baseUri, "/leaderboard/top") + q + "&n=" + top.ToString(CultureInfo.InvariantCulture), null, Timeout).ConfigureAwait(false);
            if (status != 200) return new LeaderboardView { Player = player, Error = "HTTP " + status };
            var entries = ParseEntries(body, top);
            int? rank = null;
            long? best = null;
            if (player.Length > 0)
            {
                var (rs, rb) = await ServicesHttp.SendAsync(HttpMethod.Get, Url(baseUri, "/leaderboard/rank") + q + "&player=" + Uri.EscapeDataString(player), null, Timeout).ConfigureAwait(false);
                // Another status leaves rank and best null and still shows the top entries. An
                // exception in this second request, such as a time-out, ends in the catch and
                // gives a view with only the error.
                if (rs == 200) (rank, best) = ParseRank(rb);
            }
            return new LeaderboardView { Top = entries, OwnRank = rank, OwnBest = best, Player = player };
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidDataException or IOException or JsonException)
        {
            return new LeaderboardView { Player = player, Error = e is OperationCanceledException ? "time-out" : e.Message };
        }
    }

    // Wrong-typed members count as absent; a line without a name or a whole-number score is skipped.
    private static List<LeaderboardEntry> ParseEntries(string body, int top)
    {
        var list = new List<LeaderboardEntry>();
        using var doc = JsonDocument.Parse(body);
        if (!doc.RootElement.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array) return list;
        foreach (var e in entries.EnumerateArray())
        {
            // Stops at the requested count even if the services send more. Skipped lines do not
            // count towards it.
            if (list.Count >= top) break;
            if (e.ValueKind != JsonValueKind.Object) continue;
            if (!e.TryGetProperty("rank", out var r) || r.ValueKind != JsonValueKind.Number || !r.TryGetInt32(out var rank)) continue;
            if (!e.TryGetProperty("player", out var p) || p.ValueKind != JsonValueKind.String) continue;
            if (!e.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out var score)) continue;
            // Rank and order are taken as sent. Only the name is cleaned, since it is shown on
            // screen.
            list.Add(new LeaderboardEntry(rank, CleanName(p.GetString()), score));
        }
        return list;
    }

    /// <summary>
    /// The two members are judged separately: a rank of 3 with a score sent as text gives (3,
    /// null). A body that is not an object gives two nulls.
    /// </summary>
    private static (int?, long?) ParseRank(string body)
    {
        using var doc = JsonDocument.Parse(body);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return (null, null);
        int? rank = root.TryGetProperty("rank", out var r) && r.ValueKind == JsonValueKind.Number && r.TryGetInt32(out var ri) ? ri : null;
        long? best = root.TryGetProperty("score", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out var si) ? si : null;
        return (rank, best);
    }

    private LeaderboardView FromFile(string board, int top, string player)
    {
        // Best score per cleaned name. The comparison is ordinal, so "Ann" and "ann" are two
        // players.
        var bests = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            // A path held by something other than a regular file gives an empty board with a
            // warning in the log, and a missing file an empty board without one. Error stays null
            // in both cases.
            if (RegularFile.IsPresentButNotRegular(FilePath)) Log.Warning("Local leaderboard: " + FilePath + " is not a regular file and is not read.");
            else if (File.Exists(FilePath))
            {
                // Sharing for reading and writing lets scores be appended while the board is being
                // read.
                using var fs = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                // Only the newest part of an oversized file is read.
                if (fs.Length > MaxFileBytes) fs.Seek(-MaxFileBytes, SeekOrigin.End);
                using var reader = new StreamReader(fs, Encoding.UTF8);
                string? line;
                while ((line = reader.ReadLine()) != null)
                {
                    try
                    {
                        // Each line is parsed in its own try, so one bad line costs only itself.
                        // This also covers the first line after the seek above, which may start in
                        // the middle of a record.
                        using var doc = JsonDocument.Parse(line);
                        var e = doc.RootElement;
                        if (e.ValueKind != JsonValueKind.Object) continue;
                        if (!e.TryGetProperty("board", out var b) || b.ValueKind != JsonValueKind.String || b.GetString() != board) continue;
                        if (!e.TryGetProperty("player", out var p) || p.ValueKind != JsonValueKind.String) continue;
                        if (!e.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out var score)) continue;
                        var name = CleanName(p.GetString());
                        // Only a higher score replaces the kept one: posts of 50, 80 and 60 leave
                        // 80.
                        if (!bests.TryGetValue(name, out var old) || score > old) bests[name] = score;
                    }
                    catch (JsonException)
                    {
                        // A torn or foreign line is skipped.
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LeaderboardView { Player = player, Error = e.Message };
        }
        // Equal scores are ordered by name, which keeps the list the same from one load to the
        // next.
        var ordered = bests.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal).ToList();
        var entries = new List<LeaderboardEntry>();
        int? ownRank = null;
        long? ownBest = null;
        var rank = 0;
        long previous = long.MinValue;
        for (var i = 0; i < ordered.Count; i++)
        {
            // Rank moves to the position only when the score changes, so 90, 80, 80, 70 get ranks
            // 1, 2, 2, 4.
            if (ordered[i].Value != previous) rank = i + 1;
            previous = ordered[i].Value;
            if (i < top) entries.Add(new LeaderboardEntry(rank, ordered[i].Key, ordered[i].Value));
            // The loop runs past the top entries on purpose: a player in place 40 of a top 10
            // still gets a rank and best, though no line in the list.
            if (ordered[i].Key == player)
            {
                ownRank = rank;
                ownBest = ordered[i].Value;
            }
        }
        return new LeaderboardView { Top = entries, OwnRank = ownRank, OwnBest = ownBest, Player = player };
    }

    /// <summary>
    /// Joins by text so that a path in the base address is kept. The path argument must start with
    /// a slash, since the base loses its own.
    /// </summary>
    private static string Url(Uri baseUri, string path) => baseUri.AbsoluteUri.TrimEnd('/') + path;

    /// <summary>A name fit to show and to post: normalised as the services keep names (see <see cref="PlayerNames"/>).</summary>
    public static string CleanName(string? name) => PlayerNames.Normalise(name, MaxNameLength);
}
