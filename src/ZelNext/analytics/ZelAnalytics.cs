/*
 * Turns calls from the game and the ad classes into named analytics events, and separately sends
 * impression reports to a tracker. Init starts a dependency check whose routine opens the
 * readiness gate; the event methods pass Ready, build their parameters and hand them to the
 * service through Send or LogEvent. LogAdImpression does not use that gate: it runs a web request,
 * and a report that fails while offline goes into ImpressionEventCache. A single replay routine
 * later drains that cache, once the configuration allows it and the device is online. The state
 * sits in ZelSdkState.Current and is looked up there at each access.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Platform;
using ZelNext.Ads;
using ZelNext.Core;

namespace ZelNext.Scripts.Analytics;

/// <summary>
/// The SDK's gateway to the analytics service: start-up and readiness, the whole event schema,
/// the lifetime impression counters with their milestones, and impression reports to the tracker
/// with the offline cache that replays what failed while the device had no connection.
/// Every event waits for readiness: before it an event is dropped with a warning.
/// </summary>
public static class ZelAnalytics
{
    /// <summary>
    /// The two keys name counters kept in Prefs. Under a changed key HasKey finds nothing, so the
    /// count starts again at 1 and the milestones can be sent a second time.
    /// </summary>
    public const string InterstitialImpressionCountKey = "Zel.InterstitialImpressionCount";
    public const string RewardedImpressionCountKey = "Zel.RewardedImpressionCount";
    private const string _logTag = "ZelAnalytics";

    private static AnalyticsDependencyStatus? _dependencyStatus { get => ZelSdkState.Current.ZelAnalytics_dependencyStatus; set => ZelSdkState.Current.ZelAnalytics_dependencyStatus = value; }
    private static bool _isReady { get => ZelSdkState.Current.ZelAnalytics_isReady; set => ZelSdkState.Current.ZelAnalytics_isReady = value; }
    private static ZelImpressionCache? _impressionEventCache { get => ZelSdkState.Current.ZelAnalytics_impressionEventCache; set => ZelSdkState.Current.ZelAnalytics_impressionEventCache = value; }
    private static Coroutine? _replayRoutine { get => ZelSdkState.Current.ZelAnalytics_replayRoutine; set => ZelSdkState.Current.ZelAnalytics_replayRoutine = value; }
    /// <summary>
    /// Set by the first Init that finds leftovers, so calling Init again does not start a second
    /// waiting routine.
    /// </summary>
    private static bool _replayWaitStarted { get => ZelSdkState.Current.ZelAnalytics_replayWaitStarted; set => ZelSdkState.Current.ZelAnalytics_replayWaitStarted = value; }

    /// <summary>Raised once, when the service becomes ready.</summary>
    public static event Action? OnReady { add => ZelSdkState.Current.ZelAnalytics_OnReady += value; remove => ZelSdkState.Current.ZelAnalytics_OnReady -= value; }

    /// <summary>Where the configuration that switches the replay on comes from (tests put their own).</summary>
    internal static Func<ZelGameData?> GameDataSource { get => ZelSdkState.Current.ZelAnalytics_GameDataSource; set => ZelSdkState.Current.ZelAnalytics_GameDataSource = value; }

    public static bool IsReady() => _isReady;

    public static AnalyticsDependencyStatus? DependencyStatus => _dependencyStatus;

    /// <summary>The offline impression cache, read from the data folder on first use.</summary>
    public static ZelImpressionCache ImpressionEventCache => _impressionEventCache ??= ZelImpressionCache.Open();

    /// <summary>Whether the replay routine has been started in this process.</summary>
    public static bool ReplayStarted => _replayRoutine != null;

    /// <summary>Starts the dependency check; its result is handled on the main thread.</summary>
    public static void Init(bool consent)
    {
        ZelLog.Info(_logTag, "Initializing Analytics...");
        if (PlatformServices.Analytics is LocalAnalyticsService local && !string.IsNullOrEmpty(ZelSettings.ServicesUrlOverride))
            local.ServicesUrl = ZelSettings.ServicesUrlOverride;
        Task<AnalyticsDependencyStatus> check;
        try
        {
            check = PlatformServices.Analytics.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            // A check that throws before returning a task becomes a failed task, so
            // AwaitDependencies handles both kinds of failure in one place and Init still goes on
            // to the leftover impressions.
            check = Task.FromException<AnalyticsDependencyStatus>(e);
        }
        ZelCoroutineRunner.StartCoroutine(AwaitDependencies(check, consent));

        // Impressions left over from an earlier run go out once the configuration allows the replay.
        if (ImpressionEventCache.Count > 0 && !_replayWaitStarted)
        {
            _replayWaitStarted = true;
            ZelCoroutineRunner.StartCoroutine(ReplayWhenConfigured());
        }
    }

    // The check finishes on a worker thread; polling it from a routine brings the rest back to the main thread.
    private static IEnumerator AwaitDependencies(Task<AnalyticsDependencyStatus> check, bool consent)
    {
        yield return new WaitUntil(() => check.IsCompleted);
        // Result is read only after success, because reading it from a failed or cancelled task
        // would throw inside the routine. Those two cases count as UnavailableOther.
        var status = check.IsCompletedSuccessfully ? check.Result : AnalyticsDependencyStatus.UnavailableOther;
        // Stored before the early exit below, so DependencyStatus also tells callers why the
        // service did not become ready.
        _dependencyStatus = status;
        ZelLog.Info(_logTag, "Dependency status: " + status);
        if (status != AnalyticsDependencyStatus.Available)
        {
            ZelLog.Error(_logTag, "Could not resolve all analytics dependencies: " + status);
            yield break;
        }

        // Readiness is set before OnReady is raised and before the first event is logged, since
        // Ready would otherwise drop what the handlers send. Consent is passed to the service
        // ahead of both, so no event from here precedes that setting.
        _isReady = true;
        var service = PlatformServices.Analytics;
        service.SetAnalyticsCollectionEnabled(consent);
        ZelLog.Info(_logTag, "Analytics is ready.");

        var settings = ZelSettings.Instance;
        if (settings.AutoRemoteConfigFetch)
        {
            // The remote-configuration part of the service is usable from now on.
            RemoteConfigService.Current ??= new LocalRemoteConfigService();
            _ = ZelRemoteConfigManager.Init();
        }

        ZelSdkState.Current.ZelAnalytics_OnReady?.Invoke();

        if (Application.internetReachability != NetworkReachability.NotReachable) LogGenericEvent("internet_connection");

        if (settings.UsePushNotifications)
        {
            service.RequestMessagingToken();
            service.TokenReceived += OnTokenReceived;
            service.MessageReceived += OnMessageReceived;
        }
    }

    /// <summary>
    /// The name serves both as the "type" parameter and as the start of the impression event's
    /// name: Rewarded gives "rewarded" and then "rewarded_impression". Renaming one here therefore
    /// changes several events at once.
    /// </summary>
    public static string GetAdType(AdUnitType type) => type switch
    {
        AdUnitType.Banner => "banner",
        AdUnitType.Interstitial => "interstitial",
        AdUnitType.Rewarded => "rewarded",
        _ => "",
    };

    public static void LogAdRequest(AdUnitType type)
    {
        if (!Ready()) return;
        ZelLog.D(_logTag, "Logging ad request type: " + GetAdType(type));
        Send("ad_request", Text("type", GetAdType(type)));
    }

    /// <summary>
    /// Takes the load time in seconds and sends it as a number, not as formatted text; the rewarded
    /// ad passes the difference of two LoadClock readings.
    /// </summary>
    public static void LogAdStatistics(AdUnitType type, double seconds)
    {
        if (!Ready()) return;
        ZelLog.D(_logTag, "Logging ad load type: " + GetAdType(type));
        Send("ad_load", Text("type", GetAdType(type)), new AnalyticsParameter("load_time", seconds));
    }

    public static void LogAdNetworkEvent(AdUnitType type, bool success, string adapter, double duration)
    {
        if (!Ready()) return;
        ZelLog.D(_logTag, string.Format(CultureInfo.InvariantCulture, "Logging ad network event type: {0} adapter: {1} duration: {2}", GetAdType(type), adapter, duration));
        // The outcome travels as a number, 1 for success and 0 for failure, because Flag converts
        // the bool.
        Send("ad_network", Text("type", GetAdType(type)), Flag("success", success), Text("adapter", adapter), new AnalyticsParameter("duration", duration));
    }

    public static void LogMissedOppo(AdUnitType type)
    {
        if (!Ready()) return;
        ZelLog.D(_logTag, "Logging missed opportunity type: " + GetAdType(type));
        Send("missed_opportunity", Text("type", GetAdType(type)));
    }

    /// <summary>
    /// Sends one impression event and, for interstitial and rewarded ads, advances the stored
    /// counter. The counter moves only past the Ready check, so impressions dropped before
    /// readiness are not counted either. Banners have no counter.
    /// </summary>
    public static void LogImpression(AdUnitType type, string networkName, string placementId, double revenue, string rewardedPlace = "")
    {
        if (!Ready()) return;
        var parameters = new List<AnalyticsParameter>
        {
            Text("network", networkName),
            new("revenue", revenue),
            Text("placement_id", placementId),
        };
        switch (type)
        {
            case AdUnitType.Interstitial:
                CountImpression(InterstitialImpressionCountKey, "interstitial_impression_", 10, 20, 30);
                break;
            case AdUnitType.Rewarded:
                // The parameter is left out when no place was given, instead of being sent empty.
                if (!string.IsNullOrEmpty(rewardedPlace)) parameters.Add(Text("rewarded_place", rewardedPlace));
                CountImpression(RewardedImpressionCountKey, "rewarded_impression_", 3, 5, 10);
                break;
        }
        var name = GetAdType(type) is { Length: > 0 } kind ? kind + "_impression" : "";
        PlatformServices.Analytics.LogEvent(name, parameters);
    }

    // The first impression of a kind only creates its counter; a milestone goes out before the impression that reached it.
    private static void CountImpression(string key, string prefix, params int[] milestones)
    {
        if (!Prefs.HasKey(key))
        {
            Prefs.SetInt(key, 1);
            return;
        }
        var count = Prefs.GetInt(key) + 1;
        // The new count is stored before the milestone is sent, so an exception from sending
        // cannot make the same number come up again.
        Prefs.SetInt(key, count);
        if (Array.IndexOf(milestones, count) < 0) return;
        var name = prefix + count.ToString(CultureInfo.InvariantCulture);
        ZelLog.D(_logTag, "Logging event " + name);
        Send(name);
    }

    /// <summary>
    /// Sends the level as a number; the overload below sends it as text under the same event and
    /// parameter names. A null time leaves the duration out, which suits a level that is only
    /// starting.
    /// </summary>
    public static void LogLevelEvent(int progress, int level, ZelLevelEventStatus status, double? time = null, IEnumerable<KeyValuePair<string, string>>? extraParams = null)
    {
        if (!Ready()) return;
        Send("level_event", LevelParameters(progress, new AnalyticsParameter("level", level), status, time, extraParams));
    }

    public static void LogLevelEvent(int progress, string level, ZelLevelEventStatus status, double? time = null, IEnumerable<KeyValuePair<string, string>>? extraParams = null)
    {
        if (!Ready()) return;
        Send("level_event", LevelParameters(progress, Text("level", level), status, time, extraParams));
    }

    /// <summary>
    /// Unlike a level event, this has a plain success flag in place of a status, and its duration
    /// is always sent.
    /// </summary>
    public static void LogSeasonEvent(int progress, int level, bool success, double time, IEnumerable<KeyValuePair<string, string>>? extraParams = null)
    {
        if (!Ready()) return;
        var list = new List<AnalyticsParameter>
        {
            new("progress", progress),
            new("level", level),
            Flag("success", success),
            new("duration", time),
        };
        AddExtras(list, extraParams);
        Send("season_event", list);
    }

    public static void LogMarketEvent(string type, int id, int cost)
    {
        if (!Ready()) return;
        ZelLog.D(_logTag, string.Format(CultureInfo.InvariantCulture, "Logging market event type: {0} id: {1}", type, id));
        Send("market", Text("type", type), new AnalyticsParameter("id", id), new AnalyticsParameter("cost", cost));
    }

    /// <summary>
    /// Same event as the overload above, but here the id goes out as text, for items that are not
    /// identified by a number.
    /// </summary>
    public static void LogMarketEvent(string type, string id, int cost)
    {
        if (!Ready()) return;
        ZelLog.D(_logTag, "Logging market event type: " + type + " id: " + id);
        Send("market", Text("type", type), Text("id", id), new AnalyticsParameter("cost", cost));
    }

    public static void LogMarketClick() => LogGenericEvent("market_click");

    public static void LogGenericEvent(string eventName)
    {
        if (!Ready()) return;
        Send(eventName);
    }

    /// <summary>Reports an impression to the tracker; a failure while offline is cached for replay.</summary>
    public static void LogAdImpression(ZelImpressionModel impression)
    {
        try
        {
            // The routine reports failure through the callback; the catch covers an exception
            // thrown while it is being started. Both end in OnAdImpressionFailed, so the caller of
            // LogAdImpression sees neither.
            ZelCoroutineRunner.StartCoroutine(ZelImpression.Send(impression, () => { }, OnAdImpressionFailed));
        }
        catch (Exception e)
        {
            ZelLog.Error(_logTag, e);
            OnAdImpressionFailed(impression);
        }
    }

    public static void OnAdImpressionFailed(ZelImpressionModel impression)
    {
        var reach = Application.internetReachability;
        ZelLog.D(_logTag, string.Format(CultureInfo.InvariantCulture, "Error while sending Zel Ad Impression. Internet status: {0}", reach));
        // Only a failure without a connection is cached. A report refused while online, for
        // example with a 500 answer, is logged and not kept. The cache stores a copy and ignores
        // an id it already holds.
        if (reach == NetworkReachability.NotReachable) ImpressionEventCache.Add(impression);
        TryStartReplay();
    }

    private static void TryStartReplay()
    {
        // Reached from a failed report and from the wait begun in Init. An existing routine blocks
        // a second one, which would send the same entries in parallel. Configuration that is
        // missing or has the switch off leaves the entries in the cache.
        if (_replayRoutine != null || ImpressionEventCache.Count == 0) return;
        if (GameDataSource() is not { zel_impression_event_cache: true }) return;
        _replayRoutine = ZelCoroutineRunner.StartCoroutine(ReplayCachedEvents());
    }

    // The configuration arrives after the device is online; the leftovers of an earlier run wait for it.
    private static IEnumerator ReplayWhenConfigured()
    {
        // The wait also ends when a failed report has already started the replay; TryStartReplay
        // then returns at once.
        yield return new WaitUntil(() => GameDataSource() != null || _replayRoutine != null);
        TryStartReplay();
    }

    /// <summary>
    /// Waits for a connection, then makes passes over the cache until it is empty. Each pass tries
    /// the entries one by one and removes the delivered ones at its end; the others stay for the
    /// next pass.
    /// </summary>
    private static IEnumerator ReplayCachedEvents()
    {
        ZelLog.Info(_logTag, "[Event Cache]Starting...");
        while (Application.internetReachability == NetworkReachability.NotReachable)
        {
            ZelLog.Info(_logTag, "[Event Cache]Not connected...");
            yield return new WaitForSecondsRealtime(1f);
        }
        ZelLog.Info(_logTag, "[Event Cache]Connected to the internet!");
        var cache = ImpressionEventCache;
        ZelLog.Info(_logTag, string.Format(CultureInfo.InvariantCulture, "[Event Cache]{0} items in event cache", cache.Count));

        while (cache.Count > 0)
        {
            // Compares by reference, so the set holds the very objects taken from the cache, and
            // removal does not depend on positions or on how the model defines equality.
            var sent = new HashSet<ZelImpressionModel>(ReferenceEqualityComparer.Instance);
            for (var i = 0; i < cache.Count; i++)
            {
                var entry = cache[i];
                // Marks the report as replayed before it is turned into JSON, so the tracker
                // receives "Offline" as its event type.
                entry.EventType = nameof(ZelImpressionEventType.Offline);
                var succeeded = false;
                // The routine resumes here after the request has finished, so the flag is final
                // when it is read. No error callback is passed: a failed entry is still in the
                // cache and needs no adding.
                yield return ZelImpression.Send(entry, () => succeeded = true);
                if (succeeded) sent.Add(entry);
                // Spaces the requests, and also keeps a pass in which everything fails from
                // repeating without a break. Three entries add three seconds of waiting to a pass.
                yield return new WaitForSeconds(1f);
            }
            // Removing after the loop keeps the index valid while the pass runs, and rewrites the
            // cache file at most once per pass.
            cache.RemoveAll(sent);
        }
    }

    /// <summary>
    /// Event methods call this before they build anything. A false result means the event is lost:
    /// it is not queued for later.
    /// </summary>
    private static bool Ready()
    {
        if (_isReady) return true;
        ZelLog.Warn(_logTag, "Events are being sent while the analytics service is not ready.");
        return false;
    }

    private static List<AnalyticsParameter> LevelParameters(int progress, AnalyticsParameter level, ZelLevelEventStatus status, double? time, IEnumerable<KeyValuePair<string, string>>? extraParams)
    {
        // The status goes out as its enum number, so Success is sent as 1; renumbering
        // ZelLevelEventStatus would change the meaning of the reported data.
        var list = new List<AnalyticsParameter> { new("progress", progress), level, new("status", (long)status) };
        if (time is { } t) list.Add(new AnalyticsParameter("duration", t));
        AddExtras(list, extraParams);
        return list;
    }

    // A number in the text becomes a number parameter; anything else stays text.
    private static void AddExtras(List<AnalyticsParameter> list, IEnumerable<KeyValuePair<string, string>>? extraParams)
    {
        if (extraParams == null) return;
        foreach (var (key, value) in extraParams)
        {
            var v = value ?? "";
            // The invariant culture makes the result independent of the device's language: "2.5"
            // becomes the number 2.5 everywhere, while "2,5" stays text. The finite check keeps
            // values such as "NaN" out of the number parameters.
            if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)) list.Add(new AnalyticsParameter(key, d));
            else if (long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) list.Add(new AnalyticsParameter(key, l));
            else list.Add(Text(key, v));
        }
    }

    /// <summary>
    /// A null from the caller becomes an empty text, so the parameter is still sent under its name.
    /// </summary>
    private static AnalyticsParameter Text(string name, string value) => new(name, value ?? "");

    private static AnalyticsParameter Flag(string name, bool value) => new(name, value ? 1L : 0L);

    private static void Send(string name, params AnalyticsParameter[] parameters) => PlatformServices.Analytics.LogEvent(name, parameters);

    private static void Send(string name, List<AnalyticsParameter> parameters) => PlatformServices.Analytics.LogEvent(name, parameters);

    private static void OnTokenReceived(string token) { }

    private static void OnMessageReceived(string message) { }
}
