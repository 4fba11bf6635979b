using System.Globalization;

/// <summary>
/// The "AdSettings" remote value: the interstitial interval (seconds) and the rewarded reveal step
/// (levels), two decimal integers separated by a comma. A field that is missing, does not parse or
/// lies outside its sensible range keeps its default.
/// </summary>
public static class AdSettingsRule
{
    public const int DefaultInterval = 30;
    public const int DefaultRevealStep = 2;

    /// <summary>Longest interval taken (a day); a remote typo must not switch interstitials off for good.</summary>
    public const int MaxInterval = 86400;

    /// <summary>More levels than a run can hold would only hide the offer.</summary>
    public const int MaxRevealStep = 1000;

    /// <summary>Field <paramref name="index"/> as an integer in [0, max], or null.</summary>
    public static int? Field(string? value, int index, int max)
    {
        if (string.IsNullOrEmpty(value)) return null;
        var fields = value.Split(',');
        if (index >= fields.Length) return null;
        if (!int.TryParse(fields[index], NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out var n)) return null;
        return n >= 0 && n <= max ? n : null;
    }

    public static int? Interval(string? value) => Field(value, 0, MaxInterval);

    public static int? RevealStep(string? value) => Field(value, 1, MaxRevealStep);
}
