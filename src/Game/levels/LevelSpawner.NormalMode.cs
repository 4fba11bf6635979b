using System.Collections;
using Engine;

public partial class LevelSpawner
{
    public void StartNormalGame()
    {
        Log.Debug("*****START NORMAL MODE *******");
        ShowNormalLook();
        CalculateTotalProb();
        StartCoroutine(NormalGameRoutine());
    }

    public IEnumerator NormalGameRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        var current = createFirstLevel()?.GetComponent<Level>();
        last_crated_number = 0;
        if (current == null) yield break;
        setPositionOfLevel(bg ?? gameObject, current, true);
        yield return WaitForCamera(current);
        if (SaveLoadManager.getAttempt() <= 10) AnalyticsManager.SendLevelCompletedEvent(0, GameManager.isRunning);

        if (GameManager.isContinueUsed)
        {
            // After a continue the level dealt last before the death comes again.
            if (list_createdNumbers.Count == 0) list_createdNumbers.Push(current.number);
            var again = createOneLevel(list_createdNumbers.Pop())?.GetComponent<Level>();
            if (again == null)
            {
                EndExhaustedRun();
                yield break;
            }
            last_crated_number = again.number;
            NoteDealt(again.number);
            SetCounters(DealtCount);
            Place(current, again, DealtCount);
            yield return WaitForCamera(again);
            AnalyticsManager.SendLevelCompletedEvent(last_crated_number, GameManager.isRunning);
            if (GameManager.isRunning) GameRun.Current.RaiseLevelPassed(last_crated_number);
            ServiceCalls.LogLevelEvent(Progress, Prefs.GetInt(SaveLoadManager.CurrentLevelNoKey, 0), "Success");
            current = again;
        }

        while (GameManager.isRunning && current != null)
        {
            var next = createOneLevel()?.GetComponent<Level>();
            if (next == null)
            {
                EndExhaustedRun();
                yield break;
            }
            last_crated_number = next.number;
            NoteDealt(next.number);
            var k = DealtCount;
            SetCounters(k);
            Place(current, next, k);
            current = next;
            yield return WaitForCamera(current);
            AnalyticsManager.SendLevelCompletedEvent(next.number, GameManager.isRunning);
            if (GameManager.isRunning) GameRun.Current.RaiseLevelPassed(next.number);
            // A death during the last wait is ended by the game-over sequence, not here as well.
            if (k == GameManager.LevelCap && GameManager.isRunning)
            {
                GM?.ResetGame();
                yield break;
            }
        }
    }

    // A season or challenge run before this one leaves its own backdrop and the space flag behind.
    private void ShowNormalLook()
    {
        isSpace = false;
        var gm = GM;
        if (gm == null) return;
        SetAlpha(gm.bg, 1);
        SetAlpha(gm.bgSeason, 0);
        SetAlpha(gm.bgSpace, 0);
    }

    // A run whose pool is used up ends as if it had reached the cap.
    private void EndExhaustedRun()
    {
        if (!GameManager.isRunning) return;
        GM?.ResetGame();
    }
}
