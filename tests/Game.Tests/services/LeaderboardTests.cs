/*
 * Plays the leaderboard through the real scene's buttons, with LocalGameServices keeping scores in
 * a file and the network state faked. The constructor installs the probe, the services and a
 * stored player name, and a test then sets Online and any earlier scores before starting the
 * scene, because the start itself tries to sign in. New bests go through SaveLoadManager to the
 * services, and the board reads them back in the background, so tests step frames until its view
 * arrives. The probe and the services are static, so Dispose has to put them back for later tests.
 */
using Engine;
using Platform;
using static GameplayDriver;

/// <summary>The leaderboard in the real game scene: sign-in, posting new bests, and the board screen.</summary>
public sealed class LeaderboardTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the probe from before the
    /// test's own replaces it.
    /// </summary>
    private readonly Func<NetworkReachability> _probe = Application.ReachabilityProbe;
    /// <summary>
    /// The installed probe reads this field on each call, so a test can go on or off line in the
    /// middle of a scene.
    /// </summary>
    private NetworkReachability _reach = NetworkReachability.ReachableViaLocalAreaNetwork;
    private readonly LocalGameServices _services = new() { ConfiguredPlayerName = "Tester" };
    private readonly GameTestWorld _w;

    public LeaderboardTests()
    {
        _w = new GameTestWorld();
        Application.ReachabilityProbe = () => _reach;
        PlatformServices.GameServices = _services;
        // The player has named themselves already (the first-time prompt has tests of its own).
        Prefs.SetString(SaveLoadManager.PlayerNameKey, "Tester");
    }

    public void Dispose()
    {
        Application.ReachabilityProbe = _probe;
        // A new instance keeps the configured name, and a services URL a test may have set, from
        // reaching the next test.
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
    /// The screen object can outlive its closing, so a board counts as shown only while its object
    /// is active.
    /// </summary>
    private static LeaderboardScreen? Board => LeaderboardScreen.Current is { } s && s.gameObject.activeSelf ? s : null;

    // The board is read off the main thread, on the real clock: frames are stepped until it is there.
    private void WaitForBoard()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // This holds both while no board is shown and while one is still being read, so a board
        // that never opens ends in the timeout as well.
        while (Board?.View == null)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the board was not read within 20 s");
            _w.Frames(1);
            // Frames alone pass almost no real time; the pause lets the background read get on.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The tests take the absence of this file as proof that no score was posted.
    /// </summary>
    private string ScoresFile => Path.Combine(_w.DataDir, LocalGameServices.FileName);

    [Fact]
    public void Offline_at_start_nothing_signs_in_or_posts_and_the_board_says_it_is_offline()
    {
        // This must come before the scene starts, or the start would sign in.
        Online = false;
        _w.StartGameScene();
        Assert.False(GPGSManager.isConnected);

        // Posting is called directly here, so the refusal has to come from the manager and not
        // from an unchanged best.
        GPGSManager.instance!.SendHighScore(500);
        Assert.False(File.Exists(ScoresFile));

        TapLeaderboardButton();
        Assert.NotNull(Board);
        Assert.Equal(LeaderboardScreen.KEY_BOARD_OFFLINE, Board!.StatusKey);
        Assert.False(GPGSManager.isConnected);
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
        SaveLoadManager.setBest(321);
        Online = true;
        // Signing in must not catch up on the 321 made offline, so there is still no scores file
        // afterwards.
        GPGSManager.instance!.Login();
        Assert.True(GPGSManager.isConnected);
        Assert.False(File.Exists(ScoresFile));
    }

    [Fact]
    public void Signed_in_new_bests_make_the_board_with_the_players_rank_and_best_in_the_players_language()
    {
        // Only Ada and Bo are valid entries of this board. The higher score on another board, the
        // line that is not JSON and the score given as text must all be skipped without losing the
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
        // Both bests are posted, but the player may stand on the board only once, with the higher
        // one.
        SaveLoadManager.setBest(200);
        SaveLoadManager.setBest(420);
        LanguageHandler.setNewLanguage("DE");

        TapLeaderboardButton();
        WaitForBoard();
        var view = Board!.View!;
        Assert.Null(view.Error);
        // Tester's 420 falls between 900 and 150, which gives rank 2 and moves Bo to 3.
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
        // No best was made in this scene, so the player has no rank either.
        Assert.Null(Board.View!.OwnRank);
    }

    /// <summary>
    /// The limit is 18 visible characters, the ellipsis included: a name of exactly 18 stays whole,
    /// a longer one keeps 17 and the ellipsis. Ten accented letters take 20 chars in memory but
    /// count as 10, so they are not cut.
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

    [Fact]
    public void The_first_board_asks_for_a_name_prefilled_and_posts_and_ranks_under_the_normalised_one()
    {
        // The constructor stored a name; without it the first tap must open the prompt instead of
        // the board.
        Prefs.DeleteKey(SaveLoadManager.PlayerNameKey);
        _w.StartGameScene();
        TapLeaderboardButton();
        var prompt = PlayerNamePrompt.Current!;
        Assert.True(prompt.IsOpen);
        Assert.Null(Board);
        // With no stored name, the prefill is the name the services were configured with.
        Assert.Equal("Tester", prompt.field!.text);

        // Typed over: a wide form, a zero-width space and a direction override come out as the services keep them.
        prompt.field.text = "  Ｓｋｙ​  Ada‮  ";
        _w.Tap(prompt.save!.rectTransform);
        Assert.False(prompt.IsOpen);
        // The wide letters become plain ones, the invisible characters go, the outer spaces are
        // trimmed and the inner run shrinks to one.
        Assert.Equal("Sky Ada", Prefs.GetString(SaveLoadManager.PlayerNameKey, ""));
        Assert.Equal("Sky Ada", GPGSManager.playerName);
        WaitForBoard();
        // The board on show was read before this best, so it is closed and opened again to read
        // the 640.
        SaveLoadManager.setBest(640);
        Board!.Close();

        // The board now opens at once, and the score stands under the chosen name.
        TapLeaderboardButton();
        Assert.False(prompt.IsOpen);
        WaitForBoard();
        Assert.Equal(("Sky Ada", 640L), (Board!.View!.Player, Board.View.OwnBest!.Value));
    }

    [Fact]
    public void Escape_closes_the_first_time_prompt_without_keeping_a_name()
    {
        Prefs.DeleteKey(SaveLoadManager.PlayerNameKey);
        _w.StartGameScene();
        TapLeaderboardButton();
        Assert.True(PlayerNamePrompt.Current!.IsOpen);
        Input.PushKey(Key.Escape);
        // The pushed key is only acted on when frames run.
        _w.Frames(2);
        Assert.False(PlayerNamePrompt.Current.IsOpen);
        Assert.False(Prefs.HasKey(SaveLoadManager.PlayerNameKey));
        // Leaving the prompt also drops the tap that led to it: no board opens, unlike after a
        // save.
        Assert.Null(Board);
    }

    [Fact]
    public void A_name_with_nothing_left_cannot_be_saved_and_settings_change_a_chosen_name()
    {
        _w.StartGameScene();
        var nav = GameObject.Find("Canvas")!.GetComponent<ScreenNavigator>()!;
        nav.Open(nav.pnl_settings);
        // Gives the settings panel time to open before its name button is tapped.
        _w.Frames(15);
        _w.Tap(nav.pnl_settings!.transform.Find("PlayerName")!.GetComponent<RectTransform>()!);
        var prompt = PlayerNamePrompt.Current!;
        Assert.True(prompt.IsOpen);
        Assert.Equal("Tester", prompt.field!.text);
        // A space, a zero-width space and a direction mark: normalising leaves nothing of them.
        prompt.field.text = " ​⁦ ";
        _w.Frames(1);
        Assert.False(prompt.save!.interactable);
        // Called directly to get past the disabled button: Save itself must refuse an empty name
        // and leave the stored one alone.
        prompt.Save();
        Assert.Equal("Tester", Prefs.GetString(SaveLoadManager.PlayerNameKey, ""));
        prompt.field.text = "Bo";
        _w.Frames(1);
        _w.Tap(prompt.save.rectTransform);
        Assert.Equal("Bo", SaveLoadManager.getPlayerName());
        // The settings panel stays open throughout, so its label has to pick up the new name by
        // itself.
        _w.Frames(2);
        Assert.Equal("Bo", nav.pnl_settings.transform.Find("PlayerName/Face/Name")!.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(600, 1200)]
    public void The_board_card_and_its_buttons_stand_clear_of_the_menus_bottom_row(int width, int height)
    {
        // Offline the board shows its state at once, so the layout can be measured without waiting
        // for a read.
        Online = false;
        _w.StartGameScene();
        _w.World.ScreenWidth = width;
        _w.World.ScreenHeight = height;
        // The size changes after the start, so the layout needs frames to follow before anything
        // is measured.
        _w.Frames(2);
        TapLeaderboardButton();
        var card = Board!.transform.Find("Column/Card")!.GetComponent<RectTransform>()!.GetScreenRect();
        var menuRow = new[] { "Skins", "Leaderboard", "RateUs" }
            .Select(n => UI.panels.pnl_main!.transform.Find(n)!)
            .Select(t => t.GetComponent<RectTransform>()!.GetScreenRect());
        foreach (var button in menuRow)
            Assert.True(card.y > button.y + button.height, $"the card (bottom {card.y}) lies over a menu button (top {button.y + button.height}) at {width}x{height}");
        // Offline both the back and the retry button show; each lies wholly on the card.
        foreach (var name in new[] { "Close", "Retry" })
        {
            var b = Board.transform.Find("Column/Card/" + name)!.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(b.y >= card.y && b.y + b.height <= card.y + card.height, $"{name} {b} runs off the card {card}");
        }
    }

    [Fact]
    public void Offline_the_board_shows_the_players_best_and_the_last_board_seen_with_its_time_and_retries()
    {
        File.WriteAllLines(ScoresFile, new[] { """{"board":"CgkIballoonEAIQAQ0","player":"Ada","score":900}""" });
        _w.StartGameScene();
        SaveLoadManager.setBest(300);
        TapLeaderboardButton();
        // The board must be fully read while online, since this read is what the offline board
        // shows later.
        WaitForBoard();
        Board!.Close();

        Online = false;
        // Written straight to Prefs, so it is not posted: 450 is known on this device only, while
        // the board last seen still dates from the 300.
        Prefs.SetInt(SaveLoadManager.BestKey, 450);
        TapLeaderboardButton();
        Assert.Equal(LeaderboardScreen.KEY_BOARD_OFFLINE, Board!.StatusKey);
        var (last, seen) = Board.LastSeen!.Value;
        Assert.Equal(new[] { "Ada", "Tester" }, last.Top.Select(e => e.Player));
        // The time is kept in UTC; a local one would fall outside this minute in most time zones.
        Assert.InRange(DateTime.UtcNow - seen, TimeSpan.Zero, TimeSpan.FromMinutes(1));
        var texts = Board.gameObject.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains("450", texts);
        // The player sees the same moment in local time.
        Assert.Contains(seen.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), texts);

        // Retry while still offline says so again; once online it brings the live board.
        var retry = Board.transform.Find("Column/Card/Retry")!.GetComponent<RectTransform>()!;
        _w.Tap(retry);
        Assert.Equal(LeaderboardScreen.KEY_BOARD_OFFLINE, Board!.StatusKey);
        Online = true;
        _w.Tap(retry);
        WaitForBoard();
        Assert.Equal("", Board!.StatusKey);
        // The remembered board is dropped once a live one is shown.
        Assert.Null(Board.LastSeen);
    }

    [Theory]
    [InlineData("{\"time\":5}")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    [InlineData("{\"time\":\"2026-12-30T18:42:00Z\",\"top\":[[1,\"A\"],[\"x\",\"B\",3],[2,\"C\",7]],\"rank\":\"one\"}")]
    public void A_damaged_last_board_costs_only_itself(string stored)
    {
        _w.StartGameScene();
        Prefs.SetString(SaveLoadManager.LastBoardKey, System.Text.RegularExpressions.Regex.Unescape(stored));
        var read = LeaderboardScreen.ReadLastBoard();
        // Input that cannot be read as a board gives null. In the last row [1,"A"] is too short
        // and "x" is no rank, which leaves [2,"C",7].
        if (read is { } r)
        {
            // Only the well-formed entry is kept; the wrong-typed rank counts as absent.
            Assert.Equal(new[] { "C" }, r.View.Top.Select(e => e.Player));
            Assert.Null(r.View.OwnRank);
        }
        Online = false;
        TapLeaderboardButton();
        // Whatever the stored text was, the offline board must still open and say its state.
        Assert.Equal(LeaderboardScreen.KEY_BOARD_OFFLINE, Board!.StatusKey);
    }

    /// <summary>A loopback stand-in for the services' player sign-up: one name is held by someone else.</summary>
    private sealed class PlayersServer : IDisposable
    {
        private readonly System.Net.HttpListener _listener;

        public PlayersServer(string taken)
        {
            // A port found free can be taken by a test beside this one before it is bound: the
            // shared starter tries another then.
            _listener = LoopbackListener.Start(out var baseUrl);
            BaseUrl = baseUrl;
            // Answers requests in the background until Dispose closes the listener; the pending
            // wait then throws and the loop returns.
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    System.Net.HttpListenerContext ctx;
                    try { ctx = await _listener.GetContextAsync(); }
                    catch (Exception) { return; }
                    var body = new StreamReader(ctx.Request.InputStream).ReadToEnd();
                    // The name is matched with its JSON quotes, so a longer name that merely
                    // contains it is not refused.
                    var held = ctx.Request.Url!.AbsolutePath == "/leaderboard/players" && body.Contains("\"" + taken + "\"", StringComparison.Ordinal);
                    // Sign-up answers either that the name is taken, with status 409, or with a
                    // secret; any other path gets an empty board.
                    var answer = held ? "{\"error\":\"taken\"}" : ctx.Request.Url.AbsolutePath == "/leaderboard/players" ? "{\"secret\":\"s3cret\"}" : "{\"entries\":[]}";
                    ctx.Response.StatusCode = held ? 409 : 200;
                    var bytes = System.Text.Encoding.UTF8.GetBytes(answer);
                    ctx.Response.OutputStream.Write(bytes);
                    ctx.Response.Close();
                }
            });
        }

        public string BaseUrl { get; }

        public void Dispose() => _listener.Close();
    }

    [Fact]
    public void A_chosen_name_another_player_holds_is_not_kept_and_the_prompt_says_so()
    {
        using var server = new PlayersServer("Taken");
        _w.StartGameScene();
        // Set after the start, so the scene's own sign-in does not go to this server.
        _services.ServicesUrl = server.BaseUrl;
        var prompt = PlayerNamePrompt.Show("Tester");
        prompt.field!.text = "Taken";
        prompt.Save();
        // The prompt closes before the answer is in and must open again by itself when the name is
        // refused.
        Assert.False(prompt.IsOpen);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!(prompt.IsOpen && prompt.HintKey == PlayerTexts.KEY_NAME_TAKEN))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the refusal was not shown within 20 s");
            _w.Frames(1);
            Thread.Sleep(1);
        }
        // The refused name stays in the field for the player to edit.
        Assert.Equal("Taken", prompt.field.text);
        // The constructor had stored "Tester", so after a refusal no name is kept at all, not even
        // the earlier one.
        Assert.False(Prefs.HasKey(SaveLoadManager.PlayerNameKey));
        // Another name is taken by the services, and the line under the title is the hint again.
        prompt.field.text = "Free";
        prompt.Save();
        // The second request gets its own 20 seconds.
        watch.Restart();
        while (GPGSManager.playerName != "Free")
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the new name did not sign in within 20 s");
            _w.Frames(1);
            Thread.Sleep(1);
        }
        Assert.Equal("Free", SaveLoadManager.getPlayerName());
        // A prompt opened later starts with the hint, not with the earlier refusal.
        Assert.Equal(PlayerTexts.KEY_NAME_HINT, PlayerNamePrompt.Show("Free").HintKey);
    }
}
