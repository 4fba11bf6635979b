using System.Text.Json;
using System.Text.RegularExpressions;
using Platform;

namespace ZelNext.Tests;

/// <summary>The calls the stand-ins record, written directly: each line as the serializer writes its record.</summary>
public sealed class StandInRecordTests : SdkTestEnvironment
{
    /// <summary>
    /// The second row reverses each flag, and its token holds characters the serializer's default
    /// encoder escapes, such as &lt; and &amp;.
    /// </summary>
    [Theory]
    [InlineData(false, AttributionEnvironment.Sandbox, "", 3, true, false, true)]
    [InlineData(true, AttributionEnvironment.Production, "t<o>k&e'n+\u00e9", -2, false, true, false)]
    public void Start_up_records_are_the_lines_the_serializer_writes(bool limit, AttributionEnvironment environment, string token, int level, bool deeplink, bool buffering, bool background)
    {
        Session.StartWorld();
        var social = new LocalSocialSdk { LimitEventUsage = limit };
        social.Init(() => { });
        social.ActivateApp();
        var config = new AttributionConfig(token, environment)
        {
            LogLevel = level, LaunchDeferredDeeplink = deeplink, EventBufferingEnabled = buffering, SendInBackground = background,
        };
        new LocalAttributionService().Start(config);

        Assert.Equal(
            [
                Serialized(new { time = "T", call = "init", limitEventUsage = limit }),
                Serialized(new { time = "T", call = "activate_app" }),
            ],
            Lines(LocalSocialSdk.FileName));
        // The token itself is not recorded, only whether it is non-empty: "" gives appTokenGiven
        // false. The environment is written in lower case, Sandbox as "sandbox".
        Assert.Equal(
            [
                Serialized(new
                {
                    time = "T", call = "start", appTokenGiven = token.Length > 0, environment = environment.ToString().ToLowerInvariant(),
                    logLevel = level, launchDeferredDeeplink = deeplink, eventBuffering = buffering, sendInBackground = background,
                }),
            ],
            Lines(LocalAttributionService.FileName));
    }

    /// <summary>
    /// The rows cover a missing revenue, which must appear as null and not be left out, an exponent
    /// (1e-7 is written 1E-07), control characters and the largest long.
    /// </summary>
    [Theory]
    [InlineData("abc123", 1.5, "EUR", "Ann", 42L)]
    [InlineData("t<o>k&e'n\u00e9", null, null, "\"Bo\u0007b\"", long.MaxValue)]
    [InlineData("", 1e-7, "", "", 0L)]
    public void A_runs_end_records_are_the_lines_the_serializer_writes(string token, double? revenue, string? currency, string player, long score)
    {
        Session.StartWorld();
        var attribution = new LocalAttributionService();
        var e = new AttributionEvent(token);
        e.AddCallbackParameter("level", "12");
        e.AddCallbackParameter("na<me>", "\u00fc\"q\"");
        if (revenue is { } r) e.SetRevenue(r, currency!);
        attribution.TrackEvent(e);
        attribution.TrackAdRevenue("mopub", "{\"a\":1}");
        var board = new LocalGameServices { ConfiguredPlayerName = player };
        board.Authenticate(_ => { });
        board.ReportScore(score, "board-1", _ => { });

        Assert.Equal(
            [
                Serialized(new { time = "T", call = "event", eventToken = token, callbackParameters = e.CallbackParameters, revenue = e.Revenue, currency = e.Currency }),
                Serialized(new { time = "T", call = "ad_revenue", source = "mopub", impression = "{\"a\":1}" }),
            ],
            Lines(LocalAttributionService.FileName));
        // The expected name comes from the service, not from the player argument, so the test does
        // not fix which name an empty setting yields.
        Assert.Equal([Serialized(new { time = "T", board = "board-1", player = board.LocalUserName, score })], Lines(LocalGameServices.FileName));
    }

    /// <summary>
    /// For a value declared as object the serializer goes by the runtime type, so the anonymous
    /// object's properties are written.
    /// </summary>
    private static string Serialized(object record) => JsonSerializer.Serialize(record);

    /// <summary>The file's lines with the time stamps made "T".</summary>
    private string[] Lines(string file) =>
        File.ReadAllLines(Path.Combine(DataFolder, file)).Select(l => Regex.Replace(l, "^\\{\"time\":\"[^\"]*\"", "{\"time\":\"T\"")).ToArray();
}
