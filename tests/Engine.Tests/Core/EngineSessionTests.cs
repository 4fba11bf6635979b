/*
 * Checks two services the other tests depend on: that an EngineSession restores the engine's
 * static state when it ends, and that Driver.Until stops at its frame limit with a useful message.
 * The first test changes many static settings in one session and then looks for traces of them in
 * the next.
 */
namespace Engine.Tests;

public sealed class EngineSessionTests
{
    [Fact]
    public void EndingASessionLeavesNoEngineStateForTheNext()
    {
        string data;
        using (var s = new EngineSession(new EngineSessionOptions { Seed = 3 }))
        {
            data = s.DataDir;
            Assert.Equal(data, Application.persistentDataPath);
            Application.ForceOffline = true;
            Application.targetFrameRate = 30;
            SceneManager.Register("EngineSessionTests.Left", _ => { });
            SceneManager.sceneLoaded += _ => throw new InvalidOperationException("a listener of an earlier session");
            Resources.Root = Path.GetTempPath();
            Rand.Range(0, 100);
        }
        // The data folder belongs to the session and is deleted with it.
        Assert.False(Directory.Exists(data));
        Assert.Null(World.Current);

        using var next = new EngineSession(new EngineSessionOptions { Seed = 3 });
        Assert.False(Application.ForceOffline);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.False(SceneManager.IsRegistered("EngineSessionTests.Left"));
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Content"), Resources.Root);
        SceneManager.Register("EngineSessionTests.Empty", _ => { });
        SceneManager.LoadSceneNow("EngineSessionTests.Empty"); // the earlier listener would throw
        var first = Rand.Range(0, 1_000_000);
        // Opened while the previous session is still live. The same seed must restart the random
        // sequence, so the first draw repeats.
        using var again = new EngineSession(new EngineSessionOptions { Seed = 3 });
        Assert.Equal(first, Rand.Range(0, 1_000_000));
    }

    [Fact]
    public void AWaitThatTimesOutSaysWhatItAwaitedAndShowsTheLastLogLines()
    {
        using var f = new EngineFixture();
        for (var i = 0; i < 30; i++) Log.Info("line " + i);
        // At 60 frames a second, 12 frames are the 0.2 simulated seconds quoted in the message.
        var e = Assert.Throws<TimeoutException>(() => f.Driver.Until("the door to open", () => false, 12));
        Assert.StartsWith("Timed out waiting for the door to open: not so after 12 frames (0.2 simulated s). Last log lines:", e.Message);
        Assert.Contains("line 29", e.Message);
        // Of the 30 lines logged, the last 20 are shown: 10 to 29.
        Assert.Contains("line 10", e.Message);
        Assert.DoesNotContain("line 9\n", e.Message);
        Assert.Equal(12, f.Host.FramesRun);

        var frames = 0;
        f.Driver.Until("five more frames", () => ++frames >= 5, 12);
        // The condition is tested once before any frame runs, so its fifth test comes after four
        // frames: 12 + 4 = 16.
        Assert.Equal(16, f.Host.FramesRun);
    }
}
