using System.Globalization;
using System.Numerics;
using Engine;

public partial class LevelSpawner
{
    // Placement -------------------------------------------------------------------------------------

    public GameObject? createFirstLevel()
    {
        var gm = GM;
        var shortStart = (gm != null && gm.mode == GameManager.Mode.Season) || SaveLoadManager.getAttempt() > 9 || GameManager.isContinueUsed;
        var template = shortStart ? go_first_short : go_first_long;
        if (template == null) return null;
        var copy = template.Instantiate(transform);
        if (isSpace)
        {
            var level = copy.GetComponent<Level>();
            if (level?.bg != null) level.bg.color = SpaceColor;
        }
        list_createdLevels.Add(copy);
        return copy;
    }

    /// <summary>
    /// Creates level <paramref name="levelNo"/> (or a drawn one for -1). A level whose template is
    /// missing is logged by its resource name and another level is drawn; null when none is left.
    /// </summary>
    public GameObject? createOneLevel(int levelNo = -1)
    {
        for (var tries = 0; tries <= MaxDrawTries; tries++)
        {
            if (levelNo == -1) levelNo = GetRandomLevel();
            if (levelNo == -1)
            {
                Log.Warning("No level left to deal in this run");
                return null;
            }
            var template = LoadLevelTemplate(levelNo);
            if (template != null)
            {
                var copy = template.Instantiate(transform);
                list_createdLevels.Add(copy);
                ServiceCalls.LogLevelEvent(list_createdLevels.Count, levelNo, "Start");
                return copy;
            }
            levelNo = -1;
        }
        return null;
    }

    private Template? LoadLevelTemplate(int levelNo)
    {
        if (_missingLevels.Contains(levelNo)) return null;
        var path = LevelPrefix + levelNo.ToString(CultureInfo.InvariantCulture);
        try
        {
            return Resources.LoadTemplate(path);
        }
        catch (ResourceException e)
        {
            Log.Warning("Level template \"" + path + "\" cannot be loaded (" + e.Message + "); the next level is drawn instead");
            _missingLevels.Add(levelNo);
            return null;
        }
    }

    /// <summary>The templates prefix + 1, prefix + 2, ... up to the first one that does not exist.</summary>
    public static Template[] LoadSet(string prefix)
    {
        var set = new List<Template>();
        for (var n = 1; Resources.Exists(prefix + n.ToString(CultureInfo.InvariantCulture)); n++)
            set.Add(Resources.LoadTemplate(prefix + n.ToString(CultureInfo.InvariantCulture)));
        return set.ToArray();
    }

    /// <summary>A copy of element <paramref name="index"/> of the season (or space) set.</summary>
    public GameObject createSeasonLevel(int index)
    {
        var set = isSpace ? list_spaceLevels : list_seasonLevels;
        return set[index].Instantiate(transform);
    }

    /// <summary>An unused index of the season (or space) set; -1 when every index is used.</summary>
    public int getRandomSeasonLevel()
    {
        var length = (isSpace ? list_spaceLevels : list_seasonLevels).Length;
        for (var tries = 0; tries < MaxDrawTries; tries++)
        {
            var i = Rand.Range(0, length);
            if (!list_createdNumbers.Contains(i)) return i;
        }
        for (var i = 0; i < length; i++)
            if (!list_createdNumbers.Contains(i)) return i;
        return -1;
    }

    /// <summary>Stacks a level on the previous one (or on an anchor, for a first level).</summary>
    public void setPositionOfLevel(GameObject previous, Level crnt_lvl, bool isFirst = false, bool isShort = false)
    {
        var s = crnt_lvl.HalfHeight;
        var p = previous.transform.position + new Vector3(0, s, 0);
        p += new Vector3(0, isFirst ? startPoint_y : s, 0);
        var mode = GM?.mode ?? GameManager.Mode.Normal;
        // The level after a short first level makes up for the length the short one lacks.
        if (list_createdLevels.Count == 2 && mode == GameManager.Mode.Normal && (SaveLoadManager.getAttempt() > 9 || GameManager.isContinueUsed))
            p -= new Vector3(0, short_minus, 0);
        if (mode == GameManager.Mode.Season && list_createdLevels.Count == 2) p -= new Vector3(0, short_minus, 0);
        if (mode == GameManager.Mode.Challenge && ChallengeManager.crnt_challenge_step == 0) p -= new Vector3(0, challenge_minus, 0);
        crnt_lvl.transform.position = p;
    }

    /// <summary>The camera height at which the top of the view reaches the top of the level.</summary>
    public float getWaitUntilHeight(Level level)
    {
        var ortho = Camera.main?.orthographicSize ?? 0f;
        return level.transform.position.Y + level.HalfHeight - ortho;
    }

    public void ResetLevels()
    {
        StopAllCoroutines();
        DestroyLevels();
        list_createdLevels.Clear();
        if (!GameManager.isContinueUsed) ReseedNumbers();
        forceEscape = false;
    }

    public void ResetSeasonLevels(bool isContinue = false)
    {
        GameManager.isContinueUsed = isContinue;
        StopAllCoroutines();
        // The list keeps its entries on a continue: the season progress counts the levels played before it.
        DestroyLevels();
        if (!GameManager.isContinueUsed) ReseedNumbers();
        forceEscape = false;
        var gm = GM;
        if (gm != null)
        {
            if (isSpace) gm.swithcSpace();
            else gm.swithcSeason();
        }
        if (!isContinue)
        {
            ReseedNumbers();
            list_createdLevels.Clear();
        }
        ScoreHandler.score = 0;
    }

    private void DestroyLevels()
    {
        foreach (var go in list_createdLevels)
            if (go != null && !go.IsDestroyed) Destroy(go);
    }

    private void ReseedNumbers()
    {
        list_createdNumbers.Clear();
        foreach (var n in excludeLevels) list_createdNumbers.Push(n);
    }
}
