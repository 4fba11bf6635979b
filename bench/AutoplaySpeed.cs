using System.Diagnostics;
using System.Globalization;

namespace Benchmarks;

/// <summary>
/// `--autoplay-speed S`: plays S simulated seconds of normal runs with the built-in player on the
/// headless host (the gameplay benchmarks' world) after an untimed first minute, in six fresh worlds, and prints simulated seconds per
/// wall second for each and the median of the last five. A plain stopwatch over whole runs, beside the
/// BenchmarkDotNet frame figure.
/// </summary>
internal static class AutoplaySpeed
{
    public static int Run(double seconds, TextWriter output)
    {
        var ic = CultureInfo.InvariantCulture;
        var frames = (int)Math.Round(seconds * 60);
        var rates = new List<double>();
        for (var round = 0; round < 6; round++)
        {
            using var game = new GameplayWorld(attempts: 12);
            var host = new Engine.HeadlessHost(game.World);
            // The first minute warms the JIT, the template cache and the run itself; it is not timed.
            host.RunFrames(60 * 60);
            var watch = Stopwatch.StartNew();
            host.RunFrames(frames);
            watch.Stop();
            var rate = seconds / watch.Elapsed.TotalSeconds;
            // The first round also warms the code paths of a fresh world.
            if (round > 0) rates.Add(rate);
            output.WriteLine(string.Create(ic,
                $"round {round}{(round == 0 ? " (warm-up)" : "")}: {seconds:0} simulated s in {watch.Elapsed.TotalSeconds:0.000} wall s = {rate:0} simulated s per wall s; attempts {SaveLoadManager.getAttempt()}, best {SaveLoadManager.getBest()}, live objects {game.World.LiveObjectCount}"));
        }
        rates.Sort();
        output.WriteLine(string.Create(ic, $"median: {rates[rates.Count / 2]:0} simulated s per wall s"));
        return 0;
    }
}
