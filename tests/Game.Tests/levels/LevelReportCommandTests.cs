/*
 * Runs the game as a child process with --level-report and checks its exit code, its two output
 * streams and what it leaves on disk. Start points the child's working directory, HOME,
 * XDG_DATA_HOME and TMPDIR at three folders that the constructor makes under one root, so a stray
 * file shows up as an unexpected entry; Dispose deletes the root. Finish drains both streams and
 * enforces a time limit. The stop-signal test reads the streams itself instead, because it has to
 * react to progress while the child is still running.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Xml.Linq;

/// <summary>
/// The level report as a command, run as the real executable from a folder of its own with the
/// home, data and temporary folders pointed at empty test folders: what it writes, and where not.
/// </summary>
public class LevelReportCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives every case a root of its
    /// own and cases cannot see each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "balloon-report-cmd-" + Guid.NewGuid().ToString("N"));
    private string Cwd => Path.Combine(_root, "cwd");
    private string Home => Path.Combine(_root, "home");
    private string Temp => Path.Combine(_root, "tmp");

    public LevelReportCommandTests()
    {
        foreach (var d in new[] { Cwd, Home, Temp }) Directory.CreateDirectory(d);
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, hence the check.
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    [Fact]
    public void TheReportAndItsChartGoWhereOutSaysAndNothingElseIsLeftAnywhere()
    {
        // The folder has to exist first: the command refuses an --out whose folder is missing, as
        // the refusal cases below show.
        Directory.CreateDirectory(Path.Combine(Cwd, "out"));
        using var p = Start("--level-report", "1", "--out", "out/report.md");
        var r = Finish(p, TimeSpan.FromMinutes(5));

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("Level report written to " + Path.Combine(Cwd, "out", "report.md"), r.Stdout);
        // GetFiles promises no order, so the names are sorted before they are compared.
        Assert.Equal(new[] { "report.md", "report.svg" }, Directory.GetFiles(Path.Combine(Cwd, "out")).Select(Path.GetFileName).Order());
        Assert.Equal(new[] { "out" }, Directory.GetFileSystemEntries(Cwd).Select(Path.GetFileName));
        Assert.Empty(Directory.GetFileSystemEntries(Home));
        // The .NET runtime may put entries of its own in the temporary folder, so only names that
        // start with "balloon" count as left behind.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(Temp), e => Path.GetFileName(e).StartsWith("balloon", StringComparison.Ordinal));

        var md = File.ReadAllLines(Path.Combine(Cwd, "out", "report.md"));
        Assert.Contains("![Survival per level with autoplay and with no input](report.svg)", md);
        // Counts table rows per "## " heading. A row counts when its first cell is a number: "| 3
        // | ..." does, the header and separator rows do not.
        var counts = new Dictionary<string, int>();
        string? section = null;
        foreach (var line in md)
        {
            if (line.StartsWith("## ", StringComparison.Ordinal)) section = line[3..];
            else if (section != null && System.Text.RegularExpressions.Regex.IsMatch(line, @"^\| \d+ \|")) counts[section] = counts.GetValueOrDefault(section) + 1;
        }
        // The designed levels and the short first level.
        var normal = LevelReport.DesignedLevels().Count + 1;
        // The whole dictionary is compared, so a further section with numbered rows fails too.
        Assert.Equal(new Dictionary<string, int> { ["Normal levels"] = normal, ["Season courses"] = 10, ["Space courses"] = 10 }, counts);
        Assert.DoesNotContain(md, l => l.Contains("(not documented)"));
        var svg = XDocument.Load(Path.Combine(Cwd, "out", "report.svg"));
        // Each level has two marks in the chart, one for each way of playing; the 20 are the ten
        // season and ten space courses.
        Assert.Equal(2 * (normal + 20), svg.Descendants().Count(e => e.Attribute("data-level") != null));
    }

    [Theory]
    [InlineData("missing/report.md", "Error: the folder of --out does not exist: ")]
    [InlineData("afile/report.md", "Error: the folder of --out cannot be made under a file: ")]
    [InlineData("afile/deeper/report.md", "Error: the folder of --out cannot be made under a file: ")]
    [InlineData("folder.md", "Error: --out names a folder, not a file: ")]
    [InlineData("report.txt", "Error: --out needs a .md file name, not \"report.txt\"")]
    public void ABadOutIsRefusedWithAClearMessageAndExitTwoBeforeAnythingIsPlayed(string output, string message)
    {
        // The file and the folder are planted for the cases that need them, while "missing" stays
        // absent. "afile/deeper" has a missing parent below a file, so the check must look further
        // up than the direct parent.
        File.WriteAllText(Path.Combine(Cwd, "afile"), "x");
        Directory.CreateDirectory(Path.Combine(Cwd, "folder.md"));
        using var p = Start("--level-report", "--out", output);
        var r = Finish(p, TimeSpan.FromSeconds(60));

        Assert.Equal(2, r.ExitCode);
        // The path follows some of these messages, so only the start is compared.
        Assert.StartsWith(message, r.Stderr);
        Assert.Equal(new[] { "afile", "folder.md" }, Directory.GetFileSystemEntries(Cwd).Select(Path.GetFileName).Order());
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(Cwd, "folder.md")));
        Assert.Empty(Directory.GetFileSystemEntries(Home));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(Temp), e => Path.GetFileName(e).StartsWith("balloon", StringComparison.Ordinal));
    }

    /// <summary>
    /// The expected exit codes are 128 plus the signal number: 128 + 2 = 130 and 128 + 15 = 143.
    /// </summary>
    [Theory]
    [InlineData(2, 130)] // SIGINT, Ctrl-C
    [InlineData(15, 143)] // SIGTERM
    public async Task AStopSignalEndsTheReportAfterTheRunInPlayWritingNothingAndRemovingItsDataFolder(int signal, int exitCode)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var p = Start("--level-report", "10", "--out", "report.md");
        // Completed by the first progress line. Later ones come too, so the handler uses
        // TrySetResult, which does not throw on a second call.
        var started = new TaskCompletionSource();
        var stderr = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data == null) return;
            lock (stderr) stderr.AppendLine(e.Data);
            if (e.Data.StartsWith("Level report: level ", StringComparison.Ordinal)) started.TrySetResult();
        };
        // The reader appends from its own thread while the test reads: every read is a copy under the lock.
        string Errors()
        {
            lock (stderr) return stderr.ToString();
        }
        // Read from the start, so that a full pipe can never block the child while the test waits
        // for it.
        var stdout = p.StandardOutput.ReadToEndAsync();
        p.BeginErrorReadLine();
        // WhenAny returns whichever task ended first, which tells progress from a timeout. The
        // signal has to wait for progress so that it arrives during play and not during startup.
        var shown = await Task.WhenAny(started.Task, Task.Delay(TimeSpan.FromSeconds(60)));
        Assert.True(shown == started.Task, "the report did not show its progress within 60 s: " + Errors());
        Assert.Equal(0, kill(p.Id, signal));
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the report did not stop within 30 s of the signal: " + Errors());
        // The overload with a time limit can return before the last stderr events are delivered;
        // this one waits for them, so Errors() is complete below.
        p.WaitForExit();

        Assert.Equal(exitCode, p.ExitCode);
        Assert.Contains("nothing was written", Errors());
        Assert.Empty(await stdout);
        Assert.Empty(Directory.GetFileSystemEntries(Cwd));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(Temp), e => Path.GetFileName(e).StartsWith("balloon", StringComparison.Ordinal));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>
    /// Starts the game in the test's own folders. The caller owns the process and must read both
    /// redirected streams.
    /// </summary>
    private Process Start(params string[] args)
    {
        // Through env, which puts Ctrl-C back to its default: a test run started as a background job
        // has it ignored, and the game would inherit that.
        var useEnv = OperatingSystem.IsLinux() && File.Exists("/usr/bin/env");
        var start = new ProcessStartInfo(useEnv ? "/usr/bin/env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Cwd,
        };
        if (useEnv)
        {
            start.ArgumentList.Add("--default-signal=INT");
            start.ArgumentList.Add("dotnet");
        }
        // env replaces itself with dotnet and keeps the process id, so p.Id is the game's own id
        // and the signal reaches it directly.
        start.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = Home;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Home, ".local", "share");
        start.Environment["TMPDIR"] = Temp;
        return Process.Start(start)!;
    }

    private static Result Finish(Process p, TimeSpan limit)
    {
        // Both reads start before the wait: a child that fills one pipe while nobody reads it
        // would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            // Kills the child processes as well. That closes the pipes, so stderr.Result in the
            // message can complete.
            p.Kill(true);
            throw new TimeoutException($"the level report did not finish within {limit.TotalSeconds} s: {stderr.Result}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
