/*
 * Plays one run after another in the same scene and checks that what outlives a run, the
 * background colours and the speed of time, is right for the next. One test goes from a space run
 * back to a normal one; the other ends a slow-mode run with a game over and then goes through the
 * touch cycle again. AssertSlowModeAgrees compares time scale, fixed step and dark overlay
 * together, because they have to change as one.
 */
using Engine;
using static GameplayDriver;

/// <summary>What a run leaves for the next one: the space look, the slow-mode cycle.</summary>
public class RunAfterRunTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static LevelSpawner Spawner => LevelSpawner.Instance!;

    private static Template[] SpaceSet(int count) =>
        Enumerable.Range(1, count).Select(n => Template.Parse("Test/Space" + n,
            "{ \"name\": \"Space" + n + "\", \"components\": [ { \"type\": \"Level\", \"number\": " + n + " } ], " +
            "\"children\": [ { \"name\": \"LevelBack\", \"scale\": [3.75, 17.845516, 1], " +
            "\"components\": [ { \"type\": \"SpriteRenderer\", \"sprite\": \"LevelBack\" } ] } ] }")).ToArray();

    [Fact]
    public void ANormalRunAfterASpaceRunWearsTheNormalColours()
    {
        _w.StartGameScene(attempts: 20);
        Spawner.list_spaceLevels = SpaceSet(2);
        Manager.swithcSpace();
        _w.Frames(3);
        Manager.CheckTouch();
        _w.Frames(3);
        // Proves that the space colour was really on, or its absence in the normal run would show
        // nothing.
        Assert.Equal(LevelSpawner.SpaceColor, Spawner.list_createdLevels[0].GetComponent<Level>()!.bg!.color);
        // Back to the menu (as the home button does) and a normal run.
        GameManager.isRunning = false;
        Manager.ResetGame();
        _w.Frames(3);
        _w.PressPlay();
        _w.Frames(3);
        Assert.False(Spawner.isSpace);
        Assert.NotEqual(LevelSpawner.SpaceColor, Spawner.list_createdLevels[0].GetComponent<Level>()!.bg!.color);
        // The three backgrounds are switched by their alpha: the normal one opaque, the other two
        // fully clear.
        Assert.Equal(1f, Manager.bg!.color.a);
        Assert.Equal(0f, Manager.bgSpace!.color.a);
        Assert.Equal(0f, Manager.bgSeason!.color.a);
    }

    /// <summary>
    /// Slow means a time scale under 0.2, a fixed step of 0.002 instead of 0.01 and a visible
    /// overlay. The text in when names the moment in a failure message.
    /// </summary>
    private static void AssertSlowModeAgrees(bool slow, string when)
    {
        var overlay = UI.img.darkOverlay!.color.a;
        if (slow)
        {
            Assert.True(Time.timeScale < 0.2f, when + ": time scale " + Time.timeScale);
            Assert.True(MathF.Abs(Time.fixedDeltaTime - 0.002f) < 1e-5f, when + ": fixed step " + Time.fixedDeltaTime);
            Assert.True(overlay > 0.5f, when + ": overlay alpha " + overlay);
        }
        else
        {
            Assert.True(Time.timeScale == 1f, when + ": time scale " + Time.timeScale);
            Assert.True(MathF.Abs(Time.fixedDeltaTime - 0.01f) < 1e-6f, when + ": fixed step " + Time.fixedDeltaTime);
            Assert.True(overlay == 0f, when + ": overlay alpha " + overlay);
        }
    }

    [Fact]
    public void AfterARunInSlowModeTheNextRunStartsAtFullSpeedWithAClearOverlay()
    {
        _w.StartGameScene(attempts: 20);
        SaveLoadManager.setSlowMode(1);
        Assert.True(TouchController.hasSlowMode);
        _w.PressPlay();
        _w.ClearFirstLevel();
        var at = ScreenOfViewPoint(new System.Numerics.Vector2(1.5f, -1f));
        // Slow mode sets in when the finger is lifted, so it takes a press and a release to start
        // it.
        _w.Press(at);
        _w.Release();
        _w.Seconds(2);
        AssertSlowModeAgrees(true, "finger lifted");
        GameManager.isRunning = false;
        Manager.GameOver();
        // The game over has a slow-motion flash of its own, so full speed is only checked once the
        // menu is open.
        _w.Until("the run to go back to the menu", () => UI.panels.pnl_main!.activeSelf, 600);
        AssertSlowModeAgrees(false, "on the menu");

        _w.PressPlay();
        _w.ClearFirstLevel();
        _w.Seconds(1);
        // Slow mode is still switched on here, yet the run must stay at full speed until the first
        // touch.
        AssertSlowModeAgrees(false, "the next run before any touch");
        _w.Press(at);
        _w.Release();
        _w.Seconds(2);
        AssertSlowModeAgrees(true, "the next run, finger lifted");
        // Putting the finger down again ends the slow motion.
        _w.Press(at);
        _w.Seconds(1);
        AssertSlowModeAgrees(false, "the next run, finger down");
    }
}
