namespace ZelNext.Core;

/// <summary>Keeps identifiers out of the log: lines that would show one show a placeholder instead.</summary>
internal static class ZelPrivacy
{
    public const string AllZeroIdentifier = "00000000-0000-0000-0000-000000000000";
    public const string Hidden = "[hidden]";

    /// <summary>The all-zero identifier and the empty text identify nobody and stay; anything else is hidden.</summary>
    public static string Shown(string? identifier) =>
        string.IsNullOrEmpty(identifier) || identifier == AllZeroIdentifier ? identifier ?? "" : Hidden;

    /// <summary>The text with every occurrence of the identifier hidden.</summary>
    public static string Scrub(string? text, string? identifier) =>
        string.IsNullOrEmpty(text) || string.IsNullOrEmpty(identifier) || identifier == AllZeroIdentifier
            ? text ?? ""
            : text.Replace(identifier, Hidden, StringComparison.Ordinal);
}
