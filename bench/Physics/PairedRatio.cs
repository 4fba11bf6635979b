/*
 * Times the same drop scene in the bare physics library and in the engine, and prints one table
 * row for each of three phases. Settling times fresh worlds as the bodies fall, while AtRest first
 * steps one pair of worlds untimed and then keeps timing that same pair. Both collect per-step
 * times from Time as bare/engine pairs, and Report turns those into medians and quartiles. The
 * rows run one after another on the calling thread, and the at-rest rows temporarily change a
 * process-wide sleep setting.
 */
using System.Diagnostics;
using nkast.Aether.Physics2D;

namespace Benchmarks.Physics;

/// <summary>
/// The engine/bare step-time ratio measured in pairs: each round times the bare scene and the
/// engine scene back to back (taking turns at going first) and yields one ratio; the median of the
/// rounds is reported. On a shared machine, load that comes and goes shifts two benchmarks run
/// minutes apart, but hardly the two halves of one round.
/// </summary>
internal static class PairedRatio
{
    /// <summary>
    /// With 41 sorted values the quartiles and the median fall exactly on indexes 10, 20 and 30, so
    /// no rounding is involved.
    /// </summary>
    private const int Rounds = 41;

    public static void Run(TextWriter output)
    {
        output.WriteLine("phase     steps/round  median ratio  quartiles      bare median   engine median (us/step)");
        Settling(output);
        AtRest(output, RestPhase.Awake, settleSteps: 400, stepsPerRound: 20);
        AtRest(output, RestPhase.Asleep, settleSteps: 1600, stepsPerRound: 400);
    }

    private static void Settling(TextWriter output)
    {
        const int steps = 200;
        var results = new List<(double Bare, double Engine)>();
        for (var round = -1; round < Rounds; round++)
        {
            // Both worlds are rebuilt each round, outside the timed part, so that each measurement
            // covers the same first 200 steps (2 simulated seconds) of the fall.
            var bare = new BareDrop();
            var engine = new EngineDrop();
            double b, e;
            // Even rounds time the bare scene first. In two's complement -1 & 1 is 1, so the
            // warm-up round counts as odd and starts with the engine.
            if ((round & 1) == 0)
            {
                b = Time(bare.Step, steps);
                e = Time(engine.Step, steps);
            }
            else
            {
                e = Time(engine.Step, steps);
                b = Time(bare.Step, steps);
            }
            engine.Dispose();
            if (round >= 0) results.Add((b, e)); // round -1 warms up the code
        }
        Report(output, "settling", steps, results);
    }

    private static void AtRest(TextWriter output, RestPhase phase, int settleSteps, int stepsPerRound)
    {
        // The setting is static and outlives this method, so the old value is kept and put back in
        // the finally block, even when a step throws.
        var allowSleep = Settings.AllowSleep;
        Settings.AllowSleep = phase != RestPhase.Awake;
        try
        {
            var bare = new BareDrop();
            using var engine = new EngineDrop();
            for (var i = 0; i < settleSteps; i++)
            {
                bare.Step();
                engine.Step();
            }
            var results = new List<(double Bare, double Engine)>();
            // The worlds carry over between rounds: the awake phase moves each one 42 x 20 = 840
            // steps beyond its settling.
            for (var round = -1; round < Rounds; round++)
            {
                double b, e;
                if ((round & 1) == 0)
                {
                    b = Time(bare.Step, stepsPerRound);
                    e = Time(engine.Step, stepsPerRound);
                }
                else
                {
                    e = Time(engine.Step, stepsPerRound);
                    b = Time(bare.Step, stepsPerRound);
                }
                if (round >= 0) results.Add((b, e));
            }
            Report(output, phase == RestPhase.Awake ? "awake" : "asleep", stepsPerRound, results);
        }
        finally
        {
            Settings.AllowSleep = allowSleep;
        }
    }

    private static double Time(Action step, int steps)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) step();
        return clock.Elapsed.TotalMicroseconds / steps;
    }

    private static void Report(TextWriter output, string phase, int steps, List<(double Bare, double Engine)> results)
    {
        // Ratios are taken within each round before sorting, so the median ratio can differ from
        // the quotient of the two medians printed beside it.
        var ratios = results.Select(r => r.Engine / r.Bare).Order().ToArray();
        var bare = results.Select(r => r.Bare).Order().ToArray();
        var engine = results.Select(r => r.Engine).Order().ToArray();
        output.WriteLine(
            $"{phase,-9} {steps,11}  {Median(ratios),12:F3}  {Quantile(ratios, 0.25):F3}-{Quantile(ratios, 0.75):F3}  {Median(bare),11:F1}   {Median(engine),13:F1}");
    }

    private static double Median(double[] sorted) => Quantile(sorted, 0.5);

    /// <summary>
    /// Picks the nearest element without interpolating; the array must be in ascending order and
    /// not empty.
    /// </summary>
    private static double Quantile(double[] sorted, double q) => sorted[(int)Math.Round(q * (sorted.Length - 1))];
}
