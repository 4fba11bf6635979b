using System.Text.Json;
using Platform;

/// <summary>
/// Headless autoplay runs of the normal and the challenge mode, and the game's events in their
/// event file: level starts, wins and fails, the lifetime rewarded counters and the challenge
/// results, in the order the run played them, and agreeing with the progress it saved.
/// </summary>
public sealed class AnalyticsOrderOfPlayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-analytics-order-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private sealed record Event(long Seq, string Name, Dictionary<string, JsonElement> P)
    {
        public long Int(string p) => P[p].GetInt64();
    }

    private const int Fail = 0, Success = 1, Start = 2;

    [Theory]
    [InlineData("normal")]
    [InlineData("challenge")]
    public void The_event_file_follows_the_order_of_play(string mode)
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(180), null, "--headless", "--autoplay-mode", mode, "--seconds", "300", "--seed", "3", "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var events = File.ReadAllLines(Path.Combine(_dir, LocalAnalyticsService.FileName)).Select(l =>
        {
            var e = JsonDocument.Parse(l).RootElement.Clone();
            return new Event(e.GetProperty("seq").GetInt64(), e.GetProperty("name").GetString()!,
                e.GetProperty("parameters").EnumerateArray().ToDictionary(p => p.GetProperty("name").GetString()!, p => p.GetProperty("value")));
        }).ToList();
        Assert.Equal(Enumerable.Range(1, events.Count).Select(i => (long)i), events.Select(e => e.Seq));

        Event? lastLevel = null;   // the last start or fail: whether the run still goes on
        var started = new HashSet<long>();
        var rewarded = 0;
        var challengeWins = 0;
        var startsSinceChallengeResult = 0;
        var levelResults = (win: 0, fail: 0);
        foreach (var e in events)
        {
            var at = " (event " + e.Seq + " " + e.Name + ")";
            if (e.Name == "level_event")
            {
                var status = e.Int("status");
                Assert.True(status is Fail or Success or Start, "level status " + status + at);
                if (status == Start)
                {
                    startsSinceChallengeResult++;
                    started.Add(e.Int("level"));
                }
                // A normal run ends on a level it has dealt (a challenge reports the stored normal level).
                else if (mode == "normal") Assert.True(started.Contains(e.Int("level")), "a level ended that had not started" + at);
                if (status != Success) lastLevel = e;
            }
            else if (e.Name.StartsWith("Level_Suc_", StringComparison.Ordinal))
            {
                var level = long.Parse(e.Name["Level_Suc_".Length..]);
                Assert.Single(e.P);
                if (level == 0) continue;
                // The result names a piece already dealt: "win" while the run goes on, "fail" once it has ended.
                Assert.True(started.Contains(level), "result of a piece not dealt" + at);
                var failed = lastLevel!.Int("status") == Fail;
                Assert.True(e.P.ContainsKey(failed ? "fail" : "win"), (failed ? "fail" : "win") + " expected" + at);
                if (failed) levelResults.fail++;
                else levelResults.win++;
            }
            else if (e.Name.StartsWith("lifeTimeRewarded_", StringComparison.Ordinal))
            {
                rewarded++;
                Assert.Equal(rewarded > 5 ? "lifeTimeRewarded_Plus_5" : "lifeTimeRewarded_" + rewarded, e.Name);
                Assert.Equal(1, e.Int("ads"));
                // A rewarded continue follows the death it continues.
                Assert.True(lastLevel != null && lastLevel.Int("status") == Fail, "a rewarded continue without a death before it" + at);
            }
            else if (e.Name == "challenge")
            {
                var (name, value) = Assert.Single(e.P);
                // Each result is for the challenge being played: the one after the challenges won so far.
                Assert.Equal("n_" + (challengeWins + 1), name);
                Assert.True(startsSinceChallengeResult > 0, "a challenge result without a level played" + at);
                startsSinceChallengeResult = 0;
                if (value.GetInt64() == 1) challengeWins++;
                else Assert.Equal(0, value.GetInt64());
            }
        }

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, GameApp.PrefsFileName)));
        var values = prefs.RootElement.GetProperty("values");
        int Stored(string key) => values.TryGetProperty(key, out var v) ? v.GetProperty("int").GetInt32() : 0;
        Assert.Equal(Stored(SaveLoadManager.RewardedCountKey), rewarded);
        Assert.Equal(Stored(SaveLoadManager.CurrentChallengeKey), challengeWins);
        Assert.True(rewarded >= 1, "no rewarded continue in the run");
        Assert.True(levelResults.win >= 1 && levelResults.fail >= 1, "level results: " + levelResults);
        if (mode == "challenge") Assert.True(challengeWins >= 1, "no challenge won in the run");
        else Assert.DoesNotContain(events, e => e.Name == "challenge");
    }
}
