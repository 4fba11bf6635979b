using System.Globalization;
using Engine;

/// <summary>
/// An entry of the balloon skin panel: the skin's picture and lock mark; a click shows it in the
/// shared preview with its unlock condition and progress, the select button and, for skins earned
/// with rewarded ads, the watch-ad button with the ads still needed. Each skin's subclass gives
/// only its unlock rule.
/// </summary>
public abstract class BalloonSelectionPanel : Component
{
    public const string AdPlacement = "balloon";

    public Image? img_bigBaloon;
    public Image? img_baloon;
    public Image? img_lock;
    /// <summary>The shared condition line under the preview (carries a localised-text component).</summary>
    public Text? txt_progress;
    /// <summary>Text key of the unlock condition; empty for skins without one.</summary>
    public string explanation = "";
    public int no;
    /// <summary>The number shown for X in the condition.</summary>
    public int total;
    /// <summary>Progress value the rule last read.</summary>
    public int process;
    public Func<bool>? myRule;
    public bool isSelected;
    public bool isDone;
    public bool getWithAd;
    public WavySprite? wavySprite;
    /// <summary>The shared progress line ("312 / 500") under the condition.</summary>
    public Text? txt_count;
    /// <summary>The entry's own frame, marked while it is the one shown in the preview.</summary>
    public Image? img_frame;

    private bool _registered;

    /// <summary>The skin's unlock rule.</summary>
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

    protected bool BestAtLeast(int n) => (process = SaveLoadManager.getBest()) >= n;
    protected bool AttemptsAtLeast(int n) => (process = SaveLoadManager.getAttempt()) >= n;
    protected bool PlayedAtLeast(int n) => (process = SaveLoadManager.getPlayedWithBallsCount()) >= n;
    protected bool AdsWatched() => SaveLoadManager.getRemainingAdsForBalloon(no) <= 0;

    public bool checkRule()
    {
        if (!_registered)
        {
            _registered = true;
            myRule = Rule;
        }
        if (myRule != null) isDone = myRule();
        if (img_lock != null && !img_lock.IsDestroyed) img_lock.enabled = !isDone;
        if (IsSelected() && img_bigBaloon != null && img_baloon != null) img_bigBaloon.sprite = img_baloon.sprite;
        return isDone;
    }

    public bool IsSelected()
    {
        if (!Prefs.HasKey(SaveLoadManager.SelectedCharKey)) Prefs.SetInt(SaveLoadManager.SelectedCharKey, 0);
        isSelected = Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0) == no;
        return isSelected;
    }

    private static UIManager? UI => UIManager.instance;

    public void onClick()
    {
        var ui = UI;
        if (img_bigBaloon != null && img_baloon != null) img_bigBaloon.sprite = img_baloon.sprite;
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
        var selected = Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0) == no;
        var select = ui?.btns.selectBalloon;
        var selectLabel = SkinEntries.LabelOf(select);
        SkinEntries.SetUsable(select, isDone);
        if (selectLabel != null) selectLabel.KEY = selected ? LanguageHandler.KEY_SELECTED : LanguageHandler.KEY_SELECT;
        if (selected && label != null) label.KEY = "";
        if (isDone && select != null)
        {
            select.onClick.RemoveAllListeners();
            select.onClick.AddListener(onChoose);
            if (label != null) label.KEY = "";
        }
        label?.setValue();
        selectLabel?.setValue();
        SkinEntries.WriteProgress(txt_count, isDone || explanation.Length == 0 ? "" : Progress());

        var watch = ui?.btns.watchAdsForBalloon;
        var remaining = SaveLoadManager.getRemainingAdsForBalloon(no);
        if (watch != null)
        {
            var offer = getWithAd && remaining > 0;
            watch.gameObject.SetActive(offer);
            if (offer)
            {
                var count = ui!.txts.adsRemainingforBalloon;
                if (count != null) count.text = remaining.ToString(CultureInfo.InvariantCulture);
                watch.onClick.RemoveAllListeners();
                watch.onClick.AddListener(WatchAd);
            }
        }
    }

    /// <summary>How far the player is towards the condition, such as "312 / 500".</summary>
    public string Progress()
    {
        if (getWithAd) return SkinEntries.Fraction(3 - SaveLoadManager.getRemainingAdsForBalloon(no), 3);
        return total > 0 ? SkinEntries.Fraction(process, total) : "";
    }

    /// <summary>Shows a rewarded ad for this skin; one ad watched to the end takes one off its counter.</summary>
    public void WatchAd()
    {
        var ads = MissionManager.instance?.ads ?? new SkinAds();
        var shown = ads.Watch(AdPlacement, () => SaveLoadManager.decreaseRemainingAdsForBalloon(no));
        if (shown) TouchController.instance?.SetActive(false, true);
    }

    public void onChoose()
    {
        Prefs.SetInt(SaveLoadManager.SelectedCharKey, no);
        var selectLabel = SkinEntries.LabelOf(UI?.btns.selectBalloon);
        if (selectLabel != null)
        {
            selectLabel.KEY = LanguageHandler.KEY_SELECTED;
            selectLabel.setValue();
        }
        TouchController.instance?.SetActive(false, true);
        SkinEntries.RefreshSelection();
    }

    public void setActive()
    {
    }
}
