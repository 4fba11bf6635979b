/*
 * Checks frame statistics, garbage collection pacing, PNG output, font order, window sizing and
 * display checks without opening a window. Frame times, byte counts, collection counts and
 * environment variables go in as plain values or lambdas, so these results do not hang on the
 * machine's clock, collector or display. FrameStats and GcPacer carry state from one frame to the
 * next, so the order of the calls within a test is part of what it checks. The PNG and font tests
 * write under the temp folder and delete what they wrote in a finally block.
 */
using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;

/// <summary>What of the desktop host needs no window: frame statistics, screenshots, font order.</summary>
public sealed class DesktopHostWithoutWindowTests
{
    [Fact]
    public void FrameStats_KeepTheLatestTimesOldestFirst_AndJudgePacingAfterWarmUp()
    {
        var stats = new FrameStats(capacity: 3);
        // Each frame's CPU time is its own number, so the times read back tell which frames were
        // kept. The 40 ms interval falls on the third frame after warm-up; the others equal the
        // target, which leaves exactly one uneven interval.
        for (var i = 1; i <= FrameStats.WarmupFrames + 5; i++)
            stats.Record(i, 0, 0, 0, default, intervalMs: i == FrameStats.WarmupFrames + 3 ? 40 : 16.7, targetIntervalMs: 16.7, allocatedBytes: 0);
        var n = FrameStats.WarmupFrames + 5;
        Assert.Equal(new double[] { n - 2, n - 1, n }, stats.CpuTimesMs());
        Assert.Equal(n, stats.PeakCpuMs);
        Assert.Equal(1, stats.UnevenIntervals);
        Assert.Equal(40, stats.MaxIntervalMs);
        Span<double> two = stackalloc double[2];
        // A span shorter than the held times gets the latest of them, still oldest first: from n -
        // 2, n - 1, n it takes the last two.
        Assert.Equal(2, stats.CopyCpuTimes(two));
        Assert.Equal(new double[] { n - 1, n }, two.ToArray());
    }

    [Fact]
    public void FrameStats_TellTheBytesOfPlayApartFromTheFramesThatLoadAScene()
    {
        // Only 8 frames are held but 100 are counted below, so the averages must cover more than
        // the held frames.
        var stats = new FrameStats(capacity: 8);
        // Warm-up frames count in neither figure, even when they load a scene.
        for (var i = 0; i < FrameStats.WarmupFrames; i++) stats.Record(1, 0, 0, 0, default, 16.7, 16.7, 1_000_000, loadsScene: i == 3);
        for (var i = 0; i < 98; i++) stats.Record(1, 0, 0, 0, default, 16.7, 16.7, 50);
        stats.Record(1, 0, 0, 0, default, 16.7, 16.7, 1_500_000, loadsScene: true);
        stats.Record(1, 0, 0, 0, default, 16.7, 16.7, 500_000, loadsScene: true);
        // 98 frames of 50 bytes make 4,900; with the 2,000,000 of the two loading frames that is
        // 2,004,900 over 100 frames, or 20,049. Without those two it is 4,900 over 98, or 50.
        Assert.Equal((98 * 50 + 2_000_000) / 100.0, stats.SteadyAllocatedBytes);
        Assert.Equal(50, stats.PlayingAllocatedBytes);
        Assert.Equal(2, stats.SceneLoadFrames);
        Assert.Contains("allocated 20049 B/frame (50 B/frame outside 2 frames loading a scene)", stats.ToString());
    }

    [Fact]
    public void GcPacer_CollectsOnceABudgetIsAllocatedSinceTheLastCollection_WhoeverMadeIt()
    {
        var count = 0;
        long allocated = 0;
        var asked = 0;
        // The lambdas stand for the collector: collections so far, bytes allocated so far, a young
        // collection, the heap's slack, and a compaction. Asking for a collection also raises the
        // count, as a real one would, and the pacer relies on seeing that change. Slack stays at
        // 0, so a compaction here is an error and throws.
        var pacer = new GcPacer(() => count, () => allocated, () => { asked++; count++; }, () => 0, () => throw new InvalidOperationException("no slack, no compaction"));
        // (bytes allocated during the frame, a collection of the runtime's own in it, collections asked so far)
        (long Bytes, bool RuntimeCollected, int Asked)[] frames =
        [
            (0, false, 0),                          // the first frame only takes its marks
            (GcPacer.Budget - 1, false, 0),         // just under the budget
            (1, false, 1),                          // the budget reached: one young collection
            (GcPacer.Budget / 2, false, 1),         // the count moved: counting starts again from here
            (GcPacer.Budget - 1, false, 1),
            (GcPacer.Budget, true, 1),              // the runtime collected by itself: nothing more is asked
            (GcPacer.Budget - 1, false, 1),
            (10 * GcPacer.Budget, false, 2),        // a burst is paid for by one collection, not ten
        ];
        foreach (var (bytes, runtime, expected) in frames)
        {
            // Both figures move before EndFrame, so the pacer sees a frame's bytes and the
            // runtime's own collection together. That is why the frame that allocates a full
            // budget asks for nothing.
            allocated += bytes;
            if (runtime) count++;
            pacer.EndFrame();
            Assert.Equal(expected, asked);
        }
        // Counts only the collections the pacer asked for; the runtime's own brings count to 3 but
        // is left out here.
        Assert.Equal(2, pacer.Collections);
    }

    [Fact]
    public void GcPacer_LeavesAFrameThatLoadsASceneAlone_AndCollectsInTheNext()
    {
        var count = 0;
        long allocated = 0;
        long slack = GcPacer.SlackBytes + 1;
        int asked = 0, tidies = 0;
        // Compacting sets the slack to 0, so a second compaction would need new slack.
        var pacer = new GcPacer(() => count, () => allocated, () => { asked++; count++; }, () => slack, () => { tidies++; slack = 0; });
        pacer.EndFrame();
        // With the call above this ends TidyEveryFrames - 1 frames, so the next one is the frame
        // on which a compaction falls due.
        for (var i = 2; i < GcPacer.TidyEveryFrames; i++) pacer.EndFrame();
        // The scene's build: over the budget, and on the compaction's frame.
        allocated += 2 * GcPacer.Budget;
        pacer.EndFrame(busy: true);
        pacer.EndFrame(busy: true);
        Assert.Equal((0, 0), (asked, tidies));
        // The first frame that is not busy does both jobs. The compaction was due two frames
        // earlier, so a busy frame must put it off rather than drop it until the next period.
        pacer.EndFrame();
        Assert.Equal((1, 1), (asked, tidies));
    }

    [Fact]
    public void GcPacer_CompactsNowAndThen_OnlyWhenTheHeapHoldsMoreThanItsSlack()
    {
        long slack = 0;
        var tidies = 0;
        // The collection count and the bytes stay at 0, so the budget is never reached and only
        // the compaction can act.
        var pacer = new GcPacer(() => 0, () => 0, () => { }, () => slack, () => { tidies++; slack = 0; });
        void Frames(int n) { for (var i = 0; i < n; i++) pacer.EndFrame(); }
        Frames(GcPacer.TidyEveryFrames);
        Assert.Equal(0, tidies);                        // little slack: left alone
        slack = GcPacer.SlackBytes + 1;
        // The period starts again even when nothing was compacted: one frame short of a second
        // full period, the large slack is still left alone.
        Frames(GcPacer.TidyEveryFrames - 1);
        Assert.Equal(0, tidies);                        // only at the period's frame
        Frames(1);
        Assert.Equal(1, tidies);
        Frames(GcPacer.TidyEveryFrames);
        Assert.Equal(1, tidies);                        // given back: nothing to do
        Assert.Equal(1, pacer.Tidies);
    }

    [Fact]
    public void FrameStats_PercentilesCoverTheWholeRunAfterWarmUp_NotJustTheHeldTimes()
    {
        // The last ten frames all take 2 ms (the last slow one is i = 907), so percentiles taken
        // from the held times alone would miss every slow frame.
        var stats = new FrameStats(capacity: 10);
        // Warm-up frames are slow and do not count; then 990 frames of 2 ms, 9 of 30 ms and one of 2.5 s.
        for (var i = 0; i < FrameStats.WarmupFrames; i++) stats.Record(500, 0, 0, 0, default, 16.7, 16.7, 0);
        for (var i = 0; i < 1000; i++) stats.Record(i == 500 ? 2500 : i % 100 == 7 && i > 100 ? 30 : 2, 0, 0, 0, default, 16.7, 16.7, 0);
        // To the step of 0.1 ms the figures are kept in.
        Assert.InRange(stats.SteadyCpuPercentileMs(0.5), 2, 2.1);
        Assert.InRange(stats.SteadyCpuPercentileMs(0.99), 2, 2.1);
        // Sorted, ranks 1 to 990 are 2 ms, 991 to 999 are 30 ms and 1000 is 2500 ms. So 0.99 still
        // lands on 2 ms, 0.995 lands on rank 995, and 1 gives the slowest frame exactly.
        Assert.InRange(stats.SteadyCpuPercentileMs(0.995), 30, 30.1);
        Assert.Equal(2500, stats.SteadyCpuPercentileMs(1));
        Assert.Contains("p99 2.1 ms", stats.ToString());
        // With no frames recorded the percentile is 0.
        Assert.Equal(0, new FrameStats().SteadyCpuPercentileMs(0.99));
    }

    [Fact]
    public void Png_ReadsBackAsWritten()
    {
        var path = Path.Combine(Path.GetTempPath(), "png-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var rgba = new byte[3 * 2 * 4];
            // The 24 values run from 0 to 253 without wrapping, so all differ and a swapped
            // channel, row or column would show. The alpha values are 33, 77 and so on, so colours
            // must come back without being multiplied by alpha.
            for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 11);
            PngWriter.Write(path, 3, 2, rgba);
            var back = Texture2D.FromImage(File.ReadAllBytes(path), "back");
            Assert.Equal((3, 2), (back.width, back.height));
            Assert.Equal(rgba, back.Pixels);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Fonts_NamedFilesComeFirst_ThenOtherFontFilesByName()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The files are empty, so the order can rest only on their names.
            foreach (var f in new[] { "Main.ttf", "b-extra.ttf", "a-extra.OTF", "notes.txt", "Fallback.ttf" }) File.WriteAllText(Path.Combine(dir, f), "");
            var order = FontLibrary.Ordered(dir, new[] { "Main.ttf", "Fallback.ttf", "Missing.ttf" }).Select(Path.GetFileName);
            // Named files keep the order asked for, even one that is not on disk. The rest follow
            // by name, the extension matching in either case; notes.txt is dropped and no named
            // file appears twice.
            Assert.Equal(new[] { "Main.ttf", "Fallback.ttf", "Missing.ttf", "a-extra.OTF", "b-extra.ttf" }, order);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Both sides fit the room, the shape is kept, and a window that fits is left alone.</summary>
    [Theory]
    [InlineData(540, 960, 1264, 976, 540, 960)]
    [InlineData(2000, 1000, 1264, 976, 1264, 632)]
    [InlineData(600, 3000, 1264, 976, 195, 976)]
    [InlineData(4000, 4000, 1264, 976, 976, 976)]
    [InlineData(1264, 976, 1264, 976, 1264, 976)]
    public void WindowFit_ShrinksBothSidesToTheRoom_KeepingTheShape(int w, int h, int roomW, int roomH, int fitW, int fitH)
    {
        // The smaller of the two ratios scales both sides: 600 x 3000 in 1264 x 976 takes 976 /
        // 3000, which makes the width 195.2, cut to 195.
        Assert.Equal((fitW, fitH), WindowFit.Fit(w, h, roomW, roomH));
    }

    [Theory]
    [InlineData(null, null, null, true)]
    [InlineData(":0", null, null, false)]
    [InlineData(null, "wayland-0", null, false)]
    [InlineData("", "", null, true)]
    [InlineData(null, null, "kmsdrm", false)]
    public void DisplayCheck_WantsADisplayOrAChosenDriver(string? display, string? wayland, string? driver, bool refused)
    {
        // On Windows and macOS the test passes without checking anything, as these variables
        // matter only on other systems.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };
        // The lookup reads a dictionary, so the process's real environment is not touched. A
        // non-null result is the refusal; an empty variable counts as unset.
        Assert.Equal(refused, DisplayCheck.EnvironmentProblem(k => env.GetValueOrDefault(k)) != null);
    }

    [Theory]
    [InlineData("x11", null, false)]
    [InlineData("wayland", null, false)]
    [InlineData(null, null, false)]
    [InlineData("offscreen", null, true)]
    [InlineData("dummy", null, true)]
    [InlineData("offscreen", "offscreen", false)]
    public void DisplayCheck_RefusesADriverThatShowsNothing_UnlessAskedFor(string? driver, string? asked, bool refused)
    {
        // Here the driver in use is judged against the one asked for: "offscreen" passes only when
        // SDL_VIDEODRIVER names it, and an unknown (null) driver is not refused.
        Assert.Equal(refused, DisplayCheck.DriverProblem(driver, k => k == "SDL_VIDEODRIVER" ? asked : null) != null);
    }
}
