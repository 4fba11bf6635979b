namespace Platform;

/// <summary>One mediated ad network: its name, its configuration map and optional mediation settings.</summary>
public sealed record MediatedNetwork(string Name, IReadOnlyDictionary<string, string> Configuration,
    IReadOnlyDictionary<string, string>? MediationSettings = null);
