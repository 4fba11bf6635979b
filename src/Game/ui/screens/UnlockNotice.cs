using System.Globalization;
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

/// <summary>
/// A notice when a skin unlocks or a mission completes: a card low on the screen (clear of the
/// game-over card and the menu's buttons) with the
/// skin's picture, what was earned and the condition met, and a button that equips it. It observes
/// the run: the skins announced as unlocked wait until a run ends or a rewarded ad's reward is given,
/// and are then shown one by one, never during a run. Unlocks seen on the skin panel itself, where
/// the player is looking, are not repeated.
/// </summary>
public class UnlockNotice : Component
{
    /// <summary>Seconds of real time a notice stays unless it is answered.</summary>
    public const float ShowSeconds = 6f;

    public GameObject? card;
    public Image? picture;
    public LanguageText? title;
    public Text? caption;
    public Button? equip;
    public ScreenNavigator? nav;
    public NewBestCelebration? celebration;

    private readonly List<(UnlockKind Kind, int No)> _announced = new();
    private readonly Queue<SkinSelectionPanel> _waiting = new();
    private SkinSelectionPanel? _shown;
    private bool _due = true;
    private bool _looked;
    private float _shownFor;
    private GameRun? _run;

    /// <summary>The entry the notice is about now, if one shows.</summary>
    public SkinSelectionPanel? Shown => card != null && card.activeSelf ? _shown : null;

    protected override void Awake()
    {
        _run = GameRun.Current;
        _run.RunEnded += Due;
        _run.RewardGranted += Due;
        _run.Unlocked += OnUnlocked;
    }

    protected override void OnDestroy()
    {
        if (_run == null) return;
        _run.RunEnded -= Due;
        _run.RewardGranted -= Due;
        _run.Unlocked -= OnUnlocked;
        _run = null;
    }

    private void Due(GameManager.Mode mode) => _due = true;

    private void Due(string placement) => _due = true;

    private void OnUnlocked(UnlockKind kind, int no) => _announced.Add((kind, no));

    protected override void Update()
    {
        if (_shown != null && card != null && card.activeSelf)
        {
            if (!FullScreenAdHold.IsCovering) _shownFor += Time.unscaledDeltaTime;
            if (_shownFor >= ShowSeconds || GameManager.isRunning) Dismiss();
        }
        if (GameManager.isRunning || FullScreenAdHold.IsCovering) return;
        if (_due)
        {
            _due = false;
            Check();
        }
        // One moment at a time: a new best counting up on the game-over card goes first, and a
        // notice line (it answers a press) has its few seconds before the card comes.
        var celebrating = celebration != null && celebration.Playing;
        var noticeUp = Notice.instance?.ShownKey != null;
        if ((card == null || !card.activeSelf) && _waiting.Count > 0 && !celebrating && !noticeUp) Show(_waiting.Dequeue());
    }

    /// <summary>Takes the skins announced since the last look, in the order of the skin lists.</summary>
    public void Check()
    {
        var mm = MissionManager.instance;
        if (mm == null) return;
        if (!_looked)
        {
            // The first look at the skins stores the default choices, as it always has.
            _looked = true;
            SaveLoadManager.StoreDefaultSkins();
        }
        var onPanel = nav?.pnl_skins != null && nav.pnl_skins.activeInHierarchy;
        var announced = _announced.ToHashSet();
        _announced.Clear();
        if (onPanel) return;
        foreach (var e in Entries(mm))
            if (announced.Contains((e is ProtectorSelectionPanel ? UnlockKind.Protector : UnlockKind.Balloon, e.no))) _waiting.Enqueue(e);
    }

    private static IEnumerable<SkinSelectionPanel> Entries(MissionManager mm)
    {
        if (mm.content_ballon != null)
            foreach (var e in mm.content_ballon.GetComponentsInChildren<BalloonSelectionPanel>(true)) yield return e;
        if (mm.content_protector != null)
            foreach (var e in mm.content_protector.GetComponentsInChildren<ProtectorSelectionPanel>(true)) yield return e;
    }

    private void Show(SkinSelectionPanel e)
    {
        if (card == null) return;
        _shown = e;
        _shownFor = 0;
        var protector = e is ProtectorSelectionPanel;
        // Balloons 1 to 10 are the missions' rewards: their notice names the mission done.
        var mission = !protector && e.no >= 1 && e.no < SkinEntryTypes.MissionTypes.Length;
        if (title != null)
        {
            title.KEY = protector ? PlayerTexts.KEY_NEW_PROTECTOR : mission ? PlayerTexts.KEY_MISSION_DONE : PlayerTexts.KEY_NEW_BALLOON;
            title.setValue();
        }
        if (caption != null)
        {
            var text = e.explanation.Length > 0 ? LanguageHandler.getValue(e.explanation) : "";
            caption.text = text.Replace("X", e.total.ToString(CultureInfo.InvariantCulture));
        }
        if (picture != null) picture.sprite = e.img_baloon?.sprite;
        card.SetActive(true);
        card.GetComponent<PopIn>()?.Play();
    }

    /// <summary>Shows the notice for an entry at once (the screens preview).</summary>
    public void Preview(SkinSelectionPanel e) => Show(e);

    /// <summary>Equips the skin the notice names (as its entry's select does) and closes the notice.</summary>
    public void Equip()
    {
        var e = _shown;
        Dismiss();
        if (e == null || e.IsDestroyed) return;
        e.onChoose();
        if (e is BalloonSelectionPanel) SaveLoadManager.increasePlayedBallsCount(e.no);
        Log.Info("Equipped from the unlock notice: " + (e is ProtectorSelectionPanel ? "protector " : "balloon ") + e.no.ToString(CultureInfo.InvariantCulture));
    }

    public void Dismiss()
    {
        _shown = null;
        card?.SetActive(false);
    }

    /// <summary>Builds the notice card at the top of the column.</summary>
    public static UnlockNotice Build(Transform root, ScreenNavigator nav)
    {
        var n = root.gameObject.AddComponent<UnlockNotice>();
        n.nav = nav;
        n.celebration = root.GetComponent<NewBestCelebration>();
        var column = Column(root, "UnlockNotice");
        var card = Card(column.transform, "Card", new Vector2(0.5f, 0.265f), new Vector2(960, 250), PanelRole, 50);
        card.raycastTarget = true;
        var c = card.transform;
        var disc = Image(Rect(c, "PictureBack", new Vector2(0.12f, 0.5f), new Vector2(190, 190)), ChallengeResult.StarOn with { a = 0.35f }, null, 95);
        disc.ellipse = true;
        n.picture = Icon(disc.transform, "Picture", new Vector2(0.5f, 0.5f), new Vector2(150, 150), UiIcons.Balloon(), Color.white);
        var title = Label(c, "Title", new Vector2(0.47f, 0.68f), new Vector2(480, 80), PlayerTexts.KEY_NEW_BALLOON, 52, Ink);
        n.title = title.GetComponent<LanguageText>();
        n.caption = Value(c, "Caption", new Vector2(0.47f, 0.32f), new Vector2(480, 70), "", 36, Muted);
        n.equip = ThemedButton(c, "Equip", new Vector2(0.84f, 0.5f), new Vector2(250, 140), ButtonRole, PlayerTexts.KEY_EQUIP, 44);
        n.equip.onClick.AddListener(n.Equip);
        var closeRt = Rect(c, "Close", new Vector2(0.975f, 0.9f), new Vector2(64, 64));
        var close = Button(closeRt, Image(closeRt, Muted, null, 32));
        close.onClick.AddListener(n.Dismiss);
        Icon(closeRt.transform, "X", new Vector2(0.5f, 0.5f), new Vector2(34, 34), UiIcons.Cross(), Color.white);
        card.gameObject.AddComponent<PopIn>().From = 0.8f;
        n.card = card.gameObject;
        card.gameObject.SetActive(false);
        return n;
    }
}
