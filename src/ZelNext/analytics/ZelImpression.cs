using System.Collections;
using Engine;
using ZelNext.Core;

namespace ZelNext.Scripts.Analytics;

/// <summary>Posts impression reports to the maker's tracking service. Only an answer of exactly 200 counts as delivered.</summary>
public static class ZelImpression
{
    public const string Path = "/analytics/impression";
    private const string _logTag = "ZelImpression";

    /// <summary>Seconds a report may take before it counts as failed.</summary>
    public static float TimeoutSeconds { get => ZelSdkState.Current.ZelImpression_TimeoutSeconds; set => ZelSdkState.Current.ZelImpression_TimeoutSeconds = value; }

    public const float DefaultTimeoutSeconds = 10f;

    /// <summary>The tracker's base address (from the settings, or the local services' address).</summary>
    public static string BaseUrl => ZelSettings.Instance.ImpressionTrackerAddress;

    /// <summary>Sends one report; a routine for the caller to run. onError receives the report.</summary>
    public static IEnumerator Send(ZelImpressionModel impression, Action? onSuccess = null, Action<ZelImpressionModel>? onError = null)
    {
        impression.APIKey = ZelSettings.Instance.ImpressionTrackerApiKey ?? "";
        var request = WebRequest.Post(BaseUrl + Path, impression.ToJson());
        try
        {
            request.timeout = TimeoutSeconds;
            request.Send();
            while (!request.isDone) yield return null;
            if (request.error == null && request.responseCode == 200)
            {
                onSuccess?.Invoke();
            }
            else
            {
                ZelLog.Warn(_logTag, request.error ?? "HTTP " + request.responseCode);
                onError?.Invoke(impression);
            }
        }
        finally
        {
            // Ends an unfinished request too (a routine stopped with its owner).
            request.Abort();
            request.Dispose();
        }
    }
}
