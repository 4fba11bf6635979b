using ZelNext.Ads;

/// <summary>
/// The rewarded ads that unlock skins: whether one is ready and showing it. The skin entries go
/// through this seam so a different ad source (or a test) can stand in.
/// </summary>
public sealed class SkinAds
{
    public Func<bool> isLoaded = () => ZelAds.IsRewardedLoaded(false);
    public Action<Action<bool>, string> show = (completion, place) => ZelAds.ShowRewardedVideo(completion, place);

    /// <summary>
    /// Shows an ad for one skin. The counter moves only when the ad was watched to the end; an ad
    /// closed early leaves the counter, the continue countdown and the continue state as they were
    /// (no offer is open from the skin panel, so there is nothing to restore).
    /// </summary>
    public bool Watch(string place, Action onCompleted)
    {
        if (!isLoaded()) return false;
        show(completed =>
        {
            if (completed) onCompleted();
            else Engine.Log.Info("Skin ad for " + place + " not completed; nothing changes");
        }, place);
        return true;
    }
}
