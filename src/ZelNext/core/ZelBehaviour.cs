/*
 * Runs the SDK's start-up as stages that hand on to each other through callbacks. Awake picks the
 * log level, claims the single instance slot and registers the two consent callbacks; Start then
 * launches the services and a polling routine that raises OnConnectedToInternet. ZelAds.Init is
 * reached from OnConsentGiven, and the game configuration is requested through InitGameConfig,
 * whose result adjusts ad conditions, log level and GameData. The static state and the events'
 * handler lists live in ZelSdkState.Current. A component that fails the claim marks itself as a
 * duplicate, and its OnEnable and Start return early.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Platform;
using ZelNext.Ads;
using ZelNext.GDPR;
using ZelNext.Scripts.Analytics;

namespace ZelNext.Core;

/// <summary>
/// Starts the SDK and keeps it alive across scenes. On creation: settings, log level, consent
/// set-up. When first active: social SDK, analytics, attribution, the connectivity watcher and
/// the banner colour. Everything that needs the network waits for <see cref="OnConnectedToInternet"/>;
/// ads start only from the consent callback.
/// </summary>
public sealed class ZelBehaviour : Component
{
    /// <summary>
    /// Prefs key of a level forced by an earlier game configuration. OnGameConfigFetched writes or
    /// deletes it and Awake reads it, so a forced level holds on the next start before any network
    /// answer arrives.
    /// </summary>
    public const string ForcedLogLevelKey = "Zel.Config.LogLevel";

    private ZelSettings _settings = new();
    private readonly string _logTag = "ZelBehaviour";
    /// <summary>
    /// Set when Awake loses the claim, so that a rejected component does not start the services a
    /// second time.
    /// </summary>
    private bool _isDuplicate;

    private static ZelBehaviour? _instance { get => ZelSdkState.Current.ZelBehaviour_instance; set => ZelSdkState.Current.ZelBehaviour_instance = value; }

    public static ZelBehaviour? Instance => _instance;

    /// <summary>
    /// With custom accessors an event cannot be invoked by its own name, so the raising code calls
    /// the delegate held in ZelSdkState. A handler added after the connection was announced is not
    /// called for that announcement.
    /// </summary>
    public static event Action? OnConnectedToInternet { add => ZelSdkState.Current.ZelBehaviour_OnConnectedToInternet += value; remove => ZelSdkState.Current.ZelBehaviour_OnConnectedToInternet -= value; }
    public static event Action? OnGamePlayedEvent { add => ZelSdkState.Current.ZelBehaviour_OnGamePlayedEvent += value; remove => ZelSdkState.Current.ZelBehaviour_OnGamePlayedEvent -= value; }
    public static event Action? GDPROnConsentGiven { add => ZelSdkState.Current.ZelBehaviour_GDPROnConsentGiven += value; remove => ZelSdkState.Current.ZelBehaviour_GDPROnConsentGiven -= value; }
    public static event Action? GDPROnConsentUpdated { add => ZelSdkState.Current.ZelBehaviour_GDPROnConsentUpdated += value; remove => ZelSdkState.Current.ZelBehaviour_GDPROnConsentUpdated -= value; }
    public static event Action? OnMopubReady { add => ZelSdkState.Current.ZelBehaviour_OnMopubReady += value; remove => ZelSdkState.Current.ZelBehaviour_OnMopubReady -= value; }
    public static event Action? GDPRFlowStarted { add => ZelSdkState.Current.ZelBehaviour_GDPRFlowStarted += value; remove => ZelSdkState.Current.ZelBehaviour_GDPRFlowStarted -= value; }
    public static event Action? GDPRFlowEnded { add => ZelSdkState.Current.ZelBehaviour_GDPRFlowEnded += value; remove => ZelSdkState.Current.ZelBehaviour_GDPRFlowEnded -= value; }

    /// <summary>The install's attribution, captured when ads finish initialising.</summary>
    public static AttributionRecord? UserAttribution { get => ZelSdkState.Current.ZelBehaviour_UserAttribution; set => ZelSdkState.Current.ZelBehaviour_UserAttribution = value; }

    /// <summary>The last game configuration fetched; null until one arrives.</summary>
    public static ZelGameData? GameData { get => ZelSdkState.Current.ZelBehaviour_GameData; private set => ZelSdkState.Current.ZelBehaviour_GameData = value; }

    private static string _idfa { get => ZelSdkState.Current.ZelBehaviour_idfa; set => ZelSdkState.Current.ZelBehaviour_idfa = value; }

    /// <summary>Reports a finished game to whoever counts games.</summary>
    public static void OnGamePlayed() => ZelSdkState.Current.ZelBehaviour_OnGamePlayedEvent?.Invoke();

    /// <summary>
    /// The routine runs on the claimed instance, so a call made before Awake has claimed the slot
    /// throws instead of dropping the routine silently.
    /// </summary>
    public static Coroutine RunCoroutine(IEnumerator routine) =>
        (Instance ?? throw new InvalidOperationException("ZelBehaviour is not running")).StartCoroutine(routine);

    public static string GetIdfa() => _idfa;

    internal static void RaiseMopubReady() => ZelSdkState.Current.ZelBehaviour_OnMopubReady?.Invoke();
    internal static void RaiseGDPRFlowStarted() => ZelSdkState.Current.ZelBehaviour_GDPRFlowStarted?.Invoke();
    internal static void RaiseGDPRFlowEnded() => ZelSdkState.Current.ZelBehaviour_GDPRFlowEnded?.Invoke();

    protected override void Awake()
    {
        _settings = ZelSettings.Instance;

        // A level stored by an earlier forced configuration wins over the settings, and either one
        // is clamped to the known range. This comes before the claim, so the log lines that follow
        // already obey the level; a duplicate sets it too.
        var level = ZelLog.Clamp(Prefs.HasKey(ForcedLogLevelKey) ? (ZelLogLevel)Prefs.GetInt(ForcedLogLevelKey) : _settings.LogLevel);
        ZelLog.SetLogLevel(level);

        if (!ZelSingleton.Claim(ref ZelSdkState.Current.ZelBehaviour_instance, this, _logTag))
        {
            _isDuplicate = true;
            return;
        }

        ZelLog.Info(_logTag, "Initializing ZelNext v" + ZelConfig.Version + " on " + name);
        DontDestroyOnLoad(gameObject);

        ZelLog.D(_logTag, "Initializing GDPR...");
        ZelGDPR.Init();
        ZelGDPR.SetCallbacks(OnConsentGiven, OnConsentUpdated);

        // Identifiers, tokens and keys stay out of the log; only plain facts are listed.
        ZelLog.D(_logTag, "--------App Information--------");
        ZelLog.D(_logTag, "SDK Version: " + ZelConfig.Version);
        ZelLog.D(_logTag, "App Version: " + Application.version);
        ZelLog.D(_logTag, "Log Level: " + ZelLog.GetLogLevel());
        ZelLog.D(_logTag, "Auto Remote Config Fetch: " + _settings.AutoRemoteConfigFetch);
        ZelLog.D(_logTag, "Use Push Notifications: " + _settings.UsePushNotifications);
        ZelLog.D(_logTag, "Attribution: " + (_settings.AdjustAppToken.Length > 0 ? "on" : "off"));
    }

    protected override void OnEnable()
    {
        if (_isDuplicate) return;
        OnConnectedToInternet += KeepAlive;
    }

    protected override void OnDisable() => OnConnectedToInternet -= KeepAlive;

    protected override void Start()
    {
        if (_isDuplicate) return;

        // Relies on ZelFacebookManager having claimed its instance in its own Awake. If it has
        // not, the error is logged and the remaining services still start.
        if (ZelFacebookManager.Instance != null) ZelFacebookManager.Instance.InitFacebook();
        else ZelLog.Error(_logTag, "ZelFacebookManager is missing; the social SDK is not started.");

        ZelAnalytics.Init(true);

        // Without a token attribution is skipped altogether, which matches the "off" that Awake
        // logs.
        if (!string.IsNullOrEmpty(_settings.AdjustAppToken)) StartAttribution();

        StartCoroutine(CheckInternetConnection());

        if (ZelBannerBehaviour.Instance != null) ZelBannerBehaviour.Instance.SetColor(_settings.BannerBackgroundColor);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref ZelSdkState.Current.ZelBehaviour_instance, this);
    }

    /// <summary>Polls reachability every second of real time until the device is online, then says so once.</summary>
    public IEnumerator CheckInternetConnection()
    {
        ZelLog.Info(_logTag, "Checking internet connection...");
        // A device that is online at the first check never reaches the yield, so the event is
        // raised in the routine's first step. The wait uses real time, so a paused or slowed game
        // clock does not delay the next check.
        while (Application.internetReachability == NetworkReachability.NotReachable)
        {
            ZelLog.Info(_logTag, "Not connected...");
            yield return new WaitForSecondsRealtime(1.0f);
        }
        ZelLog.Info(_logTag, "Connected to the internet!");
        ZelSdkState.Current.ZelBehaviour_OnConnectedToInternet?.Invoke();
    }

    public void InitGameConfig(string userId)
    {
        // Stored before the request starts, so GetIdfa returns this value even while the fetch is
        // running or after it has failed.
        _idfa = userId;
        ZelLog.D(_logTag, "Initializing GameConfig...UserId: " + ZelPrivacy.Shown(userId));
        // Fetch ends in one of the two callbacks. A failure leaves GameData, the ad conditions and
        // the stored log level as they were.
        StartCoroutine(ZelGameConfig.Fetch(_settings.ZelGameId, userId, OnGameConfigFetched, OnGameConfigFailed));
    }

    public void ShowGDPRSettings()
    {
        if (UIBramblyGDPR.Instance != null) UIBramblyGDPR.Instance.ActivateSettingsPanel();
        else ZelLog.Error(_logTag, "The consent dialog is missing.");
    }

    private void OnGameConfigFetched(ZelGameData data)
    {
        ZelLog.D(_logTag, "Game Config Fetched!");
        ZelLog.D(_logTag, "Id: " + Log.Excerpt(data.id));
        ZelLog.D(_logTag, F("zel_sdk_log_level: {0}", data.zel_sdk_log_level));
        ZelLog.D(_logTag, F("use_sr_debugger: {0}", data.use_sr_debugger));
        ZelLog.D(_logTag, F("log_custom_network_events: {0}", data.log_custom_network_events));
        ZelLog.D(_logTag, F("log_network_load: {0}", data.log_network_load));

        if (data.force_ad_conditions)
        {
            ZelLog.D(_logTag, "Forcing ad conditions:");
            ZelLog.D(_logTag, F("amount_of_games_between_interstitials: {0}", data.amount_of_games_between_interstitials));
            ZelLog.D(_logTag, F("delay_between_interstitials: {0}", data.delay_between_interstitials));
            ZelLog.D(_logTag, F("delay_first_interstitial: {0}", data.delay_first_interstitial));
            ZelLog.D(_logTag, F("delay_interstitial_after_rewarded: {0}", data.delay_interstitial_after_rewarded));
            // The parameters are plain whole numbers in a different order from the log lines
            // above: first delay, delay between, number of games, delay after rewarded. A swapped
            // pair would still compile.
            ZelAds.SetAdConditions(data.delay_first_interstitial, data.delay_between_interstitials,
                data.amount_of_games_between_interstitials, data.delay_interstitial_after_rewarded);
        }

        if (data.force_log_level)
        {
            // A level outside the four known ones is clamped: -1 would hide every warning on every later start.
            var forced = ZelLog.Clamp(data.zel_sdk_log_level);
            // Applies the level to this run, while the stored copy below carries it to the next
            // Awake. For example, a fetched -1 is clamped to Error, and Error is both applied and
            // stored.
            ZelLog.SetLogLevel(forced, true);
            Prefs.SetInt(ForcedLogLevelKey, (int)forced);
        }
        else
        {
            // An answer that no longer forces a level undoes an earlier force: the settings' level
            // returns now, and deleting the key keeps the old one from coming back at the next
            // start.
            ZelLog.SetLogLevel(_settings.LogLevel);
            if (Prefs.HasKey(ForcedLogLevelKey)) Prefs.DeleteKey(ForcedLogLevelKey);
        }

        // Published last, so code that sees this data finds its ad conditions and log level
        // already applied.
        GameData = data;
    }

    private void OnGameConfigFailed()
    {
        // Not configured is said once at start-up; only a real failure is a warning.
        if (ZelGameConfig.IsConfigured) ZelLog.Warn(_logTag, "Could not fetch GameConfig. Using defaults");
        else ZelLog.D(_logTag, "Could not fetch GameConfig. Using defaults");
    }

    private void OnConsentGiven(GDPRConsent consent)
    {
        var applicable = ZelGDPRUtils.IsGdprApplicable();
        ZelLog.D(_logTag, applicable
            ? F("Consent given: Ads: {0} Analytics: {1} GDPR Applicable: {2} Embargoed Country: {3}",
                consent.ExplicitConsentGivenForAds, consent.ExplicitConsentGivenForAnalytics,
                consent.IsGdprApplicable, consent.IsEmbargoedCountry)
            : "GDPR is not applicable!");

        // An exception while storing this consent is logged and goes no further; otherwise it
        // would keep the ads from starting and GDPROnConsentGiven from being raised.
        try
        {
            PrefsBridge.SetSmaatoConsent(applicable, consent.ExplicitConsentGivenForAds);
        }
        catch (Exception e)
        {
            ZelLog.Error(_logTag, e);
        }

        // Called ahead of the event, so subscribers to GDPROnConsentGiven run after the ads' Init
        // call has returned.
        ZelAds.Init(_settings.MoPubAdUnitAndroid);
        ZelSdkState.Current.ZelBehaviour_GDPROnConsentGiven?.Invoke();
    }

    private void OnConsentUpdated(GDPRConsent consent)
    {
        ZelLog.Info(_logTag, "Consent was updated!");
        // A later change only passes the new ads choice on; ZelAds.Init is not repeated here. The
        // subscribers are told afterwards.
        ZelAds.SetConsent(consent.ExplicitConsentGivenForAds);
        ZelSdkState.Current.ZelBehaviour_GDPROnConsentUpdated?.Invoke();
    }

    private void StartAttribution()
    {
        // Any environment other than Production falls back to Sandbox. The log level is read once
        // here, so a level forced later by the game configuration does not change this value. The
        // callbacks accept a null response and log a fixed text for it.
        var config = new AttributionConfig(_settings.AdjustAppToken,
            _settings.AdjustEnvironment == ZelAdjustEnvironment.Production ? AttributionEnvironment.Production : AttributionEnvironment.Sandbox)
        {
            EventTracked = r => ZelLog.D(_logTag, "Event Successfully Tracked - " + (r?.Message ?? "NULL RESPONSE")),
            EventFailed = r => ZelLog.D(_logTag, "Event Track Failed - " + (r?.Message ?? "NULL RESPONSE")),
            SessionTracked = r => ZelLog.D(_logTag, "Session Successfully Tracked - " + (r?.Message ?? "NULL RESPONSE")),
            SessionFailed = r => ZelLog.D(_logTag, "Session Track Failed - " + (r?.Message ?? "NULL RESPONSE")),
            LaunchDeferredDeeplink = true,
            EventBufferingEnabled = false,
            SendInBackground = false,
            LogLevel = ZelLog.GetLogLevel() == ZelLogLevel.Debug ? 2 : 3,
        };
        PlatformServices.Attribution.Start(config);
        ZelLog.D(_logTag, "Adjust initialized successfully.");
    }

    /// <summary>
    /// Has no effect when called; OnEnable and OnDisable only add it to and remove it from the
    /// connection event.
    /// </summary>
    private static void KeepAlive() { }

    /// <summary>
    /// Formats with the invariant culture, so logged numbers look the same whatever the device's
    /// language.
    /// </summary>
    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
