using System.Runtime.InteropServices;
using System.Text;
using Engine;

/// <summary>
/// "--level-report [RUNS] [--out FILE.md]": checks where the report goes before anything is
/// played, plays every level in a temporary data folder that is removed afterwards, shows the
/// progress, and writes the table and its chart (FILE.svg) beside each other. Ctrl-C (or SIGTERM)
/// stops it after the run in play: nothing is written and the exit code is 130 (143).
/// </summary>
[Engine.CompiledOnUse]
public static class LevelReportCommand
{
    public const int BadOutput = 2;
    public const int Interrupted = 130;
    public const int Terminated = 143;

    public static int Run(CommandLineOptions options, TextWriter stdout, TextWriter stderr)
    {
        var runs = options.LevelReportRuns ?? LevelReport.DefaultRuns;
        var outPath = Path.GetFullPath(options.LevelReportOut ?? LevelReport.DefaultPath);
        var chartPath = Path.ChangeExtension(outPath, ".svg");
        var problem = OutputProblem(outPath) ?? OutputProblem(chartPath);
        if (problem != null)
        {
            stderr.WriteLine("Error: " + problem);
            return BadOutput;
        }
        var plan = LevelReportRunner.FullPlan();
        if (!plan.Any(p => p.Set == LevelReportSet.Normal))
        {
            stderr.WriteLine("Error: there are no level templates under " + Resources.Root);
            return 1;
        }

        using var cancel = new CancellationTokenSource();
        var signal = 0;
        void Stop(PosixSignalContext c)
        {
            // The run in play is finished; the measuring loop then stops and the clean-up runs.
            c.Cancel = true;
            if (signal == 0) signal = c.Signal == PosixSignal.SIGTERM ? Terminated : Interrupted;
            cancel.Cancel();
        }
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

        var workDir = Directory.CreateTempSubdirectory("balloon-level-report-").FullName;
        var console = Log.ConsoleEnabled;
        Log.OpenFile(Path.Combine(workDir, GameApp.LogFileName));
        Log.ConsoleEnabled = false;
        var terminal = ReferenceEquals(stderr, Console.Error) && !Console.IsErrorRedirected;
        var progress = new LevelReportProgress(stderr, terminal, plan.Count, 2 * runs, width: terminal ? TerminalWidth() : 0);
        try
        {
            IReadOnlyList<LevelReportRow> rows;
            try
            {
                rows = LevelReportRunner.Measure(plan, runs, workDir, progress, cancel.Token);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or ResourceException)
            {
                progress.Finish();
                stderr.WriteLine("Error: the level report stopped: " + e.Message);
                return 1;
            }
            progress.Finish();
            if (rows.Count < plan.Count)
            {
                stderr.WriteLine($"Level report interrupted after {rows.Count} of {plan.Count} levels; nothing was written.");
                return signal == 0 ? Interrupted : signal;
            }
            try
            {
                WriteReplacing(chartPath, LevelReportChart.Svg(rows, runs));
                WriteReplacing(outPath, LevelReportDocument.Markdown(rows, runs, Path.GetFileName(chartPath)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine("Error: the level report could not be written: " + e.Message);
                return 1;
            }
            stdout.WriteLine("Level report written to " + outPath + " (chart: " + Path.GetFileName(chartPath) + ")");
            return 0;
        }
        finally
        {
            Log.ConsoleEnabled = console;
            Log.CloseFile();
            RemoveWorkDir(workDir, stderr);
        }
    }

    /// <summary>Why the report cannot be written to <paramref name="path"/> (an absolute path), or null when it can.</summary>
    public static string? OutputProblem(string path)
    {
        if (Directory.Exists(path)) return $"--out names a folder, not a file: {path}";
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder)) return $"--out has no folder: {path}";
        if (!Directory.Exists(folder))
        {
            // Name the part of the path that is in the way.
            for (var p = folder; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
                if (File.Exists(p)) return $"the folder of --out cannot be made under a file: {p} is a file ({path})";
            return $"the folder of --out does not exist: {folder}";
        }
        try
        {
            // Found out now rather than after every level has been played.
            using var probe = new FileStream(Path.Combine(folder, ".level-report-" + Guid.NewGuid().ToString("N") + ".tmp"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder of --out cannot be written: {folder} ({e.Message})";
        }
        return null;
    }

    // Written beside the target first, so a failure never leaves half a report in its place.
    private static void WriteReplacing(string path, string text)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    private static void RemoveWorkDir(string workDir, TextWriter stderr)
    {
        try
        {
            Directory.Delete(workDir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Warning: the level report's temporary folder {workDir} could not be removed: {e.Message}");
        }
    }

    private static int TerminalWidth()
    {
        try
        {
            return Console.WindowWidth;
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
