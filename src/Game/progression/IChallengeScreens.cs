/// <summary>
/// What a challenge's attempts ask of the screens: its number, the result card (which waits for a
/// press and slides away), and what leaving for the menu takes down. The screens that a run uses
/// (<see cref="IRunScreens"/>) offer these too.
/// </summary>
public interface IChallengeScreens
{
    /// <summary>The challenge's number as the player counts it (from 1), on the challenge HUD.</summary>
    void ShowChallengeNumber(int index);

    /// <summary>The result card of a finished attempt; false when there is no card to wait on (the caller goes on at once).</summary>
    bool ShowChallengeResult(int index, int stars, bool won);

    /// <summary>Slides the result card out of view over <paramref name="seconds"/>, then runs <paramref name="then"/> (at once when there is no card).</summary>
    void SlideResultAway(float seconds, Action? then = null);

    /// <summary>Ends a result still on screen (its end would start the next attempt behind the menu).</summary>
    void StopChallengeResult();

    /// <summary>The balloon popped: slow motion and a white flash.</summary>
    void GameOverAnim();

    void HideSeasonComplete();

    void HideProtectHint();

    /// <summary>Whether the season's HUD is up.</summary>
    bool SeasonHudShown { get; }

    void HideSeasonHud();

    void HideSeasonProgress();

    void HideChallengeSuccess();

    void OpenChallengePanel(bool isActive);
}
