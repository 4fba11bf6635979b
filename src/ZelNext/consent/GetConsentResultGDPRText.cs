using System.Reflection;
using System.Text.Json;

namespace ZelNext.GDPR;

/// <summary>
/// The dialog texts sent by the consent service; an empty field keeps the designed text. Each text
/// is cut to <see cref="MaxTextLength"/> characters and each link list to <see cref="MaxLinks"/>
/// entries before it is stored, and again when the stored record is read.
/// </summary>
public sealed class GetConsentResultGDPRText
{
    /// <summary>Longest dialog text kept; the longest designed text is well under a tenth of it.</summary>
    public const int MaxTextLength = 4000;
    public const int MaxLinks = 50;
    public const int MaxLinkLength = 2000;

    /// <summary>
    /// A stored record longer than this is not read at all (the designed texts are used): twice the
    /// largest bounded record, leaving room for escaped characters.
    /// </summary>
    public const int MaxStoredLength = 2 * (64 * (MaxTextLength + 64) + 2 * MaxLinks * (MaxLinkLength + 8));

    private static readonly FieldInfo[] TextFields =
        typeof(GetConsentResultGDPRText).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(string)).ToArray();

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

    /// <summary>Cuts every text and link list to its bound; returns this record.</summary>
    public GetConsentResultGDPRText Bounded()
    {
        foreach (var field in TextFields)
        {
            var value = (string?)field.GetValue(this) ?? "";
            field.SetValue(this, Cut(value, MaxTextLength));
        }
        privacyLinksAds = BoundLinks(privacyLinksAds);
        privacyLinksAnalytics = BoundLinks(privacyLinksAnalytics);
        return this;
    }

    private static List<string> BoundLinks(List<string>? links) =>
        (links ?? new List<string>()).Take(MaxLinks).Select(l => Cut(l ?? "", MaxLinkLength)).ToList();

    // Never splits a surrogate pair.
    private static string Cut(string s, int max)
    {
        if (s.Length <= max) return s;
        var end = char.IsHighSurrogate(s[max - 1]) ? max - 1 : max;
        return s[..end];
    }

    /// <summary>The stored record (bounded), or null when there is none, it is oversized or it cannot be read.</summary>
    public static GetConsentResultGDPRText? FromJsonOrNull(string? json)
    {
        if (string.IsNullOrEmpty(json) || json.Length > MaxStoredLength) return null;
        try
        {
            return ConsentJson.DecodeObject<GetConsentResultGDPRText>(json).Bounded();
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
