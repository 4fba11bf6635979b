/*
 * Follows the consent decision from the service's answer to stored preferences, ad start, bridge
 * calls and the request that reports it back. A test sets the answer, calls StartAndAwaitConsent
 * and then checks the result or changes the decision with ZelGDPR.GiveConsent. Event handlers and
 * preferences that should affect the start are set before it. Reporting to the service happens
 * after the local change, so those checks wait for a request or a log line.
 */
using Engine;
using ZelNext.Ads;
using ZelNext.Core;
using ZelNext.GDPR;

namespace ZelNext.Tests;

public sealed class ConsentFlowTests : SdkHarness
{
    /// <summary>
    /// Takes effect only if called before the SDK sends its consent request, hence before
    /// StartAndAwaitConsent.
    /// </summary>
    private void Answer(string consentJson) => SetAnswer(a => a.Consent.Answer = Json(consentJson));

    /// <summary>Starts the SDK and waits until the consent service's answer has been applied.</summary>
    private void StartAndAwaitConsent()
    {
        StartSdk();
        Until(() => ZelGDPR.IsInitialized, what: "the consent answer");
    }

    [Fact]
    public void Already_consented_with_ads_only_starts_ads_and_shows_the_support_banner()
    {
        Answer("""{"needs_consent":true,"already_consented":true,"ads_consent":true,"analytics_consent":false}""");

        StartAndAwaitConsent();

        Assert.True(ZelAds.IsInitStarted);
        Assert.True(UIBramblyGDPR.Instance!.supportBanner.gameObject.activeSelf);
        Assert.False(UIBramblyGDPR.Instance.IsAnyScreenShown);
        // The decision is kept twice, as the integer flags 1, 1 and 0 and as the strings "1" and
        // "1"; the strings do not reflect the refused analytics.
        Assert.Equal((1, 1, 0, "1", "1"), (Prefs.GetInt(ZelGDPRUtils.IsGdprApplicableKey), Prefs.GetInt(ZelGDPRUtils.AdConsentKey),
            Prefs.GetInt(ZelGDPRUtils.AnalyticsConsentKey), Prefs.GetString(ZelGDPRUtils.SubjectToGdprKey), Prefs.GetString(ZelGDPRUtils.ConsentStringKey)));
        // The order counts: the bridge first learns that GDPR applies and then receives the
        // consent. The comparison uses the first argument of each call.
        Assert.Equal([("setGDPRApplies", (object)true), ("setGDPRConsent", true)], Bridge.Calls.Select(c => (c.MethodName, c.Args[0])));
        Assert.Contains("ZelNext/ZelBehaviour: Consent given: Ads: True Analytics: False GDPR Applicable: True Embargoed Country: False", AllLines);
    }

    [Fact]
    public void Already_consented_to_both_shows_no_banner()
    {
        Answer("""{"needs_consent":true,"already_consented":true,"ads_consent":true,"analytics_consent":true}""");

        StartAndAwaitConsent();

        Assert.True(ZelAds.IsInitStarted);
        Assert.False(UIBramblyGDPR.Instance!.supportBanner.gameObject.activeSelf);
    }

    [Fact]
    public void Consent_not_needed_deletes_the_stored_flag_and_starts_ads_with_full_consent()
    {
        // Simulates a flag left by an earlier run, so its absence afterwards proves deletion and
        // not just that it was never written.
        Prefs.SetInt(ZelGDPRUtils.IsGdprApplicableKey, 1);
        Answer("""{"needs_consent":false,"embargoed_country":true}""");

        StartAndAwaitConsent();

        Assert.False(Prefs.HasKey(ZelGDPRUtils.IsGdprApplicableKey));
        Assert.False(ZelGDPRUtils.IsGdprApplicable());
        Assert.True(ZelAds.IsInitStarted);
        Assert.Contains("ZelNext/ZelBehaviour: GDPR is not applicable!", AllLines);
        // A single call is expected: where GDPR does not apply, no consent value follows.
        Assert.Equal([("setGDPRApplies", (object)false)], Bridge.Calls.Select(c => (c.MethodName, c.Args[0])));
    }

    [Fact]
    public void Consent_needed_stores_the_texts_and_opens_the_first_screen()
    {
        var started = 0;
        ZelBehaviour.GDPRFlowStarted += () => started++;
        // Covers three texts at once: the placeholder in the title becomes the product name, the
        // missing accept label falls back to the designed one, and the banner text can be read
        // back from storage.
        Answer("""{"needs_consent":true,"already_consented":false,"gdpr_text":{"initialTextTitle":"Hallo [REPLACE_GAME_NAME]","bannerDesc":"Bitte"}}""");

        StartAndAwaitConsent();

        Assert.False(ZelAds.IsInitStarted);
        Assert.Equal(1, started);
        var screen = UIBramblyGDPR.Instance!.initialScreen;
        Assert.True(screen.gameObject.activeSelf);
        Assert.Equal("Hallo " + Application.productName, screen.title.text);
        Assert.Equal(UIInitialScreenGDPR.DesignedAccept, screen.acceptLabel.text);
        Assert.Equal("Bitte", ZelGDPRUtils.GetStoredText()!.bannerDesc);
    }

    [Fact]
    public void Limited_ad_tracking_sends_the_all_zero_identifier_in_every_request()
    {
        // Switched off before the start, because the identifier is read while starting and is then
        // used in the requests.
        AdId.TrackingEnabled = false;
        Answer("""{"needs_consent":true,"already_consented":false}""");

        StartAndAwaitConsent();
        ZelGDPR.GiveConsent(true, false);
        var setConsent = WaitForRequest(r => r.Path == "/set_consent");

        const string zero = "00000000-0000-0000-0000-000000000000";
        // Single also checks that the start asked for consent just once.
        Assert.Equal(zero, ConsentRequests.Single().Query["idfa"]);
        Assert.Equal(zero, setConsent.Query["idfa"]);
        Assert.Equal("/" + GameId + "/" + zero, WaitForRequest(r => r.Path.StartsWith("/" + GameId + "/")).Path);
        Assert.Equal(zero, ZelBehaviour.GetIdfa());
    }

    [Fact]
    public void The_consent_request_carries_the_device_facts()
    {
        Answer("""{"needs_consent":false}""");

        StartAndAwaitConsent();

        var q = ConsentRequests.Single().Query;
        // The status is "old" because the launch count in the harness is not 1; the next test sets
        // it to 1 and gets "new".
        Assert.Equal((Application.identifier, "old", "DE", "android", "Zel", DeviceId, AdvertisingId, "1.4.6", "1.0"),
            (q["bundle_id"], q["user_status"], q["locale"], q["os_type"], q["studio_name"], q["device_id"], q["idfa"], q["sdk_version"], q["popup_version"]));
    }

    [Fact]
    public void The_first_launch_counts_as_a_new_user()
    {
        Prefs.SetInt(ZelUtils.AppLaunchCountKey, 1);
        Answer("""{"needs_consent":false}""");

        StartAndAwaitConsent();

        Assert.Equal("new", ConsentRequests.Single().Query["user_status"]);
    }

    [Fact]
    public void A_later_decision_goes_to_the_consent_updated_handler()
    {
        var updated = 0;
        // Subscribed before the start on purpose: a final count of 1 shows that applying the
        // service's own answer does not count as an update.
        ZelBehaviour.GDPROnConsentUpdated += () => updated++;
        Answer("""{"needs_consent":true,"already_consented":true,"ads_consent":true,"analytics_consent":true}""");
        StartAndAwaitConsent();

        ZelGDPR.GiveConsent(false, true);

        Assert.Equal(1, updated);
        Assert.Contains("ZelNext/ZelBehaviour: Consent was updated!", AllLines);
        Assert.Contains("ZelNext/ZelAds: Revoked ads consent", AllLines);
        var sent = WaitForRequest(r => r.Path == "/set_consent");
        // GiveConsent takes ads first and analytics second, and the query ends with the flags in
        // that order.
        Assert.EndsWith("&ads_consent=false&analytics_consent=true", sent.QueryString);
        Until(() => AllLines.Contains("ZelNext/ZelGDPR: SetUserConsentRequest result is True"), what: "the acknowledgement");
    }

    [Fact]
    public void A_failed_set_consent_keeps_the_local_decision_and_the_applicability_flag()
    {
        Answer("""{"needs_consent":true,"already_consented":true,"ads_consent":true,"analytics_consent":true}""");
        StartAndAwaitConsent();
        // Changed only after the start, so the consent answer still succeeds and just the report
        // of the new decision fails.
        SetAnswer(a => a.SetConsent.Status = 500);
        // Written afresh so that the check below reads a known value and shows that the failure
        // path leaves it alone.
        Prefs.SetInt(ZelGDPRUtils.IsGdprApplicableKey, 1);

        ZelGDPR.GiveConsent(false, false);
        Until(() => AllLines.Contains("ZelNext/ZelGDPR: Error on SetConsent!"), what: "the failure");

        // The refusal holds locally even though the service never accepted it.
        Assert.False(ZelGDPRUtils.HasAdsConsent());
        Assert.Equal(1, Prefs.GetInt(ZelGDPRUtils.IsGdprApplicableKey));
    }
}
