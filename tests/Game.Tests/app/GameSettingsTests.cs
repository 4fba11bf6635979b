/*
 * Pins down how GameSettings reads its JSON text: names match by exact case, the last of a
 * repeated name wins, unknown names are skipped, and a name left out keeps its built-in value. The
 * two theories put the same text through Parse and through JsonSerializer, so the two must agree
 * both on values and on what counts as an error.
 */
using System.Text.Json;

public class GameSettingsTests
{
    [Theory]
    // text, admin on, admin off, player name, log level
    [InlineData("""{ "adminAccessValue": 5, "adminOffValue": 6, "playerName": "Ann", "logLevel": "Debug" }""", 5, 6, "Ann", "Debug")]
    [InlineData("""{ /* the built-in values */ }""", 47, 12, "", "Info")]
    [InlineData("{ \"logLevel\": \"Debug\", // a comment\n \"unknown\": [1, {\"x\": 2}], \"logLevel\": \"Info\" }", 47, 12, "", "Info")]
    [InlineData("""{ "playerName": null }""", 47, 12, null, "Info")]
    [InlineData("""{ "AdminAccessValue": 5 }""", 47, 12, "", "Info")]
    public void ReadsTheNamedValuesAndKeepsTheRest(string text, int on, int off, string? name, string level)
    {
        var s = GameSettings.Parse(text)!;
        Assert.Equal((on, off, name, level), (s.adminAccessValue, s.adminOffValue, s.playerName, s.logLevel));
        // As the general serializer reads it.
        var r = JsonSerializer.Deserialize<GameSettings>(text, Serializer)!;
        Assert.Equal((r.adminAccessValue, r.adminOffValue, r.playerName, r.logLevel), (s.adminAccessValue, s.adminOffValue, s.playerName, s.logLevel));
    }

    [Theory]
    [InlineData("""{ "adminAccessValue": "5" }""")]
    [InlineData("""{ "adminAccessValue": 4.5 }""")]
    [InlineData("""{ "adminOffValue": 99999999999 }""")]
    [InlineData("""{ "logLevel": 3 }""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{ "logLevel": "Info", }""")]
    [InlineData("""{ "logLevel": "Info" """)]
    public void AMalformedTextIsAJsonError(string text)
    {
        Assert.ThrowsAny<JsonException>(() => GameSettings.Parse(text));
        // As the general serializer has it.
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<GameSettings>(text, Serializer));
    }

    /// <summary>
    /// Comment skipping is the only departure from the defaults, so a trailing comma or a number in
    /// quotes is still an error here, and Parse is held to the same strictness.
    /// </summary>
    private static readonly JsonSerializerOptions Serializer = new() { ReadCommentHandling = JsonCommentHandling.Skip };

    [Fact]
    public void ABareNullIsNoSettings() => Assert.Null(GameSettings.Parse("null"));

    /// <summary>
    /// Parse lets a null playerName through, as the first theory shows; FromText goes one step
    /// further and puts "" and "Info" in place of the nulls.
    /// </summary>
    [Fact]
    public void ANullTextTakesItsBuiltInValue()
    {
        var s = GameSettings.FromText("""{ "playerName": null, "logLevel": null }""");
        Assert.Equal(("", "Info"), (s.playerName, s.logLevel));
    }
}
