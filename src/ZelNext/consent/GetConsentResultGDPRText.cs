using System.Text.Json;

namespace ZelNext.GDPR;

/// <summary>The dialog texts sent by the consent service; an empty field keeps the designed text.</summary>
public sealed class GetConsentResultGDPRText
{
#pragma warning disable IDE1006 // the names are the service's JSON keys
    public string lang = "";
    public string initialTextTitle = "";
    public string initialTextDesc = "";
    public string initialTextPrivacyPolicy = "";
    public string initialTextAdsConsent = "";
    public string initialTextAnalytics = "";
    public string initialTextInformation = "";
    public string initialTextAcceptButton = "";
    public string initialTextTellMore = "";
    public string learnMoreTitle = "";
    public string learnMoreDesc = "";
    public string learnMoreRow2 = "";
    public string learnMoreRow1 = "";
    public string learnMoreRow3 = "";
    public string learnMoreDesc2 = "";
    public string learnMoreAcceptButton = "";
    public string learnMorePrivacySettings = "";
    public string warningTitle = "";
    public string warningDesc = "";
    public string warningAcceptButton = "";
    public string warningConfirm = "";
    public string warningResultTitle = "";
    public string warningResultDesc = "";
    public string warningResultAcceptButton = "";
    public string warningResultConfirm = "";
    public string privacyTitle = "";
    public string privacyDescOff = "";
    public string privacyDesc = "";
    public string privacyDesc2 = "";
    public string privacyDescButton = "";
    public string privacyButtonFirstPhase = "";
    public string privacyButtonSecondPhase = "";
    public string partnersTitle = "";
    public string partnersDesc = "";
    public string privacyRow1 = "";
    public string privacyRow2 = "";
    public string bannerDesc = "";
    public string accessModifyData = "";
    public string deleteMyData = "";
    public string amIdfaLabel = "";
    public string amMessageLabel = "";
    public string amEmailLabel = "";
    public string amNameLabel = "";
    public string amSaveBtn = "";
    public string amBackBtn = "";
    public string amTitle = "";
    public string amDesc = "";
    public string deleteTitle = "";
    public string deleteDesc = "";
    public string privacyLinkToPartners = "";
    public List<string> privacyLinksAds = new();
    public List<string> privacyLinksAnalytics = new();
#pragma warning restore IDE1006

    public string ToJson() => JsonSerializer.Serialize(this, ConsentJson.Options);

    /// <summary>The stored record, or null when there is none or it cannot be read.</summary>
    public static GetConsentResultGDPRText? FromJsonOrNull(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return ConsentJson.DecodeObject<GetConsentResultGDPRText>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
