/*
 * Runs the headless game on replay files, one recorded by the game itself and the others written
 * by hand, and judges it by exit code, output and the data folder. A replay is one JSON object a
 * line: a header with format, version and seed, then events with a frame "f" and a kind "k", the
 * last of kind "end". Recording and replaying get separate data folders, so the replayed progress
 * can come only from the replay file.
 */
using System.Text.Json;

/// <summary>"--record" and "--replay" through the real executable.</summary>
public class ReplayRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Maps each saved name to the raw JSON of its value, so two files can be compared without
    /// knowing the value types. The raw texts are strings of their own and outlive the document.
    /// </summary>
    private static Dictionary<string, string> Progress(string prefsFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(prefsFile));
        return doc.RootElement.GetProperty("values").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText());
    }

    [Fact]
    public void ARecordedAutoplayRunOfTwoMinutesReplaysToTheSameSavedProgress()
    {
        var replay = Path.Combine(_dir, "run.replay");
        var rec = GameProcess.Run(TimeSpan.FromSeconds(120), null, "--headless", "--autoplay", "--seconds", "120", "--seed", "6", "--record", replay, "--data-dir", Path.Combine(_dir, "rec"));
        Assert.True(rec.ExitCode == 0, rec.Stderr);
        var first = File.ReadLines(replay).First();
        Assert.StartsWith("{\"format\":\"balloon-replay\",\"version\":2,\"seed\":", first);
        // The end event carries the last frame: 120 seconds at 60 frames a second make 7200.
        Assert.Equal("{\"f\":7200,\"k\":\"end\"}", File.ReadLines(replay).Last());

        // Neither seed, length nor --autoplay is given: the replay has to take all it needs from
        // the file.
        var rep = GameProcess.Run(TimeSpan.FromSeconds(120), null, "--headless", "--replay", replay, "--data-dir", Path.Combine(_dir, "rep"));
        Assert.True(rep.ExitCode == 0, rep.Stderr);
        Assert.Contains("after 120 simulated seconds (7200 frames)", rep.Stdout);

        var recorded = Progress(Path.Combine(_dir, "rec", "prefs.json"));
        var replayed = Progress(Path.Combine(_dir, "rep", "prefs.json"));
        // The run got somewhere worth comparing: runs were played, a best set, levels weighed. (The
        // seed is fixed: the autoplayer takes continue offers, so some seeds end no run in 120 s.)
        Assert.True(recorded.ContainsKey(SaveLoadManager.AttemptKey), "the recorded run ended no run in 120 s");
        // A saved value is wrapped in an object that names its type, as in {"int": 3}, so the
        // number is one level down.
        Assert.True(int.Parse(JsonDocument.Parse(recorded[SaveLoadManager.AttemptKey]).RootElement.GetProperty("int").GetRawText()) >= 1);
        Assert.Contains(SaveLoadManager.BestKey, recorded.Keys);
        Assert.Contains(recorded.Keys, k => k.EndsWith(SaveLoadManager.LevelMultiplierSuffix, StringComparison.Ordinal));
        // Compares the whole set, so a value that only one of the runs saved fails as well.
        Assert.Equal(recorded, replayed);
    }

    /// <summary>
    /// One case each for a version above the supported range, a line cut off in the middle of its
    /// JSON, and frames that run backwards, from 9 to 2.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":\"balloon-replay\",\"version\":7,\"seed\":1}\n{\"f\":1,\"k\":\"end\"}\n", "format version 7; this game plays versions 1 to 2")]
    [InlineData("{\"format\":\"balloon-replay\",\"version\":1,\"seed\":1}\n{\"f\":3,\"k\":\"down\",\"x\":1,\n", "damaged at line 2: not valid JSON")]
    [InlineData("{\"format\":\"balloon-replay\",\"version\":1,\"seed\":1}\n{\"f\":9,\"k\":\"up\",\"x\":1,\"y\":1}\n{\"f\":2,\"k\":\"end\"}\n", "frame 2 comes after frame 9")]
    public void AReplayOfAnotherVersionOrDamagedIsRefusedWithExitCodeTwo(string text, string message)
    {
        var replay = Path.Combine(_dir, "bad.replay");
        File.WriteAllText(replay, text);
        // Only named, not created, so that its absence after the run shows how early the refusal
        // came.
        var data = Path.Combine(_dir, "data");
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), null, "--headless", "--replay", replay, "--data-dir", data);
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("Error: cannot replay " + replay + ": ", r.Stderr);
        Assert.Contains(message, r.Stderr);
        Assert.False(Directory.Exists(data)); // nothing was started
    }

    /// <summary>
    /// The bad byte is tried in an event and in the header, as the message must name the right line
    /// (2 and 1). The last case ends at the largest 64-bit frame number, which is valid JSON but
    /// too far to play.
    /// </summary>
    [Theory]
    [InlineData("an event's text", "{\"format\":\"balloon-replay\",\"version\":1,\"seed\":1}\n{\"f\":3,\"k\":\"~\"}\n{\"f\":4,\"k\":\"end\"}\n", "damaged at line 2: the line is not valid UTF-8 text")]
    [InlineData("the header", "{\"format\":\"balloon-replay\",\"version\":1,\"seed\":1,\"options\":{\"scene\":\"~\"}}\n{\"f\":4,\"k\":\"end\"}\n", "damaged at line 1: the line is not valid UTF-8 text")]
    [InlineData("an end without bound", "{\"format\":\"balloon-replay\",\"version\":1,\"seed\":1}\n{\"f\":9223372036854775807,\"k\":\"end\"}\n", "is past the last frame a replay may name")]
    public void AReplayWithTextThatIsNotUtf8OrAnEndPastTheLastFrameIsRefusedWithExitCodeTwo(string where, string text, string message)
    {
        // The texts hold '~' only where the bad byte belongs, as each one is swapped; the file is
        // written as bytes because a string could not carry 0xFF through UTF-8 encoding.
        var replay = Path.Combine(_dir, "bad.replay");
        // '~' stands for a byte that UTF-8 never uses.
        File.WriteAllBytes(replay, System.Text.Encoding.UTF8.GetBytes(text).Select(b => b == (byte)'~' ? (byte)0xFF : b).ToArray());
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), null, "--headless", "--replay", replay, "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(r.ExitCode == 2, where + ": exit code " + r.ExitCode + "\n" + r.Stderr);
        Assert.StartsWith("Error: cannot replay " + replay + ": ", r.Stderr);
        Assert.Contains(message, r.Stderr);
    }

    [Fact]
    public void AReplayNeverContactsTheServicesAddressItWasRecordedAgainst_OnlyOneOnTheCommandLine()
    {
        // Port 0 lets the system pick a free port. The listener stays open throughout the run, so
        // a connection from the game would succeed and wait in its queue.
        using var recorded = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        recorded.Start();
        var address = "http://127.0.0.1:" + ((System.Net.IPEndPoint)recorded.LocalEndpoint).Port;
        var replay = Path.Combine(_dir, "services.replay");
        // "offline" is false, so being offline cannot be the reason that no connection is made.
        // The end at frame 600 gives ten simulated seconds.
        File.WriteAllText(replay,
            "{\"format\":\"balloon-replay\",\"version\":1,\"seed\":3,\"options\":{\"scene\":\"Loading\",\"offline\":false,\"services\":\"" + address + "\"}}\n" +
            "{\"f\":600,\"k\":\"end\"}\n");

        var r = GameProcess.Run(TimeSpan.FromSeconds(60), null, "--headless", "--replay", replay, "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("recorded against the services at " + address + "; it plays without them", r.Stdout);
        // The game asks its services for consent and configuration at start: none of it went to the file's address.
        Assert.False(recorded.Pending(), "the replay connected to the address its file named");
        // A second witness beside the listener: the log must not mention a request under that
        // address. The closing "/" limits the match to addresses with a path, so a notice that
        // merely names the address does not count.
        var sent = File.ReadAllText(Path.Combine(_dir, "data", "game.log"));
        Assert.DoesNotContain("127.0.0.1:" + ((System.Net.IPEndPoint)recorded.LocalEndpoint).Port + "/", sent);
    }
}
