using System.Globalization;
using Engine;

/// <summary>
/// What the two kinds of skin entry share: the skin's picture and lock mark; a click shows it in
/// the shared preview with its unlock condition and progress, the select button and, for skins
/// earned with rewarded ads, the watch-ad button with the ads still needed. Each kind names its
/// own preview, buttons, stored choice and ad counter; the unlock rule is the catalogue's row.
/// </summary>
public abstract class SkinSelectionPanel : Component
{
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
    public bool isSelected;
    public bool isDone;
    public bool getWithAd;
    /// <summary>The shared progress line ("312 / 500") under the condition.</summary>
    public Text? txt_count;
    /// <summary>The entry's own frame, marked while it is the one shown in the preview.</summary>
    public Image? img_frame;
    /// <summary>The preview's select button, shared by the entries of one kind.</summary>
    public Button? btn_select;
    /// <summary>The preview's watch-ad button, shared by the entries of one kind.</summary>
    public Button? btn_watch;
    /// <summary>The ads still needed, on the watch-ad button.</summary>
    public Text? txt_adsRemaining;

    /// <summary>Whether the rule has been read once (Start need not read it again; a later enable reads it afresh).</summary>
    private bool _checked;

    /// <summary>Balloon or protector.</summary>
    protected abstract UnlockKind Kind { get; }

    /// <summary>The skin's unlock rule: the catalogue's, over the progress store (the progress it counts is kept for the progress line).</summary>
    protected bool Rule()
        => SkinCatalogue.IsUnlocked(Kind, no, ref process);

    /// <summary>The preferences key of the chosen skin of this kind.</summary>
    protected abstract string SelectedKey { get; }

    /// <summary>The shared large picture of the skin in view.</summary>
    protected abstract Image? Preview { get; }

    protected Button? SelectButton => btn_select;
    protected Button? WatchButton => btn_watch;
    protected Text? AdsRemainingText => txt_adsRemaining;
    protected abstract string Placement { get; }

    /// <summary>Rewarded ads still needed for this skin.</summary>
    protected abstract int RemainingAds();

    /// <summary>Takes one ad off this skin's counter.</summary>
    protected abstract void CountWatchedAd();

    /// <summary>The value the progress line compares with <see cref="total"/>.</summary>
    protected abstract int ProgressValue();

    /// <summary>Whether the condition line is cleared for the skin already chosen even without a select button.</summary>
    protected virtual bool ClearsConditionWhenSelected => false;

    public abstract void onChoose();

    protected override void Start()
    {
        if (!_checked) checkRule();
    }

    protected override void OnEnable()
    {
        if (_checked) checkRule();
    }

    public bool checkRule()
    {
        _checked = true;
        isDone = Rule();
        if (img_lock != null && !img_lock.IsDestroyed) img_lock.enabled = !isDone;
        var preview = Preview;
        if (IsSelected())
        {
            if (preview != null && img_baloon != null) preview.sprite = img_baloon.sprite;
            // The preview shows the chosen skin, so its button says so, in both tabs alike.
            SkinEntries.SetUsable(SelectButton, true);
            ShowChosen();
        }
        return isDone;
    }

    public bool IsSelected()
    {
        if (!Prefs.HasKey(SelectedKey)) Prefs.SetInt(SelectedKey, 0);
        isSelected = Prefs.GetInt(SelectedKey, 0) == no;
        return isSelected;
    }

    public void onClick()
    {
        var preview = Preview;
        if (preview != null && img_baloon != null) preview.sprite = img_baloon.sprite;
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
        var selected = Prefs.GetInt(SelectedKey, 0) == no;
        var select = SelectButton;
        var selectLabel = SkinEntries.LabelOf(select);
        SkinEntries.SetUsable(select, isDone);
        if (selectLabel != null) selectLabel.KEY = selected ? LanguageHandler.KEY_SELECTED : LanguageHandler.KEY_SELECT;
        if (ClearsConditionWhenSelected && selected && label != null) label.KEY = "";
        if (isDone && select != null)
        {
            select.onClick.RemoveAllListeners();
            select.onClick.AddListener(onChoose);
            if (label != null) label.KEY = "";
        }
        label?.setValue();
        selectLabel?.setValue();
        SkinEntries.WriteProgress(txt_count, isDone || explanation.Length == 0 ? "" : Progress());

        var watch = WatchButton;
        var remaining = RemainingAds();
        if (watch != null)
        {
            var offer = getWithAd && remaining > 0;
            watch.gameObject.SetActive(offer);
            if (offer)
            {
                var count = AdsRemainingText;
                if (count != null) count.text = remaining.ToString(CultureInfo.InvariantCulture);
                watch.onClick.RemoveAllListeners();
                watch.onClick.AddListener(WatchAd);
            }
        }
    }

    /// <summary>How far the player is towards the condition, such as "312 / 500".</summary>
    public string Progress()
    {
        if (getWithAd) return SkinEntries.Fraction(SkinCatalogue.AdsPerSkin - RemainingAds(), SkinCatalogue.AdsPerSkin);
        return total > 0 ? SkinEntries.Fraction(ProgressValue(), total) : "";
    }

    /// <summary>Shows a rewarded ad for this skin; one ad watched to the end takes one off its counter.</summary>
    public void WatchAd()
    {
        var ads = MissionManager.instance?.ads ?? new SkinAds();
        var shown = ads.Watch(Placement, CountWatchedAd);
        if (shown) TouchController.instance?.SetActive(false, true);
        else GameRun.Current.RaiseNoAdToShow(Placement);
    }

    /// <summary>Marks the select button as the chosen skin's.</summary>
    protected void ShowChosen()
    {
        var selectLabel = SkinEntries.LabelOf(SelectButton);
        if (selectLabel != null)
        {
            selectLabel.KEY = LanguageHandler.KEY_SELECTED;
            selectLabel.setValue();
        }
    }
}
