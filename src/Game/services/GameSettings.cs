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

    private static GameSettings Load()
    {
        try
        {
            var text = Resources.LoadText("GameSettings");
            var s = JsonSerializer.Deserialize<GameSettings>(text, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip })
                    ?? throw new ResourceException("GameSettings", "empty");
            if (s.adminAccessValue == s.adminOffValue)
                throw new ResourceException("GameSettings", "adminAccessValue and adminOffValue must differ");
            return s;
        }
        catch (Exception e) when (e is ResourceException or JsonException)
        {
            Log.Error(e is ResourceException ? e.Message : "Resource \"GameSettings\": " + e.Message);
            return new GameSettings();
        }
    }
}
