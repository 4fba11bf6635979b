/*
 * Plays one challenge attempt as a stack of levels, ending in a win, a loss, an escape or an
 * abort. StartChallengeMode prepares the mode and starts ChallengeModeRoutine, which deals a
 * level, waits for the camera and moves to the next step. Progress is held in ChallengeManager's
 * statics, and GameManager.isRunning tells whether the attempt is still alive. Each exit from the
 * routine clears both isRunning and forceEscape.
 */
using System.Collections;
using Engine;

public partial class LevelSpawner
{
    public void StartChallengeMode()
    {
        isSpace = false;
        var gm = GM;
        if (gm != null)
        {
            gm.mode = GameManager.Mode.Challenge;
            gm.ResetTimers();
            gm.components.touchController?.SetActive(true, true);
        }
        ScoreHandler.step = 0;
        GameRun.Current.RaiseChallengeEntered(SaveLoadManager.getCurrentChallenge());
        StartCoroutine(ChallengeModeRoutine());
    }

    /// <summary>The level number of the current challenge step.</summary>
    private int ChallengeStepLevel()
    {
        var cm = ChallengeManager.instance;
        var a = ChallengeManager.crnt_challenge_no;
        var step = ChallengeManager.crnt_challenge_step;
        if (cm != null && a + 1 < cm.challenges.Length)
        {
            var lvls = cm.challenges[a]?.lvls ?? Array.Empty<int>();
            // Steps count from 0: with lvls of {4, 9}, step 1 gives 9, while step 2 fails the test
            // and falls through to the random draw.
            if (step >= 0 && step < lvls.Length) return lvls[step];
        }
        return Rand.Range(1, levelNumber);
    }

    public IEnumerator ChallengeModeRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        var gm = GM;
        var cam = Camera.main;
        var stepColour = TemplateColour(ChallengeStepLevel());
        OfferProtectHint();
        if (cam != null && stepColour is { } c0) TweenSky(cam, c0, 0.75f);
        if (gm != null) SetColor(gm.bg, new Color(1, 1, 1, 0));
        ChallengeManager.isStarted = false;
        GameManager.isRunning = true;
        Show(gm?.handAnim, true);

        // The step is not reset here, so an attempt entered at a later step skips this wait and
        // deals at once.
        if (ChallengeManager.crnt_challenge_step == 0 && !forceEscape)
            yield return new WaitUntil(() => ChallengeManager.isStarted);
        GameRun.Current.RaiseChallengeUnderway();

        Level? previous = null;
        while (GameManager.isRunning && ChallengeManager.crnt_challenge_step < ChallengeManager.crnt_challenge_total_step && !forceEscape)
        {
            // Read once per step, because the random fallback may give another number on a second
            // call.
            var levelNo = ChallengeStepLevel();
            var level = createOneLevel(levelNo)?.GetComponent<Level>();
            if (level == null)
            {
                // Not every step was played: the attempt ends without a result, as a failed one restarts.
                Log.Warning("Challenge " + Dec(ChallengeManager.crnt_challenge_no + 1) + " cannot go on: no level for step " + Dec(ChallengeManager.crnt_challenge_step + 1) + "; the attempt ends without a win");
                GameManager.isRunning = false;
                forceEscape = false;
                gm?.components.touchController?.SetActive(false, true);
                gm?.ResetForChallenge(true);
                yield break;
            }
            last_crated_number = level.number;
            list_createdNumbers.Push(level.number);
            // A used continue takes one off the count: DealtCount 4 gives 3.
            var k = DealtCount - (GameManager.isContinueUsed ? 1 : 0);
            if (previous == null)
            {
                SetLabel(level, k);
                setPositionOfLevel(bg ?? gameObject, level, true);
            }
            else
            {
                Place(previous, level, k);
            }
            if (ChallengeManager.crnt_challenge_step == 0 && cam != null && TemplateColour(levelNo) is { } c1) TweenSky(cam, c1, 0.01f);
            previous = level;
            yield return WaitForCamera(level);
            // An attempt that ended during the wait leaves the step unchanged. With a total of 3,
            // steps 0 to 2 are played and the loop ends at 3, still running.
            if (GameManager.isRunning)
            {
                ChallengeManager.crnt_challenge_step += 1;
                GameRun.Current.RaiseLevelPassed(level.number);
            }
        }

        if (forceEscape)
        {
            forceEscape = false;
            GameManager.isRunning = false;
            yield break;
        }
        // The attempt can still be lost in these five seconds, so isRunning is tested again below.
        if (GameManager.isRunning) yield return new WaitForSeconds(5f);
        gm?.components.touchController?.SetActive(false, true);
        if (!GameManager.isRunning || ChallengeManager.challenge_life <= 0)
        {
            AnalyticsManager.ReportChallengeResult(ChallengeManager.crnt_challenge_no + 1, false);
            gm?.GameOver();
            forceEscape = false;
            GameManager.isRunning = false;
            yield break;
        }
        yield return Celebrate(gm);
        yield return new WaitForSeconds(2f);
        ChallengeManager.instance?.OpenPanelCompleted(true);
        forceEscape = false;
        // Cleared last, so isRunning is not cleared here until the celebration is over and the
        // panel has been opened.
        GameManager.isRunning = false;
    }
}
