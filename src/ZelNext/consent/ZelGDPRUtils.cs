using Engine;
using Platform;
using ZelNext.Core;

namespace ZelNext.GDPR;

/// <summary>The stored consent flags and the device facts the consent requests carry.</summary>
public static class ZelGDPRUtils
{
    public const string IsGdprApplicableKey = "Zel.IsGdprApplicable";
    public const string AdConsentKey = "Zel.GDPR.AdConsent";
    public const string AnalyticsConsentKey = "Zel.GDPR.AnalyticsConsent";
    public const string SubjectToGdprKey = "IABConsent_SubjectToGDPR";
    public const string ConsentStringKey = "IABConsent_ConsentString";
    public const string GdprTextKey = "Zel.GdprText";

    public static string GetOs() => "android";

    public static string GetSDKVersion() => ZelConfig.Version;

    public static string GetUserStatus() => ZelUtils.GetAppLaunchCount() == 1 ? "new" : "old";

    public static string GetLocale() => PlatformServices.Device.LocaleCountry;

    public static void SetGDPRApplicable(bool applicable)
    {
        Prefs.SetInt(IsGdprApplicableKey, applicable ? 1 : 0);
        Prefs.Save();
    }

    public static bool IsGdprApplicable() => Prefs.GetInt(IsGdprApplicableKey, 0) == 1;

    public static bool HasConsent() => Prefs.HasKey(IsGdprApplicableKey);

    public static bool HasAdsConsent() => Prefs.GetInt(AdConsentKey, 0) == 1;

    public static bool HasAnalyticsConsent() => Prefs.GetInt(AnalyticsConsentKey, 0) == 1;

    /// <summary>Stores the ads decision and mirrors it in the two standard keys ad networks read.</summary>
    public static void SetAdsConsent(bool consent)
    {
        Prefs.SetInt(AdConsentKey, consent ? 1 : 0);
        Prefs.SetString(SubjectToGdprKey, IsGdprApplicable() ? "1" : "0");
        Prefs.SetString(ConsentStringKey, consent ? "1" : "0");
        Prefs.Save();
    }

    public static void SetAnalyticsConsent(bool consent)
    {
        Prefs.SetInt(AnalyticsConsentKey, consent ? 1 : 0);
        Prefs.Save();
    }

    public static string GetLocalizedValue(string? value, string fallback) => string.IsNullOrEmpty(value) ? fallback : value;

    /// <summary>The stored dialog texts, or null. A record too large to be ours (an older build kept texts whole) is dropped.</summary>
    public static GetConsentResultGDPRText? GetStoredText()
    {
        if (!Prefs.HasKey(GdprTextKey)) return null;
        var stored = Prefs.GetString(GdprTextKey);
        if (stored.Length <= GetConsentResultGDPRText.MaxStoredLength) return GetConsentResultGDPRText.FromJsonOrNull(stored);
        Prefs.DeleteKey(GdprTextKey);
        Prefs.Save();
        return null;
    }
}
