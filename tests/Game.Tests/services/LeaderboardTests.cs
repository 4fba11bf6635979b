/*
 * Plays the leaderboard through the real scene, with local game services and a network state that
 * the test controls. The constructor installs both before a test starts the scene, because the
 * game signs in as it starts when it is online. Tests then tap the button, read the screen through
 * Board, and use the scores file as evidence of what was posted. The probe and the services are
 * static, so Dispose puts the old probe and fresh services back.
 */
using Engine;
using Platform;

/// <summary>The leaderboard in the real game scene: sign-in, posting new bests, and the board screen.</summary>
public sealed class LeaderboardTests : IDisposable
{
    private readonly Func<NetworkReachability> _probe = Application.ReachabilityProbe;
    private NetworkReachability _reach = NetworkReachability.ReachableViaLocalAreaNetwork;
    private readonly LocalGameServices _services = new() { ConfiguredPlayerName = "Tester" };
    private readonly GameTestWorld _w;

    public LeaderboardTests()
    {
        _w = new GameTestWorld();
        // The lambda reads the field at each call, so setting Online changes the network state in
        // the middle of a test without a new probe.
        Application.ReachabilityProbe = () => _reach;
        PlatformServices.GameServices = _services;
    }

    public void Dispose()
    {
        Application.ReachabilityProbe = _probe;
        // A new instance keeps this test's player name and sign-in from reaching the next test.
        PlatformServices.GameServices = new LocalGameServices();
        _w.Dispose();
    }

    private bool Online
    {
        set => _reach = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    private void TapLeaderboardButton() =>
        _w.Tap(GameObject.Find("Leaderboard")!.GetComponent<RectTransform>()!);

    /// <summary>
    /// A screen that exists but is inactive counts as no board, so this is null after Close as well
    /// as before the first opening.
    /// </summary>
    private static LeaderboardScreen? Board => LeaderboardScreen.Current is { } s && s.gameObject.activeSelf ? s : null;

    // The board is read off the main thread, on the real clock: frames are stepped until it is there.
    private void WaitForBoard()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Board?.View == null)
        {
            // The limit is real time, not game time, so a read that never ends fails the test
            // instead of hanging it. The short sleep below gives the reading thread a chance to
            // run.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the board was not read within 20 s");
            _w.Frames(1);
            Thread.Sleep(1);
        }
    }

    private string ScoresFile => Path.Combine(_w.DataDir, LocalGameServices.FileName);

    [Fact]
    public void Offline_at_start_nothing_signs_in_or_posts_and_the_board_says_it_is_offline()
    {
        Online = false;
        _w.StartGameScene();
        Assert.False(GPGSManager.isConnected);

        GPGSManager.instance!.SendHighScore(500);
        // A post would write this file, so its absence shows that the score went nowhere.
        Assert.False(File.Exists(ScoresFile));

        TapLeaderboardButton();
        Assert.NotNull(Board);
        Assert.Equal(LeaderboardScreen.KEY_BOARD_OFFLINE, Board!.StatusKey);
        Assert.False(GPGSManager.isConnected);
        // Closed before the network returns, so that a null Board after the next tap means the tap
        // did not open it.
        Board.Close();

        // Back online: a tap signs in but does not open the board; the next tap does.
        Online = true;
        TapLeaderboardButton();
        Assert.True(GPGSManager.isConnected);
        Assert.Equal("Tester", GPGSManager.playerName);
        Assert.Null(Board);
        TapLeaderboardButton();
        Assert.NotNull(Board);
    }

    [Fact]
    public void A_new_best_while_signed_out_is_not_posted_later()
    {
        Online = false;
        _w.StartGameScene();
        // A new best is posted when it is set, if the player is signed in. Here nobody is, and the
        // later Login must not make up for it.
        SaveLoadManager.setBest(321);
        Online = true;
        GPGSManager.instance!.Login();
        Assert.True(GPGSManager.isConnected);
        Assert.False(File.Exists(ScoresFile));
    }

    [Fact]
    public void Signed_in_new_bests_make_the_board_with_the_players_rank_and_best_in_the_players_language()
    {
        // Only Ada and Bo are usable rows for this board. The others belong to another board, are
        // not JSON, or have a score that is not a number, and must be skipped without spoiling the
        // rest.
        File.WriteAllLines(ScoresFile, new[]
        {
            """{"board":"CgkIballoonEAIQAQ0","player":"Ada","score":900}""",
            """{"board":"CgkIballoonEAIQAQ0","player":"Bo","score":150}""",
            """{"board":"another","player":"Cy","score":5000}""",
            "not json at all",
            """{"board":"CgkIballoonEAIQAQ0","player":"Di","score":"lots"}""",
        });
        _w.StartGameScene();
        Assert.True(GPGSManager.isConnected);
        SaveLoadManager.setBest(200);
        // The second best replaces the first for this player: one row of 420, which ranks 2
        // between Ada's 900 and Bo's 150.
        SaveLoadManager.setBest(420);
        LanguageHandler.setNewLanguage("DE");

        TapLeaderboardButton();
        WaitForBoard();
        var view = Board!.View!;
        Assert.Null(view.Error);
        Assert.Equal(new[] { ("Ada", 900L, 1), ("Tester", 420L, 2), ("Bo", 150L, 3) }, view.Top.Select(e => (e.Player, e.Score, e.Rank)));
        Assert.Equal((2, 420L), (view.OwnRank, view.OwnBest));
        Assert.Equal("", Board.StatusKey);
        var texts = Board.gameObject.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains("BESTENLISTE", texts);
        Assert.Contains("#2", texts);
        Assert.Contains("Tester", texts);
    }

    [Fact]
    public void An_empty_board_says_so()
    {
        _w.StartGameScene();
        TapLeaderboardButton();
        WaitForBoard();
        Assert.Equal(LeaderboardScreen.KEY_BOARD_EMPTY, Board!.StatusKey);
        // A player without a score has no rank, which is null and not 0.
        Assert.Null(Board.View!.OwnRank);
    }

    /// <summary>
    /// Up to 18 visible characters stay whole; a longer name keeps 17 and gains the ellipsis. The
    /// ten accented letters are 20 chars in memory but 10 to the eye, so they are not cut.
    /// </summary>
    [Theory]
    [InlineData("Jo", "Jo")]
    [InlineData("EighteenCharacters", "EighteenCharacters")]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW", "WWWWWWWWWWWWWWWWW…")]
    // Characters as seen: an emoji or an accent with its letter is never split.
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀…")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301")]
    public void Long_names_end_in_an_ellipsis_within_the_column(string name, string shown)
    {
        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(shown), LeaderboardScreen.Shortened(System.Text.RegularExpressions.Regex.Unescape(name)));
    }
}
