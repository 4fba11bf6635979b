/*
 * Turns a request body into a JsonDocument, or throws a BadRequest whose reason names the first
 * rule broken. Parse encodes the text once, has Check walk its tokens, and only then builds the
 * document from the same bytes. Check passes member names and string values through Text, which
 * unescapes and vets them. No state is kept between calls.
 */
using System.Text;
using System.Text.Json;

namespace DevServices;

/// <summary>
/// The one gate every JSON body passes before anything reads it: a single object, at most
/// <see cref="MaxDepth"/> deep, no member named twice, no text with a lone surrogate or a NUL
/// character, no number beyond a double's range. Whatever fails is a <see cref="BadRequest"/>,
/// so both stores refuse the same bodies with the same reason.
/// </summary>
public static class JsonBodies
{
    /// <summary>
    /// Identifiers.MaskJson parses with this same limit, so a body accepted here is not too deep
    /// for masking there.
    /// </summary>
    public const int MaxDepth = 16;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = MaxDepth };

    /// <summary>
    /// The caller owns the returned document and must dispose it; on a root such as [1] it is
    /// disposed here, since the throw leaves nobody else holding it.
    /// </summary>
    public static JsonDocument Parse(string body)
    {
        if (string.IsNullOrWhiteSpace(body)) throw new BadRequest("the body is empty");
        var bytes = Encoding.UTF8.GetBytes(body);
        Check(bytes);
        var doc = JsonDocument.Parse(bytes, Options);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            throw new BadRequest("the body is not a JSON object");
        }
        return doc;
    }

    private static void Check(byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth });
        // One entry per open container: a name set for an object, null for an array, so each end
        // token pops its own entry. {"a":[{"a":1}]} passes because the inner object has its own
        // set.
        var names = new Stack<HashSet<string>?>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        names.Push(new HashSet<string>(StringComparer.Ordinal));
                        break;
                    case JsonTokenType.StartArray:
                        names.Push(null);
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        names.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        var name = Text(ref reader);
                        if (!names.Peek()!.Add(name)) throw new BadRequest("the member \"" + Short(name) + "\" appears twice");
                        break;
                    case JsonTokenType.String:
                        Text(ref reader);
                        break;
                    case JsonTokenType.Number:
                        // Both tests are needed, as an oversized number such as 1e999 can parse
                        // successfully as infinity.
                        if (!reader.TryGetDouble(out var d) || !double.IsFinite(d)) throw new BadRequest("a number is beyond the range of a double");
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            // Keeps the message only up to its first full stop, dropping the position details that
            // follow.
            throw new BadRequest("the body is not JSON: " + e.Message.Split('.')[0]);
        }
    }

    private static string Text(ref Utf8JsonReader reader)
    {
        string s;
        try
        {
            s = reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new BadRequest("a text holds a lone surrogate (not valid Unicode)");
        }
        foreach (var c in s)
            if (char.IsSurrogate(c))
            {
                if (!IsWellFormed(s)) throw new BadRequest("a text holds a lone surrogate (not valid Unicode)");
                break;
            }
        if (s.Contains('\0')) throw new BadRequest("a text holds a NUL character");
        return s;
    }

    private static bool IsWellFormed(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            // A valid pair advances the index twice, so its low half is not mistaken for a lone
            // one.
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(s[i])) return false;
        }
        return true;
    }

    private static string Short(string s) => s.Length > 40 ? s[..40] + "…" : s;
}
