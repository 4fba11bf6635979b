using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace ZelNext.Core;

/// <summary>
/// The SDK's configuration, read from the "ZelSettings" JSON resource by field name. Besides the
/// identifiers and credentials it holds the address of every maker service; for local development
/// <see cref="ServicesUrlOverride"/> sends the four web services to one base address.
/// Credentials and identifiers here are configuration: never write them to a log.
/// </summary>
public sealed class ZelSettings
{
    public const string ResourceName = "ZelSettings";

    private static ZelSettings? _instance { get => ZelSdkState.Current.ZelSettings_instance; set => ZelSdkState.Current.ZelSettings_instance = value; }

    public string ZelGameId { get; set; } = "";
    public string FacebookAppId { get; set; } = "";
    public string AdjustAppToken { get; set; } = "";
    public ZelAdjustEnvironment AdjustEnvironment { get; set; }
    public string AdjustInterstitialClickEvent { get; set; } = "";
    public string AdjustInterstitialImpressionEvent { get; set; } = "";
    public string AdjustRewardedImpressionEvent { get; set; } = "";
    public string AdjustBannerImpressionEvent { get; set; } = "";

    // Mediated ad network credentials. The ad facade reads the first six Android ones, in the
    // order of its network list ("appid", "sdk_key", "sdkKey", "applicationKey", "gameId", "appId").
    public string AndroidNetwork1AppId { get; set; } = "";
    public string AndroidNetwork2SdkKey { get; set; } = "";
    public string AndroidNetwork3SdkKey { get; set; } = "";
    public string AndroidNetwork4ApplicationKey { get; set; } = "";
    public string AndroidNetwork5GameId { get; set; } = "";
    public string AndroidNetwork6AppId { get; set; } = "";
    public string AndroidNetwork7AppId { get; set; } = "";
    public string AndroidNetwork8AppKey { get; set; } = "";
    public string AndroidNetwork9AppKey { get; set; } = "";
    public string AndroidSafetyMonitorKey { get; set; } = "";
    public string IOSNetwork1AppId { get; set; } = "";
    public string IOSNetwork2SdkKey { get; set; } = "";
    public string IOSNetwork3SdkKey { get; set; } = "";
    public string IOSNetwork4ApplicationKey { get; set; } = "";
    public string IOSNetwork5GameId { get; set; } = "";
    public string IOSNetwork6AppId { get; set; } = "";
    public string IOSNetwork7AppId { get; set; } = "";
    public string IOSNetwork8AppKey { get; set; } = "";
    public string IOSNetwork9AppKey { get; set; } = "";
    public string IOSSafetyMonitorKey { get; set; } = "";

    public AdUnits MoPubAdUnitAndroid { get; set; } = new();
    public AdUnits MoPubAdUnitIOS { get; set; } = new();
    public string AppRaterMinimumNumberOfGamesPlayed { get; set; } = "";
    public Color BannerBackgroundColor { get; set; } = Color.clear;
    public ZelLogLevel LogLevel { get; set; } = ZelLogLevel.Error;
    public bool AutoRemoteConfigFetch { get; set; }
    public bool UsePushNotifications { get; set; }

    // Maker services. Empty means not configured: a request to it fails at once.
    public string ConsentServiceUrl { get; set; } = "";
    public string GameConfigServiceUrl { get; set; } = "";
    public string ImpressionTrackerUrl { get; set; } = "";
    /// <summary>The tracker's API key; a configuration value, never built in.</summary>
    public string ImpressionTrackerApiKey { get; set; } = "";
    public string GeoIpServiceUrl { get; set; } = "";
    public string PrivacySiteUrl { get; set; } = "";
    /// <summary>The store's product page; the application identifier goes in its "id" query value.</summary>
    public string StorePageUrl { get; set; } = "";

    /// <summary>Largest answer, in bytes, accepted from any maker web service; larger ones take the failure paths.</summary>
    public long ServiceAnswerLimitBytes { get; set; } = Engine.WebRequest.DefaultMaxResponseBytes;

    /// <summary>Longest the whole game-configuration request may take, however slowly its answer arrives.</summary>
    public float GameConfigRequestLimitSeconds { get; set; } = 60f;

    /// <summary>The answer limit in force: a value of 0 or less in the settings means the default.</summary>
    [JsonIgnore] public long ServiceAnswerLimit => ServiceAnswerLimitBytes > 0 ? ServiceAnswerLimitBytes : Engine.WebRequest.DefaultMaxResponseBytes;

    /// <summary>The request limit in force: a value of 0 or less (or not a number) in the settings means 60 s.</summary>
    [JsonIgnore] public float GameConfigRequestLimit => GameConfigRequestLimitSeconds > 0 && float.IsFinite(GameConfigRequestLimitSeconds) ? GameConfigRequestLimitSeconds : 60f;

    /// <summary>Start the in-game debug console (F1 or the backquote key); off in the player's build.</summary>
    public bool DebugConsole { get; set; }

    /// <summary>Base address that replaces the consent, game-configuration, impression and geo-IP addresses (local development).</summary>
    public static string? ServicesUrlOverride { get => ZelSdkState.Current.ZelSettings_ServicesUrlOverride; set => ZelSdkState.Current.ZelSettings_ServicesUrlOverride = value; }

    [JsonIgnore] public string ConsentServiceAddress => Resolve(ConsentServiceUrl);
    [JsonIgnore] public string GameConfigServiceAddress => Resolve(GameConfigServiceUrl);
    [JsonIgnore] public string ImpressionTrackerAddress => Resolve(ImpressionTrackerUrl);
    [JsonIgnore] public string GeoIpServiceAddress => Resolve(GeoIpServiceUrl);
    /// <summary>The privacy site; the local services serve its pages too, so it follows the override as well.</summary>
    [JsonIgnore] public string PrivacySiteAddress => Resolve(PrivacySiteUrl);

    /// <summary>The cached record, loaded on first use; an empty record when the resource is missing or unreadable.</summary>
    public static ZelSettings Instance
    {
        get
        {
            var settings = NullableInstance;
            if (settings != null) return settings;
            Log.Info("ZelSettings is null. Creating an instance");
            return _instance = new ZelSettings();
        }
    }

    /// <summary>The cached record, or the loaded resource, or null.</summary>
    public static ZelSettings? NullableInstance => _instance ??= Load();

    /// <summary>Forgets the cached record so that the next use reads the resource again.</summary>
    public static void ResetCache() => _instance = null;

    /// <summary>Uses this record from now on (tests and tools).</summary>
    public static void Use(ZelSettings settings) => _instance = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>
    /// The record of a JSON text, read as the serializer with this class's options reads it (names
    /// matched exactly, unknown names ignored, the last of a repeated name counts, comments and
    /// trailing commas allowed, enumerations by name or number). Read through the document model:
    /// this runs at start-up, and the serializer's first use loads and compiles far more code
    /// (reflection emit, regular expressions) than one record needs.
    /// </summary>
    public static ZelSettings Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            return Read(doc.RootElement);
        }
        catch (InvalidOperationException e)
        {
            // A text or a name with a broken escape (a lone surrogate) fails only when it is read;
            // the serializer reports that as malformed JSON too.
            throw new JsonException(e.Message, e);
        }
    }

    private static ZelSettings Read(JsonElement root)
    {
        if (root.ValueKind == JsonValueKind.Null) throw new JsonException("the settings are null");
        var s = new ZelSettings();
        foreach (var p in Members(root, "the settings"))
        {
            var v = p.Value;
            switch (p.Name)
            {
                case nameof(ZelGameId): s.ZelGameId = Text(p)!; break;
                case nameof(FacebookAppId): s.FacebookAppId = Text(p)!; break;
                case nameof(AdjustAppToken): s.AdjustAppToken = Text(p)!; break;
                case nameof(AdjustEnvironment): s.AdjustEnvironment = Choice<ZelAdjustEnvironment>(p); break;
                case nameof(AdjustInterstitialClickEvent): s.AdjustInterstitialClickEvent = Text(p)!; break;
                case nameof(AdjustInterstitialImpressionEvent): s.AdjustInterstitialImpressionEvent = Text(p)!; break;
                case nameof(AdjustRewardedImpressionEvent): s.AdjustRewardedImpressionEvent = Text(p)!; break;
                case nameof(AdjustBannerImpressionEvent): s.AdjustBannerImpressionEvent = Text(p)!; break;
                case nameof(AndroidNetwork1AppId): s.AndroidNetwork1AppId = Text(p)!; break;
                case nameof(AndroidNetwork2SdkKey): s.AndroidNetwork2SdkKey = Text(p)!; break;
                case nameof(AndroidNetwork3SdkKey): s.AndroidNetwork3SdkKey = Text(p)!; break;
                case nameof(AndroidNetwork4ApplicationKey): s.AndroidNetwork4ApplicationKey = Text(p)!; break;
                case nameof(AndroidNetwork5GameId): s.AndroidNetwork5GameId = Text(p)!; break;
                case nameof(AndroidNetwork6AppId): s.AndroidNetwork6AppId = Text(p)!; break;
                case nameof(AndroidNetwork7AppId): s.AndroidNetwork7AppId = Text(p)!; break;
                case nameof(AndroidNetwork8AppKey): s.AndroidNetwork8AppKey = Text(p)!; break;
                case nameof(AndroidNetwork9AppKey): s.AndroidNetwork9AppKey = Text(p)!; break;
                case nameof(AndroidSafetyMonitorKey): s.AndroidSafetyMonitorKey = Text(p)!; break;
                case nameof(IOSNetwork1AppId): s.IOSNetwork1AppId = Text(p)!; break;
                case nameof(IOSNetwork2SdkKey): s.IOSNetwork2SdkKey = Text(p)!; break;
                case nameof(IOSNetwork3SdkKey): s.IOSNetwork3SdkKey = Text(p)!; break;
                case nameof(IOSNetwork4ApplicationKey): s.IOSNetwork4ApplicationKey = Text(p)!; break;
                case nameof(IOSNetwork5GameId): s.IOSNetwork5GameId = Text(p)!; break;
                case nameof(IOSNetwork6AppId): s.IOSNetwork6AppId = Text(p)!; break;
                case nameof(IOSNetwork7AppId): s.IOSNetwork7AppId = Text(p)!; break;
                case nameof(IOSNetwork8AppKey): s.IOSNetwork8AppKey = Text(p)!; break;
                case nameof(IOSNetwork9AppKey): s.IOSNetwork9AppKey = Text(p)!; break;
                case nameof(IOSSafetyMonitorKey): s.IOSSafetyMonitorKey = Text(p)!; break;
                case nameof(MoPubAdUnitAndroid): s.MoPubAdUnitAndroid = Units(p)!; break;
                case nameof(MoPubAdUnitIOS): s.MoPubAdUnitIOS = Units(p)!; break;
                case nameof(AppRaterMinimumNumberOfGamesPlayed): s.AppRaterMinimumNumberOfGamesPlayed = Text(p)!; break;
                case nameof(BannerBackgroundColor): s.BannerBackgroundColor = Colour(p); break;
                case nameof(LogLevel): s.LogLevel = Choice<ZelLogLevel>(p); break;
                case nameof(AutoRemoteConfigFetch): s.AutoRemoteConfigFetch = Flag(p); break;
                case nameof(UsePushNotifications): s.UsePushNotifications = Flag(p); break;
                case nameof(ConsentServiceUrl): s.ConsentServiceUrl = Text(p)!; break;
                case nameof(GameConfigServiceUrl): s.GameConfigServiceUrl = Text(p)!; break;
                case nameof(ImpressionTrackerUrl): s.ImpressionTrackerUrl = Text(p)!; break;
                case nameof(ImpressionTrackerApiKey): s.ImpressionTrackerApiKey = Text(p)!; break;
                case nameof(GeoIpServiceUrl): s.GeoIpServiceUrl = Text(p)!; break;
                case nameof(PrivacySiteUrl): s.PrivacySiteUrl = Text(p)!; break;
                case nameof(StorePageUrl): s.StorePageUrl = Text(p)!; break;
                case nameof(ServiceAnswerLimitBytes):
                    s.ServiceAnswerLimitBytes = v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var limit) ? limit : throw Wrong(p, "a whole number");
                    break;
                case nameof(GameConfigRequestLimitSeconds):
                    s.GameConfigRequestLimitSeconds = v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var seconds) ? seconds : throw Wrong(p, "a number");
                    break;
                case nameof(DebugConsole): s.DebugConsole = Flag(p); break;
            }
        }
        return s;
    }

    /// <summary>The members of an object, or a <see cref="JsonException"/> naming what is not one.</summary>
    private static JsonElement.ObjectEnumerator Members(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new JsonException(what + " are not an object");

    private static JsonException Wrong(JsonProperty p, string what) => new($"\"{p.Name}\" is not {what}");

    private static string? Text(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.String => p.Value.GetString(),
        JsonValueKind.Null => null,
        _ => throw Wrong(p, "a text"),
    };

    private static bool Flag(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(p, "true or false"),
    };

    /// <summary>An enumeration value by its name (in any case) or by its number, either as a number or as a text.</summary>
    private static T Choice<T>(JsonProperty p) where T : struct, Enum
    {
        var v = p.Value;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) return (T)Enum.ToObject(typeof(T), n);
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), ignoreCase: true, out var named)) return named;
        throw Wrong(p, "one of " + string.Join(", ", Enum.GetNames<T>()));
    }

    private static AdUnits? Units(JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.Null) return null;
        var units = new AdUnits();
        foreach (var u in Members(p.Value, "\"" + p.Name + "\""))
        {
            switch (u.Name)
            {
                case nameof(AdUnits.BannerAdUnitId): units.BannerAdUnitId = Text(u)!; break;
                case nameof(AdUnits.InterstitialAdUnitId): units.InterstitialAdUnitId = Text(u)!; break;
                case nameof(AdUnits.RewardedVideoAdUnitId): units.RewardedVideoAdUnitId = Text(u)!; break;
            }
        }
        return units;
    }

    /// <summary>Colours as {"r":..,"g":..,"b":..,"a":..} with channels 0..1; a missing channel is 0, a missing alpha 1.</summary>
    private static Color Colour(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Object) throw new JsonException("a colour is an object with r, g, b and a");
        float r = 0, g = 0, b = 0, a = 1;
        foreach (var c in p.Value.EnumerateObject())
        {
            var v = c.Value.ValueKind == JsonValueKind.Number && c.Value.TryGetSingle(out var f) ? f : throw Wrong(c, "a number");
            switch (c.Name)
            {
                case "r": r = v; break;
                case "g": g = v; break;
                case "b": b = v; break;
                case "a": a = v; break;
                default: throw new JsonException("unknown colour channel \"" + c.Name + "\"");
            }
        }
        return new Color(r, g, b, a);
    }

    private static ZelSettings? Load()
    {
        var text = Resources.TryLoadText(ResourceName);
        if (text == null) return null;
        try
        {
            return Parse(text);
        }
        catch (JsonException e)
        {
            Log.Error("Resource \"" + ResourceName + "\" is malformed: " + e.Message);
            return null;
        }
    }

    private static string Resolve(string configured)
    {
        var address = string.IsNullOrEmpty(ServicesUrlOverride) ? configured : ServicesUrlOverride;
        return (address ?? "").TrimEnd('/');
    }
}
