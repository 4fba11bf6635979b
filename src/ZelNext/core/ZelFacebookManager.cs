using Engine;
using Platform;

namespace ZelNext.Core;

/// <summary>Starts the social SDK and, when the application comes back from pause, wakes it again.</summary>
public sealed class ZelFacebookManager : Component
{
    private const string Tag = "ZelFacebookManager";

    private bool _initStarted;

    public static ZelFacebookManager? Instance { get; private set; }

    protected override void Awake()
    {
        if (IsAlive(Instance) && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void InitFacebook()
    {
        var social = PlatformServices.Social;
        social.LimitEventUsage = false;
        social.Init(OnInitComplete);
        _initStarted = true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !_initStarted) return;
        var social = PlatformServices.Social;
        if (!social.IsInitialized) social.Init(OnInitComplete);
        else social.ActivateApp();
    }

    private static void OnInitComplete()
    {
        var social = PlatformServices.Social;
        if (social.IsInitialized) social.ActivateApp();
        else ZelLog.Error(Tag, "Failed to Initialize the Facebook SDK");
    }

    internal static void Reset() => Instance = null;
}
