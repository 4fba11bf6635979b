/*
 * Turns request bodies and query values into checked values, stopping with a BadRequest at the
 * first rule broken. The Parse methods open the JSON through JsonBodies, read members with
 * RequiredString and copy what they need into strings and numbers before the document is disposed.
 * Board and Player hold the name rules in one place; the load and seed commands use Board as well,
 * so they name boards by the same rules as requests. No state is kept, and receive times are
 * passed in by the caller.
 */
using System.Text.Json;

namespace DevServices;

/// <summary>Checks the bodies the services take; anything off is a <see cref="BadRequest"/> naming what is wrong.</summary>
public static class RequestParser
{
    public const int MaxNameLength = 100;
    public const int MaxParameters = 50;
    public const string DefaultBoard = "default";


    /// <summary>{"seq":n?, "name":"…", "parameters":[{"name":"…","type":"text|int|double","value":…}]}</summary>
    public static StoredEvent ParseEvent(string body, DateTimeOffset time)
    {
        using var doc = Parse(body);
        var root = doc.RootElement;
        var name = RequiredString(root, "name", MaxNameLength);
        if (name.Length == 0) throw new BadRequest("\"name\" is empty");
        long seq = 0;
        // An absent "seq" is stored as 0. A fraction such as 1.5 or a number beyond 64 bits is
        // refused.
        if (root.TryGetProperty("seq", out var s) && !s.TryGetInt64(out seq)) throw new BadRequest("\"seq\" is not a whole number");
        if (!root.TryGetProperty("parameters", out var ps)) throw new BadRequest("\"parameters\" is missing");
        if (ps.ValueKind != JsonValueKind.Array) throw new BadRequest("\"parameters\" is not a list");
        // The count is checked before the loop, so an oversized list is refused without looking at
        // its entries.
        if (ps.GetArrayLength() > MaxParameters) throw new BadRequest("more than " + MaxParameters + " parameters");
        foreach (var p in ps.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Object) throw new BadRequest("a parameter is not an object");
            var pn = RequiredString(p, "name", MaxNameLength);
            var type = RequiredString(p, "type", 10);
            if (!p.TryGetProperty("value", out var v)) throw new BadRequest("parameter \"" + pn + "\" has no value");
            // An "int" has to fit 64 bits without a fraction, so 3.5 fails. A "double" may be
            // null, which leaves a way to send NaN or infinity, for which JSON has no number. An
            // unknown type throws inside the switch and so gets its own message instead of the
            // mismatch below.
            var ok = type switch
            {
                "text" => v.ValueKind == JsonValueKind.String && v.GetString()!.Length <= 1000,
                "int" => v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out _),
                "double" => v.ValueKind is JsonValueKind.Number or JsonValueKind.Null,
                _ => throw new BadRequest("parameter \"" + pn + "\" has the unknown type \"" + type + "\""),
            };
            if (!ok) throw new BadRequest("parameter \"" + pn + "\" is not of type " + type);
        }
        // The list is kept as the JSON text that was sent, so members of a parameter that are not
        // checked above are stored too.
        return new StoredEvent(time, seq, name, ps.GetRawText());
    }

    /// <summary>An impression report: an object whose members are all text, with an "ImpressionId".</summary>
    public static StoredImpression ParseImpression(string body, DateTimeOffset time)
    {
        using var doc = Parse(body);
        var root = doc.RootElement;
        // Has to come before the reads below: GetString throws on a number or an object, and after
        // this loop no member can be one.
        foreach (var m in root.EnumerateObject())
            if (m.Value.ValueKind != JsonValueKind.String) throw new BadRequest("member \"" + m.Name + "\" is not text");
        var id = RequiredString(root, "ImpressionId", 200);
        string S(string n) => root.TryGetProperty(n, out var v) ? v.GetString() ?? "" : "";
        var revenue = S("PublisherRevenue");
        // The format does not depend on the machine's culture: "0.0123" and "1.2e-3" pass, "1,5"
        // does not. The text itself is stored, or "0" when it is absent or empty.
        if (revenue.Length > 0 && !double.TryParse(revenue, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _))
            throw new BadRequest("\"PublisherRevenue\" is not a number");
        return new StoredImpression(time, id, S("EventType"), S("NetworkName"), S("AdUnitFormat"), revenue.Length > 0 ? revenue : "0", Identifiers.MaskJson(body));
    }

    /// <summary>{"board":"…"?, "player":"…", "score":whole number}</summary>
    public static (string Board, string Player, long Score) ParseScore(string body)
    {
        using var doc = Parse(body);
        var root = doc.RootElement;
        // The limit here applies to the raw text, before Normalise sees it.
        var player = Player(RequiredString(root, "player", PlayerNames.MaxLength * 4));
        if (!root.TryGetProperty("score", out var s)) throw new BadRequest("\"score\" is missing");
        // The kind is tested first because TryGetInt64 throws on anything but a number. It returns
        // false for 12.5 and for values beyond 64 bits.
        if (s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out var score)) throw new BadRequest("\"score\" is not a whole number");
        if (score < 0) throw new BadRequest("\"score\" is negative");
        // A missing or empty "board" means the default board, but an explicit null is refused as
        // not being text.
        return (Board(root.TryGetProperty("board", out var b) ? (b.ValueKind == JsonValueKind.String ? b.GetString() : throw new BadRequest("\"board\" is not text")) : null), player, score);
    }

    /// <summary>
    /// Accepts up to 64 UTF-16 units. Characters outside the basic plane, such as most emoji, are
    /// refused because they are stored as surrogate pairs.
    /// </summary>
    public static string Board(string? board)
    {
        if (string.IsNullOrEmpty(board)) return DefaultBoard;
        if (board.Length > 64) throw new BadRequest("\"board\" is longer than 64 characters");
        if (board.Any(c => char.IsControl(c) || char.IsSurrogate(c))) throw new BadRequest("\"board\" holds control characters");
        return board;
    }

    public static string Player(string? player) => PlayerNames.Normalise(player);

    /// <summary>{"player":"…"}: the name a new player signs in under.</summary>
    public static string ParsePlayer(string body)
    {
        using var doc = Parse(body);
        return Player(RequiredString(doc.RootElement, "player", PlayerNames.MaxLength * 4));
    }

    /// <summary>The "n" of a top list: 1 to 1000, 10 when absent.</summary>
    public static int Count(string text)
    {
        if (text.Length == 0) return 10;
        // NumberStyles.None allows digits only, so "+5", " 5" and "1,000" are refused, while 1 and
        // 1000 are both within range.
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n < 1 || n > 1000)
            throw new BadRequest("\"n\" is not a whole number from 1 to 1000");
        return n;
    }

    private static JsonDocument Parse(string body) => JsonBodies.Parse(body);

    /// <summary>
    /// Reports a missing member, a wrong kind and an overlong text separately. An empty string
    /// passes, which is why ParseEvent tests for it itself.
    /// </summary>
    private static string RequiredString(JsonElement e, string name, int max)
    {
        if (!e.TryGetProperty(name, out var v)) throw new BadRequest("\"" + name + "\" is missing");
        if (v.ValueKind != JsonValueKind.String) throw new BadRequest("\"" + name + "\" is not text");
        var s = v.GetString()!;
        if (s.Length > max) throw new BadRequest("\"" + name + "\" is longer than " + max + " characters");
        return s;
    }
}
