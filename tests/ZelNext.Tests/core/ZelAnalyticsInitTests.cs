/*
 * Checks how ZelAnalytics.Init leads to readiness and starts the remote configuration, using the
 * local service or one whose dependency check fails. Defaults and remote values are written to
 * files and handlers attached before Init; frames are then stepped, because readiness comes on a
 * later frame. Tests that fix the exact frame use Frames(1), and the others poll with Until.
 */
using Engine;
using Platform;
using ZelNext.Core;
using ZelNext.Scripts.Analytics;

namespace ZelNext.Tests;

public sealed class ZelAnalyticsInitTests : SdkHarness
{
    /// <summary>
    /// With no dev server the harness's Dev property throws, so these tests can't use its request
    /// or answer helpers.
    /// </summary>
    public ZelAnalyticsInitTests() : base(startServer: false) { }

    [Fact]
    public void Once_ready_the_remote_configuration_starts_and_serves_fetched_values_over_the_defaults()
    {
        // ∫ parts a key from its value and ƒ parts the entries, so this gives "kept" and "over"
        // the value "local".
        WriteRemoteDefaults("kept∫localƒover∫local");
        WriteRemoteConfig("""{ "over": "remote" }""");
        var ready = 0;
        ZelAnalytics.OnReady += () => ready++;

        ZelAnalytics.Init(true);
        // No frame has run yet, so neither the file nor the defaults are in force and the caller's
        // own fallback is returned.
        Assert.Equal("mine", ZelRemoteConfigManager.GetStringValue("over", "mine"));
        Until(() => ZelRemoteConfigManager.GetStringValue("over") == "remote", what: "the fetched values");

        Assert.True(ZelAnalytics.IsReady());
        Assert.Equal(1, ready);
        Assert.Equal("local", ZelRemoteConfigManager.GetStringValue("kept"));
        Assert.Contains("\"internet_connection\"", File.ReadAllText(Path.Combine(DataFolder, LocalAnalyticsService.FileName)));
    }

    [Fact]
    public void The_local_service_is_ready_on_the_next_frame_however_busy_the_machine()
    {
        // Its check has nothing to wait for, so readiness (and with it the first events kept) falls on
        // the same frame in every run of a seed, not on whichever frame a worker thread finished.
        ZelAnalytics.Init(true);
        // Exactly one frame, as Until would hide a readiness that came later.
        Frames(1);
        Assert.True(ZelAnalytics.IsReady());
    }

    [Fact]
    public void The_local_files_values_are_live_when_the_sdk_says_it_is_ready_on_the_same_frame_every_run()
    {
        // The file is taken in on the main thread as the service starts, so whoever hears that the
        // SDK is ready already reads its values, whatever the worker threads are doing.
        WriteRemoteDefaults("over∫local");
        WriteRemoteConfig("""{ "over": "remote" }""");
        string? seen = null;
        // Reading inside the handler captures the value at the moment of readiness; a read after
        // the frame could not tell whether it arrived in time.
        ZelAnalytics.OnReady += () => seen = ZelRemoteConfigManager.GetStringValue("over");

        ZelAnalytics.Init(true);
        Frames(1);

        Assert.True(ZelAnalytics.IsReady());
        Assert.Equal("remote", seen);
    }

    [Fact]
    public void Without_the_automatic_fetch_the_remote_configuration_is_not_started()
    {
        Settings.AutoRemoteConfigFetch = false;
        WriteRemoteDefaults("k∫local");

        ZelAnalytics.Init(true);
        Until(ZelAnalytics.IsReady, what: "analytics");
        // Gives a configuration started after readiness some frames in which to show itself.
        Frames(5);

        Assert.Null(RemoteConfigService.Current);
        Assert.Empty(ZelRemoteConfigManager.Defaults);
        Assert.Equal("fallback", ZelRemoteConfigManager.GetStringValue("k", "fallback"));
    }

    [Fact]
    public void A_failed_dependency_check_leaves_the_service_not_ready()
    {
        PlatformServices.Analytics = new UnavailableAnalytics();
        ZelLog.SetLogLevel(ZelLogLevel.Warning);

        ZelAnalytics.Init(true);
        // Waits for the status because IsReady stays false here and would never end the wait.
        Until(() => ZelAnalytics.DependencyStatus != null, what: "the dependency check");

        Assert.False(ZelAnalytics.IsReady());
        Assert.Contains("ZelNext/ZelAnalytics: Could not resolve all analytics dependencies: UnavailableMissing", Logs.At(LogLevel.Error));
        Assert.Null(RemoteConfigService.Current);
        ZelAnalytics.LogGenericEvent("x");
        Assert.Contains(Logs.At(LogLevel.Warning), l => l.StartsWith("ZelNext/ZelAnalytics: Events are being sent"));
    }

    private sealed class UnavailableAnalytics : IAnalyticsService
    {
        public event Action<string>? TokenReceived { add { } remove { } }
        public event Action<string>? MessageReceived { add { } remove { } }
        /// <summary>
        /// The answer comes from a worker thread, so the frame on which it is seen can vary.
        /// </summary>
        public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() =>
            Task.Run(() => AnalyticsDependencyStatus.UnavailableMissing);
        public void SetAnalyticsCollectionEnabled(bool enabled) { }
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) { }
        public void RequestMessagingToken() { }
    }
}
