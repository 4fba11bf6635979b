/*
 * Starts real runs and checks that the displays over the playing field stay in view and out of the
 * way. The first test follows the season bar from the start through the first touch to the way
 * home, for both the season and the space mode. The second measures on the screen how far the
 * first run's hint is from the balloon.
 */
using Engine;
using static GameplayDriver;

/// <summary>What the in-run displays keep showing once a run moves, on the real scene.</summary>
public sealed class InRunDisplayTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSeasonProgressBarStaysInSightAfterTheFirstTouch_AndGoesWithHome(bool space)
    {
        _w.StartGameScene(attempts: 20);
        // An empty handler takes the interstitial's place, so no ad comes up when the run is left.
        ServiceCalls.ShowInterstitial = () => { };
        if (space) Manager.swithcSpace();
        else Manager.swithcSeason();
        _w.Frames(3);
        Assert.True(UI.panels.seasonProgress!.activeInHierarchy);
        _w.Driver.PressKey(Key.Space);
        // Waits for real progress, since the bar could still be there just after the touch and
        // vanish once the run moves.
        _w.Until("the season run to move", () => ScoreHandler.step >= 10 && GameManager.isRunning, 300);
        _w.Frames(30);
        Assert.True(UI.panels.seasonProgress!.activeInHierarchy, "the progress bar went at the first touch");

        ChallengeManager.instance!.Home();
        _w.Frames(30);
        Assert.False(UI.panels.seasonProgress!.activeInHierarchy, "the progress bar stayed over the menu");
    }

    [Fact]
    public void TheFirstRunsControlsHintKeepsClearOfTheBalloon()
    {
        // The screen size is set before the scene starts, so the layout is made for this narrow
        // portrait screen.
        _w.World.ScreenWidth = 540;
        _w.World.ScreenHeight = 960;
        _w.StartGameScene();
        _w.PressPlay();
        _w.Frames(5);
        var hint = UI.transform.Find("Hints/ControlsHint")!;
        Assert.True(hint.gameObject.activeInHierarchy, "no hint on the first run");
        var r = hint.GetComponent<RectTransform>()!.GetScreenRect();
        // The balloon's body: its collider's circle.
        var coll = Balloon.coll!;
        var scale = Balloon.transform.localScale.Y;
        var balloon = ScreenOf(Balloon.transform.position + new System.Numerics.Vector3(0, coll.offset.Y * scale, 0));
        var reach = coll.radius * scale * PixelsPerUnit;
        // The vertical gap from the balloon's centre to the nearer edge of the hint, negative when
        // the centre lies level with the hint. With a hint from 100 to 150 and a centre at 200 it
        // is 50, which is enough for a reach of up to 50 pixels.
        var apart = Math.Max(r.y - balloon.Y, balloon.Y - (r.y + r.height));
        Assert.True(apart >= reach, $"the hint {r} lies over the balloon at {balloon} ({apart:0} px apart, {reach:0} needed)");
    }
}
