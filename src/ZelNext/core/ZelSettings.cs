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

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(), new ColorConverter() },
    };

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

    public static ZelSettings Parse(string json) =>
        JsonSerializer.Deserialize<ZelSettings>(json, JsonOptions) ?? throw new JsonException("the settings are null");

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

    /// <summary>Colours as {"r":..,"g":..,"b":..,"a":..} with channels 0..1.</summary>
    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a colour is an object with r, g, b and a");
            float r = 0, g = 0, b = 0, a = 1;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString();
                reader.Read();
                var v = reader.GetSingle();
                switch (name)
                {
                    case "r": r = v; break;
                    case "g": g = v; break;
                    case "b": b = v; break;
                    case "a": a = v; break;
                    default: throw new JsonException("unknown colour channel \"" + name + "\"");
                }
            }
            return new Color(r, g, b, a);
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("r", value.r);
            writer.WriteNumber("g", value.g);
            writer.WriteNumber("b", value.b);
            writer.WriteNumber("a", value.a);
            writer.WriteEndObject();
        }
    }
}
