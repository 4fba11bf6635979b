/*
 * Plays the game in a real window and turns what each frame cost into a Markdown report. Run
 * builds a headless-configured session, hands its world to a desktop host and blocks while the
 * host draws frames. After each frame a handler reads the host's latest figures, takes the log
 * text gathered since the previous frame and keeps the frame if it is among the slowest or the
 * most allocating. When the host returns, the kept frames, the sorted times and the allocation
 * samples are formatted, written to the output file and echoed to the given writer.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Desktop;

namespace Benchmarks;

/// <summary>
/// `--window-run S OUT`: the game as a player starts it (loading screen, then the game scene), in a
/// window, played by the built-in player for S seconds of drawn frames, with a temporary data
/// folder. Writes the frame-time distribution after the warm-up frames (p50, p90, p99, p99.9,
/// longest), the bytes allocated per frame and the longest frames with where they happened (scene,
/// frame, time, collections, what the log said in that frame) as Markdown to OUT. Needs a display:
/// tools/window-bench.sh runs it under Xvfb.
/// </summary>
internal static class WindowRun
{
    /// <summary>
    /// A snapshot of one frame worth listing. Collections names only the highest generation
    /// collected since the previous frame's handler ran, or "none".
    /// </summary>
    private sealed record Frame(long Number, double AtSeconds, string Scene, double CpuMs, double WorldMs, double RenderMs, long Allocated, string Collections, string Log);

    /// <summary>
    /// Adds the frame, sorts, and drops the last entry once the list exceeds its size. With a
    /// descending order the last entry is therefore the smallest one kept, which is the threshold
    /// Run compares new frames with.
    /// </summary>
    private static void Keep(List<Frame> list, Frame f, int size, Comparison<Frame> order)
    {
        list.Add(f);
        list.Sort(order);
        if (list.Count > size) list.RemoveAt(list.Count - 1);
    }

    public static int Run(double seconds, string outPath, TextWriter output)
    {
        var ic = CultureInfo.InvariantCulture;
        // Room for 60 frames a second plus a fifth, and 1000 spare: 60 s gives 3600 * 1.2 + 1000 =
        // 5320. The minimum is taken as a double, before the cast, so a huge duration cannot
        // overflow the int.
        var capacity = (int)Math.Min(int.MaxValue, seconds * 60 * 1.2 + 1000);
        using var session = new GameSession(CommandLineOptions.Parse(["--autoplay", "--offline"]), new GameSessionSettings
        {
            TemporaryDataDir = true,
            LogFile = false,
            ConsoleLog = false,
            Seed = 7,
            StartRemoteConfiguration = false,
        });
        session.LoadStartScene();
        var host = new DesktopHost(session.World, new DesktopHostOptions
        {
            Title = "Balloon Guard window benchmark",
            Seconds = seconds,
            StatsCapacity = capacity,
            // As `BalloonGame --autoplay` runs: the built-in player installs itself in each scene; real frame times.
            UserInput = false,
        });

        // The frames worth naming: the slowest after warm-up, with what the log said while they ran.
        var lines = new StringBuilder();
        // Guards the text buffer, so a line logged on another thread cannot interleave with the
        // frame handler reading and clearing it.
        var logGate = new object();
        void OnLine(LogLevel level, string message)
        {
            lock (logGate)
            {
                // The limit is tested before appending, so the text can pass 400: at 399
                // characters, a separator and a shortened message still add up to 126. Later lines
                // of that frame are dropped.
                if (lines.Length < 400) lines.Append(lines.Length > 0 ? " | " : "").Append(message.Length > 120 ? message[..120] + "..." : message);
            }
        }
        Log.LineWritten += OnLine;
        // Where the bytes go once the game scene runs: sampled from the 11th second on.
        using var sampler = new AllocationSampler();
        var slowest = new List<Frame>();
        var hungriest = new List<Frame>();
        // Allocated up front at the same capacity as the host's statistics, so that storing a
        // figure allocates nothing during the run.
        var allocations = new long[capacity];
        var allocCount = 0;
        var started = Stopwatch.StartNew();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        host.AfterFrame += () =>
        {
            var s = host.Stats;
            int n0 = GC.CollectionCount(0), n1 = GC.CollectionCount(1), n2 = GC.CollectionCount(2);
            string said;
            // The text is taken and cleared in warm-up frames too; otherwise their lines would be
            // credited to the first frame measured.
            lock (logGate)
            {
                said = lines.ToString();
                lines.Clear();
            }
            if (s.FrameCount > FrameStats.WarmupFrames)
            {
                // Frames beyond the capacity are left out of the percentiles but can still enter
                // the two lists below.
                if (allocCount < allocations.Length) allocations[allocCount++] = s.LastAllocatedBytes;
                // Until the list is full the first test decides alone, so the last entry is never
                // read from an empty list.
                var slow = slowest.Count < 12 || s.LastCpuMs > slowest[^1].CpuMs;
                var hungry = hungriest.Count < 6 || s.LastAllocatedBytes > hungriest[^1].Allocated;
                if (slow || hungry)
                {
                    // Tested from the oldest generation down, because a gen 2 collection also
                    // raises the counts of gen 1 and gen 0.
                    var gc = n2 > g2 ? "gen 2" : n1 > g1 ? "gen 1" : n0 > g0 ? "gen 0" : "none";
                    var f = new Frame(s.FrameCount, started.Elapsed.TotalSeconds, session.World.ActiveScene.name, s.LastCpuMs, s.LastWorldMs, s.LastRenderMs, s.LastAllocatedBytes, gc, said);
                    if (slow) Keep(slowest, f, 12, static (a, b) => b.CpuMs.CompareTo(a.CpuMs));
                    if (hungry) Keep(hungriest, f, 6, static (a, b) => b.Allocated.CompareTo(a.Allocated));
                }
            }
            (g0, g1, g2) = (n0, n1, n2);
            // At 60 frames a second, frame 600 is 10 s in. A shorter run never starts the
            // sampling, and the report then has no sampling paragraph.
            if (s.FrameCount == 600) sampler.Recording = true;
        };
        host.Run();
        Log.LineWritten -= OnLine;

        var stats = host.Stats;
        // Keeps the newest times, as many as there were frames after warm-up. If fewer are held
        // than that, the difference turns negative and nothing is skipped; if the run ended during
        // warm-up, all are skipped and the array is empty.
        var times = stats.CpuTimesMs().Skip(Math.Max(0, stats.Count - (int)(stats.FrameCount - FrameStats.WarmupFrames))).ToArray();
        Array.Sort(times);
        // Nearest-rank percentile on the sorted times: for 250 times and p = 0.99, 247.5 rounds up
        // to 248, so index 247 is read. It needs the sort above, and an empty run gives 0.
        double Pct(double p) => times.Length == 0 ? 0 : times[Math.Clamp((int)Math.Ceiling(p * times.Length) - 1, 0, times.Length - 1)];
        int Over(double ms) => times.Count(t => t > ms);
        var peakMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        var md = new StringBuilder();
        md.AppendLine(string.Create(ic, $"Windowed autoplay, {seconds:0} s of drawn frames at the 60 fps cap ({stats.FrameCount} frames, {times.Length} after the {FrameStats.WarmupFrames} warm-up frames), the loading screen and the switch to the game included; {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC."));
        md.AppendLine();
        md.AppendLine("| frames | CPU mean | p50 | p90 | p99 | p99.9 | longest | over 16.7 ms | over 33 ms | over 50 ms | allocated per frame | peak working set |");
        md.AppendLine("| ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        md.AppendLine(string.Create(ic, $"| {times.Length} | {stats.SteadyCpuMs:0.00} ms | {Pct(0.5):0.00} ms | {Pct(0.9):0.00} ms | {Pct(0.99):0.00} ms | {Pct(0.999):0.00} ms | {(times.Length == 0 ? 0 : times[^1]):0.00} ms | {Over(1000 / 60.0)} | {Over(33.3)} | {Over(50)} | {stats.SteadyAllocatedBytes:0} B | {peakMb:0} MB |"));
        md.AppendLine();
        md.AppendLine("The longest frames (CPU time: world = input and the world's frame, drawing = building and submitting the picture; the rest is the end of the frame, where a scene switch happens):");
        md.AppendLine();
        md.AppendLine("| frame | at (s) | scene | CPU | world | drawing | allocated | collection | the log in that frame |");
        md.AppendLine("| ---: | ---: | --- | ---: | ---: | ---: | ---: | --- | --- |");
        // A vertical bar would split the table cell, so the separators put between log lines come
        // out as slashes.
        foreach (var f in slowest)
            md.AppendLine(string.Create(ic, $"| {f.Number} | {f.AtSeconds:0.0} | {f.Scene} | {f.CpuMs:0.00} ms | {f.WorldMs:0.00} | {f.RenderMs:0.00} | {f.Allocated} B | {f.Collections} | {(f.Log.Length == 0 ? "" : f.Log.Replace("|", "/"))} |"));
        md.AppendLine();
        // Only the filled part is copied; the unused zeros at the end would otherwise count as
        // frames that allocate nothing.
        var allocSorted = allocations.AsSpan(0, allocCount).ToArray();
        Array.Sort(allocSorted);
        long APct(double p) => allocSorted.Length == 0 ? 0 : allocSorted[Math.Clamp((int)Math.Ceiling(p * allocSorted.Length) - 1, 0, allocSorted.Length - 1)];
        // The array is ascending, so cutting its last six entries removes the largest six. With
        // six frames or fewer that mean is printed as 0.
        md.AppendLine(string.Create(ic, $"Bytes allocated on the main thread per frame after warm-up: mean {stats.SteadyAllocatedBytes:0} B; {allocSorted.Count(a => a == 0)} of {allocSorted.Length} frames allocate nothing; p50 {APct(0.5)} B, p99 {APct(0.99)} B, p99.9 {APct(0.999)} B; without the six frames that allocate most, {(allocSorted.Length > 6 ? (double)allocSorted[..^6].Sum() / (allocSorted.Length - 6) : 0):0} B per frame. The frames that allocate most:"));
        md.AppendLine();
        md.AppendLine("| frame | at (s) | scene | CPU | allocated | the log in that frame |");
        md.AppendLine("| ---: | ---: | --- | ---: | ---: | --- |");
        foreach (var f in hungriest)
            md.AppendLine(string.Create(ic, $"| {f.Number} | {f.AtSeconds:0.0} | {f.Scene} | {f.CpuMs:0.00} ms | {f.Allocated} B | {f.Log.Replace("|", "/")} |"));
        md.AppendLine();
        // The sampler is disposed only when Run returns and may still be recording here, so its
        // table is read under a lock on the table itself.
        lock (sampler.Bytes)
        {
            if (sampler.Bytes.Count > 0)
            {
                md.AppendLine("Allocations from the 600th frame on, sampled by the runtime (one sample per about 100 KB, every thread): " +
                    string.Join(", ", sampler.Bytes.OrderByDescending(kv => kv.Value).Take(8).Select(kv => string.Create(ic, $"`{kv.Key}` {kv.Value / 1024.0:0} KB"))) + ".");
                md.AppendLine();
            }
        }
        md.AppendLine("The game's own frame line: `Frames: " + stats + "`");
        // Made absolute first, so that a bare file name also yields a folder for the next line.
        var full = Path.GetFullPath(outPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, md.ToString());
        output.Write(md.ToString());
        output.WriteLine("written to " + full);
        return 0;
    }
}
