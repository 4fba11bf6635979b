/// <summary>
/// The "AdSettings" remote value: the interstitial interval (seconds) and the rewarded reveal step
/// (levels), two decimal integers separated by a comma. A field that is missing or does not parse
/// keeps its default; one that parses is used as given: a huge interval is how an operator turns
/// interstitials off, a huge step turns the continue offer off.
/// </summary>
public static class AdSettingsRule
{
    public const int DefaultInterval = ServiceCalls.DefaultInterstitialSeconds;
    public const int DefaultRevealStep = 2;

    /// <summary>Field <paramref name="index"/> as an integer, or null. Digits past the integer range stand at its end.</summary>
    public static int? Field(string? value, int index)
    {
        if (string.IsNullOrEmpty(value)) return null;
        var fields = value.Split(',');
        if (index >= fields.Length) return null;
        var field = fields[index].Trim();
        // Bounded before parsing: a remote value is outside text.
        if (field.Length is 0 or > 64) return null;
        var start = field[0] is '-' or '+' ? 1 : 0;
        if (start == field.Length) return null;
        long n = 0;
        foreach (var c in field.AsSpan(start))
        {
            if (!char.IsAsciiDigit(c)) return null;
            // Once past the integer range the value stays past it, whatever digits follow.
            if (n <= int.MaxValue) n = n * 10 + (c - '0');
        }
        return (int)Math.Clamp(field[0] == '-' ? -n : n, int.MinValue, int.MaxValue);
    }

    public static int? Interval(string? value) => Field(value, 0);

    public static int? RevealStep(string? value) => Field(value, 1);
}
