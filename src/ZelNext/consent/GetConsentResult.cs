using System.Text.Json;

namespace ZelNext.GDPR;

/// <summary>The consent service's answer, decoded by field name.</summary>
public sealed class GetConsentResult
{
#pragma warning disable IDE1006 // the names are the service's JSON keys
    public bool needs_consent;
    public bool already_consented;
    public bool embargoed_country;
    public bool analytics_consent;
    public bool ads_consent;
    public GetConsentResultGDPRText? gdpr_text;
#pragma warning restore IDE1006

    /// <exception cref="JsonException">The text is not a JSON object of this shape.</exception>
    public static GetConsentResult FromJson(string json) => ConsentJson.DecodeObject<GetConsentResult>(json);

    public string ToJson() => JsonSerializer.Serialize(this, ConsentJson.Options);
}
