using System.Globalization;

/// <summary>
/// Reads a challenge list: one line per challenge (line feeds separate lines), each line trimmed
/// and split at commas. A line of three or more fields is a course of those level numbers (a field
/// that is not a decimal number counts as 0); a line of two fields or fewer leaves its entry empty.
/// The text comes from content or remote configuration, so its size is bounded.
/// </summary>
public static class ChallengeList
{
    /// <summary>Longest text read; the rest is ignored.</summary>
    public const int MaxChars = 64 * 1024;
    /// <summary>Most entries read.</summary>
    public const int MaxLines = 2000;
    /// <summary>Most steps read for one challenge.</summary>
    public const int MaxSteps = 64;

    public static ChallengeManager.Challenges[] Parse(string? text)
    {
        text ??= "";
        if (text.Length > MaxChars) text = text[..MaxChars];
        var lines = text.Split('\n');
        var count = Math.Min(lines.Length, MaxLines);
        var list = new ChallengeManager.Challenges[count];
        for (var i = 0; i < count; i++) list[i] = ParseLine(lines[i]);
        return list;
    }

    public static ChallengeManager.Challenges ParseLine(string line)
    {
        var fields = line.Trim().Split(',');
        var entry = new ChallengeManager.Challenges();
        if (fields.Length <= 2) return entry;
        var n = Math.Min(fields.Length, MaxSteps);
        entry.lvls = new int[n];
        for (var i = 0; i < n; i++)
            entry.lvls[i] = int.TryParse(fields[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;
        return entry;
    }
}
