using Engine;

/// <summary>
/// Builds the progression screens over the game's screens: the skin panel, the mission carousel,
/// the challenge page, the challenge result and the season-complete panel, and hands their parts
/// to the UI manager, the navigator and (when it wakes) the mission manager.
/// </summary>
public static class ProgressionScreens
{
    public static void Build(Transform root, UIManager ui, ScreenNavigator nav, bool late = false)
    {
        var parts = ui.gameObject.GetComponent<MissionScreenParts>() ?? ui.gameObject.AddComponent<MissionScreenParts>();
        nav.pnl_skins = SkinPanels.Build(root, nav, parts);
        MissionCarousel.Build(root, nav, parts);
        nav.pnl_challenges = ChallengePage.Build(root, nav, late);
        ChallengeResult.Build(root, ui);
        SeasonCompletePanel.Build(root, ui);
        if (MissionManager.instance is { } mm && !mm.IsDestroyed) parts.WireInto(mm);
        // The challenge display's home button leaves the challenge for the menu.
        ui.btns.challengeHome?.onClick.AddListener(() => ChallengeManager.instance?.Home());
        // The menu's get-heart button: a rewarded ad watched to the end adds one heart.
        // With none loaded, a notice says so.
        ui.btns.btn_getHeart?.onClick.AddListener(() =>
        {
            if (!Hearts.EarnWithAd(ServiceCalls.IsRewardedLoaded, ServiceCalls.ShowRewardedVideo)) Notice.NoVideo();
        });
        (ui.gameObject.GetComponent<HeartAdAvailability>() ?? ui.gameObject.AddComponent<HeartAdAvailability>()).ui = ui;
    }
}
