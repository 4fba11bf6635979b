/*
 * Supplies the balloon side of the shared skin panel: the preference key, preview, buttons and ad
 * counter come from overrides, and those read through UIManager are null while it has no instance.
 * A subclass's unlock rule can use the AtLeast helpers, which also leave the count they read in
 * process for ProgressValue to return.
 */
using Engine;

/// <summary>
/// An entry of the balloon skin panel. Each skin's subclass gives only its unlock rule.
/// </summary>
public abstract class BalloonSelectionPanel : SkinSelectionPanel
{
    public const string AdPlacement = "balloon";

    public Image? img_bigBaloon;
    public WavySprite? wavySprite;

    protected override string SelectedKey => SaveLoadManager.SelectedCharKey;
    protected override Image? Preview => img_bigBaloon;
    protected override Button? SelectButton => UIManager.instance?.btns.selectBalloon;
    protected override Button? WatchButton => UIManager.instance?.btns.watchAdsForBalloon;
    protected override Text? AdsRemainingText => UIManager.instance?.txts.adsRemainingforBalloon;
    protected override string Placement => AdPlacement;
    protected override int RemainingAds() => SaveLoadManager.getRemainingAdsForBalloon(no);
    protected override void CountWatchedAd() => SaveLoadManager.decreaseRemainingAdsForBalloon(no);
    protected override int ProgressValue() => process;
    protected override bool ClearsConditionWhenSelected => true;

    /// <summary>
    /// Stores the count even when the rule fails: a best of 30 against 50 returns false and leaves
    /// 30 as the progress.
    /// </summary>
    protected bool BestAtLeast(int n) => (process = SaveLoadManager.getBest()) >= n;
    protected bool AttemptsAtLeast(int n) => (process = SaveLoadManager.getAttempt()) >= n;
    protected bool PlayedAtLeast(int n) => (process = SaveLoadManager.getPlayedWithBallsCount()) >= n;

    /// <summary>
    /// The choice is stored first, so whatever reads the key afterwards gets the new skin; the
    /// protector is then faded out.
    /// </summary>
    public override void onChoose()
    {
        Prefs.SetInt(SaveLoadManager.SelectedCharKey, no);
        ShowChosen();
        TouchController.instance?.SetActive(false, true);
        SkinEntries.RefreshSelection();
    }

    public void setActive()
    {
    }
}
