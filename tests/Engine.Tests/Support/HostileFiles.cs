using System.Diagnostics;

namespace Engine.Tests;

/// <summary>Files a hostile data folder may hold in place of a regular one.</summary>
internal static class HostileFiles
{
    public static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "mkfifo " + path + " failed");
    }
}
