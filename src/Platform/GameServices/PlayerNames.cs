using System.Globalization;
using System.Text;

namespace Platform;

/// <summary>
/// Player names made fit for the board, the same way the leaderboard service keeps them:
/// compatibility-normalised (NFKC), with no control, format (zero-width, bidirectional override),
/// unassigned, private-use or lone surrogate characters, spaces collapsed, trimmed, and bounded in
/// characters as seen. Where the service refuses such a name, this drops what it would refuse, so
/// a name typed here is always one the service takes.
/// </summary>
public static class PlayerNames
{
    /// <summary>The service's bound, in characters as seen.</summary>
    public const int MaxLength = 32;

    /// <summary>The bound of a name the player types (inside the service's).</summary>
    public const int MaxTypedLength = 20;

    /// <summary>The normalised name, at most <paramref name="maxLength"/> characters as seen; "" when nothing is left.</summary>
    public static string Normalise(string? name, int maxLength = MaxLength)
    {
        if (string.IsNullOrEmpty(name)) return "";
        // Outside text is bounded before any work on it.
        var text = name.Length > MaxLength * 8 ? name[..(MaxLength * 8)] : name;
        var sb = new StringBuilder(text.Length);
        foreach (var rune in Runes(text))
        {
            if (IsSpace(rune))
            {
                if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
                continue;
            }
            if (Dropped(rune)) continue;
            sb.Append(rune.ToString());
        }
        var cleaned = sb.ToString();
        try
        {
            cleaned = cleaned.Normalize(NormalizationForm.FormKC);
        }
        catch (ArgumentException)
        {
            return "";
        }
        // Compatibility forms can bring spaces or marks of their own: a second pass keeps the rules.
        sb.Clear();
        foreach (var rune in cleaned.EnumerateRunes())
        {
            if (IsSpace(rune))
            {
                if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
                continue;
            }
            if (!Dropped(rune)) sb.Append(rune.ToString());
        }
        var result = sb.ToString().Trim();
        var info = new StringInfo(result);
        if (info.LengthInTextElements > maxLength) result = info.SubstringByTextElements(0, maxLength).TrimEnd();
        // Wide clusters are bounded in code units too, as the service bounds them.
        while (result.Length > maxLength * 2) result = new StringInfo(result).SubstringByTextElements(0, new StringInfo(result).LengthInTextElements - 1).TrimEnd();
        return result;
    }

    /// <summary>The runes of a text; a lone surrogate is skipped rather than failing the whole name.</summary>
    private static IEnumerable<Rune> Runes(string text)
    {
        var i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) == System.Buffers.OperationStatus.Done)
            {
                yield return rune;
                i += used;
            }
            else
            {
                i += 1;
            }
        }
    }

    private static bool IsSpace(Rune r) =>
        Rune.GetUnicodeCategory(r) is UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        || r.Value is '\t' or '\n' or '\r';

    private static bool Dropped(Rune r) => Rune.GetUnicodeCategory(r) is
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.OtherNotAssigned
        or UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate;
}
