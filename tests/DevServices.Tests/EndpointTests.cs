/*
 * Exercises the services through real HTTP requests and then checks the answers, the store behind
 * them, or both. xUnit builds a new instance for each test and awaits InitializeAsync first, so
 * each test has its own server and its counts start from nothing. The Post and Get helpers return
 * status and body without judging them, while score posts go through Board because they need a
 * player's secret. The privacy test goes past the store's methods and reads the database file
 * itself.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace DevServices.Tests;

/// <summary>The services over HTTP on loopback, with their SQLite store.</summary>
public sealed class EndpointTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync before the test body runs, so the tests use it without a null check.
    /// </summary>
    private DevServicesApp _dev = null!;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    public async Task InitializeAsync() => _dev = await DevServicesApp.StartOnFreePortAsync();

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _dev.DisposeAsync();
    }

    /// <summary>
    /// Sends no Authorization header, so it suits the endpoints that need no secret. The body is
    /// read before the response is disposed.
    /// </summary>
    private async Task<(HttpStatusCode Status, string Body)> Post(string path, string body)
    {
        using var resp = await _http.PostAsync(_dev.BaseUrl + path, new StringContent(body, Encoding.UTF8, "application/json"));
        return (resp.StatusCode, await resp.Content.ReadAsStringAsync());
    }

    private async Task<(HttpStatusCode Status, string Body)> Get(string path)
    {
        using var resp = await _http.GetAsync(_dev.BaseUrl + path);
        return (resp.StatusCode, await resp.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task An_oversized_body_is_refused_unread()
    {
        // The run of letters alone fills the limit; the JSON around it adds 27 bytes and takes the
        // body over.
        var (status, answer) = await Post("/analytics/event", "{\"name\":\"" + new string('a', DevServicesApp.MaxBodyBytes) + "\",\"parameters\":[]}");
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("larger than", answer);
        Assert.Equal(0, _dev.Store.Counts().Events);
    }

    [Fact]
    public async Task Scores_posted_over_http_make_the_board_and_the_players_rank()
    {
        var secrets = new Dictionary<string, string>();
        // Posting needs the secret of the same player, so they are kept by name.
        foreach (var p in new[] { "ann", "bob", "cy" }) secrets[p] = await Board.SignIn(_http, _dev.BaseUrl, p);
        // Ann's later 100 must not replace her 300, because the board keeps a player's best score.
        foreach (var (p, s) in new[] { ("ann", 300), ("bob", 200), ("cy", 300), ("ann", 100) })
        {
            using var resp = await Board.Post(_http, _dev.BaseUrl, p, secrets[p], s);
            Assert.Equal(HttpStatusCode.OK, resp.StatusCode);
        }

        var (_, top) = await Get("/leaderboard/top?n=2");
        var entries = JsonDocument.Parse(top).RootElement.GetProperty("entries").EnumerateArray()
            .Select(e => (e.GetProperty("rank").GetInt32(), e.GetProperty("player").GetString()!, e.GetProperty("score").GetInt64())).ToArray();
        // Equal scores share a rank, so both players with 300 are first.
        Assert.Equal(new[] { (1, "ann", 300L), (1, "cy", 300L) }, entries);

        var (status, rank) = await Get("/leaderboard/rank?player=BOB");
        Assert.Equal(HttpStatusCode.OK, status);
        // Two players are ahead of bob, so he is third and rank 2 stays empty. The lookup ignores
        // case and answers with the name as it was signed in.
        Assert.Equal((3, "bob"), (JsonDocument.Parse(rank).RootElement.GetProperty("rank").GetInt32(), JsonDocument.Parse(rank).RootElement.GetProperty("player").GetString()));
        // An unknown player is 404, while a malformed or missing parameter is 400.
        Assert.Equal(HttpStatusCode.NotFound, (await Get("/leaderboard/rank?player=nobody")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await Get("/leaderboard/top?n=lots")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await Get("/leaderboard/rank")).Status);
    }

    // Nobody raises another player's best: a name is signed in once, and a post needs its secret.
    [Fact]
    public async Task Only_the_player_who_signed_in_posts_under_the_name()
    {
        var alice = await Board.SignIn(_http, _dev.BaseUrl, "alice");
        var mallory = await Board.SignIn(_http, _dev.BaseUrl, "mallory");
        using (var ok = await Board.Post(_http, _dev.BaseUrl, "alice", alice, 100)) Assert.Equal(HttpStatusCode.OK, ok.StatusCode);

        // Case, full-width letters and outer spaces do not make a new name: each spelling must
        // collide with the first sign-in.
        foreach (var name in new[] { "alice", "ALICE", "Ａｌｉｃｅ", " alice " })
        {
            var (status, body) = await Post("/leaderboard/players", JsonSerializer.Serialize(new { player = name }));
            Assert.True(status == HttpStatusCode.Conflict, name + ": " + body);
        }
        // No secret at all gives 401; a secret that does not belong to the name gives 403, whether
        // it is another player's or made up.
        foreach (var (secret, expected) in new (string?, HttpStatusCode)[] { (null, HttpStatusCode.Unauthorized), (mallory, HttpStatusCode.Forbidden), ("guess", HttpStatusCode.Forbidden) })
        {
            using var resp = await Board.Post(_http, _dev.BaseUrl, "alice", secret, 99_999);
            Assert.Equal(expected, resp.StatusCode);
            Assert.False(string.IsNullOrEmpty(JsonDocument.Parse(await resp.Content.ReadAsStringAsync()).RootElement.GetProperty("error").GetString()));
        }
        // The refused posts carried 99,999, so a best of still 100 shows that none was stored.
        Assert.Equal(100, _dev.Store.Rank("default", "alice")!.Score);
    }

    [Fact]
    public async Task An_impression_is_kept_only_when_it_is_acknowledged()
    {
        const string body = """{"ImpressionId":"imp-1","EventType":"Online","PublisherRevenue":"0.5","DeviceId":"abc123","NetworkName":"local"}""";
        // Answers can be replaced while the server runs. This one makes the impression endpoint
        // fail on purpose, and the impression must then not be stored.
        _dev.Answers = new DevAnswers { Impression = new EndpointAnswer { Status = 500 } };
        Assert.Equal(HttpStatusCode.InternalServerError, (await Post("/analytics/impression", body)).Status);
        Assert.Equal(0, _dev.Store.Counts().Impressions);

        _dev.Answers = new DevAnswers();
        // The same impression is sent again, as a client would after a failure, and is now kept
        // exactly once.
        Assert.Equal(HttpStatusCode.OK, (await Post("/analytics/impression", body)).Status);
        var kept = Assert.Single(_dev.Store.LastImpressions(5));
        Assert.Equal(("imp-1", "Online", "0.5"), (kept.ImpressionId, kept.EventType, kept.Revenue));
        // The stored body is not the posted one word for word: the device id has been taken out.
        Assert.DoesNotContain("abc123", kept.Body);
    }

    [Fact]
    public async Task Consent_decisions_and_every_request_are_kept_without_identifiers_in_the_clear()
    {
        // Used as a path segment and as a query value, to cover both places in a logged address.
        const string adId = "3f2c9a41-7d5e-4c1a-9d2b-1234567890ab";
        await Get("/set_consent?idfa=3f2c9a41-7d5e&ads=1&analytics=0");
        await Get("/v2/consent?device_id=abcdef");
        await Get("/balloon/" + adId);
        await Get("/balloon/other?x=" + adId);
        // Puts identifiers at the top level, in a nested object, inside a list and in the middle
        // of free text.
        await Post("/access", """{"Idfa":"idfa-77","request":{"email":"me@example.org","name":"Zed Q"},"list":[{"Name":"Yo Y"}],"note":"write to you@example.net please"}""");
        // Cut off on purpose: a body that does not parse is logged too, and its address must still
        // be hidden.
        await Post("/access", """{"request":{"email":"half@example.org" """);
        await Post("/analytics/impression", """{"ImpressionId":"i-1","DeviceId":"dev-123","extra":{"deviceid":"dev-456"}}""");
        var counts = _dev.Store.Counts();
        // Both consent paths, /set_consent and /v2/consent, count as decisions.
        Assert.Equal(2, counts.ConsentDecisions);
        // The seven calls above must each have left a request entry.
        Assert.True(counts.Requests >= 7);

        // The cast holds because the server was started without a store setting, which gives
        // SQLite.
        var everything = DatabaseText(((SqliteServiceStore)_dev.Store).FilePath);
        foreach (var clear in new[] { "3f2c9a41-7d5e", adId, "abcdef", "idfa-77", "me@example.org", "Zed Q", "Yo Y", "you@example.net", "half@example.org", "dev-123", "dev-456" })
            Assert.DoesNotContain(clear, everything);
        // Identifiers are replaced by a marked hash and not dropped, and the text around them
        // survives, as in "write to sha256:".
        Assert.Contains("/balloon/sha256:", everything);
        Assert.Contains("write to sha256:", everything);
    }

    // Every text value of every table of the database, as one text.
    private static string DatabaseText(string path)
    {
        // Read-only, because the running server owns the file. Without pooling, disposing the
        // connection really closes it.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Mode=ReadOnly;Pooling=False");
        c.Open();
        var tables = new List<string>();
        using (var cmd = c.CreateCommand())
        {
            // The tables are taken from the schema, so a table added later is searched without a
            // change here.
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
            using var r = cmd.ExecuteReader();
            while (r.Read()) tables.Add(r.GetString(0));
        }
        var sb = new StringBuilder();
        foreach (var t in tables)
        {
            using var cmd = c.CreateCommand();
            // A table name cannot be passed as a parameter, so it is quoted into the statement.
            cmd.CommandText = "SELECT * FROM \"" + t + "\"";
            using var r = cmd.ExecuteReader();
            while (r.Read())
                for (var i = 0; i < r.FieldCount; i++) sb.Append(r.GetValue(i)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// The 404 rows are near misses of real paths, such as /leaderboard/tops, and guard against
    /// routes that match too much.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> Paths => new()
    {
        { "/healthz", HttpStatusCode.OK, "Healthy" },
        { "/openapi/v1.json", HttpStatusCode.OK, "\"/leaderboard/scores\"" },
        { "/docs", HttpStatusCode.OK, "/openapi/v1.json" },
        { "/balloon/3f2c9a41", HttpStatusCode.OK, "zel_sdk_log_level" },
        { "/leaderboard/tops", HttpStatusCode.NotFound, "" },
        { "/openapi/v2.json", HttpStatusCode.NotFound, "" },
        { "/analytics/events", HttpStatusCode.NotFound, "" },
        { "/balloon/a b", HttpStatusCode.NotFound, "" },
        { "/x/y/z", HttpStatusCode.NotFound, "" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public async Task Health_the_api_document_and_the_game_configuration_answer_only_their_own_paths(string path, HttpStatusCode status, string contains)
    {
        var (got, body) = await Get(path);
        Assert.Equal(status, got);
        Assert.Contains(contains, body);
        // The configuration route takes a free path segment, so a stray path must not be answered
        // with the game's configuration.
        if (status == HttpStatusCode.NotFound) Assert.DoesNotContain("zel_sdk_log_level", body);
    }

    [Fact]
    public async Task The_status_page_shows_counts_events_impressions_and_the_board()
    {
        await Post("/analytics/event", """{"seq":1,"name":"level_event","parameters":[{"name":"level","type":"int","value":4}]}""");
        await Post("/analytics/event", """{"seq":2,"name":"level_event","parameters":[]}""");
        // A name with markup is accepted at sign-in, so escaping it is left to the page.
        var secret = await Board.SignIn(_http, _dev.BaseUrl, "<b>ann</b>");
        (await Board.Post(_http, _dev.BaseUrl, "<b>ann</b>", secret, 42)).Dispose();
        await Post("/analytics/impression", """{"ImpressionId":"imp-9","EventType":"Offline","AdUnitFormat":"REWARDED"}""");

        var (status, html) = await Get("/status");
        Assert.Equal(HttpStatusCode.OK, status);
        // Two events of one name make one row with the count 2. The check depends on the page's
        // exact cell markup.
        Assert.Contains("<td>level_event</td><td class=n>2</td>", html);
        Assert.Contains("&lt;b&gt;ann&lt;/b&gt;", html);
        Assert.DoesNotContain("<b>ann</b>", html);
        Assert.Contains("imp-9", html);
        // Has to change together with the store's schema version.
        Assert.Contains("schema version 2", html);
    }
}
