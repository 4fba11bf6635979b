namespace Engine;

/// <summary>The preference file is of a later format than this build reads; it is left untouched.</summary>
public sealed class PreferenceFormatException : Exception
{
    public PreferenceFormatException(string message) : base(message)
    {
    }
}
