using Engine;

/// <summary>
/// The balloon carousel of the menu and the owner of the skin textures used in play: it hands
/// out the texture of the selected balloon and protector, storing the selection as it does so.
/// </summary>
public class MissionManager : Component
{
    public const string KEY_MISSION = "mission";

    public static MissionManager? instance;

    public GameObject[] protectors = Array.Empty<GameObject>();
    public RectTransform? content_ballon;
    public RectTransform? content_protector;
    public Text? txt_explanation;
    public Text? txt_process;
    public Text? txt_select;
    public Button? btn_select;
    public GameObject? pnl_mission;
    public GameObject? pnl_balloonSelection;
    /// <summary>Balloon textures by balloon number.</summary>
    public Texture2D[] baloonsNew = Array.Empty<Texture2D>();
    /// <summary>Protector textures by protector number.</summary>
    public Texture2D[] protectorNew = Array.Empty<Texture2D>();
    public Sprite? sp_selectedBtn;
    public Sprite? sp_selectBtn;
    public Sprite? sp_inactiveBaloon;

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
        checkRules(-1, -1);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Re-checks the unlock rules of the skin entries; <paramref name="checkSpesificBalloon"/> or <paramref name="checkSpecificProtector"/> (else -1) is shown again.</summary>
    public virtual void checkRules(int checkSpesificBalloon = -1, int checkSpecificProtector = -1)
    {
        // The skin panels' entries arrive with the skin menus; until then there is nothing to re-check.
    }

    /// <summary>The texture of a balloon; a number other than the stored selection becomes the selection.</summary>
    public Texture2D getCurrentBalloon(int no)
    {
        no = SkinOrFirst(no, baloonsNew.Length, "balloon");
        if (no != Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0)) Prefs.SetInt(SaveLoadManager.SelectedCharKey, no);
        return baloonsNew[no];
    }

    /// <summary>The texture of a protector; a number other than the stored selection becomes the selection.</summary>
    public Texture2D getCurrentProtector(int no)
    {
        no = SkinOrFirst(no, protectorNew.Length, "protector");
        if (no != Prefs.GetInt(SaveLoadManager.SelectedProtectorKey, 0)) Prefs.SetInt(SaveLoadManager.SelectedProtectorKey, no);
        return protectorNew[no];
    }

    // A stored selection from another build or an edited file may name a skin that does not exist here.
    private static int SkinOrFirst(int no, int count, string what)
    {
        if (no >= 0 && no < count) return no;
        Log.Warning("There is no " + what + " skin " + no.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; skin 0 is used");
        return 0;
    }
}
