namespace Platform;

/// <summary>What the mediation SDK starts with.</summary>
public sealed class AdMediationConfig
{
    /// <summary>Any one of the app's ad-unit ids.</summary>
    public string AdUnitId { get; init; } = "";

    /// <summary>The SDK's own log level: 20 "debug", 70 "none".</summary>
    public int LogLevel { get; init; } = 70;

    public bool AllowLegitimateInterest { get; init; }

    public IReadOnlyList<MediatedNetwork> MediatedNetworks { get; init; } = Array.Empty<MediatedNetwork>();
}
