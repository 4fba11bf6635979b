using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// Creates the levels of a run from their templates and stacks each one on the previous one,
/// creating the next when the camera reaches the top of the current one; tears the stack down at
/// resets and continues.
/// For now the pool holds a single designed level (number 1), so every level a run deals is that
/// one and a normal run goes on until the balloon pops; the weighted draw over the full pool, the
/// 45-level cap and the challenge and season courses come with the level designs.
/// </summary>
public class LevelSpawner : Component
{
    public const string LevelPrefix = "Levels/NewLevel";
    /// <summary>Extra rise of a first level above its anchor.</summary>
    public const float startPoint_y = 8.4689f;
    /// <summary>How much lower the level after a short first level sits.</summary>
    public const float short_minus = 13.5189f;
    /// <summary>Half the height of a designed level (one level is 35.691032 units tall).</summary>
    public const float LevelHalfHeight = 17.845516f;
    /// <summary>Character size of the level labels.</summary>
    public const float LabelSize = 3.71f;

    public static LevelSpawner? Instance;
    /// <summary>Asks the running routine to stop creating levels (home buttons).</summary>
    public static bool forceEscape;
    public static int last_crated_number = -1;
    public static float LevelMinMax;
    public static float LevelWinRate;
    public static float LevelLoseRate;
    public static int forceLevel = -1;

    public Template? go_first_short;
    public Template? go_first_long;
    /// <summary>Anchor below the first level of normal and challenge runs.</summary>
    public GameObject? bg;
    /// <summary>Anchor below the first level of season runs.</summary>
    public GameObject? bgSeason;
    public List<GameObject> list_createdLevels = new();
    public Stack<int> list_createdNumbers = new();
    public int[] excludeLevels = Array.Empty<int>();
    public Template[] list_seasonLevels = Array.Empty<Template>();
    public Template[] list_spaceLevels = Array.Empty<Template>();
    public bool isSpace;
    public int seasonGameOverLevelCount;
    public List<float> levelProbabilities = new();
    public List<float> CurrentLevelProbabilities = new();
    public float totalProb;
    public int levelNumber = 54;

    /// <summary>Number of level objects created since the run or its last continue began.</summary>
    public int Progress => list_createdLevels.Count;

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        list_createdLevels = new List<GameObject>();
        list_createdNumbers = new Stack<int>();
        levelNumber = 54;
    }

    private static GameManager? GM => GameManager.instance;

    // Difficulty ------------------------------------------------------------------------------------

    /// <summary>Raises every multiplier below -M to -M (the last level of the pool is not visited).</summary>
    public void CheckLevelMinMax()
    {
        for (var n = 1; n < levelProbabilities.Count; n++)
        {
            var key = SaveLoadManager.LevelMultiplierKey(n);
            if (Prefs.GetFloat(key, 0f) < -LevelMinMax) Prefs.SetFloat(key, -LevelMinMax);
        }
    }

    /// <summary>A level was dealt: its multiplier drops by one unless it sits at the bound.</summary>
    public void LevelCompleted(int n)
    {
        var key = SaveLoadManager.LevelMultiplierKey(n);
        var m = Prefs.GetFloat(key, 0f);
        if (m != LevelMinMax) Prefs.SetFloat(key, m - 1);
    }

    public void CalculateTotalProb()
    {
        CurrentLevelProbabilities = new List<float>(levelProbabilities);
        totalProb = 0;
        foreach (var w in CurrentLevelProbabilities) totalProb += w;
    }

    /// <summary>The next level number: the forced one, else the one designed level.</summary>
    public int GetRandomLevel()
    {
        if (forceLevel != -1) return forceLevel;
        const int n = 1;
        Prefs.SetInt(SaveLoadManager.CurrentLevelNoKey, n);
        return n;
    }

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
            if (level?.bg != null) level.bg.color = new Color(54 / 255f, 56 / 255f, 112 / 255f, 1);
        }
        list_createdLevels.Add(copy);
        return copy;
    }

    public GameObject createOneLevel(int levelNo = -1)
    {
        if (levelNo == -1) levelNo = GetRandomLevel();
        Template template;
        try
        {
            template = Resources.LoadTemplate(LevelPrefix + levelNo.ToString(CultureInfo.InvariantCulture));
        }
        catch (ResourceException e)
        {
            Log.Warning(e.Message + "; level 1 is used instead");
            template = Resources.LoadTemplate(LevelPrefix + "1");
        }
        var copy = template.Instantiate(transform);
        list_createdLevels.Add(copy);
        ServiceCalls.LogLevelEvent(list_createdLevels.Count, levelNo, "Start");
        return copy;
    }

    /// <summary>Stacks a level on the previous one (or on an anchor, for a first level).</summary>
    public void setPositionOfLevel(GameObject previous, Level crnt_lvl, bool isFirst = false, bool isShort = false)
    {
        var s = crnt_lvl.HalfHeight;
        var t = crnt_lvl.transform;
        var p = previous.transform.position + new Vector3(0, s, 0);
        p += new Vector3(0, isFirst ? startPoint_y : s, 0);
        var gm = GM;
        var mode = gm?.mode ?? GameManager.Mode.Normal;
        if (list_createdLevels.Count == 2 && mode == GameManager.Mode.Normal && (SaveLoadManager.getAttempt() > 9 || GameManager.isContinueUsed))
            p -= new Vector3(0, short_minus, 0);
        if (mode == GameManager.Mode.Season && list_createdLevels.Count == 2) p -= new Vector3(0, short_minus, 0);
        if (mode == GameManager.Mode.Challenge && ChallengeManager.crnt_challenge_step == 0) p -= new Vector3(0, 5, 0);
        t.position = p;
    }

    /// <summary>The camera height at which the top of the view reaches the top of the level.</summary>
    public float getWaitUntilHeight(Level level)
    {
        var cam = Camera.main;
        var ortho = cam?.orthographicSize ?? 0f;
        return level.transform.position.Y + level.HalfHeight - ortho;
    }

    public void ResetLevels()
    {
        StopAllCoroutines();
        foreach (var go in list_createdLevels)
            if (go != null && !go.IsDestroyed) Destroy(go);
        list_createdLevels.Clear();
        if (!GameManager.isContinueUsed) ReseedNumbers();
        forceEscape = false;
    }

    public void ResetSeasonLevels(bool isContinue = false)
    {
        GameManager.isContinueUsed = isContinue;
        StopAllCoroutines();
        foreach (var go in list_createdLevels)
            if (go != null && !go.IsDestroyed) Destroy(go);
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

    private void ReseedNumbers()
    {
        list_createdNumbers.Clear();
        foreach (var n in excludeLevels) list_createdNumbers.Push(n);
    }

    // Mode routines ---------------------------------------------------------------------------------

    public void StartNormalGame()
    {
        Log.Info("*****START NORMAL MODE *******");
        CalculateTotalProb();
        StartCoroutine(NormalGameRoutine());
    }

    /// <summary>Challenge and season starts set their mode up and, until their courses exist, stack the designed level.</summary>
    public void StartChallengeMode()
    {
        var gm = GM;
        if (gm != null)
        {
            gm.mode = GameManager.Mode.Challenge;
            gm.ResetTimers();
            gm.components.touchController?.SetActive(true, true);
        }
        ScoreHandler.step = 0;
        StartCoroutine(NormalGameRoutine());
    }

    public void StartSeasonMode()
    {
        var gm = GM;
        if (gm != null) gm.mode = GameManager.Mode.Season;
        if (!GameManager.isContinueUsed) seasonGameOverLevelCount = 0;
        ScoreHandler.step = 0;
        gm?.ResetTimers();
        gm?.components.touchController?.SetActive(true, true);
        StartCoroutine(NormalGameRoutine());
    }

    public void loadSeasonLevels()
    {
    }

    /// <summary>Levels dealt in this run beyond the excluded ones.</summary>
    private int DealtCount => list_createdNumbers.Count - excludeLevels.Length;

    public IEnumerator NormalGameRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        var first = createFirstLevel();
        var anchor = bg ?? gameObject;
        var current = first?.GetComponent<Level>();
        last_crated_number = 0;
        if (current != null)
        {
            setPositionOfLevel(anchor, current, true);
            yield return WaitForCamera(current);
        }
        if (SaveLoadManager.getAttempt() <= 10) AnalyticsManager.SendLevelCompletedEvent(0, GameManager.isRunning);

        if (GameManager.isContinueUsed && current != null)
        {
            // After a continue the level dealt last before the death comes again.
            if (list_createdNumbers.Count == 0) list_createdNumbers.Push(current.number);
            var again = createOneLevel(list_createdNumbers.Pop()).GetComponent<Level>()!;
            last_crated_number = again.number;
            NoteDealt(again.number);
            SetCounters(DealtCount);
            Place(current, again);
            yield return WaitForCamera(again);
            AnalyticsManager.SendLevelCompletedEvent(last_crated_number, GameManager.isRunning);
            ServiceCalls.LogLevelEvent(Progress, Prefs.GetInt(SaveLoadManager.CurrentLevelNoKey, 0), "Success");
            current = again;
        }

        while (GameManager.isRunning && current != null)
        {
            var next = createOneLevel().GetComponent<Level>()!;
            last_crated_number = next.number;
            NoteDealt(next.number);
            SetCounters(DealtCount);
            Place(current, next);
            current = next;
            yield return WaitForCamera(current);
            AnalyticsManager.SendLevelCompletedEvent(next.number, GameManager.isRunning);
        }
    }

    private void Place(Level previous, Level level)
    {
        if (level.txt_level != null)
        {
            level.txt_level.text = DealtCount.ToString(CultureInfo.InvariantCulture);
            level.txt_level.characterSize = LabelSize;
        }
        setPositionOfLevel(previous.gameObject, level, false);
    }

    private IEnumerator WaitForCamera(Level level)
    {
        var target = getWaitUntilHeight(level);
        return WaitUntilCamera(target);
    }

    private static IEnumerator WaitUntilCamera(float target)
    {
        yield return new WaitUntil(() =>
        {
            var cam = Camera.main;
            return !GameManager.isRunning || (cam != null && cam.transform.position.Y >= target);
        });
    }

    /// <summary>Notes a dealt level: its number joins the run's record and its multiplier drops.</summary>
    private void NoteDealt(int n)
    {
        list_createdNumbers.Push(n);
        if (n >= 1 && n <= levelProbabilities.Count) LevelCompleted(n);
        else Log.Info("PUSH TO LIST CREATEDNUMBERS FAILED");
    }

    private static void SetCounters(int k)
    {
        var ui = GM?.components.uiManager ?? UIManager.instance;
        if (ui == null) return;
        var s = GameManager.LevelCounter(k);
        if (ui.txts.gameInLevel is { IsDestroyed: false } a) a.text = s;
        if (ui.txts.gameOverLevel is { IsDestroyed: false } b) b.text = s;
    }
}
