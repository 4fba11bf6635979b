namespace Engine;

/// <summary>Severity of an engine log line.</summary>
public enum LogLevel
{
    /// <summary>Lines for the game's developer; written only while <see cref="Log.DebugEnabled"/> is on.</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}
