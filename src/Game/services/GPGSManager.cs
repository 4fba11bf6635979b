using Engine;
using Platform;

/// <summary>
/// The online leaderboard: signs the player in when the device is online, posts every new best
/// and opens the board. Also the game's simple online test, <see cref="hasCon"/>.
/// </summary>
public class GPGSManager : Component
{
    public static GPGSManager? instance { get => Singleton.Slot<GPGSManager>(); set => Singleton.Slot<GPGSManager>() = value; }

    /// <summary>True after a successful sign-in in this session.</summary>
    public static bool isConnected { get => SignInState.Connected; set => SignInState.Connected = value; }

    /// <summary>The signed-in player's user name; "" until sign-in.</summary>
    public static string playerName { get => SignInState.PlayerName; set => SignInState.PlayerName = value; }

    /// <summary>The session's sign-in (read off the main thread too).</summary>
    private sealed class SignIn
    {
        public volatile bool Connected;
        public string PlayerName = "";
    }

    private static SignIn SignInState => EngineState.Current.Layer<SignIn>();

    /// <summary>The board's identifier at the game services (used for posting and for opening).</summary>
    public string leaderboardId = DefaultLeaderboardId;

    public const string DefaultLeaderboardId = "CgkIballoonEAIQAQ0";

    /// <summary>True unless the device reports no internet reachability.</summary>
    public static bool hasCon() => Application.internetReachability != NetworkReachability.NotReachable;

    private static IGameServices Services => PlatformServices.GameServices;

    protected override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        if (Services is LocalGameServices local)
        {
            local.ServicesUrl = ZelNext.Core.ZelSettings.ServicesUrlOverride;
            // The configured name wins over the account's; a name the player chose is given by UseName.
            if (GameSettings.Instance.playerName.Length > 0) local.ConfiguredPlayerName = GameSettings.Instance.playerName;
        }
    }

    protected override void Start()
    {
        if (instance != this) return;
        if (hasCon()) Init();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Init()
    {
        try
        {
            Services.Activate();
        }
        catch (Exception e)
        {
            Log.Error("Game services initialisation failed: " + e.Message);
        }
        if (!isConnected) Login();
    }

    public void Login()
    {
        if (!hasCon()) return;
        try
        {
            Services.Authenticate(SignedIn);
        }
        catch (Exception e)
        {
            Log.Error("Game services sign-in failed: " + e.Message);
        }
    }

    public void AfterLogin()
    {
        isConnected = true;
        playerName = Services.LocalUserName;
    }

    /// <summary>Posts a score; nothing happens while signed out (a best reached then is not posted later).</summary>
    public virtual void SendHighScore(int score)
    {
        if (!Services.IsAuthenticated) return;
        Services.ReportScore(score, leaderboardId, _ => { });
    }

    /// <summary>
    /// A tap on the board: signed in, the board's first <paramref name="top"/> rows start loading
    /// (returned). Signed out and online, it starts the sign-in and the player taps again (null).
    /// Offline, null with <paramref name="offline"/> set, so the board can say so rather than
    /// leave the tap unanswered.
    /// </summary>
    public Task<LeaderboardView>? RequestBoard(int top, out bool offline)
    {
        offline = !hasCon();
        if (offline) return null;
        if (Services.IsAuthenticated) return Services.LoadBoardAsync(leaderboardId, top);
        Login();
        return null;
    }

    /// <summary>The name the board would use now: the signed-in one, else the configured one, else the account's.</summary>
    public static string SuggestedName()
    {
        if (playerName.Length > 0) return playerName;
        var configured = GameSettings.Instance.playerName;
        return LocalGameServices.CleanName(configured.Length > 0 ? configured : Environment.UserName);
    }

    /// <summary>
    /// The player chose a name: the services sign the player in under it from now on (a signed-in
    /// player is signed in again, so the board and the next score use it at once).
    /// </summary>
    public void ApplyPlayerName(string name)
    {
        UseName(name);
        if (Services.IsAuthenticated || isConnected)
        {
            Services.Authenticate(SignedIn);
        }
    }

    /// <summary>The name the next sign-in uses (the player's chosen one, given before the first sign-in).</summary>
    public void UseName(string name)
    {
        if (Services is LocalGameServices local && name.Length > 0) local.ConfiguredPlayerName = name;
    }

    private volatile string? _refusedName;

    /// <summary>
    /// A sign-in's answer (it may come from another thread): recorded, or, when the services say
    /// another player holds the chosen name, kept for the next frame to ask the player again.
    /// </summary>
    private void SignedIn(bool ok)
    {
        if (ok) AfterLogin();
        else if (Services is LocalGameServices { NameTaken: true } local) _refusedName = local.ConfiguredPlayerName;
    }

    /// <summary>The services refused the name last asked for: another player holds it (raised on the main thread).</summary>
    public event Action<string>? NameRefused;

    protected override void Update()
    {
        var refused = _refusedName;
        if (refused == null) return;
        _refusedName = null;
        NameRefused?.Invoke(refused);
    }
}
