using System.Collections;
using System.Globalization;
using Engine;

public partial class LevelSpawner
{
    /// <summary>Levels dealt in this run beyond the excluded ones.</summary>
    private int DealtCount => list_createdNumbers.Count - excludeLevels.Length;

    // The balloon is out of harm's way, then the confetti.
    private static IEnumerator Celebrate(GameManager? gm)
    {
        var coll = gm?.player_1?.coll;
        if (coll != null && !coll.IsDestroyed) coll.enabled = false;
        yield return new WaitForSeconds(0.5f);
        GameAudio.Play(Sfx.ChallengeWon);
        var confetti = ChallengeManager.instance?.confetti;
        if (confetti == null || confetti.IsDestroyed) yield break;
        confetti.SetActive(true);
        // Already shown by an earlier win: every burst under it is played again.
        foreach (var burst in confetti.GetComponentsInChildren<ParticleBurst>()) burst.Play();
    }

    // Helpers ---------------------------------------------------------------------------------------

    private void Place(Level previous, Level level, int k)
    {
        SetLabel(level, k);
        setPositionOfLevel(previous.gameObject, level, false);
    }

    private static void SetLabel(Level level, int k)
    {
        if (level.txt_level == null) return;
        level.txt_level.text = Dec(k);
        level.txt_level.characterSize = LabelSize;
    }

    private WaitUntil WaitForCamera(Level level)
    {
        // The target is fixed when the wait begins.
        var target = getWaitUntilHeight(level);
        return new WaitUntil(() =>
        {
            if (!GameManager.isRunning) return true;
            var cam = Camera.main;
            if (cam == null || cam.transform.position.Y < target) return false;
            GameAudio.Play(Sfx.LevelPassed);
            return true;
        });
    }

    /// <summary>Notes a dealt level: its number joins the run's record and its multiplier drops.</summary>
    private void NoteDealt(int n)
    {
        list_createdNumbers.Push(n);
        if (n >= 1 && n <= levelProbabilities.Count) LevelCompleted(n);
        else Log.Debug("PUSH TO LIST CREATEDNUMBERS FAILED");
    }

    // The background colour of a level template, read from an inactive copy that never wakes.
    private Color? TemplateColour(int levelNo)
    {
        if (_templateColours.TryGetValue(levelNo, out var known)) return known;
        var template = LoadLevelTemplate(levelNo);
        if (template == null) return null;
        var holder = new GameObject("TemplateProbe", transform);
        holder.SetActive(false);
        var copy = template.Instantiate(holder.transform);
        var colour = copy.transform.Find(Level.BackName)?.GetComponent<SpriteRenderer>()?.color ?? Color.white;
        DestroyImmediate(holder);
        _templateColours[levelNo] = colour;
        return colour;
    }

    private static void TweenSky(Camera cam, Color to, float seconds) =>
        Tweens.Color(() => cam.backgroundColor, c => cam.backgroundColor = c, to, seconds, cam);

    private static void SetCounters(int k) => GameRun.Current.RaiseLevelsCounted(k);

    private static string Dec(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A beginner (five attempts or fewer) is shown the hint to protect the balloon.</summary>
    private static void OfferProtectHint()
    {
        if (SaveLoadManager.getAttempt() <= 5) GameRun.Current.RaiseProtectHintOffered();
    }

    private static void SetColor(SpriteRenderer? r, Color c)
    {
        if (r != null && !r.IsDestroyed) r.color = c;
    }

    private static void SetAlpha(SpriteRenderer? r, float a)
    {
        if (r != null && !r.IsDestroyed) r.color = r.color with { a = a };
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(on);
    }
}
