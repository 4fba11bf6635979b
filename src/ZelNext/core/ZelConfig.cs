/*
 * Holds a version string as a constant, which callers compile in.
 */
namespace ZelNext.Core;

public static class ZelConfig
{
    public const string Version = "1.4.6";
}
