/*
 * Runs the game as a separate process with a fixed seed, then reads the event and attribution
 * files it left in a temporary data folder. Sequence numbers are checked first, since the later
 * checks rely on file order. One pass over the level events then counts lost runs and collects the
 * started levels, and a second compares the level results with that set.
 */
using System.Text.Json;
using Platform;

/// <summary>A whole headless autoplay run and the event file it leaves.</summary>
public sealed class AnalyticsRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing if the process failed before creating it.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private sealed record Event(long Seq, string Name, Dictionary<string, JsonElement> P);

    [Fact]
    public void An_autoplay_run_writes_its_level_events_in_the_order_of_play()
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), null, "--headless", "--autoplay", "--seconds", "90", "--seed", "3", "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var events = File.ReadAllLines(Path.Combine(_dir, LocalAnalyticsService.FileName)).Select(l =>
        {
            // The clone stays valid independently of the parsed document.
            var e = JsonDocument.Parse(l).RootElement.Clone();
            return new Event(e.GetProperty("seq").GetInt64(), e.GetProperty("name").GetString()!,
                e.GetProperty("parameters").EnumerateArray().ToDictionary(p => p.GetProperty("name").GetString()!, p => p.GetProperty("value")));
        }).ToList();
        var attribution = File.ReadAllLines(Path.Combine(_dir, "attribution.jsonl"));

        // Numbers must run 1, 2, 3 with no gap or repeat.
        Assert.Equal(Enumerable.Range(1, events.Count).Select(i => (long)i), events.Select(e => e.Seq));
        Assert.Equal("internet_connection", events[0].Name);

        // Level pieces are counted up within a run; a game over ends the run with a failure event.
        var runs = 0;
        var progress = 0L;
        var started = new HashSet<long>();
        foreach (var e in events.Where(e => e.Name == "level_event"))
        {
            var status = e.P["status"].GetInt64();
            Assert.Equal(0.0, e.P["duration"].GetDouble());
            // Status 2 is a start and 0 a fail; other values only get the duration check above.
            if (status == 2)
            {
                // Strictly rising within a run, starting above zero: 1, 2, 3, fail, 1 passes,
                // while 1, 2, 2 does not.
                Assert.True(e.P["progress"].GetInt64() > progress, "level pieces out of order at event " + e.Seq);
                progress = e.P["progress"].GetInt64();
                started.Add(e.P["level"].GetInt64());
            }
            else if (status == 0)
            {
                runs++;
                progress = 0;
            }
        }
        Assert.True(runs >= 1, "the autoplayer lost no run in 90 s");
        // Each lost run must leave exactly one matching line in the attribution file.
        Assert.Equal(runs, attribution.Count(l => l.Contains("\"gm0vr1\"")));

        // A level's result follows the creation of its piece; the first piece reports as level 0.
        foreach (var e in events.Where(e => e.Name.StartsWith("Level_Suc_", StringComparison.Ordinal)))
        {
            var level = long.Parse(e.Name["Level_Suc_".Length..]);
            // The set already covers the whole file, so this asks whether the level was started at
            // all; the order is checked below for the first result.
            Assert.True(level == 0 || started.Contains(level), e.Name + " before its piece was made");
            Assert.Single(e.P);
            Assert.True(e.P.ContainsKey("win") || e.P.ContainsKey("fail"));
        }
        var firstStart = events.First(e => e.Name == "level_event").Seq;
        // Level 0 is skipped because it has no start of that number to follow. First throws when
        // no other result exists, so the run must have produced one.
        var firstResult = events.First(e => e.Name.StartsWith("Level_Suc_", StringComparison.Ordinal) && e.Name != "Level_Suc_0");
        Assert.True(firstResult.Seq > firstStart);
    }
}
