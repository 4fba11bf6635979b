using Engine;

/// <summary>
/// The way through the menus to a run of each mode, for the autoplayer: which button a player
/// presses next. Challenge: the challenge button, then the page's start button. Season and space:
/// the season button, then the variant; the season-complete panel goes on with its next button.
/// A result card is taken away with its retry or next button first.
/// A mode whose button is not shown yet (the first attempt) starts a normal run instead.
/// </summary>
public static class AutoplayMenu
{
    public const string Normal = "normal";
    public const string Challenge = "challenge";
    public const string Season = "season";
    public const string Space = "space";

    public static readonly IReadOnlyList<string> Modes = [Normal, Challenge, Season, Space];

    /// <summary>The button to press now for <paramref name="mode"/>, or null when there is none.</summary>
    public static Button? NextButton(string mode)
    {
        var ui = UIManager.instance;
        if (ui == null) return null;
        if (CardButton() is { } onCard) return onCard;
        var nav = ui.GetComponent<ScreenNavigator>();
        var seasonDone = ui.panels.pnl_SeasonSuccess;
        if (Shown(seasonDone)) return seasonDone!.transform.Find("Column/Card/Next")?.GetComponent<Button>();
        switch (mode)
        {
            case Challenge:
                if (nav?.pnl_challenges != null && Shown(nav.pnl_challenges) && nav.Current == nav.pnl_challenges)
                    return nav.pnl_challenges.transform.Find("Play")?.GetComponent<Button>();
                if (Usable(ui.btns.challenge)) return ui.btns.challenge;
                break;
            case Season:
            case Space:
                if (nav?.pnl_seasonChoice != null && Shown(nav.pnl_seasonChoice) && nav.Current == nav.pnl_seasonChoice)
                    return mode == Space ? ui.btns.space : ui.btns.summer;
                if (Usable(ui.btns.season)) return ui.btns.season;
                break;
        }
        return ui.btns.play;
    }

    /// <summary>
    /// The button that takes a result card away (retry after a failure, next after a won challenge),
    /// while one lies over the screen; null otherwise.
    /// </summary>
    public static Button? CardButton()
    {
        var ui = UIManager.instance;
        if (ui == null) return null;
        // The failure cards: the challenge's is the UI manager's failure panel, the season's sits beside it.
        if (Shown(ui.panels.pnl_challengeFail)) return Retry(ui.panels.pnl_challengeFail!);
        var season = ui.transform.Find("pnl_seasonResult")?.gameObject;
        if (Shown(season)) return Retry(season!);
        if (Shown(ui.panels.pnl_challengeSucc) && ui.panels.pnl_nextLevel!.transform.localPosition == System.Numerics.Vector3.Zero) return ui.btns.nextChallenge;
        return null;
    }

    private static Button? Retry(GameObject card) => card.transform.Find("Column/Card/Retry")?.GetComponent<Button>();

    private static bool Shown(GameObject? go) => go != null && !go.IsDestroyed && go.activeInHierarchy;

    private static bool Usable(Button? b) => b != null && !b.IsDestroyed && b.gameObject.activeInHierarchy && b.interactable;
}
