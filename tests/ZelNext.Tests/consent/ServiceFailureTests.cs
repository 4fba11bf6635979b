using Engine;
using Xunit.Abstractions;
using ZelNext.Ads;
using ZelNext.Core;
using ZelNext.GDPR;

namespace ZelNext.Tests;

/// <summary>
/// Services that are down, slow, hanging, answering garbage or dropping the connection: the start
/// goes on along the failure paths and no frame waits for the network. The longest frame of each
/// start is written to the test output and held under a bound that only a frame that waited for
/// the service (its 3 or 4 s) could break.
/// </summary>
public sealed class ServiceFailureTests(ITestOutputHelper output) : SdkHarness
{
    public static TheoryData<string, string?, int, int> Failures => new()
    {
        // case name, failure, status, delay ms (for both consent and game configuration)
        { "hangs beyond 3 s", "hang", 200, 0 },
        { "answers garbage", "garbage", 200, 0 },
        { "answers an error", null, 503, 0 },
        { "closes the connection", "close", 200, 0 },
        { "answers an empty body", "empty", 200, 0 },
        { "is slow (4 s)", "garbage", 200, 4000 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Without_a_stored_decision_ads_start_with_full_consent(string name, string? failure, int status, int delayMs)
    {
        SetAnswer(a =>
        {
            foreach (var e in new[] { a.Consent, a.GameConfig })
            {
                e.Failure = failure;
                e.Status = status;
                e.DelayMs = delayMs;
            }
        });

        ResetFrameTimes();
        StartSdk();
        var first = LongestFrame;
        ResetFrameTimes();
        Until(() => ZelGDPR.IsInitialized, wallSeconds: 20, what: "the consent failure path");
        Report(name, first);

        Assert.True(ZelAds.IsInitStarted);
        Assert.Contains("ZelNext/ZelGDPR: GetConsent request failed.See details below.", AllLines);
        Assert.Contains("ZelNext/ZelBehaviour: GDPR is not applicable!", AllLines);
        Assert.Contains(Logs.At(LogLevel.Error), l =>
            l == "ZelNext/GDPRRequestsBehaviour: GDPR request failed!" || l.StartsWith("ZelNext/ZelGDPR: The consent answer cannot be read"));
        Assert.False(UIBramblyGDPR.Instance!.IsAnyScreenShown);
    }

    [Fact]
    public void Services_that_are_down_take_the_failure_paths()
    {
        var url = Dev.BaseUrl;
        StopServer();
        Settings.ConsentServiceUrl = url;
        Settings.GameConfigServiceUrl = url;

        ResetFrameTimes();
        StartSdk();
        var first = LongestFrame;
        ResetFrameTimes();
        Until(() => ZelGDPR.IsInitialized && Logs.At(LogLevel.Warning).Any(l => l.Contains("Could not fetch GameConfig")), what: "both failure paths");
        Report("is down", first);

        Assert.True(ZelAds.IsInitStarted);
        Assert.Null(ZelBehaviour.GameData);
    }

    [Fact]
    public void A_stored_decision_is_reused_when_the_service_fails_and_the_banner_asks_again()
    {
        ZelGDPRUtils.SetGDPRApplicable(true);
        ZelGDPRUtils.SetAdsConsent(false);
        ZelGDPRUtils.SetAnalyticsConsent(true);
        SetAnswer(a => a.Consent.Failure = "close");

        StartSdk();
        Until(() => ZelGDPR.IsInitialized, what: "the consent failure path");

        Assert.True(ZelAds.IsInitStarted);
        Assert.Contains("ZelNext/ZelGDPR: Is GDPR applicable: True", AllLines);
        Assert.Contains("ZelNext/ZelBehaviour: Consent given: Ads: False Analytics: True GDPR Applicable: True Embargoed Country: False", AllLines);
        Assert.True(UIBramblyGDPR.Instance!.supportBanner.gameObject.activeSelf);
    }

    private void Report(string name, TimeSpan firstFrame)
    {
        output.WriteLine($"Service that {name}: first frame {firstFrame.TotalMilliseconds:0.00} ms, longest later frame {LongestFrame.TotalMilliseconds:0.00} ms");
        AssertNoFrameWaited(firstFrame, "service that " + name + ", first frame");
        AssertNoFrameWaited(LongestFrame, "service that " + name + ", later frames");
    }
}
