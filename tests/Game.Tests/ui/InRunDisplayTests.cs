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
        ServiceCalls.ShowInterstitial = () => { };
        if (space) Manager.swithcSpace();
        else Manager.swithcSeason();
        _w.Frames(3);
        Assert.True(UI.panels.seasonProgress!.activeInHierarchy);
        _w.Driver.PressKey(Key.Space);
        _w.Until("the season run to move", () => ScoreHandler.step >= 10 && GameManager.isRunning, 300);
        _w.Frames(30);
        Assert.False(UI.panels.seasonGameIn!.activeSelf);
        Assert.True(UI.panels.seasonProgress!.activeInHierarchy, "the progress bar went with the start panel");

        ChallengeManager.instance!.Home();
        _w.Frames(30);
        Assert.False(UI.panels.seasonProgress!.activeInHierarchy, "the progress bar stayed over the menu");
    }
}
