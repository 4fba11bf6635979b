/*
 * Tests the local implementations of the platform services: advertising identifier, device
 * information and consent bridge. Each test works on files in the data folder that
 * SdkTestEnvironment creates, either planting one before the call or inspecting what the call left
 * there. The emphasis is on identifiers that persist, damaged or oversized files that do no more
 * harm than necessary, and records that stay bounded.
 */
using System.Text.Json;
using Engine;
using Platform;

namespace ZelNext.Tests;

public sealed class LocalStandInTests : SdkTestEnvironment
{
    [Fact]
    public void The_advertising_identifier_is_kept_and_the_file_can_limit_tracking()
    {
        var provider = new LocalAdvertisingIdProvider();
        (string Id, bool Tracking) first = default, second = default, limited = default;

        // The results are read right after the calls, so the provider has to invoke its callback
        // before returning.
        provider.RequestAdvertisingIdentifier((id, tracking, _) => first = (id, tracking));
        provider.RequestAdvertisingIdentifier((id, tracking, _) => second = (id, tracking));
        var file = Path.Combine(DataFolder, LocalAdvertisingIdProvider.FileName);
        // The file keeps the same identifier and changes just the flag. The third request goes to
        // the same provider instance, so it passes only if the file is read again rather than
        // remembered.
        File.WriteAllText(file, JsonSerializer.Serialize(new { advertisingId = first.Id, limitAdTracking = true }));
        provider.RequestAdvertisingIdentifier((id, tracking, _) => limited = (id, tracking));

        Assert.True(Guid.TryParse(first.Id, out _));
        Assert.True(first.Tracking);
        Assert.Equal(first, second);
        Assert.Equal((first.Id, false), limited);
    }

    /// <summary>
    /// Each row damages one field and expects the other to survive. With a number or null as the
    /// identifier a new GUID is made, yet limitAdTracking true still turns tracking off. With "yes"
    /// as the flag, which is not a boolean, tracking stays on. The last row also carries an unknown
    /// nested field, which must not upset the reading.
    /// </summary>
    [Theory]
    [InlineData("""{"advertisingId":5,"limitAdTracking":true}""", false)]
    [InlineData("""{"advertisingId":"3f2c9a41-7d5e-4b8a-9c1f-2e6d8b4a7c90","limitAdTracking":"yes"}""", true)]
    [InlineData("""{"advertisingId":null,"limitAdTracking":true,"more":[[1]]}""", false)]
    public void A_mistyped_field_of_the_identifier_file_costs_only_that_field(string json, bool tracking)
    {
        File.WriteAllText(Path.Combine(DataFolder, LocalAdvertisingIdProvider.FileName), json);
        (string Id, bool Tracking) got = default;

        new LocalAdvertisingIdProvider().RequestAdvertisingIdentifier((id, t, _) => got = (id, t));

        Assert.True(Guid.TryParse(got.Id, out _));
        Assert.Equal(tracking, got.Tracking);
    }

    [Fact]
    public void Oversized_identifier_files_are_not_read_whole()
    {
        // Both files hold 100,000 or more characters. The calls must still produce well-formed
        // identifiers, and the limit of 500 characters per log line shows that the content is not
        // echoed into the log.
        File.WriteAllText(Path.Combine(DataFolder, LocalAdvertisingIdProvider.FileName), "{\"advertisingId\":\"" + new string('a', 100_000) + "\"}");
        File.WriteAllText(Path.Combine(DataFolder, LocalDeviceInfo.FileName), new string('a', 100_000));
        (string Id, bool Tracking) got = default;

        new LocalAdvertisingIdProvider().RequestAdvertisingIdentifier((id, t, _) => got = (id, t));

        Assert.True(Guid.TryParse(got.Id, out _));
        Assert.Equal(32, new LocalDeviceInfo().DeviceUniqueIdentifier.Length);
        Assert.All(Logs.Lines, l => Assert.True(l.Message.Length < 500));
    }

    [Fact]
    public void The_device_identifier_is_stable_across_starts()
    {
        var id = new LocalDeviceInfo().DeviceUniqueIdentifier;

        Assert.Equal(32, id.Length);
        Assert.Equal(id, new LocalDeviceInfo().DeviceUniqueIdentifier);
    }

    /// <summary>
    /// The invariant culture, named by the empty string, has no region and so gives an empty
    /// country.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "DE")]
    [InlineData("en-US", "US")]
    [InlineData("", "")]
    public void The_locale_country_is_the_culture_region(string culture, string country) =>
        Assert.Equal(country, LocalDeviceInfo.CountryOf(System.Globalization.CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void The_consent_bridge_records_its_calls()
    {
        var bridge = new RecordingConsentBridge();

        PlatformServices.ConsentBridge = bridge;
        ZelNext.GDPR.PrefsBridge.SetSmaatoConsent(true, false);

        // One consent call becomes two bridge calls in this order, and the record file gains one
        // line for each.
        Assert.Equal([("com.zel.utils.prefs.SmaatoPrefsBridge", "setGDPRApplies", (object)true), ("com.zel.utils.prefs.SmaatoPrefsBridge", "setGDPRConsent", false)],
            bridge.Calls.Select(c => (c.ClassName, c.MethodName, c.Args[0])));
        Assert.Equal(2, File.ReadAllLines(Path.Combine(DataFolder, RecordingConsentBridge.FileName)).Length);
    }

    [Fact]
    public void A_record_file_at_its_size_bound_is_moved_aside_and_a_fresh_one_begun()
    {
        var file = Path.Combine(DataFolder, RecordingConsentBridge.FileName);
        // Fills the record with 4 MiB and a newline, so the next call finds it at its bound. That
        // call must move the old content to the ".1" file and start a new record holding just its
        // own line.
        File.WriteAllText(file, new string('x', 4 * 1024 * 1024) + "\n");

        new RecordingConsentBridge().CallStatic("com.example.Bridge", "call", true);

        Assert.Single(File.ReadAllLines(file));
        Assert.True(new FileInfo(file + ".1").Length >= 4 * 1024 * 1024);
    }
}
