using System.Text.Json;
using System.Text.Json.Serialization;

namespace ZelNext.Core;

/// <summary>The game configuration handed out by the maker's game-configuration service, decoded by field name.</summary>
public sealed class ZelGameData
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

#pragma warning disable IDE1006 // the names are the service's JSON keys
    public string id = "";
    public string ios_bundle = "";
    public string android_bundle = "";
    public ZelLogLevel zel_sdk_log_level;
    public int delay_first_interstitial;
    public int delay_between_interstitials;
    public int amount_of_games_between_interstitials;
    public int delay_interstitial_after_rewarded;
    public bool force_log_level;
    public bool force_ad_conditions;
    public bool use_sr_debugger;
    public bool log_custom_network_events;
    public bool log_network_load;
    public bool log_zel_impression;
    public bool zel_impression_event_cache;
#pragma warning restore IDE1006

    /// <summary>Decodes a service answer; missing, null or wrongly typed keys keep their zero value.</summary>
    /// <exception cref="JsonException">The text is not one JSON object.</exception>
    public static ZelGameData FromJson(string json) => ZelJson.Decode<ZelGameData>(json);

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);
}
