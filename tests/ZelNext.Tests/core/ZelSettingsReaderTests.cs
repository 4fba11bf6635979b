/*
 * Holds ZelSettings.Parse to the behaviour of System.Text.Json, with the serializer serving as the
 * oracle. Accepted texts go through both readers and their property values are compared; rejected
 * texts must raise a JsonException from both. The nesting test applies the same idea to depth. The
 * colour tests call Parse alone and state their expected channels directly.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using ZelNext.Core;

namespace ZelNext.Tests;

/// <summary>The settings reader against what the general serializer reads from the same texts.</summary>
public sealed class ZelSettingsReaderTests
{
    /// <summary>
    /// JsonStringEnumConverter reads enum members by name in either case and also by number, which
    /// is why "debug" and 2 both appear as accepted log levels. Property names stay case-sensitive,
    /// so "zelGameId" counts as an unknown member and is skipped.
    /// </summary>
    private static readonly JsonSerializerOptions Serializer = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    [Theory]
    [InlineData("""{ "ZelGameId": "g1", "AdjustEnvironment": "Production", "LogLevel": "debug", "AutoRemoteConfigFetch": true }""")]
    [InlineData("""{ "LogLevel": 2, "AdjustEnvironment": 7, "UsePushNotifications": false, "DebugConsole": true }""")]
    [InlineData("""{ "LogLevel": " 2", "AdjustEnvironment": "production, sandbox" }""")]
    [InlineData("{ // a comment\n \"StorePageUrl\": \"https://a\", /* another */ \"StorePageUrl\": \"https://b\", }")]
    [InlineData("""{ "zelGameId": "wrong case", "Unknown": [1, { "x": null }], "ServiceAnswerLimit": 5, "ConsentServiceAddress": "x" }""")]
    [InlineData("""{ "FacebookAppId": null, "MoPubAdUnitIOS": null, "MoPubAdUnitAndroid": { "BannerAdUnitId": "b", "Other": 1, "RewardedVideoAdUnitId": null } }""")]
    [InlineData("""{ "ServiceAnswerLimitBytes": -1, "GameConfigRequestLimitSeconds": 1e3 }""")]
    [InlineData("""{ "ServiceAnswerLimitBytes": 9223372036854775807, "GameConfigRequestLimitSeconds": -0.5 }""")]
    [InlineData("""{ "GameConfigRequestLimitSeconds": 1e40, "Unknown": "\uD800" }""")]
    [InlineData("""{}""")]
    public void Reads_what_the_serializer_reads(string text)
    {
        var expected = JsonSerializer.Deserialize<ZelSettings>(text, Serializer)!;

        var read = ZelSettings.Parse(text);

        Assert.Equal(Values(expected), Values(read));
    }

    [Theory]
    [InlineData("""null""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{ "ZelGameId": 5 }""")]
    [InlineData("""{ "AutoRemoteConfigFetch": "true" }""")]
    [InlineData("""{ "DebugConsole": null }""")]
    [InlineData("""{ "ServiceAnswerLimitBytes": 1.5 }""")]
    [InlineData("""{ "ServiceAnswerLimitBytes": "100" }""")]
    [InlineData("""{ "ServiceAnswerLimitBytes": 9223372036854775808 }""")]
    [InlineData("""{ "GameConfigRequestLimitSeconds": "60" }""")]
    [InlineData("""{ "LogLevel": "Loud" }""")]
    [InlineData("""{ "LogLevel": "" }""")]
    [InlineData("""{ "LogLevel": null }""")]
    [InlineData("""{ "LogLevel": 1.5 }""")]
    [InlineData("""{ "MoPubAdUnitAndroid": "b" }""")]
    [InlineData("""{ "MoPubAdUnitAndroid": { "BannerAdUnitId": 3 } }""")]
    [InlineData("""{ "ZelGameId": "g" """)]
    [InlineData("""{ "ZelGameId": "g" } { }""")]
    [InlineData("""{ "ZelGameId": "\uD800" }""")]
    [InlineData("""{ "Zel\uDC00": 1 }""")]
    [InlineData("""{ "MoPubAdUnitIOS": { "BannerAdUnitId": "\uDFFF\uD800" } }""")]
    [InlineData("""{ "LogLevel": 2.0 }""")]
    public void Rejects_what_the_serializer_rejects(string text)
    {
        // The serializer turns the text "null" into a null reference without throwing, so the
        // fallback throw makes that row count as a rejection too.
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<ZelSettings>(text, Serializer) ?? throw new JsonException("null"));

        Assert.ThrowsAny<JsonException>(() => ZelSettings.Parse(text));
    }

    [Theory]
    [InlineData(63, true)]
    [InlineData(65, false)]
    public void Nesting_is_bounded_as_the_serializer_bounds_it(int depth, bool read)
    {
        // The outer object is one level and the arrays add depth - 1: for 63 that is 62 arrays and
        // 63 levels in all. The serializer's default limit is 64, so the two rows lie on either
        // side of it.
        var text = """{ "Unknown": """ + new string('[', depth - 1) + new string(']', depth - 1) + " }";
        Assert.Equal(read, Reads(() => JsonSerializer.Deserialize<ZelSettings>(text, Serializer)));
        Assert.Equal(read, Reads(() => ZelSettings.Parse(text)));
    }

    /// <summary>
    /// Folds both kinds of refusal, a JsonException or a null result, into false. Another exception
    /// type escapes and fails the test.
    /// </summary>
    private static bool Reads(Func<ZelSettings?> read)
    {
        try
        {
            return read() != null;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Channels left out are 0, except alpha, which is 1. In the second row the later r of 0.2
    /// replaces the 1, and the explicit a of 0 replaces the default.
    /// </summary>
    [Theory]
    [InlineData("""{ "r": 0.5, "g": 0.25, "b": 1 }""", 0.5f, 0.25f, 1f, 1f)]
    [InlineData("""{ "a": 0, "r": 1, "r": 0.2 }""", 0.2f, 0f, 0f, 0f)]
    [InlineData("""{ }""", 0f, 0f, 0f, 1f)]
    public void Reads_the_banner_colour_by_channel(string colour, float r, float g, float b, float a)
    {
        var read = ZelSettings.Parse("""{ "BannerBackgroundColor": """ + colour + " }");

        Assert.Equal(new Color(r, g, b, a), read.BannerBackgroundColor);
    }

    /// <summary>
    /// An unknown channel such as "red" is an error, unlike an unknown setting at the top level,
    /// which is skipped.
    /// </summary>
    [Theory]
    [InlineData("""[0, 0, 0]""")]
    [InlineData("""null""")]
    [InlineData("""{ "r": "1" }""")]
    [InlineData("""{ "red": 1 }""")]
    public void A_colour_that_is_not_an_object_of_channels_is_an_error(string colour) =>
        Assert.ThrowsAny<JsonException>(() => ZelSettings.Parse("""{ "BannerBackgroundColor": """ + colour + " }"));

    /// <summary>Every readable instance property (the ad units by their three identifiers), in declaration order.</summary>
    private static List<object?> Values(ZelSettings s)
    {
        var values = new List<object?>();
        // Reflection brings a property added to ZelSettings into the comparison without an edit
        // here.
        foreach (var p in typeof(ZelSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = p.GetValue(s);
            // The tuple compares by content, so two separately parsed ad units match when their
            // identifiers do. An identifier added to AdUnits must be added here to be compared. A
            // null ad unit fails the type test and goes in as null.
            values.Add(v is AdUnits u ? (u.BannerAdUnitId, u.InterstitialAdUnitId, u.RewardedVideoAdUnitId) : v);
        }
        return values;
    }
}
