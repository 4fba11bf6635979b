namespace Engine.Desktop;

/// <summary>The window cannot be shown: there is no display (see <see cref="DisplayCheck"/>).</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message) : base(message)
    {
    }
}
