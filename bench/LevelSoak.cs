using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Benchmarks;

/// <summary>
/// `--soak-runs N`: N consecutive normal runs in one headless world, played by the built-in player
/// (each run ends at the pop, the continue offer times out, the menu comes back and the player
/// presses play again). After the runs named in <see cref="Checkpoints"/> it prints the live object
/// count and the process memory, so growth from run to run shows as a rising column.
/// </summary>
internal static class LevelSoak
{
    /// <summary>Simulated seconds one run may take before the soak gives up on it.</summary>
    private const double MaxRunSeconds = 30 * 60;

    public static int Run(int runs, TextWriter output)
    {
        var ic = CultureInfo.InvariantCulture;
        var checkpoints = Checkpoints(runs);
        using var game = new GameplayWorld(attempts: 12);
        var host = game.Driver.Host;
        host.RunFrames(2);

        output.WriteLine(string.Create(ic, $"{runs} headless normal runs with autoplay (Release: {IsOptimized()}, server GC: {System.Runtime.GCSettings.IsServerGC})"));
        output.WriteLine();
        output.WriteLine("| after run | simulated s (total) | levels placed in the run (incl. first) | live objects | GC heap after full collection (MB) | GC committed (MB) | working set (MB) | wall s (total) |");
        output.WriteLine("| ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        var wall = Stopwatch.StartNew();
        output.WriteLine(Row("0 (menu)", host, 0, game.World, wall));

        var runFrames = (int)(MaxRunSeconds / HeadlessHost.FrameSeconds);
        for (var run = 1; run <= runs; run++)
        {
            var attempt = SaveLoadManager.getAttempt();
            if (!host.RunUntil(() => GameManager.isRunning, 60 * 60))
            {
                output.WriteLine(string.Create(ic, $"run {run} did not start"));
                return 1;
            }
            // The most levels the run had stacked at once (they are torn down at its end).
            var dealt = 0;
            var ended = host.RunUntil(() =>
            {
                dealt = Math.Max(dealt, LevelSpawner.Instance?.Progress ?? 0);
                return SaveLoadManager.getAttempt() > attempt;
            }, runFrames);
            if (!ended)
            {
                output.WriteLine(string.Create(ic, $"run {run} did not end within {MaxRunSeconds} simulated s"));
                return 1;
            }
            // Objects destroyed at the reset go at the end of the frame.
            host.RunFrames(2);
            if (checkpoints.Contains(run)) output.WriteLine(Row(run.ToString(ic), host, dealt, game.World, wall));
        }
        return 0;
    }

    /// <summary>Runs 1, 10, 50, every hundredth run, and always the last run.</summary>
    public static HashSet<int> Checkpoints(int runs)
    {
        var set = new HashSet<int> { 1, 10, 50, runs };
        for (var r = 100; r <= runs; r += 100) set.Add(r);
        set.RemoveWhere(r => r < 1 || r > runs);
        return set;
    }

    private static string Row(string label, HeadlessHost host, int dealt, World world, Stopwatch wall)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var heap = GC.GetTotalMemory(forceFullCollection: false);
        var committed = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return string.Create(CultureInfo.InvariantCulture,
            $"| {label} | {host.SimulatedSeconds:0} | {dealt} | {world.LiveObjectCount} | {heap / 1048576.0:0.00} | {committed / 1048576.0:0.0} | {process.WorkingSet64 / 1048576.0:0.0} | {wall.Elapsed.TotalSeconds:0.0} |");
    }

    private static bool IsOptimized()
    {
        var attr = typeof(LevelSoak).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false).OfType<DebuggableAttribute>().FirstOrDefault();
        return attr == null || !attr.IsJITOptimizerDisabled;
    }
}
