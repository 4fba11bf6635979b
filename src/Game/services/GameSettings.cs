using System.Text.Json;
using Engine;

/// <summary>
/// Build configuration of the game, read from the "GameSettings" resource. A missing or malformed
/// resource is reported and the built-in values are used.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Stored under "admRights" to switch the loading screen's test mode on.</summary>
    public int adminAccessValue { get; set; } = 47;

    /// <summary>Stored under "admRights" to switch it off again.</summary>
    public int adminOffValue { get; set; } = 12;

    /// <summary>The name the local player signs in to the leaderboard with; empty uses the account's user name.</summary>
    public string playerName { get; set; } = "";

    /// <summary>"Debug" also writes the lines meant for the game's developer to the log (as "--debug-console" does); "Info", the default, leaves them out.</summary>
    public string logLevel { get; set; } = "Info";

    /// <summary>Whether the log carries the developer's lines.</summary>
    public bool DebugLog => string.Equals(logLevel?.Trim(), "Debug", StringComparison.OrdinalIgnoreCase);

    /// <summary>The session's settings, read on first use.</summary>
    public static GameSettings Instance => Singleton.Slot<GameSettings>() ??= Load();

    /// <summary>
    /// The settings of a JSON text (comments allowed, unknown names ignored, the last of a repeated
    /// name counts); null for a bare null. Read through the document model rather than the
    /// serializer: this runs before the window opens, and the serializer's first use for a type
    /// takes about 20 ms.
    /// </summary>
    internal static GameSettings? Parse(string text)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the settings are not an object");
        var s = new GameSettings();
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case nameof(adminAccessValue): s.adminAccessValue = Int(p); break;
                case nameof(adminOffValue): s.adminOffValue = Int(p); break;
                case nameof(playerName): s.playerName = Text(p)!; break;
                case nameof(logLevel): s.logLevel = Text(p)!; break;
            }
        }
        return s;
    }

    private static int Int(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v) ? v : throw new JsonException($"\"{p.Name}\" is not a whole number");

    private static string? Text(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.String => p.Value.GetString(),
        JsonValueKind.Null => null,
        _ => throw new JsonException($"\"{p.Name}\" is not a text"),
    };

    /// <summary>
    /// The settings a resource text gives, checked: a text set to null takes its built-in value, as
    /// a missing one does, so no reader meets a null name.
    /// </summary>
    internal static GameSettings FromText(string text)
    {
        var s = Parse(text) ?? throw new ResourceException("GameSettings", "empty");
        if (s.adminAccessValue == s.adminOffValue)
            throw new ResourceException("GameSettings", "adminAccessValue and adminOffValue must differ");
        s.playerName ??= "";
        s.logLevel ??= "Info";
        return s;
    }

    private static GameSettings Load()
    {
        try
        {
            return FromText(Resources.LoadText("GameSettings"));
        }
        catch (Exception e) when (e is ResourceException or JsonException)
        {
            Log.Error(e is ResourceException ? e.Message : "Resource \"GameSettings\": " + e.Message);
            return new GameSettings();
        }
    }
}
