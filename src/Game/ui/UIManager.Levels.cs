/*
 * Connects a run's level events to the HUD's panels and labels. Awake passes the run it keeps in
 * _observed to ObserveLevels, and OnDestroy passes that same run to IgnoreLevels. In between, each
 * handler writes through SetText, Show or SetActivePanels, which skip a widget that is null or
 * destroyed.
 */
using Engine;

/// <summary>What the HUD shows as the spawner sets a mode up and plays it (the spawner announces, the HUD shows).</summary>
public partial class UIManager
{
    private void ObserveLevels(GameRun run)
    {
        run.ChallengeEntered += OnChallengeEntered;
        run.ChallengeUnderway += OnChallengeUnderway;
        run.SeasonEntering += OnSeasonEntering;
        run.SeasonSetUp += OnSeasonSetUp;
        run.SeasonCompleted += OnSeasonCompleted;
        run.LevelsCounted += OnLevelsCounted;
        run.ProtectHintOffered += OnProtectHintOffered;
    }

    /// <summary>
    /// Must mirror ObserveLevels line for line: a handler left out here would keep the destroyed
    /// manager subscribed and still be called by the run.
    /// </summary>
    private void IgnoreLevels(GameRun run)
    {
        run.ChallengeEntered -= OnChallengeEntered;
        run.ChallengeUnderway -= OnChallengeUnderway;
        run.SeasonEntering -= OnSeasonEntering;
        run.SeasonSetUp -= OnSeasonSetUp;
        run.SeasonCompleted -= OnSeasonCompleted;
        run.LevelsCounted -= OnLevelsCounted;
        run.ProtectHintOffered -= OnProtectHintOffered;
    }

    /// <summary>The challenge HUD, with the step from the current challenge to the next (shown counted from 1).</summary>
    private void OnChallengeEntered(int challenge)
    {
        SetActivePanels(panels.pnl_challengeGameIn, true);
        // The index counts from 0, so challenge 0 shows 1 and 2.
        var start = Dec(challenge + 1);
        var end = Dec(challenge + 2);
        SetText(txts.white_start, start);
        SetText(txts.colorfull_start, start);
        SetText(txts.white_end, end);
        SetText(txts.colorfull_end, end);
    }

    private void OnChallengeUnderway() => Show(btns.challengeHome, false);

    private void OnSeasonEntering(int level)
    {
        Show(img.seasonNew, false);
        SetActivePanels(panels.pnl_main, false);
        SetActivePanels(panels.pnl_gameOver, false);
        // Unlike a challenge's index, the level is shown as it comes: 4 gives 4 and 5.
        SetText(txts.seasonLevel_start, Dec(level));
        SetText(txts.seasonLevel_end, Dec(level + 1));
    }

    private void OnSeasonSetUp()
    {
        SetActivePanels(panels.seasonGameIn, true);
        SetActivePanels(panels.seasonProgress, true);
    }

    /// <summary>The season-complete card: its backing darkens, then its text shows.</summary>
    private void OnSeasonCompleted()
    {
        SetActivePanels(panels.pnl_SeasonSuccess, true);
        var back = img.seasonSuccessBG;
        var text = txts.seasonSuccessText;
        // Without a live backing there is no tween to complete, so the text is shown directly.
        // Show checks the text again when the 0.5 s tween ends.
        if (Alive(back)) Tweens.Color(back!, new Color(0, 0, 0, 0.8f), 0.5f).OnComplete(() => Show(text, true));
        else Show(text, true);
    }

    private void OnLevelsCounted(int dealt)
    {
        // One string feeds both labels, so the in-run and game-over counters agree.
        var s = GameManager.LevelCounter(dealt);
        SetText(txts.gameInLevel, s);
        SetText(txts.gameOverLevel, s);
    }

    private void OnProtectHintOffered() => ShowProtectHint(true);
}
