using System.Text.Json;
using Engine;

namespace Platform;

/// <summary>
/// How the local ad network behaves. A run reads them from <see cref="FileName"/> in the data
/// folder (a JSON object with these names in camel case); a missing file, a missing field or a
/// field of the wrong type keeps the default.
/// </summary>
public sealed class LocalAdNetworkSettings
{
    public const string FileName = "local-ads.json";

    /// <summary>Files larger than this are not read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Shortest and longest time, in seconds of real time, a load takes to answer.</summary>
    public double LoadLatencyMin { get; set; } = 0.4;
    public double LoadLatencyMax { get; set; } = 1.6;

    /// <summary>Share of loads that bring an ad (0 to 1); the rest fail with <see cref="FailureText"/>.</summary>
    public double FillRate { get; set; } = 0.9;

    public string FailureText { get; set; } = "No fill";

    /// <summary>Seconds a loaded ad stays usable before it expires; 0 never expires.</summary>
    public double ExpirySeconds { get; set; } = 600;

    /// <summary>The network never answers a load (the request is swallowed).</summary>
    public bool NeverAnswer { get; set; }

    /// <summary>A shown ad's unit is told, this many seconds into the showing, that its ad expired; 0 never.</summary>
    public double ExpireWhileShownAfter { get; set; }

    /// <summary>Every this many seconds an event for a unit id nobody uses is raised; 0 never.</summary>
    public double UnknownUnitEventsEvery { get; set; }

    /// <summary>Seconds a rewarded clip plays before the reward is granted.</summary>
    public double RewardedClipSeconds { get; set; } = 6;

    /// <summary>Seconds before an interstitial's close control appears.</summary>
    public double InterstitialCloseDelay { get; set; } = 1.5;

    /// <summary>Seed of the network's own random source (fill, latency, revenue, network names).</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Reads the settings file of a data folder; anything unusable keeps its default.</summary>
    public static LocalAdNetworkSettings FromDataFolder(string? folder)
    {
        var settings = new LocalAdNetworkSettings();
        if (string.IsNullOrEmpty(folder)) return settings;
        var path = Path.Combine(folder, FileName);
        try
        {
            if (RegularFile.ReadAllText(path, MaxFileBytes) is { } text) settings.Apply(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("Local ad network: " + FileName + " is not usable (" + e.Message + "); defaults are used.");
        }
        return settings;
    }

    /// <summary>Takes every usable field of a JSON object.</summary>
    public void Apply(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return;
        LoadLatencyMin = Number(root, "loadLatencyMin", LoadLatencyMin, 0, 3600);
        LoadLatencyMax = Number(root, "loadLatencyMax", LoadLatencyMax, 0, 3600);
        if (LoadLatencyMax < LoadLatencyMin) LoadLatencyMax = LoadLatencyMin;
        FillRate = Number(root, "fillRate", FillRate, 0, 1);
        if (root.TryGetProperty("failureText", out var f) && f.ValueKind == JsonValueKind.String)
        {
            var text = f.GetString() ?? "";
            FailureText = text.Length > 200 ? text[..200] : text;
        }
        ExpirySeconds = Number(root, "expirySeconds", ExpirySeconds, 0, 86400);
        NeverAnswer = Flag(root, "neverAnswer", NeverAnswer);
        ExpireWhileShownAfter = Number(root, "expireWhileShownAfter", ExpireWhileShownAfter, 0, 3600);
        UnknownUnitEventsEvery = Number(root, "unknownUnitEventsEvery", UnknownUnitEventsEvery, 0, 3600);
        RewardedClipSeconds = Number(root, "rewardedClipSeconds", RewardedClipSeconds, 0.5, 120);
        InterstitialCloseDelay = Number(root, "interstitialCloseDelay", InterstitialCloseDelay, 0, 60);
        if (root.TryGetProperty("seed", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out var seed)) Seed = seed;
    }

    private static double Number(JsonElement root, string name, double fallback, double min, double max)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d)) return fallback;
        if (double.IsNaN(d)) return fallback;
        return Math.Clamp(d, min, max);
    }

    private static bool Flag(JsonElement root, string name, bool fallback) =>
        root.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;
}
