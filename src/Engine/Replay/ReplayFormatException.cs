namespace Engine;

/// <summary>A replay file that cannot be played: another format or version, damaged, or too large.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message) : base(message)
    {
    }
}
