namespace ZelNext.Core;

/// <summary>
/// The built-in remote-configuration defaults text: entries separated by 'ƒ' (U+0192), each a key
/// and a value separated by '∫' (U+222B). Only the whole text is trimmed; keys and values are
/// taken as they stand. An entry's value ends at the next '∫', so anything after a second '∫' is
/// ignored. Empty entries are skipped.
/// </summary>
public static class RemoteDefaults
{
    public const char EntrySeparator = '\u0192';
    public const char KeyValueSeparator = '\u222B';

    /// <summary>Parses the text; the first malformed entry or repeated key throws.</summary>
    /// <exception cref="RemoteDefaultsFormatException">Names the offending entry.</exception>
    public static Dictionary<string, string> Parse(string text) =>
        Parse(text, problem => throw problem);

    /// <summary>
    /// Parses the text, handing every malformed entry to <paramref name="onProblem"/> and going on.
    /// An entry without '∫' is left out; for a repeated key the first value stays.
    /// </summary>
    public static Dictionary<string, string> Parse(string text, Action<RemoteDefaultsFormatException> onProblem)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(onProblem);

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in text.Trim().Split(EntrySeparator))
        {
            if (entry.Length == 0) continue;

            var fields = entry.Split(KeyValueSeparator);
            if (fields.Length < 2)
            {
                onProblem(new RemoteDefaultsFormatException(entry, "no '" + KeyValueSeparator + "' between key and value"));
                continue;
            }
            if (!values.TryAdd(fields[0], fields[1]))
                onProblem(new RemoteDefaultsFormatException(entry, "the key \"" + fields[0] + "\" appears more than once"));
        }
        return values;
    }
}
