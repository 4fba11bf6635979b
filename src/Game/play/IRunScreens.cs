using System.Numerics;

/// <summary>
/// What a run asks of the screens at its moments: the game manager calls these at the points of a
/// start, a death or a reset where the widgets change (a panel's fade takes its length from the
/// time scale at that point), the score counter hands over its text, the challenge sky asks what
/// is up. The screens hold the session's slot of this type; the scene also puts them in
/// <see cref="GameManager.Components.uiManager"/>.
/// </summary>
public interface IRunScreens
{
    /// <summary>A run begins: the in-run display fades in and the game-over panel out.</summary>
    void ShowRunDisplay();

    /// <summary>A normal run rises: the logo goes and the menu fades out.</summary>
    void HideMenuForRun();

    /// <summary>The hint to protect the balloon, shown over a player's first runs.</summary>
    void ShowProtectHint(bool on);

    void ShowChallengeButton(bool on);

    /// <summary>The run is over (reset or resumed): the hint goes and the season button is back.</summary>
    void LeaveRunHints();

    /// <summary>The best line at a height, shown first when <paramref name="show"/>.</summary>
    void PlaceBestLine(float height, bool show);

    /// <summary>The best line moves with the world when a continued run starts from the bottom again.</summary>
    void ShiftBestLine(Vector3 by);

    void HideOffer();

    /// <summary>The offer closes and the challenge button is back.</summary>
    void CloseOfferToMenu();

    /// <summary>A normal run has ended: the menu and the game-over panel fade in over the in-run display.</summary>
    void ShowMenuAfterRun();

    /// <summary>A season run restarts (afresh or continued): the in-run display fades out.</summary>
    void ShowSeasonRestart();

    /// <summary>A challenge restarts: its progress bar empties and its home button shows.</summary>
    void ShowChallengeRestart();

    /// <summary>The in-run level counter at <paramref name="k"/> levels.</summary>
    void ShowLevelCounter(int k);

    /// <summary>The balloon popped: slow motion and a white flash, then the continue decision.</summary>
    void GameOverAnim();

    /// <summary>
    /// The in-run score labels show <paramref name="text"/>; with <paramref name="repairOnly"/> only
    /// a label that shows another text is written (something else wrote into it meanwhile).
    /// </summary>
    void ShowScore(string text, bool repairOnly);

    /// <summary>Whether the challenge's in-run display is up (the challenge sky follows it).</summary>
    bool ChallengeDisplayShown { get; }
}
