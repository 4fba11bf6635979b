using System.Numerics;
using Engine;
using static GameplayDriver;

/// <summary>
/// A challenge or season run ended by a pop: the mode is reset for the next attempt and a result
/// card lies over it until the player picks retry (the waiting attempt is theirs) or home.
/// </summary>
public class RunResultCardTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public RunResultCardTests() => _w.StartGameScene(attempts: 20);

    public void Dispose() => _w.Dispose();

    private static RunResultCards Cards => RunResultCards.instance!;

    /// <summary>Starts a run of the mode and lets the first touch start it.</summary>
    private void StartRun(string mode)
    {
        if (mode == "challenge")
        {
            var nav = UI.GetComponent<ScreenNavigator>()!;
            _w.Tap(UI.btns.challenge!.rectTransform);
            _w.Frames(20);
            _w.Tap(nav.pnl_challenges!.transform.Find("Play")!.GetComponent<RectTransform>()!);
        }
        else if (mode == "space") Manager.swithcSpace();
        else Manager.swithcSeason();
        _w.Frames(3);
        var at = ScreenOfViewPoint(Vector2.Zero);
        _w.Press(at);
        _w.Release();
        // High enough that the reset has the camera to bring down.
        _w.Seconds(3);
    }

    /// <summary>An obstacle flies into the balloon.</summary>
    private void Pop()
    {
        var centre = Balloon.coll!.transform.TransformPoint(new Vector3(Balloon.coll.offset, 0)) - MainCamera.transform.position;
        Piece("Spike", "Enemy", new Vector2(centre.X - 1.6f, centre.Y), new Vector2(12, 0));
        _w.Until("the card after the pop", () => Cards.Shown != null, 60 * 8);
    }

    [Theory]
    [InlineData("challenge", "pnl_challengeFail")]
    [InlineData("season", "pnl_seasonResult")]
    [InlineData("space", "pnl_seasonResult")]
    public void APopShowsTheModesCard_RetryLeavesTheWaitingAttempt(string mode, string card)
    {
        StartRun(mode);
        Pop();
        Assert.Equal(card, Cards.Shown!.name);
        // The reset has already prepared the next attempt under the card.
        Assert.True(Manager.handAnim!.activeSelf);
        if (mode != "challenge")
        {
            var space = mode == "space";
            var attempts = space ? SaveLoadManager.getSpaceAttempt() : SaveLoadManager.getSeasonAttempt();
            var best = space ? SaveLoadManager.getSpaceBest() : SaveLoadManager.getSeasonBest();
            Assert.Equal("#" + attempts, Cards.seasonAttempts!.text);
            Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), Cards.seasonBest!.text);
            Assert.True(UI.panels.seasonGameIn!.activeSelf, "the season display is kept under the card");
        }
        else
        {
            Assert.Equal("0 / " + ChallengeManager.crnt_challenge_total_step, Cards.challengeSteps!.text);
        }
        // A touch on the card does not reach the play area.
        _w.Tap(ScreenOfViewPoint(new Vector2(0, -3)));
        Assert.NotNull(Cards.Shown);
        // The run's own corner buttons give way to the card's, and Escape is the card's home.
        var pause = PauseMenu.instance!.pauseButton!;
        Assert.False(pause.activeSelf, "the pause button shows beside the card");
        Assert.False(UI.btns.challengeHome!.gameObject.activeInHierarchy, "the in-run home shows beside the card");
        Assert.Null(UIFocus.ReachableWidgets(new List<Selectable>()).FirstOrDefault(b => b.name is "challengeHome"));

        _w.Tap(Cards.Shown!.transform.Find("Column/Card/Retry")!.GetComponent<RectTransform>()!);
        Assert.Null(Cards.Shown);
        Assert.True(Manager.handAnim.activeSelf);
        _w.Frames(1);
        Assert.True(pause.activeSelf, "the waiting attempt has no pause button");
        Assert.Equal(mode == "challenge", UI.btns.challengeHome.gameObject.activeInHierarchy);
        // The protector waits under the hint hand, not down on the balloon.
        var protector = Touch.transform.position - MainCamera.transform.position;
        Assert.InRange(protector.Y, -0.6f, 0.6f);
        Assert.InRange(protector.X, -0.6f, 0.6f);
    }

    [Theory]
    [InlineData("challenge", false)]
    [InlineData("season", false)]
    [InlineData("challenge", true)]
    public void HomeOnTheCardLeavesForTheMenu(string mode, bool byEscape)
    {
        StartRun(mode);
        Pop();
        // Escape on the card is its home, not a pause of the attempt under it.
        if (byEscape) _w.Driver.PressKey(Key.Escape);
        else _w.Tap(Cards.Shown!.transform.Find("Column/Card/Home")!.GetComponent<RectTransform>()!);
        Assert.Equal(PauseMenu.Phase.Live, PauseMenu.instance!.state);
        _w.Seconds(0.5);
        Assert.Null(Cards.Shown);
        Assert.False(GameManager.isRunning);
        Assert.True(UI.panels.pnl_main!.activeSelf);
        Assert.False(UI.panels.seasonGameIn!.activeSelf);
        Assert.False(UI.panels.pnl_challengeGameIn!.activeSelf);
    }

    [Fact]
    public void AContinueShowsNoCard()
    {
        StartRun("challenge");
        GameManager.isRunning = false;
        GameRun.Current.EndRun(Manager, continued: true);
        Assert.Null(Cards.Shown);
        // Nor does a reset that ends no death (a won challenge's next).
        Manager.ResetForChallenge(true);
        Assert.Null(Cards.Shown);
    }

    [Fact]
    public void TheSeasonDisplayStaysUpThroughTheRun()
    {
        StartRun("season");
        _w.Seconds(2);
        Assert.True(UI.panels.seasonGameIn!.activeSelf);
        Assert.True(UI.txts.scoreSeason!.gameObject.activeInHierarchy);
        Assert.True(UI.panels.seasonProgress!.activeInHierarchy);
    }
}
