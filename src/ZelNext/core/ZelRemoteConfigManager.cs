using System.Globalization;
using Engine;
using Platform;

namespace ZelNext.Core;

/// <summary>
/// Typed access to the remote configuration, with built-in defaults from the "RemoteDefaults"
/// resource. Started once per run by the analytics layer when the service is ready; the getters
/// work before that and fall back to the caller's default or the built-in defaults.
/// </summary>
public static class ZelRemoteConfigManager
{
    private const string Tag = "ZelRemoteConfigManager";
    private const string DefaultsResource = "RemoteDefaults";
    private const string NotEnabledMessage = "Auto Remote Config Fetch is not enabled.";
    private const string NoServiceMessage = "The remote configuration service is not ready.";

    /// <summary>Built-in defaults by key, filled by <see cref="Init"/>.</summary>
    public static Dictionary<string, string> Defaults => ZelSdkState.Current.ZelRemoteConfigManager_Defaults;

    /// <summary>Whether the automatic remote fetch is switched on: the settings' flag unless replaced.</summary>
    public static Func<bool> AutoFetchEnabled { get => ZelSdkState.Current.ZelRemoteConfigManager_AutoFetchEnabled; set => ZelSdkState.Current.ZelRemoteConfigManager_AutoFetchEnabled = value; }

    /// <summary>
    /// Loads the defaults, hands them to the service and starts the fetch. The returned task
    /// completes once the fetched values are activated (or the fetch has failed), on the main
    /// thread; start-up need not wait.
    /// </summary>
    public static Task Init()
    {
        if (!CheckAutoFetch()) return Task.CompletedTask;
        LoadDefaults();
        SetDefaults();
        return FetchDataAsync();
    }

    /// <summary>Fetches from the service, bypassing its cache, and activates what arrives.</summary>
    public static Task FetchDataAsync()
    {
        if (!CheckAutoFetch()) return Task.CompletedTask;
        var service = RemoteConfigService.Current;
        if (service == null)
        {
            ZelLog.Error(Tag, NoServiceMessage);
            return Task.CompletedTask;
        }

        // The values go live on the caller's thread (the main thread): at once when the fetch is
        // complete on return, as the local file's is, so they land in the frame that asked for
        // them; an answer still on its way is taken in at the routine step of the first frame
        // after it arrives, never in the middle of a frame on a worker.
        var fetch = service.FetchAsync(TimeSpan.Zero);
        if (fetch.IsCompleted)
        {
            OnFetchCompleted(fetch, service);
            return Task.CompletedTask;
        }
        var activated = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        ZelCoroutineRunner.StartCoroutine(ActivateWhenFetched(fetch, service, activated));
        return activated.Task;
    }

    private static System.Collections.IEnumerator ActivateWhenFetched(Task fetch, IRemoteConfigService service, TaskCompletionSource activated)
    {
        yield return new WaitUntil(() => fetch.IsCompleted);
        try
        {
            OnFetchCompleted(fetch, service);
        }
        finally
        {
            activated.TrySetResult();
        }
    }

    public static string GetStringValue(string key, string defaultValue = "") => GetValue(key, defaultValue);

    public static int GetIntValue(string key, int defaultValue = 0)
    {
        var text = GetValue(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;
    }

    public static float GetFloatValue(string key, float defaultValue = 0f)
    {
        var text = GetValue(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        return float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;
    }

    /// <summary>True only for "true", "on" or "1" (any case, surrounding blanks ignored).</summary>
    public static bool GetBoolValue(string key, bool defaultValue = false)
    {
        var text = GetValue(key, defaultValue ? "True" : "False").ToLowerInvariant().Trim();
        return text is "true" or "on" or "1";
    }

    /// <summary>Forgets the defaults and points the automatic-fetch switch back at the settings (for tests).</summary>
    public static void Reset()
    {
        Defaults.Clear();
        AutoFetchEnabled = SettingsAutoFetch;
    }

    internal static bool SettingsAutoFetch() => ZelSettings.Instance.AutoRemoteConfigFetch;

    private static bool CheckAutoFetch()
    {
        if (AutoFetchEnabled()) return true;
        ZelLog.Error(Tag, NotEnabledMessage);
        return false;
    }

    // A missing resource or a malformed entry is logged and the run goes on: the getters then
    // serve what could be read (an entry without a separator is left out, a repeated key keeps
    // its first value), since nothing else in the start-up depends on these defaults.
    private static void LoadDefaults()
    {
        Defaults.Clear();
        string text;
        try
        {
            text = Resources.LoadText(DefaultsResource);
        }
        catch (ResourceException e)
        {
            ZelLog.Error(Tag, e.Message);
            return;
        }

        foreach (var (key, value) in RemoteDefaults.Parse(text, problem => ZelLog.Error(Tag, problem.Message)))
            Defaults[key] = value;
    }

    private static void SetDefaults()
    {
        if (!CheckAutoFetch()) return;
        var service = RemoteConfigService.Current;
        if (service == null)
        {
            ZelLog.Error(Tag, NoServiceMessage);
            return;
        }
        service.SetDefaults(Defaults);
    }

    private static void OnFetchCompleted(Task fetch, IRemoteConfigService service)
    {
        if (fetch.IsFaulted)
        {
            ZelLog.Error(Tag, "Remote config fetch failed: " + fetch.Exception!.GetBaseException().Message);
            return;
        }

        switch (service.LastFetchStatus)
        {
            case RemoteConfigFetchStatus.Success:
                service.Activate();
                ZelLog.D(Tag, "Remote config fetched and activated.");
                break;
            case RemoteConfigFetchStatus.Failure:
                ZelLog.D(Tag, "Remote config fetch failed: " + service.LastFetchFailureReason);
                break;
            case RemoteConfigFetchStatus.Pending:
                break;
        }
    }

    private static string GetValue(string key, string defaultValue)
    {
        var service = RemoteConfigService.Current;
        if (service != null)
        {
            try
            {
                return service.GetValue(key);
            }
            catch (Exception e)
            {
                ZelLog.D(Tag, "Reading \"" + key + "\" failed: " + e.Message);
            }
        }

        if (defaultValue.Length != 0) return defaultValue;
        return Defaults.TryGetValue(key, out var value) ? value : "";
    }
}
