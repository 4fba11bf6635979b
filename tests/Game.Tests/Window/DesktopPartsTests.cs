/*
 * Exercises frame statistics, PNG writing, font file order, window fitting and the display checks
 * through direct calls, each test with its own objects and inputs. The FrameStats tests feed
 * made-up frame times and first run through WarmupFrames frames, because the pacing and percentile
 * figures start only after them. The file tests use a fresh GUID in each temp path, so runs side
 * by side do not collide, and they clean up even when an assertion fails. The display checks read
 * variables through a lambda instead of the real environment.
 */
using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;

/// <summary>The desktop host's parts that need no window: frame statistics, screenshots, font order.</summary>
public sealed class DesktopPartsTests
{
    [Fact]
    public void FrameStats_KeepTheLatestTimesOldestFirst_AndJudgePacingAfterWarmUp()
    {
        var stats = new FrameStats(capacity: 3);
        // The frame number doubles as its CPU time, which makes the kept frames easy to recognise.
        // One interval of 40 ms against a target of 16.7 comes after warm-up, so it is counted.
        for (var i = 1; i <= FrameStats.WarmupFrames + 5; i++)
            stats.Record(i, 0, 0, 0, 1, intervalMs: i == FrameStats.WarmupFrames + 3 ? 40 : 16.7, targetIntervalMs: 16.7, allocatedBytes: 0);
        var n = FrameStats.WarmupFrames + 5;
        // With a capacity of 3 the oldest times are overwritten, leaving the last three in the
        // order they were recorded.
        Assert.Equal(new double[] { n - 2, n - 1, n }, stats.CpuTimesMs());
        Assert.Equal(n, stats.PeakCpuMs);
        Assert.Equal(1, stats.UnevenIntervals);
        Assert.Equal(40, stats.MaxIntervalMs);
        Span<double> two = stackalloc double[2];
        // The return value is the number of times copied, here limited by the span's length of 2
        // and not by the 3 times held.
        Assert.Equal(2, stats.CopyCpuTimes(two));
        Assert.Equal(new double[] { n - 1, n }, two.ToArray());
    }

    [Fact]
    public void FrameStats_PercentilesCoverTheWholeRunAfterWarmUp_NotJustTheHeldTimes()
    {
        // Far fewer times are held than the 1000 recorded after warm-up, so the percentiles have
        // to draw on the whole run.
        var stats = new FrameStats(capacity: 10);
        // Warm-up frames are slow and do not count; then 990 frames of 2 ms, 9 of 30 ms and one of 2.5 s.
        for (var i = 0; i < FrameStats.WarmupFrames; i++) stats.Record(500, 0, 0, 0, 1, 16.7, 16.7, 0);
        // The slow frames are i = 107, 207 and so on to 907, nine in all; i = 7 is kept out by i >
        // 100, and i = 500 is the single 2.5 s frame.
        for (var i = 0; i < 1000; i++) stats.Record(i == 500 ? 2500 : i % 100 == 7 && i > 100 ? 30 : 2, 0, 0, 0, 1, 16.7, 16.7, 0);
        // To the step of 0.1 ms the figures are kept in.
        Assert.InRange(stats.SteadyCpuPercentileMs(0.5), 2, 2.1);
        Assert.InRange(stats.SteadyCpuPercentileMs(0.99), 2, 2.1);
        Assert.InRange(stats.SteadyCpuPercentileMs(0.995), 30, 30.1);
        // The slowest frame comes back as exactly 2500, while the percentiles above may lie up to
        // one step over the true time.
        Assert.Equal(2500, stats.SteadyCpuPercentileMs(1));
        Assert.Contains("p99 2.1 ms", stats.ToString());
        Assert.Equal(0, new FrameStats().SteadyCpuPercentileMs(0.99));
    }

    [Fact]
    public void Png_ReadsBackAsWritten()
    {
        var path = Path.Combine(Path.GetTempPath(), "png-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var rgba = new byte[3 * 2 * 4];
            for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 11);
            PngWriter.Write(path, 3, 2, rgba);
            var back = Texture2D.FromImage(File.ReadAllBytes(path), "back");
            // Width and height differ, so a mix-up of the two would fail here.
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
            foreach (var f in new[] { "Main.ttf", "b-extra.ttf", "a-extra.OTF", "notes.txt", "Fallback.ttf" }) File.WriteAllText(Path.Combine(dir, f), "");
            var order = FontLibrary.Ordered(dir, new[] { "Main.ttf", "Fallback.ttf", "Missing.ttf" }).Select(Path.GetFileName);
            // Missing.ttf stays in the list although no such file was created, so a caller must
            // cope with a path that does not exist.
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
        // A window is only ever shrunk: 540 x 960 stays as it is, while 2000 x 1000 is scaled by
        // 1264 / 2000 to 1264 x 632.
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
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };
        // Any one of the three variables is enough to pass; with all unset or empty there is a
        // problem to report.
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
        // Only SDL_VIDEODRIVER is answered by the lambda, so asking for a driver by that name is
        // what lets "offscreen" through.
        Assert.Equal(refused, DisplayCheck.DriverProblem(driver, k => k == "SDL_VIDEODRIVER" ? asked : null) != null);
    }
}
