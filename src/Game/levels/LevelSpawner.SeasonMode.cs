/*
 * Carries a season or space run from its setup to its win or early end. StartSeasonMode sets the
 * mode, backdrops and counters, then starts SeasonModeRoutine, which stacks unused levels of the
 * chosen set until as many are dealt as the set holds. isSpace picks the set and must keep its
 * value through the run, since the draw and the copy read it again. list_createdNumbers holds
 * zero-based set indices here, where normal mode pushes level numbers.
 */
using System.Collections;
using System.Numerics;
using Engine;

public partial class LevelSpawner
{
    public void StartSeasonMode()
    {
        var gm = GM;
        // Set before the routine starts, because createFirstLevel picks the short template and
        // setPositionOfLevel the season offset by this mode.
        if (gm != null) gm.mode = GameManager.Mode.Season;
        var n = isSpace ? SaveLoadManager.getSpaceLevel() : SaveLoadManager.getGlobalSucces();
        if (!GameManager.isContinueUsed) seasonGameOverLevelCount = 0;
        GameRun.Current.RaiseSeasonEntering(n);
        ScoreHandler.step = 0;
        gm?.ResetTimers();
        gm?.components.touchController?.SetActive(true, true);
        if (gm != null)
        {
            SetColor(gm.bg, new Color(1, 1, 1, 0));
            SetColor(gm.bgSeason, new Color(1, 1, 1, isSpace ? 0 : 1));
            SetColor(gm.bgSpace, new Color(1, 1, 1, isSpace ? 1 : 0));
        }
        var cam = Camera.main;
        if (cam != null) cam.backgroundColor = isSpace ? SpaceColor : SeasonSkyColor;
        GameRun.Current.RaiseSeasonSetUp();
        StartCoroutine(SeasonModeRoutine());
    }

    /// <summary>The season sets are scene data; nothing to load.</summary>
    public void loadSeasonLevels()
    {
    }

    public IEnumerator SeasonModeRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        var gm = GM;
        var set = isSpace ? list_spaceLevels : list_seasonLevels;
        if (set.Length == 0)
        {
            // An empty set would count as won at once.
            Log.Warning("The " + (isSpace ? "space" : "season") + " set has no levels");
            yield break;
        }
        ChallengeManager.isStarted = false;
        // Must be true before the first WaitForCamera, which otherwise returns at once, and for
        // the dealing loop to run.
        GameManager.isRunning = true;
        OfferProtectHint();
        if (GameManager.isContinueUsed)
        {
            // A continued run goes on at once; its display stays up.
            gm?.CheckTouch();
        }
        else
        {
            Show(gm?.handAnim, true);
            yield return new WaitUntil(() => forceEscape || ScoreHandler.step >= 10);
        }
        if (isSpace) SaveLoadManager.increaseSpaceAttempt();
        else SaveLoadManager.increaseSeasonAttempt();

        var current = createFirstLevel()?.GetComponent<Level>();
        last_crated_number = 0;
        if (current == null) yield break;
        setPositionOfLevel(bgSeason ?? bg ?? gameObject, current, true);
        yield return WaitForCamera(current);

        var pulledDown = false;
        // On a continue the numbers dealt earlier are still recorded, so the count resumes where
        // it stood.
        while (GameManager.isRunning && DealtCount < set.Length && !forceEscape)
        {
            // Excluded numbers block indices without adding to DealtCount: with 10 levels and
            // index 3 excluded, the draw gives -1 after 9 levels.
            var i = getRandomSeasonLevel();
            if (i == -1)
            {
                // The set ran out before the run had passed its length: not a completed set.
                Log.Warning("The " + (isSpace ? "space" : "season") + " set has no unused level left after " + Dec(DealtCount) + " of " + Dec(set.Length) + "; the run ends without a win");
                GameManager.isRunning = false;
                gm?.components.touchController?.SetActive(false, true);
                gm?.ResetForSeason(false);
                yield break;
            }
            var go = createSeasonLevel(i);
            list_createdLevels.Add(go);
            var level = go.GetComponent<Level>();
            if (level == null)
            {
                Log.Warning("Season level " + Dec(i) + " has no Level component");
                // Recorded so that the index is not drawn again; it also counts towards the set
                // length.
                list_createdNumbers.Push(i);
                continue;
            }
            last_crated_number = level.number;
            if (level.number - 1 != i) Log.Debug("************o");
            list_createdNumbers.Push(level.number - 1);
            Place(current, level, DealtCount);
            // setPositionOfLevel lowers a season level only while the list holds two entries. A
            // continue keeps the old entries, so the drop is made here, before WaitForCamera fixes
            // its target.
            if (GameManager.isContinueUsed && !pulledDown)
            {
                level.transform.position -= new Vector3(0, short_minus, 0);
                pulledDown = true;
            }
            current = level;
            yield return WaitForCamera(level);
        }

        if (!GameManager.isRunning || forceEscape) yield break;
        GameRun.Current.RaiseLevelPassed(current?.GetComponent<Level>()?.number ?? 0);
        SaveLoadManager.increaseGlobalSucces();
        if (isSpace) SaveLoadManager.increaseSpaceLevel();
        if (GameManager.isRunning) yield return new WaitForSeconds(5f);
        gm?.components.touchController?.SetActive(false, true);
        // The run stays live through the wait, so a death during it ends the routine here without
        // the celebration.
        if (!GameManager.isRunning || ChallengeManager.challenge_life <= 0) yield break;
        yield return Celebrate(gm);
        GameManager.isRunning = false;
        yield return new WaitForSeconds(2f);
        // The count already includes this win: 20 completes a season, 21 only resets for another
        // run.
        if (SaveLoadManager.getGlobalSucces() % 10 != 0)
        {
            gm?.ResetForSeason(false);
            yield break;
        }
        GameRun.Current.RaiseSeasonCompleted();
        GameAudio.Play(Sfx.SeasonComplete);
    }
}
