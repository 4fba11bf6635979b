/*
 * Checks how LocalAnalyticsService writes its event file: numbering, line format, concurrent
 * writers, and what happens when the file fills up or its path is unusable. Each test gets a fresh
 * instance, so the constructor points the global data path at a new temporary folder before the
 * service is built, and Dispose deletes that folder. Warnings logged meanwhile gather in a list
 * that the tests inspect after the events are sent.
 */
using System.Text.Json;
using Engine;
using Platform;

/// <summary>The stand-in's event file: one line per event, kept when its folder or file is taken away.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-analytics-file-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public AnalyticsFileTests()
    {
        Application.persistentDataPath = _dir;
        // The log event is static, so Dispose must detach this handler or later tests would still
        // feed this instance's list.
        Log.LineWritten += Note;
    }

    public void Dispose()
    {
        Log.LineWritten -= Note;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private void Note(LogLevel level, string line)
    {
        // The lock is there because a line may be logged from whichever thread sends an event.
        if (level == LogLevel.Warning) lock (_warnings) _warnings.Add(line);
    }

    private string File_ => Path.Combine(_dir, LocalAnalyticsService.FileName);

    private static void Event(LocalAnalyticsService s, string name, AnalyticsParameter p) => s.LogEvent(name, [p]);

    [Fact]
    public void EventsAreLinesInOrderAndAFolderTakenAwayIsMadeAgain()
    {
        var s = new LocalAnalyticsService();
        Event(s, "first", new("p", 1L));
        Event(s, "ünïcode ✓", new("p", "text with \"quotes\""));
        // Takes the first two lines with it, so one line remains, yet its seq is 3: the count
        // lives in the service and is not read back from the file.
        Directory.Delete(_dir, true);
        Event(s, "after", new("p", 2.5));

        var lines = File.ReadAllLines(File_);
        Assert.Single(lines);
        var doc = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal(3, doc.GetProperty("seq").GetInt64());
        Assert.Equal("after", doc.GetProperty("name").GetString());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void LinesAreWhatTheSingleEventTextIs()
    {
        var s = new LocalAnalyticsService();
        Event(s, "ünïcode ✓", new("p", "text with \"quotes\""));
        // JSON has no number for NaN, so this covers the writer's special case.
        Event(s, "n", new("p", double.NaN));
        var lines = File.ReadAllLines(File_);
        Assert.Equal(2, lines.Length);
        // The same document as the text posted to a services address, but for the time.
        static string NoTime(string l) => System.Text.RegularExpressions.Regex.Replace(l, "\"time\":\"[^\"]*\"", "");
        Assert.Equal(NoTime(LocalAnalyticsService.ToJson(1, "ünïcode ✓", [new AnalyticsParameter("p", "text with \"quotes\"")])), NoTime(lines[0]));
        Assert.Equal(NoTime(LocalAnalyticsService.ToJson(2, "n", [new AnalyticsParameter("p", double.NaN)])), NoTime(lines[1]));
        Assert.Equal("ünïcode ✓", JsonDocument.Parse(lines[0]).RootElement.GetProperty("name").GetString());
        Assert.True(DateTimeOffset.TryParse(JsonDocument.Parse(lines[0]).RootElement.GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void EventsFromSeveralThreadsAreWholeLinesEachWithItsOwnNumber()
    {
        var s = new LocalAnalyticsService();
        const int threads = 4, each = 250;
        // Holds the threads until all four are ready, so that their writes overlap.
        var start = new Barrier(threads);
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            try
            {
                for (var i = 0; i < each; i++) Event(s, "thread " + t, new("p", new string((char)('a' + t), 40 + i % 90)));
            }
            catch (Exception e)
            {
                // An exception escaping a thread would end the whole test process, so it is kept
                // for the assert after the joins.
                failures.Enqueue(e);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Assert.Empty(failures);

        var lines = File.ReadAllLines(File_);
        Assert.Equal(threads * each, lines.Length);
        var numbers = new List<long>();
        foreach (var line in lines)
        {
            var doc = JsonDocument.Parse(line).RootElement;
            numbers.Add(doc.GetProperty("seq").GetInt64());
            // The name's last digit gives the thread back: "thread 2" yields 2, so its value must
            // be all 'c'. This holds for at most ten threads.
            var t = doc.GetProperty("name").GetString()![^1] - '0';
            var value = doc.GetProperty("parameters")[0].GetProperty("value").GetString()!;
            Assert.All(value, c => Assert.Equal((char)('a' + t), c));
        }
        // Sorted first, as lines need not land in number order; matching 1 to 1000 rules out gaps
        // and repeats.
        Assert.Equal(Enumerable.Range(1, threads * each).Select(i => (long)i), numbers.Order());
    }

    [Fact]
    public void AFullFileIsMovedAsideAndAFifoInItsPlaceIsRefusedOnce()
    {
        Directory.CreateDirectory(_dir);
        // Ten bytes short of 4 MiB, less than any event line needs, so the next event cannot fit.
        using (var f = File.Create(File_)) f.SetLength(4 * 1024 * 1024 - 10);
        var s = new LocalAnalyticsService();
        Event(s, "spills over", new("p", 1L));
        Assert.Equal(4 * 1024 * 1024 - 10, new FileInfo(File_ + ".1").Length);
        Assert.Single(File.ReadAllLines(File_));

        // Frees the path so that mkfifo can create the pipe there.
        File.Delete(File_);
        using (var p = System.Diagnostics.Process.Start("mkfifo", [File_])) p.WaitForExit();
        Event(s, "refused", new("p", 1L));
        Event(s, "refused again", new("p", 1L));
        Assert.Single(_warnings, w => w.Contains("not a regular file"));
    }
}
