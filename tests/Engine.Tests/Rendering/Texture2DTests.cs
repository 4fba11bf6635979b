/*
 * Checks the life of a texture's pixels: a texture made with Drawn gets them from a delegate on
 * first use, may let them go and draws them again when needed, unless they were changed by hand.
 * The tests count runs of the delegate to tell a fresh drawing from kept pixels.
 */
namespace Engine.Tests;

public sealed class Texture2DTests
{
    /// <summary>
    /// The count is raised with Interlocked because DrawAhead runs the delegate on a worker thread
    /// while the test thread reads the result.
    /// </summary>
    private static Texture2D Red(ref int draws)
    {
        Interlocked.Increment(ref draws);
        return Texture2D.Solid(Color.red, 4, "red");
    }

    [Fact]
    public void DrawnPicture_IsDrawnOnFirstUse_LetGoAfterUpload_AndDrawnAgainTheSame()
    {
        var draws = 0;
        var t = Texture2D.Drawn(4, 4, "red", () => Red(ref draws));
        Assert.False(t.HasPixels);
        Assert.Equal(0, draws);

        // Cloned so that the later comparison has its own copy, even if the second drawing reused
        // the same array.
        var first = (byte[])t.Pixels.Clone();
        Assert.Equal(1, draws);
        Assert.Equal(Color.red, t.GetPixel(1, 1));

        t.ReleasePixels();
        Assert.False(t.HasPixels);
        Assert.Equal(first, t.Pixels);
        Assert.Equal(2, draws);
    }

    [Fact]
    public void DrawAhead_DrawsOnAWorker_Once()
    {
        var draws = 0;
        // Holds the drawing back until both DrawAhead calls are made, so the second meets one
        // still pending and HasPixels is surely false. The time limits keep a failure from hanging
        // the run.
        var gate = new ManualResetEventSlim();
        var t = Texture2D.Drawn(4, 4, "red", () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return Red(ref draws);
        });
        t.DrawAhead();
        t.DrawAhead();
        Assert.False(t.HasPixels);
        gate.Set();
        SpinWait.SpinUntil(() => t.HasPixels, TimeSpan.FromSeconds(10));
        Assert.True(t.HasPixels, "the picture drawn ahead never arrived");
        Assert.Equal(1, draws);
    }

    [Fact]
    public void PixelsChangedByHand_AreNeverLetGo()
    {
        // A Solid texture has no delegate to draw it again, so releasing must keep its pixels.
        var plain = Texture2D.Solid(Color.white, 4);
        plain.ReleasePixels();
        Assert.True(plain.HasPixels);

        var draws = 0;
        var edited = Texture2D.Drawn(4, 4, "red", () => Red(ref draws));
        edited.SetPixel(0, 0, Color.black);
        edited.Apply();
        edited.ReleasePixels();
        Assert.True(edited.HasPixels);
        Assert.Equal(Color.black, edited.GetPixel(0, 0));

        // This one could be redrawn, but that would turn the black pixel red, so the edit must win
        // over the release.
        var redrawable = Texture2D.Solid(Color.white, 4).Redrawable(() => Red(ref draws));
        redrawable.SetPixel(0, 0, Color.black);
        redrawable.Apply();
        redrawable.ReleasePixels();
        Assert.Equal(Color.black, redrawable.GetPixel(0, 0));

        // Marked changed while let go: drawn again first, then kept.
        var released = Texture2D.Drawn(4, 4, "red", () => Red(ref draws));
        _ = released.Pixels;
        released.ReleasePixels();
        released.Apply();
        released.ReleasePixels();
        Assert.True(released.HasPixels);
        Assert.Equal(Color.red, released.GetPixel(2, 2));
    }

    [Fact]
    public void APictureDrawnAtAnotherSize_IsAnError()
    {
        // The mismatch, 8x8 declared and 4x4 drawn, shows only when Pixels first runs the
        // delegate, so creating the texture does not throw.
        var t = Texture2D.Drawn(8, 8, "wrong", () => Texture2D.Solid(Color.red, 4));
        Assert.Throws<InvalidOperationException>(() => t.Pixels);
    }
}
