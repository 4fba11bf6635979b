namespace ZelNext.GDPR;

/// <summary>A consent decision as the callbacks receive it.</summary>
public sealed record GDPRConsent(
    bool IsGdprApplicable,
    bool ExplicitConsentGivenForAds,
    bool ExplicitConsentGivenForAnalytics,
    bool IsEmbargoedCountry);
