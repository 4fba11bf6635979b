/*
 * Checks how the SDK start copes with the limits of its services and settings. Most tests set
 * Settings, Prefs or the scripted answer, call StartSdk, and run frames until
 * ZelBehaviour.GameData is filled, the failure warning appears or the consent dialog opens.
 * Settings come before the start because the start acts on them. The later tests click through the
 * rate panel and the privacy link, and the last one reads the shipped settings file without
 * starting the SDK.
 */
using System.Text.Json;
using Engine;
using ZelNext.Ads;
using ZelNext.Core;
using ZelNext.GDPR;

namespace ZelNext.Tests;

/// <summary>
/// The game configuration bounded in size, time and type; a forced log level kept to the known
/// levels; a start without service addresses that says so once and nothing worse; the debug console,
/// the rate panel and the privacy links as a player meets them.
/// </summary>
public sealed class ServiceBoundsTests : SdkHarness
{
    /// <summary>
    /// The failed fetch is recognised by its warning line, since GameData is null both before an
    /// answer and after a failure.
    /// </summary>
    private bool GameConfigFailed => Logs.At(LogLevel.Warning).Contains("ZelNext/ZelBehaviour: Could not fetch GameConfig. Using defaults");

    /// <summary>
    /// The level is pasted into the JSON as it stands, so the last row sends a text, which is still
    /// read as the number 1. The other rows show the range 0 to 3: 99 becomes 3 and -1 becomes 0.
    /// </summary>
    public static TheoryData<string, int> ForcedLevels => new()
    {
        // answer's zel_sdk_log_level (as JSON), stored level
        { "99", 3 },
        { "-1", 0 },
        { "2", 2 },
        { "\"1\"", 1 },
    };

    [Theory]
    [MemberData(nameof(ForcedLevels))]
    public void A_forced_log_level_is_clamped_to_the_known_levels(string level, int stored)
    {
        SetAnswer(a => a.GameConfig.Answer = Json("""{"id":5,"force_log_level":true,"zel_sdk_log_level":""" + level + "}"));
        StartSdk();
        Until(() => ZelBehaviour.GameData != null, what: "the game configuration");

        Assert.Equal(stored, Prefs.GetInt(ZelBehaviour.ForcedLogLevelKey));
        Assert.Equal((ZelLogLevel)stored, ZelLog.GetLogLevel());
        Assert.Equal("", ZelBehaviour.GameData!.id); // the number for the text counted as absent
    }

    [Fact]
    public void A_stored_level_out_of_range_is_clamped_at_start()
    {
        // The level is written to Prefs before the start, past the clamping that an answer goes
        // through, so this covers the reading side: -1 becomes Error.
        Prefs.SetInt(ZelBehaviour.ForcedLogLevelKey, -1);
        StartSdk();
        Assert.Equal(ZelLogLevel.Error, ZelLog.GetLogLevel());
    }

    [Fact]
    public void A_configuration_over_the_answer_limit_is_a_failed_fetch()
    {
        // The limit is 65,536 bytes and the padding alone has 100,000 characters, so the body is
        // over it whatever else it holds.
        Settings.ServiceAnswerLimitBytes = 64 * 1024;
        SetAnswer(a => a.GameConfig.Answer = JsonSerializer.SerializeToElement(new { id = "big", pad = new string('p', 100_000) }));
        StartSdk();
        Until(() => GameConfigFailed, what: "the failed fetch");
        Assert.Null(ZelBehaviour.GameData);
    }

    [Fact]
    public void A_server_dripping_the_configuration_is_given_up_after_the_request_limit()
    {
        using var drip = new RawHttpServer(RawHttpServer.Drip(TimeSpan.FromMilliseconds(100)));
        Settings.GameConfigServiceUrl = drip.BaseUrl;
        // The limit has to end the request by itself, because the server is set to drip its
        // answer. The wait below allows 10 s, well beyond this one second.
        Settings.GameConfigRequestLimitSeconds = 1;
        StartSdk();
        Until(() => GameConfigFailed, wallSeconds: 10, what: "the configuration request to be given up");

        // One request shows that giving up does not lead to another try.
        Assert.Equal(1, drip.Requests);
        Assert.Null(ZelBehaviour.GameData);
        Assert.Contains("ZelNext/ZelGameConfig: Request timeout", AllLines);
    }

    [Fact]
    public void A_slow_configuration_within_the_limit_still_arrives()
    {
        // The counterpart of the dripping server: a delay of 1.5 s is under the limit of 10 s, so
        // slowness alone must not fail the fetch.
        Settings.GameConfigRequestLimitSeconds = 10;
        SetAnswer(a => a.GameConfig.DelayMs = 1500);
        StartSdk();
        Until(() => ZelBehaviour.GameData != null, what: "the slow configuration");
    }

    [Fact]
    public void Without_service_addresses_the_start_says_so_once_and_logs_no_error_or_warning()
    {
        Settings.ConsentServiceUrl = "";
        Settings.GameConfigServiceUrl = "";
        // Remote defaults and a remote configuration are supplied, so the log checks below are
        // about the missing addresses.
        WriteRemoteDefaults("speed∫1");
        WriteRemoteConfig("{}");
        StartSdk();
        Until(() => ZelAds.IsInitStarted && ZelGDPR.IsInitialized, what: "the offline consent path");
        // Ten more frames give a late or repeated line the chance to appear before the log is
        // counted.
        Frames(10);

        Assert.Single(AllLines, l => l == ZelServiceAddress.NotConfiguredLine);
        Assert.Empty(Logs.At(LogLevel.Error));
        Assert.Empty(Logs.At(LogLevel.Warning));
        Assert.Contains("ZelNext/ZelBehaviour: GDPR is not applicable!", AllLines);
        // The local server is running, so an empty list shows that no request was sent to it.
        Assert.Empty(Dev.Received);
    }

    /// <summary>
    /// Either the start argument or the setting is enough to start the console; with neither,
    /// Console stays null.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_debug_console_starts_only_when_asked(bool asked, bool setting, bool started)
    {
        Settings.DebugConsole = setting;
        StartSdk(debugConsole: asked);
        Assert.Equal(started, ZelSRDebugger.Console != null);
    }

    [Fact]
    public void The_rate_panel_opens_over_the_consent_dialog_and_answers_the_pointer()
    {
        SetAnswer(a => a.Consent.Answer = Json("""{"needs_consent":true}"""));
        StartSdk();
        var dialog = UIBramblyGDPR.Instance!;
        Until(() => dialog.initialScreen.gameObject.activeSelf, what: "the consent dialog");

        ZelAppRater.ForceShow();
        Frame();
        // The click goes through the pointer while the dialog is still open, so it reaches the
        // button only if the rate panel lies above the dialog.
        Click(ZelCanvas.Instance!.RateUs.backButton);

        Assert.False(ZelCanvas.Instance.RateUs.gameObject.activeSelf);
        Assert.True(dialog.initialScreen.gameObject.activeSelf);
    }

    [Fact]
    public void A_privacy_link_without_an_address_says_so_on_screen()
    {
        Settings.PrivacySiteUrl = "";
        SetAnswer(a => a.Consent.Answer = Json("""{"needs_consent":true}"""));
        StartSdk();
        var dialog = UIBramblyGDPR.Instance!;
        Until(() => dialog.initialScreen.gameObject.activeSelf, what: "the consent dialog");

        Click(dialog.initialScreen.privacyLink);

        Assert.Empty(Opened);
        Assert.True(dialog.IsNoticeShown);
        Assert.Equal(UIBramblyGDPR.PrivacySiteMissingNotice, dialog.notice.text);
        // The notice goes away by itself; the extra half second keeps the check clear of the exact
        // moment.
        Seconds(UIBramblyGDPR.NoticeSeconds + 0.5);
        Assert.False(dialog.IsNoticeShown);
    }

    [Fact]
    public void The_shipped_privacy_address_is_set_and_the_local_services_serve_its_pages()
    {
        // Reads the settings file from the source tree, so a change to the shipped values is
        // caught here. The console must be off in it, as the setting alone would start it.
        var shipped = ZelSettings.Parse(File.ReadAllText(Path.Combine(GameContentFolder(), "ZelSettings.json")));
        Assert.False(string.IsNullOrWhiteSpace(shipped.PrivacySiteUrl));
        Assert.False(shipped.DebugConsole);

        using var http = new HttpClient();
        foreach (var path in new[] { "/privacy", "/consent", "/terms", "/request" })
        {
            using var response = http.GetAsync(Dev.BaseUrl + path).GetAwaiter().GetResult();
            Assert.Equal(200, (int)response.StatusCode);
            Assert.StartsWith("text/html", response.Content.Headers.ContentType!.ToString());
        }
    }

    private static string GameContentFolder()
    {
        // Walks up from the test output folder to the first parent that holds src/Game/Content, so
        // the test does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "Content");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("No src/Game/Content above " + AppContext.BaseDirectory);
    }
}
