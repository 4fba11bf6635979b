using System.Numerics;
using Engine;

/// <summary>
/// An entry of the protector skin panel (the balloon entry's counterpart). Class-level, it applies
/// the stored protector to the protector body: picture, scale and collider, at once.
/// </summary>
public abstract class ProtectorSelectionPanel : SkinSelectionPanel
{
    public const string AdPlacement = "protector";

    public Image? img_bigProtector;

    protected override string SelectedKey => SaveLoadManager.SelectedProtectorKey;
    protected override Image? Preview => img_bigProtector;
    protected override Button? SelectButton => UIManager.instance?.btns.selectProtector;
    protected override Button? WatchButton => UIManager.instance?.btns.watchAdsForProtector;
    protected override Text? AdsRemainingText => UIManager.instance?.txts.adsRemainingForProtector;
    protected override string Placement => AdPlacement;
    protected override int RemainingAds() => SaveLoadManager.getRemainingAdsFoProtector(no);
    protected override void CountWatchedAd() => SaveLoadManager.decreaseRemainingAdsForProtector(no);
    protected override int ProgressValue() => SaveLoadManager.getCurrentChallenge();

    protected bool ChallengesAtTotal() => SaveLoadManager.getCurrentChallenge() >= total;

    public override void onChoose()
    {
        Prefs.SetInt(SaveLoadManager.SelectedProtectorKey, no);
        setActive(false);
        if (txt_progress != null) txt_progress.text = "";
        SkinEntries.WriteProgress(txt_count, "");
        ShowChosen();
        SkinEntries.RefreshSelection();
    }

    /// <summary>Applies the stored protector to the protector body, shown if <paramref name="isContinue"/> (the touch controller's <see cref="TouchController.ApplyStoredProtector"/>).</summary>
    public static void setActive(bool isContinue) => TouchController.ApplyStoredProtector(isContinue);
}
