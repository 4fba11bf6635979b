namespace Platform;

/// <summary>The mediation SDK's record of one shown ad.</summary>
public sealed class ImpressionData
{
    /// <summary>"Banner", "Fullscreen" or "Rewarded Video".</summary>
    public string AdUnitFormat { get; init; } = "";
    public string ImpressionId { get; init; } = "";
    public string Currency { get; init; } = "USD";
    public double? PublisherRevenue { get; init; }
    public string Country { get; init; } = "";
    public string Precision { get; init; } = "";
    public string? NetworkName { get; init; }
    public string? NetworkPlacementId { get; init; }
    /// <summary>The whole record as JSON, as the SDK hands it on to revenue tracking.</summary>
    public string? JsonRepresentation { get; init; }
}
