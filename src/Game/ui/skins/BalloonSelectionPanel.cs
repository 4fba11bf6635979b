/*
 * Supplies the shared entry logic of SkinSelectionPanel with the balloon side: the saved choice's
 * key, the ad counters stored under this skin's number, and the large preview to draw on.
 */
using Engine;

/// <summary>
/// An entry of the balloon skin panel. Its unlock rule is the catalogue's row for its number.
/// </summary>
public abstract class BalloonSelectionPanel : SkinSelectionPanel
{
    public const string AdPlacement = "balloon";

    public Image? img_bigBaloon;
    public WavySprite? wavySprite;

    protected override UnlockKind Kind => UnlockKind.Balloon;
    protected override string SelectedKey => SaveLoadManager.SelectedCharKey;
    protected override Image? Preview => img_bigBaloon;
    protected override string Placement => AdPlacement;
    protected override int RemainingAds() => SaveLoadManager.getRemainingAdsForBalloon(no);
    protected override void CountWatchedAd() => SaveLoadManager.decreaseRemainingAdsForBalloon(no);
    protected override int ProgressValue() => process;
    protected override bool ClearsConditionWhenSelected => true;

    public override void onChoose()
    {
        // Saved before the refresh calls below, so anything they read from the stored choice is
        // already the new number.
        Prefs.SetInt(SaveLoadManager.SelectedCharKey, no);
        ShowChosen();
        // Skipped when no controller exists; the choice is still saved and the entries refreshed.
        TouchController.instance?.SetActive(false, true);
        SkinEntries.RefreshSelection();
    }
}
