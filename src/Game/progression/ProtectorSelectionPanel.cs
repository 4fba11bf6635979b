using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// An entry of the protector skin panel (the balloon entry's counterpart). Class-level, it applies
/// the stored protector to the protector body: picture, scale and collider, at once.
/// </summary>
public abstract class ProtectorSelectionPanel : Component
{
    public const string AdPlacement = "protector";

    public Image? img_bigProtector;
    public Image? img_baloon;
    public Image? img_lock;
    public Text? txt_progress;
    public string explanation = "";
    /// <summary>Protector number (0 to 14).</summary>
    public int no;
    public int total;
    public int process;
    public bool getWithAd;
    public Func<bool>? myRule;
    public bool isSelected;
    public bool isDone;
    public Text? txt_count;
    public Image? img_frame;

    private bool _registered;

    protected abstract bool Rule();

    protected override void Start() => Register();

    protected override void OnEnable()
    {
        if (_registered) checkRule();
    }

    private void Register()
    {
        if (_registered) return;
        _registered = true;
        myRule = Rule;
        checkRule();
    }

    protected bool ChallengesAtTotal() => SaveLoadManager.getCurrentChallenge() >= total;
    protected bool AdsWatched() => SaveLoadManager.getRemainingAdsFoProtector(no) <= 0;

    public bool checkRule()
    {
        if (!_registered)
        {
            _registered = true;
            myRule = Rule;
        }
        if (myRule != null) isDone = myRule();
        if (img_lock != null && !img_lock.IsDestroyed) img_lock.enabled = !isDone;
        if (IsSelected() && img_bigProtector != null && img_baloon != null) img_bigProtector.sprite = img_baloon.sprite;
        return isDone;
    }

    public bool IsSelected()
    {
        if (!Prefs.HasKey(SaveLoadManager.SelectedProtectorKey)) Prefs.SetInt(SaveLoadManager.SelectedProtectorKey, 0);
        isSelected = Prefs.GetInt(SaveLoadManager.SelectedProtectorKey, 0) == no;
        return isSelected;
    }

    public void onClick()
    {
        var ui = UIManager.instance;
        if (img_bigProtector != null && img_baloon != null) img_bigProtector.sprite = img_baloon.sprite;
        SkinEntries.MarkShown(this, img_frame);
        var label = txt_progress != null ? LanguageText.Attach(txt_progress, txt_progress.GetComponent<LanguageText>()?.KEY ?? "") : null;
        if (label != null)
        {
            if (explanation.Length == 0 || isDone) label.KEY = "";
            else
            {
                label.KEY = explanation;
                if (total != 0) label.X_val = total;
            }
        }
        var selected = Prefs.GetInt(SaveLoadManager.SelectedProtectorKey, 0) == no;
        var select = ui?.btns.selectProtector;
        var selectLabel = SkinEntries.LabelOf(select);
        SkinEntries.SetUsable(select, isDone);
        if (selectLabel != null) selectLabel.KEY = selected ? LanguageHandler.KEY_SELECTED : LanguageHandler.KEY_SELECT;
        if (isDone && select != null)
        {
            select.onClick.RemoveAllListeners();
            select.onClick.AddListener(onChoose);
            if (label != null) label.KEY = "";
        }
        label?.setValue();
        selectLabel?.setValue();
        SkinEntries.WriteProgress(txt_count, isDone || explanation.Length == 0 ? "" : Progress());

        var watch = ui?.btns.watchAdsForProtector;
        var remaining = SaveLoadManager.getRemainingAdsFoProtector(no);
        if (watch != null)
        {
            var offer = getWithAd && remaining > 0;
            watch.gameObject.SetActive(offer);
            if (offer)
            {
                var count = ui!.txts.adsRemainingForProtector;
                if (count != null) count.text = remaining.ToString(CultureInfo.InvariantCulture);
                watch.onClick.RemoveAllListeners();
                watch.onClick.AddListener(WatchAd);
            }
        }
    }

    public string Progress()
    {
        if (getWithAd) return SkinEntries.Fraction(3 - SaveLoadManager.getRemainingAdsFoProtector(no), 3);
        return total > 0 ? SkinEntries.Fraction(SaveLoadManager.getCurrentChallenge(), total) : "";
    }

    public void WatchAd()
    {
        var ads = MissionManager.instance?.ads ?? new SkinAds();
        var shown = ads.Watch(AdPlacement, () => SaveLoadManager.decreaseRemainingAdsForProtector(no));
        if (shown) TouchController.instance?.SetActive(false, true);
    }

    public void onChoose()
    {
        Prefs.SetInt(SaveLoadManager.SelectedProtectorKey, no);
        setActive(false);
        if (txt_progress != null) txt_progress.text = "";
        SkinEntries.WriteProgress(txt_count, "");
        var selectLabel = SkinEntries.LabelOf(UIManager.instance?.btns.selectProtector);
        if (selectLabel != null)
        {
            selectLabel.KEY = LanguageHandler.KEY_SELECTED;
            selectLabel.setValue();
        }
        SkinEntries.RefreshSelection();
    }

    /// <summary>
    /// Applies the stored protector: its picture (fully transparent until the body is shown), its
    /// scale and its collider, which becomes the only enabled one; then shows the body if
    /// <paramref name="isContinue"/>, else hides it.
    /// </summary>
    public static void setActive(bool isContinue)
    {
        var tc = TouchController.instance;
        if (tc == null || tc.IsDestroyed || tc.properties.Length == 0) return;
        var a = Prefs.GetInt(SaveLoadManager.SelectedProtectorKey, 0);
        // A stored number with no such protector falls back to the first one.
        if (a < 0 || a >= tc.properties.Length)
        {
            Log.Warning("There is no protector skin " + a.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; skin 0 is used");
            a = 0;
            Prefs.SetInt(SaveLoadManager.SelectedProtectorKey, a);
        }
        var p = tc.properties[a];
        if (tc.spriteRenderer != null)
        {
            tc.spriteRenderer.sprite = p.sprite;
            tc.spriteRenderer.color = new Color(1, 1, 1, 0);
        }
        (tc.trans ?? tc.transform).localScale = Vector3.One * p.scale;
        if (p.isCircle && p.collider is CircleCollider2D circle) circle.radius = p.radius;
        if (p.isBox && p.collider is BoxCollider2D box) box.size = Vector2.One * p.radius;
        foreach (var entry in tc.properties)
            if (entry.collider != null) entry.collider.enabled = false;
        if (p.collider != null) p.collider.enabled = true;
        tc.activeCollider = p.collider;
        tc.SetActive(isContinue, true);
    }
}
