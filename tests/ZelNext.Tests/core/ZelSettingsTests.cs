/*
 * Checks how ZelSettings loads, caches and reports its settings, and how one override address
 * redirects the web services. The tests go through static state: ResetCache forces a fresh load,
 * Use installs a ready record, and Instance returns the one in force. The shipped JSON is read
 * from the source tree, found by climbing from the test's build folder.
 */
using Engine;
using ZelNext.Core;

namespace ZelNext.Tests;

public sealed class ZelSettingsTests : SdkTestEnvironment
{
    [Fact]
    public void A_missing_resource_gives_an_empty_record_with_one_line()
    {
        ZelSettings.ResetCache();

        var settings = ZelSettings.Instance;

        // The second read must return the cached object, so the message below is logged once and
        // not per read.
        Assert.Same(settings, ZelSettings.Instance);
        Assert.Equal(["ZelSettings is null. Creating an instance"], Logs.At(LogLevel.Info));
        Assert.Equal((ZelLogLevel.Error, "", false), (settings.LogLevel, settings.AdjustAppToken, settings.AutoRemoteConfigFetch));
        Assert.True(settings.MoPubAdUnitAndroid.IsEmpty());
    }

    [Fact]
    public void The_shipped_settings_parse_and_keep_every_address_a_setting()
    {
        var file = Path.Combine(GameContentFolder(), "ZelSettings.json");
        var settings = ZelSettings.Parse(File.ReadAllText(file));

        Assert.True(settings.AutoRemoteConfigFetch);
        Assert.False(settings.MoPubAdUnitAndroid.IsEmpty());
        Assert.StartsWith("https://", settings.StorePageUrl);
    }

    [Fact]
    public void The_services_override_replaces_the_four_web_services_only()
    {
        ZelSettings.Use(new ZelSettings
        {
            ConsentServiceUrl = "https://consent.example.org/", GameConfigServiceUrl = "https://config.example.org",
            ImpressionTrackerUrl = "https://imp.example.org", GeoIpServiceUrl = "https://geo.example.org",
            PrivacySiteUrl = "https://privacy.example.org", StorePageUrl = "https://store.example.org",
        });
        // The record is taken before the override is set, so the checks below prove that the
        // addresses are worked out at each read. The first one also shows the trailing slash being
        // dropped.
        var s = ZelSettings.Instance;
        Assert.Equal("https://consent.example.org", s.ConsentServiceAddress);

        ZelSettings.ServicesUrlOverride = "http://127.0.0.1:5080";

        Assert.Equal(Enumerable.Repeat("http://127.0.0.1:5080", 4),
            [s.ConsentServiceAddress, s.GameConfigServiceAddress, s.ImpressionTrackerAddress, s.GeoIpServiceAddress]);
        Assert.Equal("https://privacy.example.org", s.PrivacySiteUrl);
    }

    private static string GameContentFolder()
    {
        // Climbs from the build output folder towards the root until a parent holds
        // src/Game/Content. Parent is null at the root, which ends the loop and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "Content");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("No src/Game/Content above " + AppContext.BaseDirectory);
    }
}
