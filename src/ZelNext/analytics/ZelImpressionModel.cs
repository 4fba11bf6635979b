/*
 * Carries one impression report from creation to delivery and through the offline cache.
 * ForThisInstall fills in the install and attribution members, and the caller adds the impression
 * data. ZelImpression.Send then sets the key and posts the ToJson text. ZelImpressionCache stores
 * a Clone without the key in the same JSON form and rebuilds it with FromJson at the next load.
 */
using System.Globalization;
using System.Text.Json;
using Platform;
using ZelNext.Core;
using ZelNext.GDPR;

namespace ZelNext.Scripts.Analytics;

/// <summary>
/// One impression report for the maker's tracking service. Every member is text and goes out as a
/// JSON string in the order declared here; a member without a value is sent as "".
/// </summary>
public sealed class ZelImpressionModel
{
    /// <summary>
    /// The serializer skips public fields by default, so without IncludeFields ToJson would give
    /// "{}".
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>
    /// Send overwrites this just before posting; cached copies hold "" so the key is not written to
    /// disk.
    /// </summary>
    public string APIKey = "";
    public string EventType = nameof(ZelImpressionEventType.Online);
    public string BundleId = "";
    public string AppVersion = "";
    public string SDKVersion = "";
    public string DeviceId = "";
    public string UserAdvertiserId = "";
    public string Platform = "";
    public string TrackerToken = "";
    public string TrackerName = "";
    public string Network = "";
    public string Campaign = "";
    public string Adgroup = "";
    public string Creative = "";
    public string ClickLabel = "";
    public string Adid = "";
    public string AdUnitFormat = "";
    /// <summary>
    /// The cache's duplicate check compares this alone, so two reports that both leave it "" count
    /// as one and the second is not stored.
    /// </summary>
    public string ImpressionId = "";
    public string Currency = "";
    public string PublisherRevenue = "0";
    public string Country = "";
    public string Precision = "";
    public string NetworkName = "";
    public string NetworkPlacementId = "";

    /// <summary>A report of this install with its attribution (empty members when none is known) and no impression data yet.</summary>
    public static ZelImpressionModel ForThisInstall()
    {
        // Null while no attribution is known; each member read from it below then falls back to
        // "".
        var a = ZelBehaviour.UserAttribution;
        return new ZelImpressionModel
        {
            BundleId = Engine.Application.identifier,
            AppVersion = Engine.Application.version,
            SDKVersion = ZelConfig.Version,
            DeviceId = PlatformServices.Device.DeviceUniqueIdentifier ?? "",
            UserAdvertiserId = ZelBehaviour.GetIdfa(),
            Platform = ZelGDPRUtils.GetOs(),
            TrackerToken = a?.TrackerToken ?? "",
            TrackerName = a?.TrackerName ?? "",
            Network = a?.Network ?? "",
            Campaign = a?.Campaign ?? "",
            Adgroup = a?.Adgroup ?? "",
            Creative = a?.Creative ?? "",
            ClickLabel = a?.ClickLabel ?? "",
            Adid = a?.Adid ?? "",
        };
    }

    /// <summary>Revenue as invariant decimal text.</summary>
    public static string Revenue(double revenue) =>
        double.IsFinite(revenue) ? revenue.ToString("R", CultureInfo.InvariantCulture) : "0";

    /// <summary>
    /// Field names become the JSON keys, so renaming a field changes what the service receives and
    /// makes cached records written under the old name lose that value.
    /// </summary>
    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    /// <summary>Reads a report back (the offline cache); a member of the wrong type or missing counts as "".</summary>
    public static ZelImpressionModel? FromJson(JsonElement e)
    {
        // Cache loading skips a null result and goes on, so one odd array element does not cost
        // the others.
        if (e.ValueKind != JsonValueKind.Object) return null;
        // Names must match exactly, including case. A number such as 0.5 where text is expected
        // gives "", not "0.5".
        string S(string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? Bound(v.GetString()) : "";
        // Members are listed by hand: a field added to the class but not here goes out when sent
        // directly, yet falls back to its initial value after a cache reload.
        var m = new ZelImpressionModel
        {
            APIKey = "",
            EventType = S(nameof(EventType)),
            BundleId = S(nameof(BundleId)),
            AppVersion = S(nameof(AppVersion)),
            SDKVersion = S(nameof(SDKVersion)),
            DeviceId = S(nameof(DeviceId)),
            UserAdvertiserId = S(nameof(UserAdvertiserId)),
            Platform = S(nameof(Platform)),
            TrackerToken = S(nameof(TrackerToken)),
            TrackerName = S(nameof(TrackerName)),
            Network = S(nameof(Network)),
            Campaign = S(nameof(Campaign)),
            Adgroup = S(nameof(Adgroup)),
            Creative = S(nameof(Creative)),
            ClickLabel = S(nameof(ClickLabel)),
            Adid = S(nameof(Adid)),
            AdUnitFormat = S(nameof(AdUnitFormat)),
            ImpressionId = S(nameof(ImpressionId)),
            Currency = S(nameof(Currency)),
            PublisherRevenue = S(nameof(PublisherRevenue)),
            Country = S(nameof(Country)),
            Precision = S(nameof(Precision)),
            NetworkName = S(nameof(NetworkName)),
            NetworkPlacementId = S(nameof(NetworkPlacementId)),
        };
        // Restores the initial value that S replaced with "", so a missing revenue is replayed as
        // "0".
        if (m.PublisherRevenue.Length == 0) m.PublisherRevenue = "0";
        return m;
    }

    /// <summary>
    /// A shallow copy is enough because the instance fields are immutable strings; the cache can
    /// blank the copy's key without touching the caller's report.
    /// </summary>
    public ZelImpressionModel Clone() => (ZelImpressionModel)MemberwiseClone();

    /// <summary>
    /// Limits what a cache file can bring into memory: a text of 300 characters keeps its first
    /// 256.
    /// </summary>
    private static string Bound(string? s) => s == null ? "" : s.Length > 256 ? s[..256] : s;
}
