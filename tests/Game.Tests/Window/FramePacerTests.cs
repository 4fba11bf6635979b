using System.Diagnostics;
using Engine.Desktop;

/// <summary>The frame pacer sleeps most of a wait away, but no frame starts before its deadline.</summary>
public sealed class FramePacerTests
{
    [Fact]
    public void Frames_NeverStartBeforeTheirDeadlines()
    {
        var clock = Stopwatch.StartNew();
        var pacer = new FramePacer(clock) { TargetRate = 250 };
        // Read before the first wait, which sets the schedule's start no earlier.
        var start = clock.Elapsed.TotalSeconds;
        pacer.Wait();
        for (var i = 0; i < 20; i++) pacer.Wait();
        // Frame n's deadline is n periods after the first; a late frame only moves the schedule later.
        var elapsed = clock.Elapsed.TotalSeconds - start;
        Assert.True(elapsed >= 20 * 0.004, $"20 frames in {elapsed * 1000:F3} ms");
    }
}
