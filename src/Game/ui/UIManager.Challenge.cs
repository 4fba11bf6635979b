using System.Numerics;
using Engine;

/// <summary>The challenge screens as the challenge's attempts ask for them: its number, the result card, leaving for the menu.</summary>
public partial class UIManager
{
    /// <summary>The challenge's number as the player counts it (from 1), on the challenge HUD.</summary>
    public void ShowChallengeNumber(int index) => SetText(txts.crntChallenceNumber, Dec(index + 1));

    /// <summary>
    /// The result card of a finished attempt: number, stars and result word, dimming the course;
    /// after a win the stars land one by one with a chime, higher the more were earned, and the card
    /// waits for next or home. False when the scene has no card to wait on (the caller goes on at once).
    /// </summary>
    public bool ShowChallengeResult(int index, int stars, bool won)
    {
        ChallengeResult.Fill(this, index, stars, won);
        Show(panels.pnl_challengeSucc, won);
        var next = panels.pnl_nextLevel;
        if (!Alive(next)) return false;
        next!.SetActive(true);
        var dim = next.GetComponent<Image>();
        if (dim != null) dim.color = new Color(0, 0, 0, 0);
        next.transform.localPosition = Vector3.Zero;
        if (!won) return true;
        var group = panels.challenge_succ;
        void Land()
        {
            ChallengeResult.LandStars(group);
            GameAudio.Play(Sfx.ChallengeStar, 1f, 1f + 0.12f * (ChallengeManager.challenge_life - 1));
        }
        if (dim != null) Tweens.Color(dim, new Color(0, 0, 0, 0.4f), 0.15f).OnComplete(Land);
        else Land();
        return true;
    }

    /// <summary>Slides the result card out of view over <paramref name="seconds"/>, then runs <paramref name="then"/> (at once when there is no card).</summary>
    public void SlideResultAway(float seconds, Action? then = null)
    {
        var next = panels.pnl_nextLevel;
        if (Alive(next))
        {
            var slide = Tweens.MoveLocal(next!.transform, ChallengeManager.AwayPosition, seconds);
            if (then != null) slide.OnComplete(then);
        }
        else then?.Invoke();
    }

    /// <summary>Ends a result still on screen (its end would start the next attempt behind the menu).</summary>
    public void StopChallengeResult() => ChallengeResult.StopSequence(this);

    /// <summary>The season-complete card goes, its backing cleared.</summary>
    public void HideSeasonComplete()
    {
        Show(txts.seasonSuccessText, false);
        Show(panels.pnl_SeasonSuccess, false);
        if (Alive(img.seasonSuccessBG)) img.seasonSuccessBG!.color = new Color(0, 0, 0, 0);
    }

    public void HideProtectHint() => ShowProtectHint(false);

    /// <summary>Whether the season's HUD is up.</summary>
    public bool SeasonHudShown => Alive(panels.seasonGameIn) && panels.seasonGameIn!.activeSelf;

    public void HideSeasonHud() => Show(panels.seasonGameIn, false);

    public void HideSeasonProgress() => Show(panels.seasonProgress, false);

    public void HideChallengeSuccess() => Show(panels.pnl_challengeSucc, false);
}
