using System.Text.Json;
using ZelNext.Core;

namespace ZelNext.GDPR;

/// <summary>
/// JSON of the consent records: fields by name; missing, null or wrongly typed values leave the
/// field's initial value, so one bad field never costs the whole answer.
/// </summary>
internal static class ConsentJson
{
    // Texts in any script are stored as they are: escaping every non-Latin letter would make a
    // stored record of Japanese texts six times its size.
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <exception cref="JsonException">The text is not one JSON object.</exception>
    public static T DecodeObject<T>(string json) where T : class, new() => ZelJson.Decode<T>(json);
}
