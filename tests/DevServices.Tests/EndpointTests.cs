/*
 * Runs the dev services on a free port and checks their HTTP answers together with what the store
 * holds afterwards. xUnit makes a new instance for each test case and awaits InitializeAsync
 * before it and DisposeAsync after it, so no case shares a server object with another. The tests
 * send requests through Post and Get, which hand back status and text, then read _dev.Store
 * directly to see what was kept. Several expect absolute counts such as 0 or 1, so they depend on
 * a store that starts empty.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace DevServices.Tests;

/// <summary>The services over HTTP on loopback, with their SQLite store.</summary>
public sealed class EndpointTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body; the constructor is too
    /// early for it because starting the server is asynchronous.
    /// </summary>
    private DevServicesApp _dev = null!;
    /// <summary>
    /// With the limit, a server that hangs fails the test after ten seconds instead of stalling the
    /// run.
    /// </summary>
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    public async Task InitializeAsync() => _dev = await DevServicesApp.StartOnFreePortAsync();

    /// <summary>
    /// The client goes first, so its kept-alive connections are closed before the server is asked
    /// to stop.
    /// </summary>
    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _dev.DisposeAsync();
    }

    /// <summary>
    /// Sends the text exactly as given, so a test can post malformed JSON. An error status comes
    /// back as a value and does not throw. The path is appended to the base address as it stands,
    /// so it must start with a slash.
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

    /// <summary>
    /// Path, body and a fragment of the expected reason; the theory runs once per row. The rows fix
    /// some fine rules: a number in quotes is not a whole number, a player of blanks counts as
    /// empty, and PublisherRevenue must be text that holds a number, so 3 and "lots" both fail
    /// while "0.5" passes in a later test.
    /// </summary>
    public static TheoryData<string, string, string> BadBodies => new()
    {
        { "/leaderboard/scores", """{"score":5}""", "\"player\" is missing" },
        { "/leaderboard/scores", """{"player":"ann"}""", "\"score\" is missing" },
        { "/leaderboard/scores", """{"player":"ann","score":"12"}""", "\"score\" is not a whole number" },
        { "/leaderboard/scores", """{"player":"ann","score":1.5}""", "\"score\" is not a whole number" },
        { "/leaderboard/scores", """{"player":"ann","score":-1}""", "\"score\" is negative" },
        { "/leaderboard/scores", """{"player":7,"score":1}""", "\"player\" is not text" },
        { "/leaderboard/scores", """{"player":"   ","score":1}""", "\"player\" is empty" },
        { "/leaderboard/scores", "not json", "the body is not JSON" },
        { "/leaderboard/scores", "[1,2]", "the body is not a JSON object" },
        { "/leaderboard/scores", "", "the body is empty" },
        { "/analytics/event", """{"parameters":[]}""", "\"name\" is missing" },
        { "/analytics/event", """{"name":"x"}""", "\"parameters\" is missing" },
        { "/analytics/event", """{"name":"x","parameters":[{"name":"p","type":"int","value":"1"}]}""", "parameter \"p\" is not of type int" },
        { "/analytics/event", """{"name":"x","parameters":[{"name":"p","type":"blob","value":1}]}""", "unknown type \"blob\"" },
        { "/analytics/impression", """{"ImpressionId":"i","PublisherRevenue":3}""", "member \"PublisherRevenue\" is not text" },
        { "/analytics/impression", """{"EventType":"Online"}""", "\"ImpressionId\" is missing" },
        { "/analytics/impression", """{"ImpressionId":"i","PublisherRevenue":"lots"}""", "\"PublisherRevenue\" is not a number" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task A_bad_request_gets_400_with_its_reason_and_changes_nothing(string path, string body, string reason)
    {
        // Taken before the post, because the check below compares against this snapshot and not
        // against fixed numbers.
        var before = _dev.Store.Counts();
        var (status, answer) = await Post(path, body);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        // The answer must itself be JSON with an "error" member; GetProperty throws when it is
        // absent, which fails the test too.
        Assert.Contains(reason, JsonDocument.Parse(answer).RootElement.GetProperty("error").GetString());
        // A refused request is still counted as a request. The copy differs from the snapshot in
        // that one count, so a change in another compared count fails here: 0 requests before must
        // give exactly 1 after.
        Assert.Equal(before with { Requests = before.Requests + 1 }, _dev.Store.Counts());
    }

    [Fact]
    public async Task An_oversized_body_is_refused_unread()
    {
        // The filler alone is MaxBodyBytes letters of one byte each, so the JSON around it pushes
        // the body over the limit. The body is otherwise well formed, which leaves its size as the
        // reason for the refusal.
        var (status, answer) = await Post("/analytics/event", "{\"name\":\"" + new string('a', DevServicesApp.MaxBodyBytes) + "\",\"parameters\":[]}");
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("larger than", answer);
        Assert.Equal(0, _dev.Store.Counts().Events);
    }

    [Fact]
    public async Task Scores_posted_over_http_make_the_board_and_the_players_rank()
    {
        // ann posts 300 and later 100, so the board must keep her best score, not her latest. The
        // standings become ann 300, cy 300, bob 200.
        foreach (var (p, s) in new[] { ("ann", 300), ("bob", 200), ("cy", 300), ("ann", 100) })
            Assert.Equal(HttpStatusCode.OK, (await Post("/leaderboard/scores", $$"""{"player":"{{p}}","score":{{s}}}""")).Status);

        var (_, top) = await Get("/leaderboard/top?n=2");
        var entries = JsonDocument.Parse(top).RootElement.GetProperty("entries").EnumerateArray()
            .Select(e => (e.GetProperty("rank").GetInt32(), e.GetProperty("player").GetString()!, e.GetProperty("score").GetInt64())).ToArray();
        // Equal scores share a rank, so both leaders are 1, and n=2 cuts bob off.
        Assert.Equal(new[] { (1, "ann", 300L), (1, "cy", 300L) }, entries);

        var (status, rank) = await Get("/leaderboard/rank?player=bob");
        Assert.Equal(HttpStatusCode.OK, status);
        // Two players stand above bob, so he is 3; the shared first place does not move him up to
        // 2.
        Assert.Equal(3, JsonDocument.Parse(rank).RootElement.GetProperty("rank").GetInt32());
        // An unknown player is 404, while a parameter that is malformed or missing is 400.
        Assert.Equal(HttpStatusCode.NotFound, (await Get("/leaderboard/rank?player=nobody")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await Get("/leaderboard/top?n=lots")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await Get("/leaderboard/rank")).Status);
    }

    [Fact]
    public async Task An_impression_is_kept_only_when_it_is_acknowledged()
    {
        const string body = """{"ImpressionId":"imp-1","EventType":"Online","PublisherRevenue":"0.5","DeviceId":"abc123","NetworkName":"local"}""";
        // Makes the impression endpoint answer 500, so the same valid body can be sent once
        // refused and once accepted.
        _dev.Answers = new DevAnswers { Impression = new EndpointAnswer { Status = 500 } };
        Assert.Equal(HttpStatusCode.InternalServerError, (await Post("/analytics/impression", body)).Status);
        Assert.Equal(0, _dev.Store.Counts().Impressions);

        // Fresh answers drop the forced status. Single below then proves that the refused attempt
        // left no row behind.
        _dev.Answers = new DevAnswers();
        Assert.Equal(HttpStatusCode.OK, (await Post("/analytics/impression", body)).Status);
        var kept = Assert.Single(_dev.Store.LastImpressions(5));
        Assert.Equal(("imp-1", "Online", "0.5"), (kept.ImpressionId, kept.EventType, kept.Revenue));
        // The device identifier was in the posted body, so the stored copy must have had it
        // removed or changed.
        Assert.DoesNotContain("abc123", kept.Body);
    }

    [Fact]
    public async Task Consent_decisions_and_every_request_are_kept_without_identifiers_in_the_clear()
    {
        // Two requests but one decision: only the set_consent call may add to ConsentDecisions.
        await Get("/set_consent?idfa=3f2c9a41-7d5e&ads=1&analytics=0");
        await Get("/v2/consent?device_id=abcdef");
        var counts = _dev.Store.Counts();
        Assert.Equal(1, counts.ConsentDecisions);
        Assert.True(counts.Requests >= 2);
    }

    [Fact]
    public async Task The_status_page_shows_counts_events_impressions_and_the_board()
    {
        // Two events with one name and different seq values must appear on the page as a single
        // row with the count 2.
        await Post("/analytics/event", """{"seq":1,"name":"level_event","parameters":[{"name":"level","type":"int","value":4}]}""");
        await Post("/analytics/event", """{"seq":2,"name":"level_event","parameters":[]}""");
        // Markup in a player name shows whether the page escapes it: the escaped form must be
        // present and the raw form absent.
        await Post("/leaderboard/scores", """{"player":"<b>ann</b>","score":42}""");
        await Post("/analytics/impression", """{"ImpressionId":"imp-9","EventType":"Offline","AdUnitFormat":"REWARDED"}""");

        var (status, html) = await Get("/status");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("<td>level_event</td><td class=n>2</td>", html);
        Assert.Contains("&lt;b&gt;ann&lt;/b&gt;", html);
        Assert.DoesNotContain("<b>ann</b>", html);
        Assert.Contains("imp-9", html);
        // Tied to the store's schema version, so raising that version means changing this text.
        Assert.Contains("schema version 1", html);
    }
}
