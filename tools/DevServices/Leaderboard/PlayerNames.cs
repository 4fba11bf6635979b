using System.Globalization;
using System.Text;

namespace DevServices;

/// <summary>
/// Player names as the board keeps them: compatibility-normalised (NFKC), trimmed, inner spaces
/// collapsed, bounded, with no control, format (zero-width, bidirectional) or unassigned
/// characters. Two names are the same player when their keys are equal, so "ALICE" and
/// "alice\u200b" never make a second player.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 32;

    /// <summary>The name to show, or a <see cref="BadRequest"/> naming what is wrong with it.</summary>
    public static string Normalise(string? name)
    {
        var text = name ?? "";
        if (text.Length > MaxLength * 4) throw new BadRequest("\"player\" is longer than " + MaxLength + " characters");
        if (!text.IsNormalized(NormalizationForm.FormKC))
        {
            try
            {
                text = text.Normalize(NormalizationForm.FormKC);
            }
            catch (ArgumentException)
            {
                throw new BadRequest("\"player\" is not valid Unicode text");
            }
        }
        var sb = new StringBuilder(text.Length);
        var space = false;
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            switch (category)
            {
                case UnicodeCategory.Control:
                    throw new BadRequest("\"player\" holds control characters");
                case UnicodeCategory.Format:
                    throw new BadRequest("\"player\" holds invisible formatting characters (zero-width or direction marks)");
                case UnicodeCategory.OtherNotAssigned:
                case UnicodeCategory.PrivateUse:
                case UnicodeCategory.Surrogate:
                    throw new BadRequest("\"player\" holds characters that are not assigned text");
                case UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator:
                    space = sb.Length > 0;
                    continue;
            }
            if (space) sb.Append(' ');
            space = false;
            sb.Append(rune.ToString());
        }
        var result = sb.ToString();
        if (result.Length == 0) throw new BadRequest("\"player\" is empty");
        if (new StringInfo(result).LengthInTextElements > MaxLength || result.Length > MaxLength * 2)
            throw new BadRequest("\"player\" is longer than " + MaxLength + " characters");
        return result;
    }

    /// <summary>The key two spellings of one name share: the normalised name case-folded.</summary>
    public static string Key(string normalised) =>
        normalised.ToUpperInvariant().ToLowerInvariant().Normalize(NormalizationForm.FormKC);
}
