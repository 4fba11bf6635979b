using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace DevServices;

/// <summary>
/// Identifiers and personal fields are kept as a short hash: enough to tell two apart on the status
/// page, never the value itself. A value is personal by its member or query name, at any depth, or
/// by its look (an e-mail address or a device-style identifier) wherever it appears.
/// </summary>
public static partial class Identifiers
{
    private static readonly HashSet<string> Personal = new(StringComparer.OrdinalIgnoreCase)
    {
        "idfa", "device_id", "deviceid", "email", "name", "user_id", "userid", "advertising_id", "advertisingid", "UserAdvertiserId", "Adid", "APIKey",
        "first_name", "last_name", "firstname", "lastname", "phone", "address",
    };

    public static bool IsPersonal(string key) => Personal.Contains(key);

    public static string Hash(string value)
    {
        if (value.Length == 0 || value.Trim('0', '-').Length == 0) return value;
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes(value));
        return "sha256:" + Convert.ToHexString(bytes, 0, 6).ToLowerInvariant();
    }

    /// <summary>True for text that looks like an e-mail address or a device or advertising identifier.</summary>
    public static bool LooksPersonal(string value) => value.Length <= 320 && (Email().IsMatch(value) || DeviceId().IsMatch(value));

    /// <summary>The query as "k=v&amp;…" with personal values hashed.</summary>
    public static string MaskQuery(IEnumerable<KeyValuePair<string, string>> query) =>
        string.Join("&", query.Select(q => q.Key + "=" + (IsPersonal(q.Key) || LooksPersonal(q.Value) ? Hash(q.Value) : q.Value)));

    /// <summary>
    /// A path as kept: the game-configuration path "/{game}/{advertising id}" with the identifier
    /// hashed, and any other segment that looks personal hashed too.
    /// </summary>
    public static string MaskPath(string path, bool gameConfiguration)
    {
        var segments = path.Split('/');
        var changed = false;
        for (var i = 0; i < segments.Length; i++)
        {
            var decoded = Uri.UnescapeDataString(segments[i]);
            var last = i == segments.Length - 1;
            if ((gameConfiguration && last) || LooksPersonal(decoded))
            {
                segments[i] = Hash(decoded);
                changed = true;
            }
        }
        return changed ? string.Join("/", segments) : path;
    }

    /// <summary>A JSON document with every personal value hashed, at any depth. The text must already have passed <see cref="JsonBodies"/>.</summary>
    public static string MaskJson(string json)
    {
        var node = JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions { MaxDepth = JsonBodies.MaxDepth });
        return node == null ? "null" : Mask(node, false).ToJsonString();
    }

    private static JsonNode Mask(JsonNode node, bool personal)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj.ToList())
                    obj[key] = value == null ? null : Mask(value.DeepClone(), personal || IsPersonal(key));
                return obj;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                    if (array[i] is { } item) array[i] = Mask(item.DeepClone(), personal);
                return array;
            default:
                var leaf = (JsonValue)node;
                if (leaf.TryGetValue<string>(out var s)) return JsonValue.Create(personal || LooksPersonal(s) ? Hash(s) : EmailInText().Replace(s, m => Hash(m.Value)));
                return personal ? JsonValue.Create(Hash(leaf.ToJsonString())) : leaf.DeepClone();
        }
    }

    [GeneratedRegex(@"^[^@\s]{1,64}@[^@\s]+\.[^@\s]+$")]
    private static partial Regex Email();

    [GeneratedRegex(@"[^@\s""'<>(),;:]{1,64}@[^@\s""'<>(),;:]+\.[A-Za-z]{2,}")]
    private static partial Regex EmailInText();

    // Advertising and device ids: a UUID, or a long run of hex digits.
    [GeneratedRegex(@"^([0-9A-Fa-f]{8}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{12}|[0-9A-Fa-f]{16,64})$")]
    private static partial Regex DeviceId();
}
