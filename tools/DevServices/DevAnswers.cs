/*
 * Models the answers file and checks it before it comes into force. AnswerFile.Load calls Parse
 * and rewraps its JsonException, and DevServicesApp.Answer picks one section per request, falling
 * back to DefaultBodies when that section gives no body. A new endpoint therefore needs a
 * property, a row in Parse and a default body under the same name.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DevServices;

/// <summary>The answer file: one section per service endpoint; a missing section answers with the built-in default.</summary>
public sealed class DevAnswers
{
    /// <summary>
    /// Unknown members are ignored by default, so a misspelt section name raises no error and its
    /// endpoint keeps the built-in answer.
    /// </summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    /// <summary>GET /v2/consent.</summary>
    [JsonPropertyName("consent")] public EndpointAnswer Consent { get; set; } = new();

    /// <summary>GET /set_consent.</summary>
    [JsonPropertyName("setConsent")] public EndpointAnswer SetConsent { get; set; } = new();

    /// <summary>POST /access.</summary>
    [JsonPropertyName("access")] public EndpointAnswer Access { get; set; } = new();

    /// <summary>GET /{gameId}/{advertisingId}.</summary>
    [JsonPropertyName("gameConfig")] public EndpointAnswer GameConfig { get; set; } = new();

    /// <summary>POST /analytics/impression.</summary>
    [JsonPropertyName("impression")] public EndpointAnswer Impression { get; set; } = new();

    /// <summary>GET /json/{ip}.</summary>
    [JsonPropertyName("geoIp")] public EndpointAnswer GeoIp { get; set; } = new();

    /// <summary>Reads an answers document; a <see cref="JsonException"/> names what does not fit.</summary>
    public static DevAnswers Parse(string json)
    {
        // Only the JSON text "null" reaches the fallback throw; an array or a bare string already
        // fails inside Deserialize.
        var answers = JsonSerializer.Deserialize<DevAnswers>(json, JsonOptions) ?? throw new JsonException("the answers are not a JSON object");
        // The names repeat the JSON property names so that an error points at the right section. A
        // section without a row here goes unchecked.
        foreach (var (name, a) in new[] { ("consent", answers.Consent), ("setConsent", answers.SetConsent), ("access", answers.Access), ("gameConfig", answers.GameConfig), ("impression", answers.Impression), ("geoIp", answers.GeoIp) })
        {
            // A missing section keeps its initial object, but an explicit null overwrites it, so
            // this test must come before the reads below.
            if (a == null) throw new JsonException($"\"{name}\" is null");
            // Both ends are accepted: 100 and 599 pass, 99 and 600 do not.
            if (a.Status is < 100 or > 599) throw new JsonException($"\"{name}\".status {a.Status} is not an HTTP status");
            if (a.DelayMs < 0) throw new JsonException($"\"{name}\".delayMs is negative");
            // The match is exact, so "Close" is refused. Let through, it would match no case in
            // DevServicesApp.Answer, which would send the normal body yet store nothing.
            if (a.Failure is not (null or "garbage" or "empty" or "close" or "hang")) throw new JsonException($"\"{name}\".failure \"{a.Failure}\" is not one of garbage, empty, close, hang");
        }
        return answers;
    }

    /// <summary>Built-in bodies: consent is needed and not given yet, so the dialog opens.</summary>
    public static readonly IReadOnlyDictionary<string, string> DefaultBodies = new Dictionary<string, string>
    {
        ["consent"] = """{"needs_consent":true,"already_consented":false,"embargoed_country":false,"analytics_consent":false,"ads_consent":false,"gdpr_text":null}""",
        ["setConsent"] = """{"acknowledged":true}""",
        ["access"] = """{"success":true,"errorReason":""}""",
        ["gameConfig"] = """{"id":"local-dev","zel_sdk_log_level":3,"delay_first_interstitial":30,"delay_between_interstitials":30,"amount_of_games_between_interstitials":3,"delay_interstitial_after_rewarded":5,"force_log_level":false,"force_ad_conditions":false,"use_sr_debugger":false,"log_custom_network_events":false,"log_network_load":false,"log_zel_impression":false,"zel_impression_event_cache":false}""",
        ["impression"] = """{"ok":true}""",
        ["geoIp"] = """{"country_code":"DE","region_name":"Berlin"}""",
    };
}
