using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DevServices;

/// <summary>
/// Identifiers and personal fields are kept as a short hash: enough to tell two apart on the status
/// page, never the value itself.
/// </summary>
public static class Identifiers
{
    private static readonly HashSet<string> Personal = new(StringComparer.OrdinalIgnoreCase)
    {
        "idfa", "device_id", "deviceid", "email", "name", "user_id", "userid", "advertising_id", "UserAdvertiserId", "DeviceId", "Adid", "APIKey",
    };

    public static bool IsPersonal(string key) => Personal.Contains(key);

    public static string Hash(string value)
    {
        if (value.Length == 0 || value.Trim('0', '-').Length == 0) return value;
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes(value));
        return "sha256:" + Convert.ToHexString(bytes, 0, 6).ToLowerInvariant();
    }

    /// <summary>The query as "k=v&amp;…" with personal values hashed.</summary>
    public static string MaskQuery(IEnumerable<KeyValuePair<string, string>> query) =>
        string.Join("&", query.Select(q => q.Key + "=" + (IsPersonal(q.Key) ? Hash(q.Value) : q.Value)));

    /// <summary>A JSON object with its personal string members hashed; anything else unchanged.</summary>
    public static string MaskJson(string json)
    {
        try
        {
            if (JsonNode.Parse(json) is not JsonObject obj) return json;
            foreach (var (key, value) in obj.ToList())
                if (IsPersonal(key) && value is JsonValue v && v.TryGetValue<string>(out var s)) obj[key] = Hash(s);
            return obj.ToJsonString();
        }
        catch (JsonException)
        {
            return json;
        }
    }
}
