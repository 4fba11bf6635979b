using BenchmarkDotNet.Running;
using Benchmarks.Physics;

namespace Benchmarks;

/// <summary>
/// Runs the benchmarks through BenchmarkDotNet's switcher, so its own options work
/// (`--filter '*'`, `--list flat`, `--job short`...). Options of ours:
/// `--quick` stands for `--job short` (a few iterations, for a fast look);
/// `--check-physics` prints how closely the engine and bare physics scenes agree, then exits;
/// `--paired-physics` measures the engine/bare physics ratio in back-to-back pairs, then exits;
/// `--soak-runs N` plays N headless normal runs with autoplay and prints the live object count and
/// the process memory after runs 1, 10, 50, every hundredth run and the last, then exits;
/// `--autoplay-speed S` times S simulated seconds of headless autoplay with a stopwatch, then exits;
/// `--frame-alloc [S]` reports the bytes allocated per frame of S simulated seconds of headless autoplay (exit code 1 above its target);
/// `--sound-cost [S]` reports the synthesis time, the sound's memory and its per-frame cost over S simulated seconds of headless autoplay;
/// `--physics-floor S [PAIRS]` compares the headless autoplay process with a bare physics process stepping the same world (PAIRS alternating pairs, default 5);
/// `--switch-cost` times the frame that switches from the loading screen to the game scene, headless;
/// `--window-run S OUT` plays S seconds in a window and writes its frame-time distribution to OUT.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--check-physics"))
        {
            PhysicsCheck.Run(Console.Out);
            return 0;
        }
        if (args.Contains("--paired-physics"))
        {
            PairedRatio.Run(Console.Out);
            return 0;
        }
        var speed = Array.IndexOf(args, "--autoplay-speed");
        if (speed >= 0)
        {
            if (speed + 1 >= args.Length || !double.TryParse(args[speed + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var secs) || !(secs > 0))
            {
                Console.Error.WriteLine("--autoplay-speed needs a number of simulated seconds");
                return 2;
            }
            return AutoplaySpeed.Run(secs, Console.Out);
        }
        if (args.Contains("--switch-cost")) return SceneSwitchCost.Run(Console.Out);
        var floor = Array.IndexOf(args, "--physics-floor");
        if (floor >= 0)
        {
            var ic = System.Globalization.CultureInfo.InvariantCulture;
            if (floor + 1 >= args.Length || !double.TryParse(args[floor + 1], System.Globalization.NumberStyles.Float, ic, out var fsecs) || !(fsecs > 0))
            {
                Console.Error.WriteLine("--physics-floor needs a number of simulated seconds (and optionally a number of pairs)");
                return 2;
            }
            var pairs = 5;
            if (floor + 2 < args.Length && (!int.TryParse(args[floor + 2], ic, out pairs) || pairs < 1))
            {
                Console.Error.WriteLine("--physics-floor takes a number of pairs of 1 or more");
                return 2;
            }
            return PhysicsFloor.Run(fsecs, pairs, Console.Out);
        }
        // The processes --physics-floor starts.
        if (args.Length == 3 && args[0] == "--physics-floor-record") return PhysicsFloor.Record(double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), args[2], Console.Out);
        if (args.Length == 2 && args[0] == "--physics-floor-game") return PhysicsFloor.RunGame(double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), Console.Out);
        if (args.Length == 2 && args[0] == "--physics-floor-bare") return PhysicsFloor.RunBare(args[1], Console.Out);
        if (OptionalSeconds(args, "--sound-cost", out var ssecs)) return ssecs is { } sound ? SoundCost.Run(sound, Console.Out) : 2;
        if (OptionalSeconds(args, "--frame-alloc", out var asecs)) return asecs is { } alloc ? FrameAllocations.Run(alloc, Console.Out) : 2;
        var window = Array.IndexOf(args, "--window-run");
        if (window >= 0)
        {
            if (window + 2 >= args.Length || !double.TryParse(args[window + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var wsecs) || !(wsecs > 0))
            {
                Console.Error.WriteLine("--window-run needs a number of seconds and an output file (Markdown)");
                return 2;
            }
            return WindowRun.Run(wsecs, args[window + 2], Console.Out);
        }
        var soak = Array.IndexOf(args, "--soak-runs");
        if (soak >= 0)
        {
            if (soak + 1 >= args.Length || !int.TryParse(args[soak + 1], out var runs) || runs < 1)
            {
                Console.Error.WriteLine("--soak-runs needs a number of runs (1 or more)");
                return 2;
            }
            return LevelSoak.Run(runs, Console.Out);
        }
        var forwarded = args.SelectMany(a => a == "--quick" ? new[] { "--job", "short" } : new[] { a }).ToList();
        if (!forwarded.Contains("--artifacts"))
            forwarded.AddRange(["--artifacts", Path.Combine(ProjectFolder(), "BenchmarkDotNet.Artifacts")]);
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(forwarded.ToArray());
        return summaries.Any(s => s.HasCriticalValidationErrors) ? 1 : 0;
    }

    /// <summary>
    /// True when <paramref name="option"/> is given; it takes an optional number of simulated
    /// seconds (default 60), and <paramref name="seconds"/> is null, after a message, when what
    /// follows it is not a positive number.
    /// </summary>
    private static bool OptionalSeconds(string[] args, string option, out double? seconds)
    {
        seconds = null;
        var at = Array.IndexOf(args, option);
        if (at < 0) return false;
        var secs = 60.0;
        if (at + 1 < args.Length && !args[at + 1].StartsWith("--", StringComparison.Ordinal)
            && (!double.TryParse(args[at + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out secs) || !(secs > 0)))
        {
            Console.Error.WriteLine(option + " takes a number of simulated seconds (default 60)");
            return true;
        }
        seconds = secs;
        return true;
    }

    /// <summary>The folder of this project (results go there, not into whatever folder the run started in).</summary>
    private static string ProjectFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Benchmarks.csproj"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
