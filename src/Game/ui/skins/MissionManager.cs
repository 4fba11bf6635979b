using Engine;

/// <summary>
/// The balloon carousel of the menu and the owner of the skin entries and textures: it re-checks
/// every skin entry's rule on request and hands out the texture of the selected balloon and
/// protector, storing the selection as it does so.
/// </summary>
public class MissionManager : Component, ISkinTextures
{
    public const string KEY_MISSION = "mission";

    /// <summary>Data holders kept for the look of the carousel pictures.</summary>
    public sealed class BalloonSprites
    {
        public BalloonFrames[] baloons = Array.Empty<BalloonFrames>();
    }

    /// <summary>The pictures of one balloon.</summary>
    public sealed class BalloonFrames
    {
        public Sprite[] sp = Array.Empty<Sprite>();
    }

    public static MissionManager? instance { get => Singleton.Slot<ISkinTextures>() as MissionManager; set => Singleton.Slot<ISkinTextures>() = value; }
    public static List<BalloonSelectionPanel> listMissions_balloon { get => EngineState.Current.Layer<Lists>().Balloons; set => EngineState.Current.Layer<Lists>().Balloons = value; }

    /// <summary>The session's lists of entries.</summary>
    private sealed class Lists
    {
        public List<BalloonSelectionPanel> Balloons = new();
    }

    public GameObject[] protectors = Array.Empty<GameObject>();
    public RectTransform? content_ballon;
    public RectTransform? content_protector;
    /// <summary>The mission carousel; its current page is the balloon number in view.</summary>
    public ScrollSnap? hss;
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
    /// <summary>The rewarded ads that earn skins.</summary>
    public SkinAds ads = new();

    private GameRun? _run;

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
        if (instance == this)
        {
            _run = GameRun.Current;
            _run.SkinAdCounted += OnSkinAdCounted;
        }
        listMissions_balloon = new List<BalloonSelectionPanel>();
        checkRules(-1, -1);
    }

    protected override void OnDestroy()
    {
        if (_run != null) _run.SkinAdCounted -= OnSkinAdCounted;
        _run = null;
        if (instance == this) instance = null;
    }

    /// <summary>An ad counted towards a skin: its list is re-checked and the skin shown again.</summary>
    private void OnSkinAdCounted(UnlockKind kind, int no)
    {
        if (kind == UnlockKind.Balloon) checkRules(no, -1);
        else checkRules(-1, no);
    }

    /// <summary>
    /// Re-checks the unlock rules of the skin entries. With a balloon number (or a protector
    /// number) every entry of that list is re-checked and the named one is shown again.
    /// </summary>
    public virtual void checkRules(int checkSpesificBalloon = -1, int checkSpecificProtector = -1)
    {
        var b = checkSpesificBalloon;
        var p = checkSpecificProtector;
        if (b == -1 && p == -1)
        {
            foreach (var e in Entries<BalloonSelectionPanel>(content_ballon)) e.checkRule();
            foreach (var e in Entries<ProtectorSelectionPanel>(content_protector)) e.checkRule();
            return;
        }
        if (b != -1 && p == -1)
        {
            foreach (var e in Entries<BalloonSelectionPanel>(content_ballon))
            {
                e.checkRule();
                if (e.no == b) e.onClick();
            }
            return;
        }
        if (b == -1)
        {
            foreach (var e in Entries<ProtectorSelectionPanel>(content_protector))
            {
                e.checkRule();
                if (e.no == p) e.onClick();
            }
        }
    }

    private static T[] Entries<T>(RectTransform? container) where T : class =>
        container == null || container.IsDestroyed ? Array.Empty<T>() : container.GetComponentsInChildren<T>();

    /// <summary>Shows the skin panel with every entry re-checked.</summary>
    public void OpenMissonsPanel()
    {
        if (pnl_balloonSelection != null) pnl_balloonSelection.SetActive(true);
        checkRules(-1, -1);
    }

    /// <summary>Selects the balloon of the page in view.</summary>
    public void Select()
    {
        var n = hss?.currentPage ?? 0;
        Prefs.SetInt(SaveLoadManager.SelectedCharKey, n);
        SetButtonLook(btn_select, sp_selectedBtn);
        foreach (var e in listMissions_balloon) e.checkRule();
        SaveLoadManager.increasePlayedBallsCount(n);
        LayoutPages();
    }

    public static void setText(string s)
    {
        var t = instance?.txt_explanation;
        if (t == null || t.IsDestroyed) return;
        var lt = t.GetComponent<LanguageText>();
        if (lt != null) lt.KEY = "";
        t.text = s;
    }

    public static void setButtonSelected()
    {
        var b = instance?.btn_select;
        if (b == null || b.IsDestroyed) return;
        b.interactable = false;
        SetButtonLook(b, instance!.sp_selectedBtn);
    }

    private static void SetButtonLook(Button? b, Sprite? sprite)
    {
        if (b == null || sprite == null) return;
        if (b.targetGraphic is Image img) img.sprite = sprite;
    }

    /// <summary>
    /// Lays out the carousel pages: the page in view full size with its mission text and the
    /// select button's state, the others smaller and faded.
    /// </summary>
    public void LayoutPages()
    {
        if (hss?.content == null) return;
        var content = hss.content.transform;
        for (var i = 0; i < content.childCount; i++)
        {
            var page = content.GetChild(i).gameObject.GetComponent<MissionRuler>();
            if (page == null) continue;
            var picture = page.img_baloon;
            if (i == hss.currentPage)
            {
                if (picture != null)
                {
                    picture.color = Color.white;
                    picture.transform.localScale = new System.Numerics.Vector3(1, 1, 0);
                }
                setText(MissionText(page));
                if (Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0) == page.no)
                {
                    SkinEntries.SetUsable(btn_select, true);
                    setButtonSelected();
                }
                else if (page.isDone && btn_select != null)
                {
                    SkinEntries.SetUsable(btn_select, true);
                    SetButtonLook(btn_select, sp_selectBtn);
                }
                // A balloon whose mission is open cannot be selected, and the button shows it.
                else SkinEntries.SetUsable(btn_select, false);
                SetSelectLabel(Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0) == page.no);
            }
            else if (picture != null)
            {
                picture.color = new Color(1, 1, 1, 0.55f);
                picture.transform.localScale = new System.Numerics.Vector3(0.75f, 0.75f, 0);
            }
        }
    }

    private void SetSelectLabel(bool selected)
    {
        var label = btn_select?.GetComponentInChildren<LanguageText>(true);
        if (label == null) return;
        var key = selected ? LanguageHandler.KEY_SELECTED : LanguageHandler.KEY_SELECT;
        if (label.KEY == key) return;
        label.KEY = key;
        label.setValue();
    }

    /// <summary>The mission text in the player's language, with its target and, while open, the progress.</summary>
    public static string MissionText(MissionRuler page)
    {
        if (page.explanation.Length == 0) return "";
        var text = LanguageHandler.getValue(page.explanation);
        if (page.total != 0) text = text.Replace("X", page.total.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!page.isDone && page.total > 0) text += "\n" + SkinEntries.Fraction(page.process, page.total);
        else if (page.isDone) text += "\n" + "(" + LanguageHandler.getValue(LanguageHandler.KEY_MISSION_COMPLETED) + ")";
        return text;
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

    public void ScrollEndEvt()
    {
    }

    public void setValues()
    {
    }
}
