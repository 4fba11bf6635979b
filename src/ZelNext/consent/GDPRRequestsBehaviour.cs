/*
 * Turns one web request into one routine and hands the finished request to a success or failure
 * callback. The static Get and Post are the entry points: they use the live component when there
 * is one and a shared runner otherwise, and both routes end in the same Run routine, so timeouts,
 * size limit and logging do not depend on the route. Awake claims the single instance slot and
 * OnDestroy releases it.
 */
using System.Collections;
using Engine;
using ZelNext.Core;

namespace ZelNext.GDPR;

/// <summary>Runs the consent service's web requests as routines: GET within 3 s, POST within 5 s.</summary>
public sealed class GDPRRequestsBehaviour : Component
{
    private const string Tag = "GDPRRequestsBehaviour";
    public const float GetTimeoutSeconds = 3f;
    public const float PostTimeoutSeconds = 5f;

    private static GDPRRequestsBehaviour? _instance { get => ZelSdkState.Current.GDPRRequestsBehaviour_instance; set => ZelSdkState.Current.GDPRRequestsBehaviour_instance = value; }

    public static GDPRRequestsBehaviour? Instance => _instance;

    protected override void Awake()
    {
        // The state field is passed directly because Claim takes it by ref, which C# does not
        // allow for the _instance property.
        ZelSingleton.Claim(ref ZelSdkState.Current.GDPRRequestsBehaviour_instance, this, Tag);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref ZelSdkState.Current.GDPRRequestsBehaviour_instance, this);
    }

    public void MakeGetRequest(string address, Action<WebRequest> success, Action<WebRequest> failure) =>
        StartCoroutine(Run(WebRequest.Get(address), GetTimeoutSeconds, "GDPR request failed!", success, failure));

    public void MakePostRequest(string address, string body, Action<WebRequest> success, Action<WebRequest> failure) =>
        StartCoroutine(Run(WebRequest.Post(address, body, "application/json"), PostTimeoutSeconds, "Post request failed!", success, failure));

    /// <summary>GET on the live instance; without one (a set-up fault, logged) on the SDK's shared runner.</summary>
    internal static void Get(string address, Action<WebRequest> success, Action<WebRequest> failure)
    {
        if (Live() is { } live) live.MakeGetRequest(address, success, failure);
        else ZelCoroutineRunner.StartCoroutine(Run(WebRequest.Get(address), GetTimeoutSeconds, "GDPR request failed!", success, failure));
    }

    internal static void Post(string address, string body, Action<WebRequest> success, Action<WebRequest> failure)
    {
        if (Live() is { } live) live.MakePostRequest(address, body, success, failure);
        else ZelCoroutineRunner.StartCoroutine(Run(WebRequest.Post(address, body, "application/json"), PostTimeoutSeconds, "Post request failed!", success, failure));
    }

    private static GDPRRequestsBehaviour? Live()
    {
        // A component that exists but is inactive or disabled counts as missing, so the caller
        // falls back to the shared runner.
        if (Instance != null && Instance.isActiveAndEnabled) return Instance;
        ZelLog.Error(Tag, "GDPRRequestsBehaviour is not running; the request runs on the shared runner.");
        return null;
    }

    /// <summary>
    /// Owns the request: it is disposed as soon as the callback returns, so callbacks must read
    /// what they need during the call and not keep it.
    /// </summary>
    private static IEnumerator Run(WebRequest request, float timeout, string failureLine, Action<WebRequest> success, Action<WebRequest> failure)
    {
        using (request)
        {
            // Without a configured service there is nothing to report but that, once: the failure path runs quietly.
            var configured = ZelServiceAddress.IsConfigured(ZelSettings.Instance.ConsentServiceAddress);
            request.timeout = timeout;
            request.maxResponseBytes = ZelSettings.Instance.ServiceAnswerLimit;
            request.Send();
            yield return new WaitUntil(() => request.isDone);
            // Only status 200 counts as success. A 204, for example, goes to the failure callback
            // even when error is null, so failure handlers cannot rely on an error text.
            if (request.error == null && request.responseCode == 200)
            {
                success(request);
            }
            else
            {
                if (configured)
                {
                    ZelLog.Error(Tag, failureLine);
                    ZelLog.D(Tag, Log.Excerpt(request.error));
                }
                failure(request);
            }
        }
    }
}
