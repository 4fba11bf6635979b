using Engine;

/// <summary>
/// The registry of every panel, image, label, button and sprite of the menus and the HUD. Other
/// components drive these widgets directly; a widget the scene has not built yet is null and
/// writes to it are skipped.
/// </summary>
public class UIManager : Component
{
    public static UIManager? instance;

    public Canvas? canvasScaler;
    public Panels panels = new();
    public Images img = new();
    public Txts txts = new();
    public Btns btns = new();
    public Sprites sprites = new();
    public GameObject? bestLine;
    public GameObject? heart_myCount;
    public GameObject? txt_protectBalloon;
    public Slider? slowToggle;
    public Sprite? sp_adAvaliable;
    public Sprite? sp_adUnavaliable;
    public InputField? input;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);
}
