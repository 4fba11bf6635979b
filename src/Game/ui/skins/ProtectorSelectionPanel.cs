/*
 * Supplies the protector's stored key, preview, ad counter and challenge progress to the hooks of
 * SkinSelectionPanel, whose onClick binds onChoose to the shared select button only while the
 * skin's rule holds.
 */
using Engine;

/// <summary>
/// An entry of the protector skin panel (the balloon entry's counterpart).
/// </summary>
public abstract class ProtectorSelectionPanel : SkinSelectionPanel
{
    public const string AdPlacement = "protector";

    public Image? img_bigProtector;

    protected override UnlockKind Kind => UnlockKind.Protector;
    protected override string SelectedKey => SaveLoadManager.SelectedProtectorKey;
    protected override Image? Preview => img_bigProtector;
    protected override string Placement => AdPlacement;
    protected override int RemainingAds() => SaveLoadManager.getRemainingAdsFoProtector(no);
    protected override void CountWatchedAd() => SaveLoadManager.decreaseRemainingAdsForProtector(no);
    /// <summary>
    /// Progress reads this only for skins not earned with ads and with a total above 0.
    /// </summary>
    protected override int ProgressValue() => SaveLoadManager.getCurrentChallenge();

    public override void onChoose()
    {
        // The choice must be stored before setActive, which applies the stored protector.
        Prefs.SetInt(SaveLoadManager.SelectedProtectorKey, no);
        setActive(false);
        if (txt_progress != null) txt_progress.text = "";
        SkinEntries.WriteProgress(txt_count, "");
        ShowChosen();
        SkinEntries.RefreshSelection();
    }

    /// <summary>Applies the stored protector to the protector body (see <see cref="ProtectorSkin.Apply"/>).</summary>
    public static void setActive(bool isContinue) => ProtectorSkin.Apply(isContinue);
}
