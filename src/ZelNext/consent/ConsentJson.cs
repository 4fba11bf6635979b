using System.Text.Json;

namespace ZelNext.GDPR;

/// <summary>JSON of the consent records: fields by name, missing keys leave zero values.</summary>
internal static class ConsentJson
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static T DecodeObject<T>(string json) where T : class
    {
        using (var document = JsonDocument.Parse(string.IsNullOrEmpty(json) ? " " : json))
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("expected a JSON object, not " + document.RootElement.ValueKind);
        }
        return JsonSerializer.Deserialize<T>(json, Options)!;
    }
}
