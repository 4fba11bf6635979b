/*
 * Starts the built services assembly under the dotnet host with --version, then checks the exit
 * code and the shape of the one line printed.
 */
using System.Diagnostics;

/// <summary>The services say which version of the game they belong to.</summary>
public sealed class VersionTests
{
    [Fact]
    public void Version_prints_the_build_version_and_exits()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DevServices.dll"));
        start.ArgumentList.Add("--version");
        using var p = Process.Start(start)!;
        // Reading to the end before waiting keeps a full output pipe from blocking the child.
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the services did not exit within 60 s after --version");
        Assert.Equal(0, p.ExitCode);
        Assert.Matches(@"^Balloon Guard dev services \d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$", output.Trim());
    }
}
