/*
 * Posts a table of malformed bodies to a running services instance and checks each answer and its
 * effect on the store. The test runs once per store kind, and within a run one server takes the
 * cases in turn, so the counts are read again before each post. The player is signed in first and
 * every post carries that secret, which leaves the body as the only thing to refuse. After the
 * last case the player must still have no score.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace DevServices.Tests;

/// <summary>Every bad request is a 400 with its reason and changes nothing, on both stores alike.</summary>
[Collection(StoreCollection.Name)]
public sealed class BadRequestTests(PostgresServer postgres)
{
    /// <summary>
    /// Well-formed JSON, 40 arrays deep. The cases wrap it in an object, which makes 41 levels, so
    /// the expected "not JSON" answer can come only from the parser's depth limit.
    /// </summary>
    private static readonly string Deep = new string('[', 40) + new string(']', 40);

    private static readonly (string Path, string Body, string Reason)[] Cases =
    [
        ("/leaderboard/scores", """{"score":5}""", "\"player\" is missing"),
        ("/leaderboard/scores", """{"player":"ann"}""", "\"score\" is missing"),
        ("/leaderboard/scores", """{"player":"ann","score":"12"}""", "\"score\" is not a whole number"),
        ("/leaderboard/scores", """{"player":"ann","score":1.5}""", "\"score\" is not a whole number"),
        ("/leaderboard/scores", """{"player":"ann","score":-1}""", "\"score\" is negative"),
        ("/leaderboard/scores", """{"player":"ann","score":1e400}""", "beyond the range of a double"),
        ("/leaderboard/scores", """{"player":"ann","score":99999999}""", "more than a run can reach"),
        ("/leaderboard/scores", """{"player":"ann","score":1,"score":2}""", "\"score\" appears twice"),
        ("/leaderboard/scores", """{"player":7,"score":1}""", "\"player\" is not text"),
        ("/leaderboard/scores", """{"player":"   ","score":1}""", "\"player\" is empty"),
        ("/leaderboard/scores", """{"player":"\ud800","score":1}""", "lone surrogate"),
        ("/leaderboard/scores", """{"player":"ann\u0000","score":1}""", "NUL character"),
        ("/leaderboard/scores", """{"player":"alice\u200b","score":1}""", "invisible formatting"),
        ("/leaderboard/scores", """{"player":"a\u202egnp.exe","score":1}""", "invisible formatting"),
        ("/leaderboard/scores", """{"player":"a\u0007","score":1}""", "control characters"),
        ("/leaderboard/scores", "{\"player\":\"" + new string('n', 33) + "\",\"score\":1}", "longer than 32"),
        ("/leaderboard/scores", "{\"player\":\"ann\",\"score\":1,\"x\":" + Deep + "}", "the body is not JSON"),
        ("/leaderboard/scores", "not json", "the body is not JSON"),
        ("/leaderboard/scores", "[1,2]", "the body is not a JSON object"),
        ("/leaderboard/scores", "", "the body is empty"),
        ("/leaderboard/players", "{}", "\"player\" is missing"),
        ("/leaderboard/players", """{"player":"ｏｋ\u2066"}""", "invisible formatting"),
        ("/analytics/event", """{"parameters":[]}""", "\"name\" is missing"),
        ("/analytics/event", """{"name":"x"}""", "\"parameters\" is missing"),
        ("/analytics/event", """{"name":"x","parameters":[{"name":"p","type":"int","value":"1"}]}""", "parameter \"p\" is not of type int"),
        ("/analytics/event", """{"name":"x","parameters":[{"name":"p","type":"blob","value":1}]}""", "unknown type \"blob\""),
        ("/analytics/event", """{"name":"x","parameters":[{"name":"p","type":"double","value":1e400}]}""", "beyond the range of a double"),
        ("/analytics/event", """{"name":"x","parameters":[{"name":"p","type":"text","value":"a\u0000"}]}""", "NUL character"),
        ("/analytics/event", """{"name":"\udc00","parameters":[]}""", "lone surrogate"),
        ("/analytics/impression", """{"ImpressionId":"i","PublisherRevenue":3}""", "member \"PublisherRevenue\" is not text"),
        ("/analytics/impression", """{"EventType":"Online"}""", "\"ImpressionId\" is missing"),
        ("/analytics/impression", """{"ImpressionId":"i","PublisherRevenue":"lots"}""", "\"PublisherRevenue\" is not a number"),
        ("/analytics/impression", """{"ImpressionId":"i","ImpressionId":"j"}""", "appears twice"),
        ("/access", "{", "the body is not JSON"),
        ("/access", "[]", "the body is not a JSON object"),
        ("/access", "null", "the body is not a JSON object"),
        ("/access", """{"email":"a@b.c","email":"d@e.f"}""", "\"email\" appears twice"),
        ("/access", """{"request":{"email":"\ud83d"}}""", "lone surrogate"),
        ("/access", "{\"request\":" + Deep + "}", "the body is not JSON"),
    ];

    /// <summary>
    /// The test compares the kind with "PostgreSQL" letter for letter; another spelling would run
    /// the default store instead.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "SQLite", "PostgreSQL" };

    /// <summary>
    /// A plain Theory would report the exception thrown by Skip.If as a failure; this attribute
    /// turns it into a skipped test.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task A_bad_request_gets_400_with_its_reason_and_changes_nothing(string kind)
    {
        // Stays null for SQLite, which leaves the choice of store to the start method.
        string? store = null;
        if (kind == "PostgreSQL")
        {
            // Must come before NewDatabase, which needs a server that can be reached.
            Skip.If(postgres.Unavailable != null, "PostgreSQL tests skipped: " + postgres.Unavailable);
            store = postgres.NewDatabase();
        }
        await using var dev = await DevServicesApp.StartOnFreePortAsync(store: store);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        // Without a valid secret a score post could be refused for its authorization rather than
        // its body. Signing in also changes the store, so it has to happen before the first counts
        // are taken.
        var secret = await Board.SignIn(http, dev.BaseUrl, "ann");
        foreach (var (path, body, reason) in Cases)
        {
            // Taken anew for each case, because every refused request before it has already raised
            // the request count.
            var before = dev.Store.Counts();
            using var msg = new HttpRequestMessage(HttpMethod.Post, dev.BaseUrl + path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
            msg.Headers.Authorization = new("Bearer", secret);
            using var resp = await http.SendAsync(msg);
            var answer = await resp.Content.ReadAsStringAsync();

            Assert.True(resp.StatusCode == HttpStatusCode.BadRequest, $"{path} {body}: {(int)resp.StatusCode} {answer}");
            // An answer that is not JSON or has no "error" member throws here, which fails the
            // test as well.
            var error = JsonDocument.Parse(answer).RootElement.GetProperty("error").GetString()!;
            Assert.True(error.Contains(reason), $"{path} {body}: \"{error}\" does not say \"{reason}\"");
            // The refused request is itself logged, so Requests grows by exactly one while the
            // other counts stay equal. The log entry must therefore be counted by the time the
            // client has its answer.
            Assert.Equal(before with { Requests = before.Requests + 1 }, dev.Store.Counts());
        }
        // The counts cannot tell whose score was kept, so this asks for the player directly:
        // signed in, but without a rank.
        Assert.Null(dev.Store.Rank("default", "ann"));
    }
}
