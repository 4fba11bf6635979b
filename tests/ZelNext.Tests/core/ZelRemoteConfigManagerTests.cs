/*
 * Checks how ZelRemoteConfigManager picks a source for a key and turns its text into an int,
 * float, bool or string. Tests write a defaults text and a remote JSON file, put a service in
 * RemoteConfigService.Current, then await Init before reading; that order matters because Init
 * loads the defaults and fetches through the current service. Tests without Init cover reads made
 * before a service can answer. The constructor and Dispose frame each case with a German culture,
 * and the inherited Logs collects what the manager reports.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Platform;
using ZelNext.Core;

namespace ZelNext.Tests;

public sealed class ZelRemoteConfigManagerTests : SdkTestEnvironment
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to de-DE.
    /// </summary>
    private readonly CultureInfo _savedCulture = CultureInfo.CurrentCulture;

    public ZelRemoteConfigManagerTests()
    {
        ZelLog.SetLogLevel(ZelLogLevel.Debug);
        Logs.Clear();
        // A decimal-comma culture shows any number handled with the current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
    }

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _savedCulture;
        base.Dispose();
    }

    /// <summary>Starts the manager the way the analytics layer does, with one remote value under "v".</summary>
    private async Task StartWithRemoteValue(string value)
    {
        // With no local entries, a value read later can come only from the remote file or from the
        // caller's default.
        WriteRemoteDefaults("");
        // Serializing escapes the value, so even an empty string under test reaches the manager
        // through valid JSON.
        WriteRemoteConfig(JsonSerializer.Serialize(new Dictionary<string, string> { ["v"] = value }));
        RemoteConfigService.Current = new LocalRemoteConfigService();
        await ZelRemoteConfigManager.Init();
    }

    /// <summary>
    /// "12abc" must not be read as 12: the whole text has to be an integer, otherwise the caller's
    /// 7 comes back. Empty text counts as no integer.
    /// </summary>
    [Theory]
    [InlineData("12abc", 7, 7)]
    [InlineData("42", 7, 42)]
    [InlineData("-3", 0, -3)]
    [InlineData("", 7, 7)]
    public async Task GetIntValue_returns_the_default_unless_the_value_is_an_integer(string remote, int def, int expected)
    {
        await StartWithRemoteValue(remote);
        Assert.Equal(expected, ZelRemoteConfigManager.GetIntValue("v", def));
    }

    /// <summary>
    /// In de-DE the dot is a group separator, so "2.5" parsed with the current culture would give
    /// 25 instead of 2.5.
    /// </summary>
    [Theory]
    [InlineData("2.5", 0f, 2.5f)]
    [InlineData("1e2", 0f, 100f)]
    [InlineData("abc", 1.5f, 1.5f)]
    public async Task GetFloatValue_parses_invariant_culture(string remote, float def, float expected)
    {
        await StartWithRemoteValue(remote);
        Assert.Equal(expected, ZelRemoteConfigManager.GetFloatValue("v", def));
    }

    /// <summary>
    /// Case and outer spaces don't matter. Unrecognised or empty text reads as false even when the
    /// default is true, unlike the number reads, which return their default.
    /// </summary>
    [Theory]
    [InlineData(" ON ", false, true)]
    [InlineData("TRUE", false, true)]
    [InlineData("1", false, true)]
    [InlineData("yes", true, false)]
    [InlineData("0", true, false)]
    [InlineData("", true, false)]
    public async Task GetBoolValue_is_true_only_for_true_on_or_1(string remote, bool def, bool expected)
    {
        await StartWithRemoteValue(remote);
        Assert.Equal(expected, ZelRemoteConfigManager.GetBoolValue("v", def));
    }

    /// <summary>
    /// Once the service answers, its empty string is taken as the value, so "mine" is not used. The
    /// int read still gives 5, because empty text does not parse.
    /// </summary>
    [Fact]
    public async Task A_key_unknown_remotely_and_locally_reads_empty_once_the_service_answers()
    {
        await StartWithRemoteValue("x");

        Assert.Equal("", ZelRemoteConfigManager.GetStringValue("unknown", "mine"));
        Assert.Equal(5, ZelRemoteConfigManager.GetIntValue("unknown", 5));
    }

    /// <summary>
    /// No service is set and Init is not run. A non-empty argument wins, then the Defaults entry,
    /// then the empty string.
    /// </summary>
    [Theory]
    [InlineData("k", "", "from-defaults")]
    [InlineData("k", "mine", "mine")]
    [InlineData("absent", "", "")]
    public void Before_the_service_is_ready_the_default_then_the_defaults_entry_is_returned(
        string key, string def, string expected)
    {
        ZelRemoteConfigManager.Defaults["k"] = "from-defaults";

        Assert.Equal(expected, ZelRemoteConfigManager.GetStringValue(key, def));
    }

    [Fact]
    public void Fallback_default_numbers_are_written_invariant()
    {
        // Written as "1,5" the default would come back as 15 from the invariant parse.
        Assert.Equal(1.5f, ZelRemoteConfigManager.GetFloatValue("absent", 1.5f));
        Assert.Equal(-4, ZelRemoteConfigManager.GetIntValue("absent", -4));
        Assert.True(ZelRemoteConfigManager.GetBoolValue("absent", true));
    }

    [Fact]
    public void A_failing_service_call_falls_back_like_a_missing_service()
    {
        // This service is present but throws on every read, so the exception must be caught and
        // the Defaults entry returned.
        RemoteConfigService.Current = new ThrowingService();
        ZelRemoteConfigManager.Defaults["k"] = "from-defaults";

        Assert.Equal("from-defaults", ZelRemoteConfigManager.GetStringValue("k"));
    }

    [Fact]
    public async Task Init_loads_the_defaults_and_activates_fetched_values_over_them()
    {
        // In the defaults text ƒ separates entries and ∫ separates a key from its value, so this
        // holds two entries.
        WriteRemoteDefaults("kept∫local valueƒover∫local");
        WriteRemoteConfig("""{ "over": "remote" }""");
        RemoteConfigService.Current = new LocalRemoteConfigService();

        await ZelRemoteConfigManager.Init();

        // Fetched values do not overwrite Defaults: "over" stays "local" here, while a read
        // through the service gives "remote".
        Assert.Equal(new Dictionary<string, string> { ["kept"] = "local value", ["over"] = "local" },
            ZelRemoteConfigManager.Defaults);
        Assert.Equal("local value", ZelRemoteConfigManager.GetStringValue("kept"));
        Assert.Equal("remote", ZelRemoteConfigManager.GetStringValue("over"));
    }

    [Fact]
    public async Task Malformed_defaults_are_reported_and_the_well_formed_entries_kept()
    {
        ZelLog.SetLogLevel(ZelLogLevel.Error);
        // Four entries: "a" has no ∫ and "b∫2" repeats a key, so each gives one error. "b∫1" and
        // "c∫3" are kept, which means the first value of a repeated key wins.
        WriteRemoteDefaults("aƒb∫1ƒb∫2ƒc∫3");
        RemoteConfigService.Current = new LocalRemoteConfigService();

        await ZelRemoteConfigManager.Init();

        var errors = Logs.At(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("ZelNext/ZelRemoteConfigManager: ", errors[0]);
        Assert.Contains("\"a\"", errors[0]);
        Assert.Contains("\"b∫2\"", errors[1]);
        Assert.Equal("1", ZelRemoteConfigManager.GetStringValue("b"));
        Assert.Equal("3", ZelRemoteConfigManager.GetStringValue("c"));
    }

    [Fact]
    public async Task Missing_defaults_resource_is_reported_and_the_fetch_still_runs()
    {
        // WriteRemoteDefaults is deliberately not called, so Init finds no defaults resource and
        // must carry on to the fetch.
        WriteRemoteConfig("""{ "over": "remote" }""");
        RemoteConfigService.Current = new LocalRemoteConfigService();

        await ZelRemoteConfigManager.Init();

        Assert.Contains(Logs.At(LogLevel.Error), line => line.Contains("RemoteDefaults"));
        Assert.Empty(ZelRemoteConfigManager.Defaults);
        Assert.Equal("remote", ZelRemoteConfigManager.GetStringValue("over"));
    }

    /// <summary>
    /// Null stands for no remote file at all, the other case for a file that is not valid JSON.
    /// Both must end as a failed fetch.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ broken")]
    public async Task A_failed_fetch_leaves_the_defaults_in_force(string? remoteFile)
    {
        WriteRemoteDefaults("k∫local");
        if (remoteFile != null) WriteRemoteConfig(remoteFile);
        var service = new LocalRemoteConfigService();
        RemoteConfigService.Current = service;

        await ZelRemoteConfigManager.Init();

        Assert.Equal(RemoteConfigFetchStatus.Failure, service.LastFetchStatus);
        Assert.Equal("local", ZelRemoteConfigManager.GetStringValue("k"));
        // The failure reason goes out at Info level, not as an error.
        Assert.Contains(Logs.At(LogLevel.Info), line =>
            line.StartsWith("ZelNext/ZelRemoteConfigManager: ") && line.Contains(service.LastFetchFailureReason));
    }

    [Fact]
    public async Task With_the_automatic_fetch_off_nothing_is_loaded_or_fetched()
    {
        ZelLog.SetLogLevel(ZelLogLevel.Error);
        // Init and FetchDataAsync both have to ask this switch, which is why one error line is
        // expected from each call.
        ZelRemoteConfigManager.AutoFetchEnabled = () => false;
        WriteRemoteDefaults("k∫local");
        WriteRemoteConfig("""{ "k": "remote" }""");
        var service = new LocalRemoteConfigService();
        RemoteConfigService.Current = service;

        await ZelRemoteConfigManager.Init();
        await ZelRemoteConfigManager.FetchDataAsync();

        Assert.Equal(
            ["ZelNext/ZelRemoteConfigManager: Auto Remote Config Fetch is not enabled.",
             "ZelNext/ZelRemoteConfigManager: Auto Remote Config Fetch is not enabled."],
            Logs.At(LogLevel.Error));
        Assert.Empty(ZelRemoteConfigManager.Defaults);
        // Pending shows that the service was never asked to fetch, although a usable remote file
        // was there.
        Assert.Equal(RemoteConfigFetchStatus.Pending, service.LastFetchStatus);
        Assert.Equal("", ZelRemoteConfigManager.GetStringValue("k"));
    }

    /// <summary>
    /// Only GetValue throws; the other members do nothing or return fixed values, so the failure
    /// appears at the read itself.
    /// </summary>
    private sealed class ThrowingService : IRemoteConfigService
    {
        public RemoteConfigFetchStatus LastFetchStatus => RemoteConfigFetchStatus.Pending;
        public string LastFetchFailureReason => "";
        public void SetDefaults(IReadOnlyDictionary<string, string> defaults) { }
        public Task FetchAsync(TimeSpan cacheExpiry) => Task.CompletedTask;
        public bool Activate() => false;
        public string GetValue(string key) => throw new InvalidOperationException("not initialised");
    }
}
