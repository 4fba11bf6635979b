namespace Platform;

/// <summary>The social SDK: initialisation, the app-activation signal and the limit on app-event usage.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Whether the SDK may use app events only in a limited way.</summary>
    bool LimitEventUsage { get; set; }

    /// <summary>Starts initialising; <paramref name="onInitComplete"/> runs on the main thread when done.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();
}
