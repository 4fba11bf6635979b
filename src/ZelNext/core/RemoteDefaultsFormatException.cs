namespace ZelNext.Core;

/// <summary>A "RemoteDefaults" entry that has no key/value separator or repeats a key.</summary>
public sealed class RemoteDefaultsFormatException : FormatException
{
    /// <summary>The offending entry exactly as it stands in the text.</summary>
    public string Entry { get; }

    public RemoteDefaultsFormatException(string entry, string problem)
        : base("RemoteDefaults entry \"" + entry + "\": " + problem)
    {
        Entry = entry;
    }
}
