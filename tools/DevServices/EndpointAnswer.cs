using System.Text.Json;
using System.Text.Json.Serialization;

namespace DevServices;

/// <summary>How one endpoint answers: the JSON body, the status code, a delay, or a failure.</summary>
public sealed class EndpointAnswer
{
    /// <summary>The JSON sent back; the endpoint's built-in answer when absent.</summary>
    [JsonPropertyName("answer")] public JsonElement? Answer { get; set; }

    [JsonPropertyName("status")] public int Status { get; set; } = 200;

    /// <summary>Milliseconds to wait before answering.</summary>
    [JsonPropertyName("delayMs")] public int DelayMs { get; set; }

    /// <summary>null, "garbage" (a body that is not JSON), "empty" (no body), "close" (drop the connection) or "hang" (never answer).</summary>
    [JsonPropertyName("failure")] public string? Failure { get; set; }
}
