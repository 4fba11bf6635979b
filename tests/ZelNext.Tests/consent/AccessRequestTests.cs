/*
 * Checks the data access form in two ways: UIAccessModifyGDPR.Check is called directly for the
 * input limits, and the form's Send is run in a started SDK for what reaches the service and the
 * screen. The form belongs to the dialog instance, so StartSdk has to come before the fields are
 * filled.
 */
using ZelNext.GDPR;

namespace ZelNext.Tests;

public sealed class AccessRequestTests : SdkHarness
{
    /// <summary>
    /// A null problem means the input is accepted. The rows sit on the limits: one character is too
    /// short and two are enough for a name or email, 101 is too long for both, and a message may
    /// have 500 characters but not 501. The last row uses a two-letter email, a 100-character name
    /// and a 500-character message, which all just pass.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> Inputs => new()
    {
        { "", "me@example.org", "Al", "Hello", "Invalid IDFA" },
        { "id", "me@example.org", "A", "Hello", "Name too short" },
        { "id", "me@example.org", new string('n', 101), "Hello", "Name too long" },
        { "id", "m", "Al", "Hello", "Email too short" },
        { "id", new string('e', 101), "Al", "Hello", "Email too long" },
        { "id", "me@example.org", "Al", "H", "Message too short" },
        { "id", "me@example.org", "Al", new string('m', 501), "Message too long" },
        { "id", "me", new string('n', 100), new string('m', 500), null },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void The_form_checks_its_inputs(string idfa, string email, string name, string message, string? problem) =>
        Assert.Equal(problem, UIAccessModifyGDPR.Check(idfa, email, name, message));

    [Fact]
    public void A_rejected_form_sends_nothing_and_a_valid_one_posts_its_JSON()
    {
        StartSdk();
        var form = UIBramblyGDPR.Instance!.accessModifyPanel;
        form.idfaField.text = "id-1";
        form.emailField.text = "me@example.org";
        form.nameField.text = "A";
        form.messageField.text = "Please show my data";

        form.Send();
        // No wait is needed, because the input check runs inside Send itself.
        Assert.Contains("ZelNext/UIAccessModify: Name too short", AllLines);

        form.nameField.text = "Alex";
        form.Send();
        var post = WaitForRequest(r => r.Path == "/access");
        Until(() => AllLines.Contains("ZelNext/ZelGDPRAPI: Access modify request successfully sent."), what: "the answer");

        // Counts over the whole test, so it also shows that the earlier rejected Send never
        // posted.
        Assert.Single(Dev.Received, r => r.Path == "/access");
        using var body = System.Text.Json.JsonDocument.Parse(post.Body);
        // Os is not a form field; the code fills it in when it builds the request.
        Assert.Equal(("id-1", "me@example.org", "Alex", "android"),
            (body.RootElement.GetProperty("Idfa").GetString(), body.RootElement.GetProperty("Email").GetString(),
             body.RootElement.GetProperty("Name").GetString(), body.RootElement.GetProperty("Os").GetString()));
    }

    [Fact]
    public void A_refusal_shows_only_the_start_of_the_service_reason()
    {
        SetAnswer(a =>
        {
            a.Access.Status = 500;
            // A reason of 100,000 characters makes any missing cut obvious against the limit of
            // 300 checked at the end.
            a.Access.Answer = System.Text.Json.JsonSerializer.SerializeToElement(new { success = false, errorReason = new string('r', 100_000) });
        });
        StartSdk();
        var form = UIBramblyGDPR.Instance!.accessModifyPanel;
        form.idfaField.text = "id-1";
        form.emailField.text = "me@example.org";
        form.nameField.text = "Alex";
        form.messageField.text = "Please show my data";

        form.Send();
        // The trailing "r" requires at least one character of the service's reason, so dropping
        // the reason altogether would fail here.
        Until(() => form.status.text.StartsWith("Could not send the request. r", StringComparison.Ordinal), what: "the refusal on screen");

        Assert.True(form.status.text.Length < 300, "the status shows " + form.status.text.Length + " characters");
    }
}
