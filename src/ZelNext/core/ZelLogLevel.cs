namespace ZelNext.Core;

/// <summary>How much the SDK writes to the log; higher values write more.</summary>
public enum ZelLogLevel
{
    Error = 0,
    Warning = 1,
    All = 2,
    Debug = 3,
}
