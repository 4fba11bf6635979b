namespace ZelNext.GDPR;

/// <summary>The decision sent to the consent service.</summary>
public sealed class SetConsentRequest : GetConsentRequest
{
    public bool AnalyticsConsentGiven { get; set; }
    public bool AdsConsentGiven { get; set; }

    /// <summary>The base query followed by "&amp;ads_consent=" and "&amp;analytics_consent=", each "true" or "false".</summary>
    public override string ToString() =>
        base.ToString() + "&ads_consent=" + (AdsConsentGiven ? "true" : "false") +
        "&analytics_consent=" + (AnalyticsConsentGiven ? "true" : "false");
}
