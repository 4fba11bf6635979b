/*
 * Tests LocalRemoteConfigService, which reads tuning values from a JSON file in the data folder. A
 * fetch only stages what it read; Activate makes it visible to GetValue, which otherwise falls
 * back to the defaults. The tests follow that path for good, missing, malformed and oversized
 * files, and check the status, the failure reason and the number of warnings. A hand-driven clock
 * covers the cache expiry.
 */
using Engine;
using Platform;

namespace ZelNext.Tests;

public sealed class LocalRemoteConfigServiceTests : SdkTestEnvironment
{
    /// <summary>
    /// Field initializers run before the base constructor, so this service is created before the
    /// test's data folder exists. The tests therefore rely on it locating its file later than
    /// construction.
    /// </summary>
    private readonly LocalRemoteConfigService _service = new();

    public LocalRemoteConfigServiceTests()
    {
        // The file of the first test overrides "s" and leaves "d" out, so the two keys show both
        // an overridden and an untouched default.
        _service.SetDefaults(new Dictionary<string, string> { ["d"] = "default", ["s"] = "shadowed" });
    }

    [Fact]
    public async Task Reads_the_file_as_text_values_visible_only_after_activation()
    {
        WriteRemoteConfig("""{ "s": "text", "i": 12, "f": 0.25, "t": true, "n": false }""");

        // A zero expiry makes the fetch read the file instead of reusing an earlier result.
        await _service.FetchAsync(TimeSpan.Zero);

        Assert.Equal(RemoteConfigFetchStatus.Success, _service.LastFetchStatus);
        // The fetch has succeeded, but until Activate runs the default still answers.
        Assert.Equal("shadowed", _service.GetValue("s"));
        Assert.True(_service.Activate());
        // Nothing new was fetched since the first activation, so the second reports false.
        Assert.False(_service.Activate());
        // Numbers keep their JSON spelling, booleans become lower-case words, "d" comes from the
        // defaults and an unknown key gives empty text.
        Assert.Equal(["text", "12", "0.25", "true", "false", "default", ""],
            new[] { "s", "i", "f", "t", "n", "d", "none" }.Select(_service.GetValue));
    }

    [Fact]
    public async Task A_missing_file_fails_the_fetch_quietly()
    {
        await _service.FetchAsync(TimeSpan.Zero);

        Assert.Equal(RemoteConfigFetchStatus.Failure, _service.LastFetchStatus);
        Assert.Contains(LocalRemoteConfigService.FileName, _service.LastFetchFailureReason);
        Assert.False(_service.Activate());
        Assert.Equal("default", _service.GetValue("d"));
        // A missing file is an ordinary state, unlike a malformed one, which must log one warning.
        Assert.Empty(Logs.At(LogLevel.Warning));
    }

    /// <summary>
    /// The rows are truncated JSON, a root that is not an object, and a duplicate key. Each rejects
    /// the whole file, so even the well-formed part of the last one is not applied.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": ", "")]
    [InlineData("[1, 2]", "JSON object")]
    [InlineData("{ \"a\": 1, \"a\": 2 }", "more than once")]
    public async Task A_malformed_file_fails_the_fetch_with_one_warning_naming_the_file(string json, string problem)
    {
        WriteRemoteConfig(json);

        await _service.FetchAsync(TimeSpan.Zero);

        Assert.Equal(RemoteConfigFetchStatus.Failure, _service.LastFetchStatus);
        Assert.Contains(RemoteConfigFile, _service.LastFetchFailureReason);
        Assert.Contains(problem, _service.LastFetchFailureReason);
        var warning = Assert.Single(Logs.At(LogLevel.Warning));
        Assert.Contains(RemoteConfigFile, warning);
        Assert.Equal("default", _service.GetValue("d"));
    }

    [Theory]
    [InlineData("{ \"a\": { \"b\": 1 }, \"k\": \"kept\" }")]
    [InlineData("{ \"a\": null, \"k\": \"kept\" }")]
    [InlineData("{ \"a\": [1], \"k\": \"kept\" }")]
    public async Task A_value_of_another_type_counts_as_absent_and_the_rest_apply(string json)
    {
        // "a" gets a default here so that a rejected value can be told from an unknown key: it
        // must read "default a", not empty text.
        _service.SetDefaults(new Dictionary<string, string> { ["a"] = "default a", ["d"] = "default" });
        WriteRemoteConfig(json);

        await _service.FetchAsync(TimeSpan.Zero);
        Assert.Equal(RemoteConfigFetchStatus.Success, _service.LastFetchStatus);
        _service.Activate();

        Assert.Equal("kept", _service.GetValue("k"));
        Assert.Equal("default a", _service.GetValue("a"));
        Assert.Contains("\"a\"", Assert.Single(Logs.At(LogLevel.Warning)));
    }

    [Fact]
    public async Task A_file_too_large_to_be_tuning_values_is_not_read()
    {
        // The wrapping adds 8 bytes to MaxFileBytes of payload, so this valid JSON file is just
        // over the limit and fails for its size alone.
        File.WriteAllText(RemoteConfigFile, "{\"a\":\"" + new string('x', (int)LocalRemoteConfigService.MaxFileBytes) + "\"}");

        await _service.FetchAsync(TimeSpan.Zero);

        Assert.Equal(RemoteConfigFetchStatus.Failure, _service.LastFetchStatus);
        Assert.Contains("larger than", _service.LastFetchFailureReason);
        Assert.Single(Logs.At(LogLevel.Warning));
    }

    [Fact]
    public async Task A_later_failed_fetch_keeps_the_active_values()
    {
        WriteRemoteConfig("""{ "k": "first" }""");
        await _service.FetchAsync(TimeSpan.Zero);
        _service.Activate();

        // With the file gone the fetch fails, and the values activated earlier must outlive that
        // failure.
        File.Delete(RemoteConfigFile);
        await _service.FetchAsync(TimeSpan.Zero);

        Assert.Equal(RemoteConfigFetchStatus.Failure, _service.LastFetchStatus);
        Assert.Equal("first", _service.GetValue("k"));
    }

    [Fact]
    public async Task A_fetch_within_the_cache_expiry_reuses_the_last_result()
    {
        var clock = new ManualClock();
        // Passing DataFolder explicitly keeps this instance on the same file that
        // WriteRemoteConfig writes, while the clock is replaced.
        var service = new LocalRemoteConfigService(DataFolder, clock);
        WriteRemoteConfig("""{ "k": "first" }""");
        await service.FetchAsync(TimeSpan.Zero);
        service.Activate();
        WriteRemoteConfig("""{ "k": "second" }""");

        // At 30 minutes the one-hour expiry still covers the first fetch. The new file is not
        // read, the status stays Success and there is nothing to activate.
        clock.Advance(TimeSpan.FromMinutes(30));
        await service.FetchAsync(TimeSpan.FromHours(1));
        Assert.Equal(RemoteConfigFetchStatus.Success, service.LastFetchStatus);
        Assert.False(service.Activate());

        // Now 61 minutes have passed since the first fetch, so the file is read again and "second"
        // can be activated.
        clock.Advance(TimeSpan.FromMinutes(31));
        await service.FetchAsync(TimeSpan.FromHours(1));
        Assert.True(service.Activate());
        Assert.Equal("second", service.GetValue("k"));
    }

    /// <summary>
    /// Time stands still except when Advance is called, which makes the expiry test independent of
    /// real time.
    /// </summary>
    private sealed class ManualClock : TimeProvider
    {
        private DateTimeOffset _now = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);
        public void Advance(TimeSpan by) => _now += by;
        public override DateTimeOffset GetUtcNow() => _now;
    }
}
