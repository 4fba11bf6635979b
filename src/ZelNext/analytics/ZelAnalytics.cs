using System.Collections;
using Engine;
using Platform;
using ZelNext.Ads;
using ZelNext.Core;

namespace ZelNext.Scripts.Analytics;

/// <summary>
/// The SDK's gateway to the analytics service. So far it starts the service: the dependency check,
/// and once the service is ready the collection switch, the remote configuration and push messaging.
/// </summary>
public static class ZelAnalytics
{
    private const string _logTag = "ZelAnalytics";

    private static AnalyticsDependencyStatus? _dependencyStatus;
    private static bool _isReady;

    /// <summary>Raised once, when the service becomes ready.</summary>
    public static event Action? OnReady;

    public static bool IsReady() => _isReady;

    public static AnalyticsDependencyStatus? DependencyStatus => _dependencyStatus;

    /// <summary>Starts the dependency check; its result is handled on the main thread.</summary>
    public static void Init(bool consent)
    {
        ZelLog.Info(_logTag, "Initializing Analytics...");
        Task<AnalyticsDependencyStatus> check;
        try
        {
            check = PlatformServices.Analytics.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            check = Task.FromException<AnalyticsDependencyStatus>(e);
        }
        ZelCoroutineRunner.StartCoroutine(AwaitDependencies(check, consent));
    }

    // The check finishes on a worker thread; polling it from a routine brings the rest back to the main thread.
    private static IEnumerator AwaitDependencies(Task<AnalyticsDependencyStatus> check, bool consent)
    {
        yield return new WaitUntil(() => check.IsCompleted);
        var status = check.IsCompletedSuccessfully ? check.Result : AnalyticsDependencyStatus.UnavailableOther;
        _dependencyStatus = status;
        ZelLog.Info(_logTag, "Dependency status: " + status);
        if (status != AnalyticsDependencyStatus.Available)
        {
            ZelLog.Error(_logTag, "Could not resolve all analytics dependencies: " + status);
            yield break;
        }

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

        OnReady?.Invoke();

        if (Application.internetReachability != NetworkReachability.NotReachable) LogGenericEvent("internet_connection");

        if (settings.UsePushNotifications)
        {
            service.RequestMessagingToken();
            service.TokenReceived += OnTokenReceived;
            service.MessageReceived += OnMessageReceived;
        }
    }

    public static void LogGenericEvent(string eventName)
    {
        if (!_isReady)
        {
            ZelLog.Warn(_logTag, "Events are being sent while the analytics service is not ready.");
            return;
        }
        PlatformServices.Analytics.LogEvent(eventName, Array.Empty<AnalyticsParameter>());
    }

    // The ad units and the ad facade report through these; the events themselves come with the schema.
    public static void LogAdRequest(AdUnitType type) { }

    public static void LogAdStatistics(AdUnitType type, double seconds) { }

    public static void LogMissedOppo(AdUnitType type) { }

    public static void LogImpression(AdUnitType type, string networkName, string placementId, double revenue, string rewardedPlace = "") { }

    private static void OnTokenReceived(string token) { }

    private static void OnMessageReceived(string message) { }

    internal static void Reset()
    {
        _dependencyStatus = null;
        _isReady = false;
        OnReady = null;
    }
}
