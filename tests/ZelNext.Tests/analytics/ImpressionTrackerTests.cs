/*
 * Follows an ad impression from its report over HTTP to the offline cache and the later replay.
 * ZelImpression.Send runs as a coroutine and ends in a success or an error callback; ZelAnalytics
 * puts failed impressions into ZelImpressionCache, a file in the data folder, while the device is
 * offline. A replay then sends the entries again once the device is online and the game
 * configuration allows it. Tests use a scripted tracker or the development services as the
 * receiving end, and switch Online and the tracker address while frames are stepped.
 */
using System.Collections;
using Engine;
using ZelNext.Core;
using ZelNext.Scripts.Analytics;

namespace ZelNext.Tests;

/// <summary>Impression reports against a real loopback tracker, and the offline cache with its replay.</summary>
public sealed class ImpressionTrackerTests : SdkHarness
{
    public ImpressionTrackerTests() : base(startServer: false)
    {
        Settings.ImpressionTrackerApiKey = "k3yFromSettings1";
        // The time-out is static and shared by all tests. One second lets the hanging tracker fail
        // quickly, and Dispose puts 10 back.
        ZelImpression.TimeoutSeconds = 1f;
        ZelLog.SetLogLevel(ZelLogLevel.Debug);
    }

    private static ZelImpressionModel Impression(string id) => new()
    {
        ImpressionId = id,
        AdUnitFormat = "REWARDED",
        PublisherRevenue = "0.015",
        NetworkName = "local",
        BundleId = "com.example",
    };

    // Runs one send to its end and tells which callback came.
    private string SendOnce(ZelImpressionModel m)
    {
        // Stays null until one of the callbacks runs. The coroutine advances only while Until
        // steps frames, so the wait is also what drives the send.
        string? outcome = null;
        ZelCoroutineRunner.StartCoroutine(ZelImpression.Send(m, () => outcome = "success", _ => outcome = "error"));
        Until(() => outcome != null, what: "the report to finish");
        return outcome!;
    }

    [Fact]
    public void The_report_carries_every_member_in_order_as_text_with_the_configured_key()
    {
        using var tracker = new ScriptedTracker(_ => 200);
        Settings.ImpressionTrackerUrl = tracker.BaseUrl;
        var m = ZelImpressionModel.ForThisInstall();
        m.ImpressionId = "imp-1";

        Assert.Equal("success", SendOnce(m));
        var body = Assert.Single(tracker.Received);
        // EnumerateObject yields members in document order, so names and order are both fixed
        // here. A member added to the report has to be added to this list in the same place.
        Assert.Equal(new[]
        {
            "APIKey", "EventType", "BundleId", "AppVersion", "SDKVersion", "DeviceId", "UserAdvertiserId", "Platform",
            "TrackerToken", "TrackerName", "Network", "Campaign", "Adgroup", "Creative", "ClickLabel", "Adid",
            "AdUnitFormat", "ImpressionId", "Currency", "PublisherRevenue", "Country", "Precision", "NetworkName", "NetworkPlacementId",
        }, body.EnumerateObject().Select(p => p.Name));
        Assert.All(body.EnumerateObject(), p => Assert.Equal(System.Text.Json.JsonValueKind.String, p.Value.ValueKind));
        Assert.Equal("k3yFromSettings1", body.GetProperty("APIKey").GetString());
        Assert.Equal("Online", body.GetProperty("EventType").GetString());
        Assert.Equal("android", body.GetProperty("Platform").GetString());
        Assert.Equal("1.4.6", body.GetProperty("SDKVersion").GetString());
        // No attribution is known: all eight of its members are empty.
        Assert.All(new[] { "TrackerToken", "TrackerName", "Network", "Campaign", "Adgroup", "Creative", "ClickLabel", "Adid" },
            n => Assert.Equal("", body.GetProperty(n).GetString()));
    }

    /// <summary>
    /// Only 200 counts as delivered, so 201 and 204 fail although they are success codes in HTTP.
    /// The last two rows keep status 200 and fail through the connection instead.
    /// </summary>
    public static TheoryData<string, int, string?> Failures => new()
    {
        { "answers 500", 500, null },
        { "answers 204", 204, null },
        { "answers 201", 201, null },
        { "closes the connection", 200, "close" },
        { "hangs past the time-out", 200, "hang" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task Any_answer_but_200_takes_the_failure_path(string what, int status, string? failure)
    {
        await using var dev = await DevServices.DevServicesApp.StartOnFreePortAsync(new DevServices.DevAnswers
        {
            Impression = new DevServices.EndpointAnswer { Status = status, Failure = failure },
        });
        Settings.ImpressionTrackerUrl = dev.BaseUrl;
        // The message names the case, which a plain comparison of the two outcomes would not.
        Assert.True(SendOnce(Impression("imp-" + status)) == "error", "a tracker that " + what + " was taken for a success");
    }

    [Fact]
    public void Two_failures_of_one_impression_while_offline_leave_one_entry_and_none_are_kept_while_online()
    {
        Settings.ImpressionTrackerUrl = "";
        Online = false;
        ZelAnalytics.LogAdImpression(Impression("same"));
        ZelAnalytics.LogAdImpression(Impression("same"));
        Frames(3);
        // The cache holds one entry per ImpressionId, so the second failure adds nothing.
        Assert.Single(ZelAnalytics.ImpressionEventCache.Entries);

        Online = true;
        ZelAnalytics.LogAdImpression(Impression("other"));
        Frames(3);
        // The online failure of other is not kept, and the entry from before stays because no
        // replay has started to send it.
        Assert.Equal(new[] { "same" }, ZelAnalytics.ImpressionEventCache.Entries.Select(e => e.ImpressionId));
        Assert.False(ZelAnalytics.ReplayStarted);
    }

    [Fact]
    public void A_pass_over_three_entries_whose_first_and_third_sends_succeed_keeps_only_the_second()
    {
        // The tracker's lambda reads this variable at each request, so setting it to false later
        // changes the answer for b without a new tracker.
        var secondFails = true;
        using var tracker = new ScriptedTracker(id => id == "b" && secondFails ? 500 : 200);
        Settings.ImpressionTrackerUrl = "";
        // The configuration has to allow the cache replay before the failures are reported; the
        // replay is then found started as soon as they are in.
        ZelAnalytics.GameDataSource = () => new ZelGameData { zel_impression_event_cache = true };
        Online = false;
        // Calls the failure handler directly, which fills the cache without a send that has to
        // fail first.
        foreach (var id in new[] { "a", "b", "c" }) ZelAnalytics.OnAdImpressionFailed(Impression(id));
        Assert.True(ZelAnalytics.ReplayStarted);
        Seconds(2.5);
        Assert.Empty(tracker.Received);

        Settings.ImpressionTrackerUrl = tracker.BaseUrl;
        Online = true;
        // Both conditions are needed: the tracker has received a report before the answer has led
        // to the entry's removal, so three reports alone do not mean that the pass is finished.
        Until(() => tracker.Received.Count >= 3 && ZelAnalytics.ImpressionEventCache.Count == 1, what: "the first pass");
        // Entries leave the cache while the pass goes over it. Taking out a must not make the pass
        // skip b or c.
        Assert.Equal(new[] { "b" }, ZelAnalytics.ImpressionEventCache.Entries.Select(e => e.ImpressionId));
        // A replayed report is marked Offline, whereas a direct send carries Online.
        Assert.All(tracker.Received, r => Assert.Equal("Offline", r.GetProperty("EventType").GetString()));
        Assert.Equal("0.015", tracker.Received.First().GetProperty("PublisherRevenue").GetString());

        secondFails = false;
        Until(() => ZelAnalytics.ImpressionEventCache.Count == 0, what: "the second pass");
        Assert.Contains("ZelNext/ZelAnalytics: [Event Cache]3 items in event cache", Logs.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Impressions_cached_offline_survive_a_restart_and_go_out_at_the_next_start()
    {
        Settings.ImpressionTrackerUrl = "";
        Online = false;
        ZelAnalytics.OnAdImpressionFailed(Impression("kept-1"));
        ZelAnalytics.OnAdImpressionFailed(Impression("kept-2"));
        // The file must exist as soon as the failures are handled, since a process that ends
        // without warning gets no later chance to save.
        Assert.True(File.Exists(Path.Combine(DataFolder, ZelImpressionCache.FileName)));

        // A new process: all in-memory state is gone, the data folder stays.
        ZelSdkObjects.ResetState();
        using var tracker = new ScriptedTracker(_ => 200);
        Settings.ImpressionTrackerUrl = tracker.BaseUrl;
        Online = true;
        // The source returns whatever this variable holds when asked, so assigning it later acts
        // as the arrival of the configuration.
        ZelGameData? config = null;
        ZelAnalytics.GameDataSource = () => config;
        ZelAnalytics.Init(true);
        Assert.Equal(2, ZelAnalytics.ImpressionEventCache.Count);
        Frames(30);
        Assert.Empty(tracker.Received); // the configuration that allows the replay has not arrived yet

        config = new ZelGameData { zel_impression_event_cache = true };
        Until(() => ZelAnalytics.ImpressionEventCache.Count == 0, what: "the replay of the earlier run's impressions");
        // The replay sends the oldest entry first.
        Assert.Equal(new[] { "kept-1", "kept-2" }, tracker.Received.Select(r => r.GetProperty("ImpressionId").GetString()));
        // Opening the cache anew reads the file, which shows that the removals were saved and the
        // next start will not send the same impressions again.
        Assert.Equal(0, ZelImpressionCache.Open(DataFolder).Count);
    }

    [Fact]
    public void An_unreadable_cache_file_is_moved_aside_and_the_cache_starts_empty()
    {
        var path = Path.Combine(DataFolder, ZelImpressionCache.FileName);
        File.WriteAllText(path, "{ not a list");
        Assert.Equal(0, ZelImpressionCache.Open(DataFolder).Count);
        // The bad file is kept under another name, so its content is not lost and the next start
        // does not trip over it again.
        Assert.True(File.Exists(path + ".bad"));
        Assert.Contains(Logs.At(LogLevel.Error), l => l.Contains("[Event Cache]Could not read"));
    }

    [Fact]
    public void The_cache_is_bounded_and_keeps_the_newest()
    {
        var cache = ZelImpressionCache.Open(DataFolder);
        // Five more than fit are added, so i0 to i4 are dropped and i5 becomes the first entry.
        for (var i = 0; i < ZelImpressionCache.MaxEntries + 5; i++) cache.Add(Impression("i" + i));
        var reopened = ZelImpressionCache.Open(DataFolder);
        Assert.Equal(ZelImpressionCache.MaxEntries, reopened.Count);
        Assert.Equal("i5", reopened[0].ImpressionId);
        Assert.Equal("", reopened[0].APIKey);
    }

    public override void Dispose()
    {
        // Static state outlives the test instance, so the time-out has to be put back for the
        // tests that follow.
        ZelImpression.TimeoutSeconds = 10f;
        base.Dispose();
    }
}
