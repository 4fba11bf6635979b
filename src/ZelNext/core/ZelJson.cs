using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace ZelNext.Core;

/// <summary>
/// Tolerant decoding of service answers into records of public fields, by field name. A value of
/// the wrong type, a null, an unknown key or a value nested deeper than any record field counts as
/// absent: the field keeps its initial value. Only text that is not one JSON object is refused.
/// Nesting is skipped without recursion, so any depth the size limit lets through is read safely.
/// </summary>
internal static class ZelJson
{
    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = int.MaxValue };
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> FieldMaps = new();

    /// <exception cref="JsonException">The text is not a single JSON object.</exception>
    public static T Decode<T>(string? json) where T : class, new()
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json ?? ""), ReaderOptions);
            if (!reader.Read()) throw new JsonException("the answer is empty");
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("expected a JSON object, not " + reader.TokenType);
            var result = (T)ReadObject(ref reader, typeof(T));
            if (reader.Read()) throw new JsonException("text after the JSON object");
            return result;
        }
        catch (InvalidOperationException e)
        {
            // The reader's own complaint about malformed text: the same as any unreadable answer.
            throw new JsonException(e.Message, e);
        }
    }

    private static object ReadObject(ref Utf8JsonReader reader, Type type)
    {
        var record = Activator.CreateInstance(type)!;
        var fields = FieldMaps.GetOrAdd(type, t => t.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name));
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString() ?? "";
            reader.Read();
            if (!fields.TryGetValue(name, out var field)) reader.Skip();
            else if (TryRead(ref reader, field.FieldType, out var value)) field.SetValue(record, value);
        }
        return record;
    }

    /// <summary>Reads the value at the reader into the type; on a mismatch skips the whole value and returns false.</summary>
    private static bool TryRead(ref Utf8JsonReader reader, Type type, out object? value)
    {
        value = null;
        var token = reader.TokenType;
        if (type == typeof(string) && token == JsonTokenType.String)
        {
            value = reader.GetString();
            return true;
        }
        if (type == typeof(bool) && token is JsonTokenType.True or JsonTokenType.False)
        {
            value = token == JsonTokenType.True;
            return true;
        }
        if ((type == typeof(int) || type.IsEnum) && TryInt(ref reader, out var i))
        {
            value = type.IsEnum ? Enum.ToObject(type, i) : i;
            return true;
        }
        if (type == typeof(List<string>) && token == JsonTokenType.StartArray)
        {
            var list = new List<string>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType == JsonTokenType.String) list.Add(reader.GetString() ?? "");
                else reader.Skip();
            }
            value = list;
            return true;
        }
        if (type.IsClass && type != typeof(string) && token == JsonTokenType.StartObject && type.GetConstructor(Type.EmptyTypes) != null)
        {
            value = ReadObject(ref reader, type);
            return true;
        }
        reader.Skip();
        return false;
    }

    // Whole numbers that fit, also written as text ("30"), as the service has sent them both ways.
    private static bool TryInt(ref Utf8JsonReader reader, out int value)
    {
        value = 0;
        return reader.TokenType switch
        {
            JsonTokenType.Number => reader.TryGetInt32(out value),
            JsonTokenType.String => int.TryParse(reader.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
    }
}
