namespace Platform;

/// <summary>What the attribution service reports to a tracked or failed event or session callback.</summary>
public sealed record AttributionResponse(string Message, string? EventToken = null);
