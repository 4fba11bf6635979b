using static GameplayDriver;

/// <summary>
/// A death that ends in the continue offer, and the continue that a watched rewarded ad gives. The
/// game-over sequence runs to its end first, so nothing of it is still pending when the run goes on.
/// </summary>
public static class ContinueOffer
{
    /// <summary>The balloon dies with a rewarded ad loaded; returns once the offer is open.</summary>
    public static void DieAndWaitForTheOffer(this GameTestWorld w)
    {
        ServiceCalls.IsRewardedLoaded = () => true;
        GameManager.isRunning = false;
        Manager.GameOver();
        // The flash takes 1.5 s of real time, then 0.12 s of slow motion before the decision.
        w.Until("the continue offer to open after the game over (created levels: " +
            Manager.components.levelSpawner!.list_createdLevels.Count + ")", () => UI.panels.pnl_continue!.activeSelf, 60 * 5);
    }

    /// <summary>What a completed rewarded ad does: the countdown is idle while the ad shows, then the run continues.</summary>
    public static void ContinueAfterTheAd()
    {
        ContinueTimer.timer = -1;
        UI.panels.pnl_continue!.SetActive(false);
        Manager.Continue();
    }
}
