using Engine;

/// <summary>
/// The loading screen: fills its bar for a fixed 7 s of scaled time, then switches to the game
/// scene. Two hidden tap areas toggle the stored test-mode flag, with a marker to show it.
/// </summary>
public class LoadingController : Component
{
    public const float SceneSwitchTime = 7f;
    public const string GameSceneName = "Game";

    public int _pressCount;
    public GameObject? adminIndicator;
    public Image? progress;
    public float _time;
    public float speed = 0.15f;

    private bool _configured;
    private readonly LoadingWarmup _warmup = new();
    private int _updates;
    private const int WorkersAfterFrames = 3;
    private const int TemplatesPerFrame = 4;
    // Late enough that the workers are done, early enough that the switch frame does not pay for it.
    private const float TidyBeforeSwitch = 1f;

    protected override void OnEnable()
    {
        if (_configured) return;
        _configured = true;
        Application.targetFrameRate = 60;
    }

    protected override void Update()
    {
        _time += Time.deltaTime;
        // After the first frames are on screen, so the workers do not slow the start.
        if (++_updates == WorkersAfterFrames)
        {
            LoadingWarmup.StartWorkers();
            PrepareLevelNumbers();
        }
        // Four templates a frame (about 2 ms) read them all within the first half second of the bar,
        // so their garbage falls in the start-up frames rather than among the measured ones.
        if (_updates >= WorkersAfterFrames)
        {
            _warmup.ReadTemplates(TemplatesPerFrame);
            _warmup.AskUploads(World.Require().RenderView);
            LoadingWarmup.TidyAfterWorkers();
        }
        if (_time >= SceneSwitchTime - TidyBeforeSwitch) LoadingWarmup.Tidy();
        if (_time < SceneSwitchTime)
        {
            if (progress != null) progress.fillAmount = Mathf.Lerp(0f, 1f, _time * speed);
        }
        else
        {
            // Asked again every frame until the switch happens.
            SceneManager.LoadScene(GameSceneName);
        }
    }

    /// <summary>
    /// The level numbers are the game's largest text; each digit made at that size for the first
    /// time would otherwise grow the font code's buffers in the middle of a run.
    /// </summary>
    private static void PrepareLevelNumbers()
    {
        var ortho = CameraController.OrthographicSizeFor(Screen.width, Screen.height);
        World.Require().RenderView.PrepareWorldText("0123456789", LevelSpawner.LabelSize * Screen.height / (2f * ortho));
    }

    public void OnThreeTapButton() => _pressCount++;

    public void OnOneTapButton()
    {
        if (_pressCount <= 3)
        {
            _pressCount = 0;
            return;
        }
        var settings = GameSettings.Instance;
        SetAdminRights(GetAdminRights() ? settings.adminOffValue : settings.adminAccessValue);
        if (adminIndicator == null) return;
        adminIndicator.SetActive(true);
        var on = GetAdminRights();
        var image = adminIndicator.GetComponent<Image>();
        if (image != null) image.color = on ? Color.white : Color.red;
        var sprite = adminIndicator.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.color = on ? Color.white : Color.red;
    }

    public bool GetAdminRights() => Prefs.GetInt(SaveLoadManager.AdminRightsKey, 0) == GameSettings.Instance.adminAccessValue;

    public void SetAdminRights(int value) => Prefs.SetInt(SaveLoadManager.AdminRightsKey, value);
}
