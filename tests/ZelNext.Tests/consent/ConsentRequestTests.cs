/*
 * Checks the query text that the two consent requests build in ToString, without a started SDK or
 * a service. Values must be escaped, and fields must appear in a fixed order, with unset ones
 * still present but empty.
 */
using ZelNext.GDPR;

namespace ZelNext.Tests;

public sealed class ConsentRequestTests
{
    /// <summary>
    /// Letters, digits and the marks - . _ ~ pass unchanged. In "a&amp;idfa=evil" an unescaped
    /// &amp; would start a second idfa parameter. Non-ASCII letters become their UTF-8 bytes, so Ü
    /// turns into %C3%9C.
    /// </summary>
    [Theory]
    [InlineData("com.zelgames.balloon", "com.zelgames.balloon")]
    [InlineData("1.0.0-beta_2~x", "1.0.0-beta_2~x")]
    [InlineData("a&idfa=evil", "a%26idfa%3Devil")]
    [InlineData("two words?#", "two%20words%3F%23")]
    [InlineData("Ünïcode", "%C3%9Cn%C3%AFcode")]
    [InlineData("", "")]
    public void Query_values_are_escaped_and_unreserved_text_stays_as_it_is(string value, string sent)
    {
        var request = new GetConsentRequest { BundleId = value };

        // Including the next key pins the end of the value, so extra characters after it would
        // fail too.
        Assert.StartsWith("?bundle_id=" + sent + "&user_status=", request.ToString());
    }

    [Fact]
    public void The_query_has_every_field_in_order()
    {
        var request = new GetConsentRequest
        {
            BundleId = "b", UserStatus = "new", Locale = "DE", Os = "android", StudioName = "Zel", AppVersion = "1.0",
            DeviceId = "d", Idfa = "i", SdkVersion = "1.4.6", PopupVersion = "1.0",
        };

        // Compares the whole string, so a renamed, missing or reordered field fails.
        Assert.Equal("?bundle_id=b&user_status=new&locale=DE&os_type=android&studio_name=Zel&app_version=1.0" +
                     "&device_id=d&idfa=i&sdk_version=1.4.6&popup_version=1.0", request.ToString());
    }

    [Theory]
    [InlineData(true, false, "&ads_consent=true&analytics_consent=false")]
    [InlineData(false, true, "&ads_consent=false&analytics_consent=true")]
    public void The_set_consent_query_ends_with_both_flags_in_lower_case(bool ads, bool analytics, string tail)
    {
        // The other fields stay unset, and their keys must still appear with nothing after the
        // equals sign.
        var request = new SetConsentRequest { AdsConsentGiven = ads, AnalyticsConsentGiven = analytics };

        var text = request.ToString();
        Assert.EndsWith(tail, text);
        Assert.Contains("&user_status=&", text);
        Assert.Contains("&popup_version=&", text);
    }
}
