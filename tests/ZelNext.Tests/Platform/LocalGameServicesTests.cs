/*
 * Runs LocalGameServices against a real server on loopback, supplied by SdkHarness as Dev, and
 * checks sign-in, score posts, the board and the kept player secret. Report and SignIn turn the
 * callbacks into blocking calls. A score is accepted only after a sign-in, so the tests sign in
 * first. Instances in one test share DataFolder, so a new instance there acts as a restart, and
 * deleting the secret file makes it a different installation.
 */
using Platform;

namespace ZelNext.Tests;

/// <summary>The game-services stand-in against the local services' leaderboard on loopback.</summary>
public sealed class LocalGameServicesTests : SdkHarness
{
    /// <summary>
    /// Blocks for up to 10 s, so a callback that never comes fails the test instead of hanging it.
    /// TrySetResult lets a second callback pass without an exception.
    /// </summary>
    private bool Report(LocalGameServices s, long score)
    {
        var done = new TaskCompletionSource<bool>();
        s.ReportScore(score, "board-1", ok => done.TrySetResult(ok));
        Assert.True(done.Task.Wait(TimeSpan.FromSeconds(10)), "the score post did not finish");
        return done.Task.Result;
    }

    private static bool SignIn(LocalGameServices s)
    {
        var done = new TaskCompletionSource<bool>();
        s.Authenticate(ok => done.TrySetResult(ok));
        Assert.True(done.Task.Wait(TimeSpan.FromSeconds(10)), "the sign-in did not finish");
        return done.Task.Result;
    }

    [Fact]
    public void Scores_go_to_the_services_board_and_come_back_with_the_players_rank()
    {
        // The spaces and the control character must be gone from the name that signs in: "Ann".
        var ann = new LocalGameServices { ServicesUrl = Dev.BaseUrl, ConfiguredPlayerName = "  Ann\u0007 " };
        var bob = new LocalGameServices { ServicesUrl = Dev.BaseUrl, ConfiguredPlayerName = "Bob" };
        Assert.False(Report(ann, 10)); // not signed in yet
        Assert.True(SignIn(ann));
        Assert.True(SignIn(bob));
        Assert.Equal("Ann", ann.LocalUserName);
        Assert.True(Report(ann, 300));
        Assert.True(Report(bob, 500));

        var view = ann.LoadBoardAsync("board-1", 10).Result;
        Assert.Null(view.Error);
        Assert.Equal(new[] { ("Bob", 500L, 1), ("Ann", 300L, 2) }, view.Top.Select(e => (e.Player, e.Score, e.Rank)));
        Assert.Equal((2, 300L), (view.OwnRank, view.OwnBest));
        Assert.False(File.Exists(Path.Combine(DataFolder, LocalGameServices.FileName)));
    }

    [Fact]
    public void With_the_services_down_a_post_fails_and_the_board_says_why_within_its_time_limit()
    {
        // The address is read while the server runs, so the calls below go to a port that has
        // stopped answering.
        var url = Dev.BaseUrl;
        StopServer();
        // The 2 s limit is well under the helpers' 10 s wait, so the service itself has to give up
        // first.
        var s = new LocalGameServices { ServicesUrl = url, ConfiguredPlayerName = "Ann", Timeout = TimeSpan.FromSeconds(2) };
        Assert.False(SignIn(s));
        Assert.False(Report(s, 10));
        var view = s.LoadBoardAsync("board-1", 10).Result;
        Assert.NotNull(view.Error);
        Assert.Empty(view.Top);
    }

    [Fact]
    public void The_secret_from_the_first_sign_in_is_kept_owner_only_and_posts_after_a_restart_while_the_name_stays_the_players()
    {
        var first = new LocalGameServices { ServicesUrl = Dev.BaseUrl, ConfiguredPlayerName = "Cy" };
        Assert.True(SignIn(first));
        Assert.True(Report(first, 40));
        var file = Path.Combine(DataFolder, LocalGameServices.SecretFileName);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        var restarted = new LocalGameServices { ServicesUrl = Dev.BaseUrl, ConfiguredPlayerName = "Cy" };
        Assert.True(SignIn(restarted));
        Assert.True(Report(restarted, 70));
        // Read from the server's own store, which shows that the second post replaced 40 under the
        // same name.
        Assert.Equal(70, Dev.Store.Rank("board-1", "Cy")!.Score);

        // Another installation (no secret kept) cannot take the name, in any case or width.
        File.Delete(file);
        Assert.False(SignIn(new LocalGameServices { ServicesUrl = Dev.BaseUrl, ConfiguredPlayerName = "CY" }));
        Assert.Equal(70, Dev.Store.Rank("board-1", "Cy")!.Score);
    }

    [Fact]
    public void A_kept_secret_the_services_no_longer_know_is_dropped_and_the_next_sign_in_gets_a_new_one()
    {
        var file = Path.Combine(DataFolder, LocalGameServices.SecretFileName);
        Directory.CreateDirectory(DataFolder);
        // The file matches this address and player, so it is used, but the server never issued its
        // secret.
        File.WriteAllText(file, "{\"services\":\"" + Dev.BaseUrl + "\",\"player\":\"Dee\",\"secret\":\"from-a-replaced-database\"}");
        var s = new LocalGameServices { ServicesUrl = Dev.BaseUrl, ConfiguredPlayerName = "Dee" };
        Assert.True(SignIn(s));
        // Sign-in alone does not reveal the unknown secret; the refused post does, and it removes
        // the file so that the next sign-in can register afresh.
        Assert.False(Report(s, 10));
        Assert.False(File.Exists(file));

        var again = new LocalGameServices { ServicesUrl = Dev.BaseUrl, ConfiguredPlayerName = "Dee" };
        Assert.True(SignIn(again));
        Assert.True(Report(again, 20));
        Assert.Equal(20, Dev.Store.Rank("board-1", "Dee")!.Score);
    }

    [Fact]
    public void Without_an_account_name_setting_the_account_user_name_signs_in()
    {
        var s = new LocalGameServices();
        s.Authenticate(_ => { });
        // Read without waiting for the callback, so the name has to be set by the time
        // Authenticate returns. A user name that cleans to nothing becomes "Player".
        Assert.Equal(LocalGameServices.CleanName(Environment.UserName) is { Length: > 0 } n ? n : "Player", s.LocalUserName);
    }
}
