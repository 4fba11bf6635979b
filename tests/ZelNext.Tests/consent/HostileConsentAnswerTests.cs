/*
 * Drives the consent start with malformed, oversized and failed answers. The tests that start the
 * SDK put the answer and settings in place first, call StartSdk, then run frames through Until
 * until consent is handled or the first screen is up. They then check the dialog, the ads, the
 * stored record and the log lines. One test skips the service and writes straight to Prefs, so the
 * reading of stored text is checked without a start.
 */
using System.Text.Json;
using Engine;
using ZelNext.Ads;
using ZelNext.Core;
using ZelNext.GDPR;

namespace ZelNext.Tests;

/// <summary>
/// Consent answers as a careless or hostile service sends them: a field of the wrong type counts
/// as absent, so an answer that asks for consent always opens the dialog; sizes are bounded from
/// the wire to the stored record, and the log gets only an excerpt of outside text.
/// </summary>
public sealed class HostileConsentAnswerTests(Xunit.Abstractions.ITestOutputHelper output) : SdkHarness
{
    private UIBramblyGDPR Dialog => UIBramblyGDPR.Instance!;

    private static string DesignedTitle => UIInitialScreenGDPR.DesignedTitle.Replace(UIInitialScreenGDPR.GameNamePlaceholder, Application.productName);

    /// <summary>
    /// Takes raw text so that a case can hold any type in any field. MaxDepth is raised because
    /// JsonDocument stops at 64 levels by default and would refuse the 20,000-level case here,
    /// before the SDK ever saw it. Clone gives an element that does not depend on the parsed
    /// document.
    /// </summary>
    private void Answer(string rawJson) =>
        SetAnswer(a => a.Consent.Answer = JsonDocument.Parse(rawJson, new JsonDocumentOptions { MaxDepth = 100_000 }).RootElement.Clone());

    /// <summary>
    /// Gives nested empty arrays: Deep(3) is [[[]]], which is valid JSON at any depth.
    /// </summary>
    private static string Deep(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>
    /// The title shows how far the damage of a bad field spreads. Where initialTextTitle is
    /// readable, "Hallo" is expected even though a neighbouring field or flag is unusable; where
    /// the title or the whole record is unusable, the designed title stands in.
    /// </summary>
    public static TheoryData<string, string, string?> AskingAnswers => new()
    {
        // case, answer that asks for consent, expected title (null: the designed one)
        { "a number for a text", """{"needs_consent":true,"already_consented":false,"gdpr_text":{"initialTextTitle":5}}""", null },
        { "a text nested deeper than any decoder allows", """{"needs_consent":true,"gdpr_text":{"initialTextTitle":"Hallo","initialTextDesc":""" + Deep(20_000) + "}}", "Hallo" },
        { "a null record", """{"needs_consent":true,"already_consented":false,"gdpr_text":null}""", null },
        { "no record", """{"needs_consent":true}""", null },
        { "a text for the record", """{"needs_consent":true,"gdpr_text":"texts"}""", null },
        { "a text for a flag", """{"needs_consent":true,"already_consented":"no","gdpr_text":{"initialTextTitle":"Hallo"}}""", "Hallo" },
        { "nulls and numbers in the lists", """{"needs_consent":true,"gdpr_text":{"initialTextTitle":null,"privacyLinksAds":[1,null,"https://a.example"],"privacyLinksAnalytics":7}}""", null },
        { "extra fields everywhere", """{"needs_consent":true,"v":3,"extra":{"a":[1,2]},"gdpr_text":{"initialTextTitle":"Hallo","colour":"red","nested":{"x":[[]]}}}""", "Hallo" },
    };

    [Theory]
    [MemberData(nameof(AskingAnswers))]
    public void An_answer_asking_for_consent_always_opens_the_dialog(string name, string answer, string? title)
    {
        Answer(answer);
        StartSdk();
        // IsInitialized means that the answer has been handled, not that the player has decided:
        // the checks below expect it together with an open dialog and ads not yet started.
        Until(() => ZelGDPR.IsInitialized, what: "the consent answer (" + name + ")");
        Frame();

        Assert.True(Dialog.initialScreen.gameObject.activeSelf, name + ": the dialog did not open");
        Assert.False(ZelAds.IsInitStarted, name + ": ads started without a decision");
        Assert.Equal(title ?? DesignedTitle, Dialog.initialScreen.title.text);
    }

    [Fact]
    public void Long_texts_are_stored_and_shown_cut_to_their_bound()
    {
        // Three 60,000-character words fit the answer limit; none of them reaches the store or the screen whole.
        var word = new string('W', 60_000);
        // The quotes around each word are joined on separately because a raw literal cannot end in
        // a quote directly before its closing delimiter.
        Answer("""{"needs_consent":true,"gdpr_text":{"initialTextTitle":"T","initialTextDesc":""" + "\"" + word + "\",\"warningDesc\":\"" + word + "\",\"bannerDesc\":\"" + word + "\"}}");
        // The frame times are cleared before the start, so the longest frame covers the start as
        // well as the frames that read, store and show the texts.
        ResetFrameTimes();
        StartSdk();
        Until(() => Dialog.initialScreen.gameObject.activeSelf, what: "the first screen");
        Frame();
        output.WriteLine($"longest headless frame with three 60,000-character texts: {LongestFrame.TotalMilliseconds:0.00} ms");
        AssertNoFrameWaited(LongestFrame, "three 60,000-character texts");

        var stored = Prefs.GetString(ZelGDPRUtils.GdprTextKey);
        // This bounds the whole serialized record, while the two checks below bound a single text.
        Assert.True(stored.Length <= GetConsentResultGDPRText.MaxStoredLength, "stored " + stored.Length + " characters");
        var record = GetConsentResultGDPRText.FromJsonOrNull(stored)!;
        // Equality rather than an upper bound: a 60,000-character text must be cut to exactly the
        // maximum, so a text that was dropped or cut too short fails too.
        Assert.Equal(GetConsentResultGDPRText.MaxTextLength, record.initialTextDesc.Length);
        Assert.Equal(GetConsentResultGDPRText.MaxTextLength, Dialog.initialScreen.description.text.Length);
    }

    [Fact]
    public void A_stored_record_too_large_to_be_ours_is_not_read()
    {
        // The value alone is MaxStoredLength characters long and the JSON around it adds 23, so
        // the record is just over the bound. It is well-formed JSON, which leaves its size as the
        // reason for the null.
        Prefs.SetString(ZelGDPRUtils.GdprTextKey, "{\"initialTextTitle\":\"" + new string('x', GetConsentResultGDPRText.MaxStoredLength) + "\"}");
        Assert.Null(ZelGDPRUtils.GetStoredText());
        Assert.False(Prefs.HasKey(ZelGDPRUtils.GdprTextKey)); // dropped, so the next start does not load it again
        // A small record with one wrong type is still read: the number becomes an empty text and
        // warningTitle survives. The record is read twice in the check, so reading it must not
        // remove it.
        Prefs.SetString(ZelGDPRUtils.GdprTextKey, """{"initialTextTitle":5,"warningTitle":"Achtung"}""");
        Assert.Equal(("", "Achtung"), (ZelGDPRUtils.GetStoredText()!.initialTextTitle, ZelGDPRUtils.GetStoredText()!.warningTitle));
    }

    /// <summary>
    /// The two rows fail for different reasons: 300,000 characters exceed the limit of 262,144
    /// bytes under status 200, while 100,000 stay below it and fail through status 503.
    /// </summary>
    public static TheoryData<string, int, int> OversizedAnswers => new()
    {
        // case, status, body characters: every one is over the limit or a failure
        { "an answer over the limit", 200, 300_000 },
        { "a failed answer with a long body", 503, 100_000 },
    };

    [Theory]
    [MemberData(nameof(OversizedAnswers))]
    public void Oversized_or_failed_answers_take_the_failure_path_and_reach_the_log_as_an_excerpt(string name, int status, int length)
    {
        Settings.ServiceAnswerLimitBytes = 256 * 1024;
        SetAnswer(a =>
        {
            a.Consent.Status = status;
            // The body asks for consent on purpose. If it were read in spite of its size or
            // status, the dialog would open and the check on IsAnyScreenShown would fail.
            a.Consent.Answer = JsonSerializer.SerializeToElement(new { needs_consent = true, pad = new string('p', length) });
        });
        ResetFrameTimes();
        StartSdk();
        Until(() => ZelGDPR.IsInitialized, what: "the consent failure path (" + name + ")");
        output.WriteLine($"{name}: longest headless frame {LongestFrame.TotalMilliseconds:0.00} ms");
        AssertNoFrameWaited(LongestFrame, name);

        Assert.True(ZelAds.IsInitStarted, name);
        Assert.False(Dialog.IsAnyScreenShown, name);
        Assert.Contains("ZelNext/ZelGDPR: GetConsent request failed.See details below.", AllLines);
        // The padding has at least 100,000 characters, so a line that carried the body whole would
        // break this bound at once.
        Assert.All(AllLines, l => Assert.True(l.Length < 1000, name + ": a line of " + l.Length + " characters"));
    }
}
