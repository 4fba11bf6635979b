/*
 * Holds attribution as texts set only at creation and empty by default, so an unset field reads as
 * "" and not null; LocalAttributionService fills just TrackerName and Network.
 */
namespace Platform;

/// <summary>The install's attribution as the attribution service knows it.</summary>
public sealed record AttributionRecord
{
    public string TrackerToken { get; init; } = "";
    public string TrackerName { get; init; } = "";
    public string Network { get; init; } = "";
    public string Campaign { get; init; } = "";
    public string Adgroup { get; init; } = "";
    public string Creative { get; init; } = "";
    public string ClickLabel { get; init; } = "";
    public string Adid { get; init; } = "";
}
