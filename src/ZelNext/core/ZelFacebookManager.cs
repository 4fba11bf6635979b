/*
 * Initialises the social SDK on request and reports the app as active, both after initialisation
 * and after each resume. ZelBehaviour.Start calls InitFacebook through Instance; OnInitComplete
 * then activates the app or logs the failure.
 */
using Engine;
using Platform;

namespace ZelNext.Core;

/// <summary>Starts the social SDK and, when the application comes back from pause, wakes it again.</summary>
public sealed class ZelFacebookManager : Component
{
    private const string Tag = "ZelFacebookManager";

    private bool _initStarted;

    private static ZelFacebookManager? _instance { get => ZelSdkState.Current.ZelFacebookManager_instance; set => ZelSdkState.Current.ZelFacebookManager_instance = value; }

    public static ZelFacebookManager? Instance => _instance;

    protected override void Awake()
    {
        if (!ZelSingleton.Claim(ref ZelSdkState.Current.ZelFacebookManager_instance, this, Tag)) return;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref ZelSdkState.Current.ZelFacebookManager_instance, this);
    }

    public void InitFacebook()
    {
        var social = PlatformServices.Social;
        social.LimitEventUsage = false;
        social.Init(OnInitComplete);
        // Opens the way for OnApplicationPause; until then a resume does nothing, so pause events
        // cannot start the SDK ahead of InitFacebook.
        _initStarted = true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !_initStarted) return;
        var social = PlatformServices.Social;
        // A resume that finds the SDK uninitialised tries Init again, and OnInitComplete does the
        // activation in that case.
        if (!social.IsInitialized) social.Init(OnInitComplete);
        else social.ActivateApp();
    }

    private static void OnInitComplete()
    {
        var social = PlatformServices.Social;
        if (social.IsInitialized) social.ActivateApp();
        else ZelLog.Error(Tag, "Failed to Initialize the Facebook SDK");
    }
}
