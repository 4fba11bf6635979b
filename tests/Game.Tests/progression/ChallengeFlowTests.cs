/*
 * Drives challenges through the scene's ChallengeManager and checks what a win, a loss or leaving
 * for the menu stores, sends and shows. The constructor starts the scene and replaces the
 * manager's two send hooks with recorders, so events and tokens end up in lists. Most win tests go
 * through Win, which starts a challenge and reports it completed without playing its steps. Saved
 * progress is read through SaveLoadManager and Prefs, while the current challenge, step and life
 * are static state on ChallengeManager.
 */
using Engine;
using static GameplayDriver;

/// <summary>Winning and losing a challenge in the game scene: stars, the counter, attribution, one life, the result sequence.</summary>
public class ChallengeFlowTests : IDisposable
{
    private readonly GameTestWorld _w = new();
    private readonly List<(int N, bool Won)> _events = new();
    private readonly List<string> _tokens = new();

    /// <summary>
    /// The scene must start first, because Cm reads the static instance, which is used here as
    /// non-null.
    /// </summary>
    public ChallengeFlowTests()
    {
        _w.StartGameScene(attempts: 20);
        Cm.sendChallengeEvent = (n, won) => _events.Add((n, won));
        Cm.sendAttribution = _tokens.Add;
    }

    public void Dispose() => _w.Dispose();

    private static ChallengeManager Cm => ChallengeManager.instance!;

    /// <summary>
    /// Makes the zero-based index the current challenge, starts it as the button would, allows two
    /// frames for the start, then reports success. It overwrites the saved counter, so it suits
    /// first wins only.
    /// </summary>
    private void Win(int index)
    {
        Prefs.SetInt(SaveLoadManager.CurrentChallengeKey, index);
        Cm.onClick();
        _w.Frames(2);
        Cm.OpenPanelCompleted(true);
    }

    [Fact]
    public void AFirstWinStoresOneStarAndAdvancesOnce_TheCardWaitsWithItsStarsInPlace_AndNextStartsTheNextChallenge()
    {
        Win(0);
        Assert.Equal(1, SaveLoadManager.getChallengeStar(0));
        Assert.Equal(1, SaveLoadManager.getCurrentChallenge());
        Assert.True(UI.panels.pnl_challengeSucc!.activeSelf);
        // The saved counter has already moved to 1, but the challenge in play stays 0 until Next
        // is tapped.
        Assert.Equal(0, ChallengeManager.crnt_challenge_no);
        // Long after the dim and the stars' landing, the card is still up and the stars rest on their places.
        _w.Seconds(8);
        Assert.True(UI.panels.pnl_challengeSucc.activeSelf);
        Assert.Equal(0, ChallengeManager.crnt_challenge_no);
        var stars = UI.panels.challenge_succ!.transform;
        Assert.Equal(System.Numerics.Vector3.Zero, stars.localPosition);
        foreach (var star in stars.Children) Assert.Equal(System.Numerics.Vector3.One, star.localScale);

        _w.Tap(UI.btns.nextChallenge!.rectTransform);
        _w.Frames(2);
        Assert.Equal(1, ChallengeManager.crnt_challenge_no);
        Assert.False(UI.panels.pnl_challengeSucc.activeSelf);
        Assert.Equal(ChallengeManager.AwayPosition, UI.panels.pnl_nextLevel!.transform.localPosition);
        // Events number challenges from 1, so index 0 is sent as 1. Starting the next challenge
        // adds no event.
        Assert.Equal([(1, true)], _events);
    }

    [Theory]
    [InlineData(0.05)] // while the dim comes in
    [InlineData(0.6)]  // while the stars slide in
    [InlineData(1.4)]  // while they hold
    [InlineData(2.0)]  // while they slide away
    public void HomeOnTheResultCardEndsItsSequenceAndNoNextAttemptStartsBehindTheMenu(double after)
    {
        Win(0);
        // Taken after the win, so an attempt started later by a leftover of the card's sequence
        // would show as a difference.
        var attempts = SaveLoadManager.getAttempt();
        _w.Seconds(after);
        _w.Tap(UI.btns.homeChallenge!.GetComponent<RectTransform>()!);
        // Waits well past the latest phase listed above, so that anything still scheduled would
        // have run before the checks.
        _w.Seconds(6);
        Assert.Equal(attempts, SaveLoadManager.getAttempt());
        Assert.False(GameManager.isRunning);
        Assert.False(ChallengeManager.isStarted);
        Assert.Equal(0, ChallengeManager.crnt_challenge_no);
        Assert.False(UI.panels.pnl_challengeSucc!.activeSelf);
        Assert.Equal(ChallengeManager.AwayPosition, UI.panels.pnl_nextLevel!.transform.localPosition);
        Assert.Equal(ChallengeManager.AwayPosition, UI.panels.challenge_succ!.transform.localPosition);
        Assert.Equal(0f, UI.panels.pnl_nextLevel.GetComponent<Image>()!.color.a);
    }

    [Fact]
    public void HomeOnTheWonCardLeavesForTheMenu()
    {
        Win(0);
        _w.Seconds(1);
        _w.Tap(UI.btns.homeChallenge!.rectTransform);
        _w.Seconds(1);
        Assert.False(UI.panels.pnl_challengeSucc!.activeSelf);
        Assert.True(UI.panels.pnl_main!.activeSelf);
        Assert.False(GameManager.isRunning);
        Assert.Equal(1, SaveLoadManager.getCurrentChallenge());
    }

    [Fact]
    public void AReplayedWinDoesNotAdvanceTheCounterAgain()
    {
        // Set up by hand because Win(2) would set the counter to 2. Here challenge 2 already has
        // its star and the counter stands further on, at 5, where it must stay.
        Prefs.SetInt(SaveLoadManager.StarPrefix + "2", 1);
        Prefs.SetInt(SaveLoadManager.CurrentChallengeKey, 5);
        ChallengeManager.crnt_challenge_no = 2;
        ChallengeManager.challenge_life = 1;
        Cm.OpenPanelCompleted(true);
        Assert.Equal(5, SaveLoadManager.getCurrentChallenge());
        Assert.Equal(1, SaveLoadManager.getChallengeStar(2));
    }

    /// <summary>
    /// Indexes count from 0 and tokens from 1: index 4 is the fifth challenge and sends ch05ok.
    /// Index 24, the twenty-fifth, sends none although it is also a multiple of five.
    /// </summary>
    [Theory]
    [InlineData(4, "ch05ok")]
    [InlineData(9, "ch10ok")]
    [InlineData(14, "ch15ok")]
    [InlineData(19, "ch20ok")]
    [InlineData(24, null)]
    [InlineData(5, null)]
    public void WinningMilestonesSendTheirAttributionToken(int index, string? token)
    {
        Win(index);
        Assert.Equal(token == null ? Array.Empty<string>() : [token], _tokens);
        Assert.Equal([(index + 1, true)], _events);
        // Checks the whole table, not just the token of this case: each token has six characters
        // and the four differ from one another.
        Assert.All(ChallengeManager.AttributionTokens.Values, t => Assert.Equal(6, t.Length));
        Assert.Equal(4, ChallengeManager.AttributionTokens.Values.Distinct().Count());
    }

    [Fact]
    public void AFailingAnalyticsSendIsLoggedAndTheWinIsStillStored()
    {
        // Replaces the recorder from the constructor, so the win meets an exception in the middle
        // of its work. The star must be stored all the same.
        Cm.sendChallengeEvent = (_, _) => throw new InvalidOperationException("analytics down");
        Win(4);
        Assert.Equal(1, SaveLoadManager.getChallengeStar(4));
        Assert.Contains(_w.LogLines, l => l.Contains("analytics down", StringComparison.Ordinal));
    }

    [Fact]
    public void LosingTheOnlyLifeStopsTheRunAndStoresNoStar()
    {
        Prefs.SetInt(SaveLoadManager.CurrentChallengeKey, 3);
        Cm.onClick();
        _w.Frames(2);
        // The started flag is set by hand before the touch is handled. The checks that follow
        // confirm a live run with one life, so the later stop can only come from looseLife.
        ChallengeManager.isStarted = true;
        Manager.CheckTouch();
        _w.Frames(5);
        Assert.True(GameManager.isRunning);
        Assert.Equal(1, ChallengeManager.challenge_life);
        ChallengeManager.looseLife();
        Assert.Equal(0, ChallengeManager.challenge_life);
        Assert.False(GameManager.isRunning);
        // Gives delayed work time to run before looking for a star. HasKey is stricter than
        // reading the star, since a stored 0 would fail too.
        _w.Frames(120);
        Assert.False(Prefs.HasKey(SaveLoadManager.StarPrefix + "3"));
        Assert.Equal(3, SaveLoadManager.getCurrentChallenge());
    }

    [Fact]
    public void HomeLeavesTheChallengeForTheMenu()
    {
        Cm.onClick();
        _w.Frames(20);
        _w.Tap(UI.btns.challengeHome!.GetComponent<RectTransform>()!);
        _w.Frames(30);
        Assert.False(GameManager.isRunning);
        Assert.Equal(0, ChallengeManager.crnt_challenge_step);
        Assert.True(UI.panels.pnl_main!.activeSelf);
        Assert.False(UI.panels.pnl_challengeGameIn!.activeSelf);
    }

    [Fact]
    public void TheChallengePageMarksWonCurrentAndLockedAndStartsTheCurrentOne()
    {
        // Only the counter is set, no stars. With 6, index 5 must show as won, 6 as current and 7
        // as locked.
        Prefs.SetInt(SaveLoadManager.CurrentChallengeKey, 6);
        var nav = UI.GetComponent<ScreenNavigator>()!;
        _w.Tap(UI.btns.challenge!.GetComponent<RectTransform>()!);
        _w.Frames(20);
        Assert.Same(nav.pnl_challenges, nav.Current);
        var page = nav.pnl_challenges!.GetComponent<ChallengePage>()!;
        var first = page.content!.transform.GetChild(0);
        // Looks at card i of the first page; each card holds its marks as named children, and the
        // active one counts.
        bool Marked(int i, string mark) => first.GetChild(i).Find(mark)!.gameObject.activeSelf;
        Assert.True(Marked(5, "Star"));
        Assert.True(Marked(6, "Play"));
        Assert.True(Marked(7, "Lock"));
        // The cards of all pages together must match the number of challenges, so none is dropped
        // or added when they are split into pages.
        Assert.Equal(Cm.challenges.Length, Enumerable.Range(0, page.content.transform.childCount).Sum(p => page.content.transform.GetChild(p).childCount));

        // Play on the page takes the challenge from the saved counter, and starting it closes the
        // page, which leaves the navigator without a current screen.
        _w.Tap(nav.pnl_challenges.transform.Find("Play")!.GetComponent<RectTransform>()!);
        _w.Frames(5);
        Assert.Equal(GameManager.Mode.Challenge, Manager.mode);
        Assert.Equal(6, ChallengeManager.crnt_challenge_no);
        Assert.Null(nav.Current);
    }
}
