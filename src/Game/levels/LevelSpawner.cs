using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using ZelNext.Core;

/// <summary>
/// Decides which level comes next, creates the levels of a run from their templates, stacks each
/// one on the previous one, drives the three mode routines (normal, challenge, season) and tears
/// the stack down at resets and continues.
/// </summary>
public class LevelSpawner : Component
{
    public const string LevelPrefix = "Levels/NewLevel";
    /// <summary>Templates of the season set: prefix + 1, 2, ... (element i carries level number i + 1).</summary>
    public const string SeasonPrefix = "Levels/Season/SeasonLevel";
    /// <summary>Templates of the space set, numbered like the season set.</summary>
    public const string SpacePrefix = "Levels/Space/SpaceLevel";
    /// <summary>Extra rise of a first level above its anchor.</summary>
    public const float startPoint_y = 8.4689f;
    /// <summary>How much lower the level after a short first level sits.</summary>
    public const float short_minus = 13.5189f;
    /// <summary>How much lower the first level of a fresh challenge sits.</summary>
    public const float challenge_minus = 5f;
    /// <summary>Half the height of a designed level (one level is 35.691032 units tall).</summary>
    public const float LevelHalfHeight = 17.845516f;
    /// <summary>Character size of the level labels.</summary>
    public const float LabelSize = 3.71f;
    /// <summary>Draws tried before an exhausted pool falls back to the first unused level.</summary>
    public const int MaxDrawTries = 100;

    public const string ProbabilityListKey = "level_probability_list";
    public const string MinMaxKey = "win_lose_multiplier_status";
    public const string WinRateKey = "level_win_rate";
    public const string LoseRateKey = "level_loose_rate";

    /// <summary>Background of space levels, and the camera background of space runs.</summary>
    public static readonly Color SpaceColor = new(54 / 255f, 56 / 255f, 112 / 255f, 1);
    /// <summary>Camera background of season runs.</summary>
    public static readonly Color SeasonSkyColor = new(90 / 255f, 192 / 255f, 222 / 255f, 1);

    public static LevelSpawner? Instance;
    /// <summary>Asks the running routine to stop creating levels (home buttons).</summary>
    public static bool forceEscape;
    public static int last_crated_number = -1;
    /// <summary>M: the multiplier bound; 0 switches the multipliers' effect off.</summary>
    public static float LevelMinMax;
    /// <summary>W: rate for levels with a negative multiplier.</summary>
    public static float LevelWinRate;
    /// <summary>L: rate for levels with a positive multiplier.</summary>
    public static float LevelLoseRate;
    /// <summary>A level number dealt for every level of the run; -1 means none.</summary>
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
    /// <summary>Base weights; the entry at index k belongs to level k + 1.</summary>
    public List<float> levelProbabilities = new();
    /// <summary>Current weights: the base weights bent by the stored multipliers.</summary>
    public List<float> CurrentLevelProbabilities = new();
    public float totalProb;
    /// <summary>Exclusive upper bound of uniform draws.</summary>
    public int levelNumber = 54;

    // Numbers whose template could not be loaded: never drawn again in this scene.
    private readonly HashSet<int> _missingLevels = new();
    // Background colours of challenge templates, read once per template.
    private readonly Dictionary<int, Color> _templateColours = new();

    /// <summary>Number of level objects created since the run or its last continue began.</summary>
    public int Progress => list_createdLevels.Count;

    protected override void Awake()
    {
        Instance = this;
        GetLevelProbFromConfig();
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
    private static UIManager? UI => GM?.components.uiManager ?? UIManager.instance;
    private int PoolSize => levelProbabilities.Count > 0 ? levelProbabilities.Count : levelNumber - 1;

    // Difficulty ------------------------------------------------------------------------------------

    /// <summary>Reads the base weights and the three rates from the remote configuration.</summary>
    public void GetLevelProbFromConfig()
    {
        var text = ZelRemoteConfigManager.GetStringValue(ProbabilityListKey);
        var parts = text.Split(';');
        levelProbabilities = new List<float>();
        // The first element carries no weight: element k is the weight of level k.
        for (var i = 1; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var w))
            {
                // A broken list keeps what came before the bad element and leaves the rates off.
                Log.Warning("Level weight \"" + parts[i] + "\" is not a number; the weights end at level " + i.ToString(CultureInfo.InvariantCulture));
                return;
            }
            levelProbabilities.Add(w);
        }
        LevelMinMax = ZelRemoteConfigManager.GetFloatValue(MinMaxKey);
        LevelWinRate = ZelRemoteConfigManager.GetFloatValue(WinRateKey);
        LevelLoseRate = ZelRemoteConfigManager.GetFloatValue(LoseRateKey);
        CheckLevelMinMax();
    }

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

    /// <summary>Rebuilds the current weights from the base weights and the stored multipliers.</summary>
    public void CalculateTotalProb()
    {
        CurrentLevelProbabilities = new List<float>();
        totalProb = 0;
        for (var k = 0; k < levelProbabilities.Count; k++)
        {
            var b = levelProbabilities[k];
            var m = Prefs.GetFloat(SaveLoadManager.LevelMultiplierKey(k + 1), 0f);
            float w;
            if (LevelMinMax == 0 || m == 0) w = b;
            else if (m > 0) w = b * MathF.Max(MathF.Pow(LevelLoseRate, m), MathF.Pow(LevelLoseRate, LevelMinMax));
            else w = b / MathF.Min(MathF.Pow(1 - LevelWinRate, -m), MathF.Pow(1 - LevelWinRate, LevelMinMax));
            CurrentLevelProbabilities.Add(w);
            totalProb += w;
        }
    }

    /// <summary>
    /// The next level number: the forced one, else a weighted (or, without weights, uniform) draw
    /// of a level not yet used in the run. -1 when every level of the pool is used.
    /// </summary>
    public int GetRandomLevel()
    {
        if (forceLevel != -1 && !_missingLevels.Contains(forceLevel)) return forceLevel;
        return DrawUnforced();
    }

    /// <summary>A weighted draw: the range from the base weights, the walk over the current ones.</summary>
    public int GetLevelByProbability(int i)
    {
        totalProb = 0;
        for (var k = 0; k < levelProbabilities.Count; k++)
            if (!IsUsed(k + 1)) totalProb += levelProbabilities[k];
        var r = Rand.Range(0f, totalProb);
        var sum = 0f;
        for (var k = 0; k < levelProbabilities.Count; k++)
        {
            if (IsUsed(k + 1)) continue;
            sum += k < CurrentLevelProbabilities.Count ? CurrentLevelProbabilities[k] : 0f;
            if (r < sum) return k + 1;
        }
        return i + 1;
    }

    private int DrawUnforced()
    {
        var weighted = levelProbabilities.Count > 0;
        // A pool that is used up (or weighted 0 where it is not) must not be drawn from forever.
        for (var tries = 0; tries < MaxDrawTries; tries++)
        {
            int n;
            if (!weighted)
            {
                n = Rand.Range(1, levelNumber);
            }
            else
            {
                n = GetLevelByProbability(0);
                Prefs.SetInt(SaveLoadManager.CurrentLevelNoKey, n);
            }
            if (!IsUsed(n)) return n;
        }
        for (var n = 1; n <= PoolSize; n++)
        {
            if (IsUsed(n)) continue;
            if (weighted) Prefs.SetInt(SaveLoadManager.CurrentLevelNoKey, n);
            return n;
        }
        return -1;
    }

    private bool IsUsed(int n) => list_createdNumbers.Contains(n) || _missingLevels.Contains(n);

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

    // Mode starters ---------------------------------------------------------------------------------

    public void StartNormalGame()
    {
        Log.Info("*****START NORMAL MODE *******");
        CalculateTotalProb();
        StartCoroutine(NormalGameRoutine());
    }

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
        var ui = UI;
        ui?.SetActivePanels(ui.panels.pnl_challengeGameIn, true);
        var c = SaveLoadManager.getCurrentChallenge();
        var start = Dec(c + 1);
        var end = Dec(c + 2);
        SetText(ui?.txts.white_start, start);
        SetText(ui?.txts.colorfull_start, start);
        SetText(ui?.txts.white_end, end);
        SetText(ui?.txts.colorfull_end, end);
        StartCoroutine(ChallengeModeRoutine());
    }

    public void StartSeasonMode()
    {
        var gm = GM;
        if (gm != null) gm.mode = GameManager.Mode.Season;
        var ui = UI;
        Show(ui?.img.seasonNew, false);
        ui?.SetActivePanels(ui.panels.pnl_main, false);
        ui?.SetActivePanels(ui.panels.pnl_gameOver, false);
        var n = isSpace ? SaveLoadManager.getSpaceLevel() : SaveLoadManager.getGlobalSucces();
        if (!GameManager.isContinueUsed) seasonGameOverLevelCount = 0;
        SetText(ui?.txts.seasonLevel_start, Dec(n));
        SetText(ui?.txts.seasonLevel_end, Dec(n + 1));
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
        ui?.SetActivePanels(ui.panels.seasonGameIn, true);
        ui?.SetActivePanels(ui.panels.seasonProgress, true);
        StartCoroutine(SeasonModeRoutine());
    }

    /// <summary>The season sets are scene data; nothing to load.</summary>
    public void loadSeasonLevels()
    {
    }

    // Mode routines ---------------------------------------------------------------------------------

    /// <summary>Levels dealt in this run beyond the excluded ones.</summary>
    private int DealtCount => list_createdNumbers.Count - excludeLevels.Length;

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
            if (k == GameManager.LevelCap)
            {
                GM?.ResetGame();
                yield break;
            }
        }
    }

    // A run whose pool is used up ends as if it had reached the cap.
    private void EndExhaustedRun()
    {
        if (!GameManager.isRunning) return;
        GM?.ResetGame();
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
            if (step >= 0 && step < lvls.Length) return lvls[step];
        }
        return Rand.Range(1, levelNumber);
    }

    public IEnumerator ChallengeModeRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        var gm = GM;
        var ui = UI;
        var cam = Camera.main;
        var stepColour = TemplateColour(ChallengeStepLevel());
        if (SaveLoadManager.getAttempt() <= 5) Show(ui?.txt_protectBalloon, true);
        if (cam != null && stepColour is { } c0) TweenSky(cam, c0, 0.75f);
        if (gm != null) SetColor(gm.bg, new Color(1, 1, 1, 0));
        ChallengeManager.isStarted = false;
        GameManager.isRunning = true;
        Show(gm?.handAnim, true);

        if (ChallengeManager.crnt_challenge_step == 0 && !forceEscape)
            yield return new WaitUntil(() => ChallengeManager.isStarted);
        Show(ui?.btns.challengeHome, false);

        Level? previous = null;
        while (GameManager.isRunning && ChallengeManager.crnt_challenge_step < ChallengeManager.crnt_challenge_total_step && !forceEscape)
        {
            var levelNo = ChallengeStepLevel();
            var level = createOneLevel(levelNo)?.GetComponent<Level>();
            if (level == null) break;
            last_crated_number = level.number;
            list_createdNumbers.Push(level.number);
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
            if (GameManager.isRunning) ChallengeManager.crnt_challenge_step += 1;
        }

        if (forceEscape)
        {
            forceEscape = false;
            GameManager.isRunning = false;
            yield break;
        }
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
        GameManager.isRunning = false;
    }

    public IEnumerator SeasonModeRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        var gm = GM;
        var ui = UI;
        var set = isSpace ? list_spaceLevels : list_seasonLevels;
        if (set.Length == 0)
        {
            // An empty set would count as won at once.
            Log.Warning("The " + (isSpace ? "space" : "season") + " set has no levels");
            yield break;
        }
        ChallengeManager.isStarted = false;
        GameManager.isRunning = true;
        if (SaveLoadManager.getAttempt() <= 5) Show(ui?.txt_protectBalloon, true);
        if (GameManager.isContinueUsed)
        {
            gm?.CheckTouch();
            ui?.SetActivePanels(ui.panels.seasonGameIn, false);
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
        while (GameManager.isRunning && DealtCount < set.Length && !forceEscape)
        {
            var i = getRandomSeasonLevel();
            if (i == -1) break;
            var go = createSeasonLevel(i);
            list_createdLevels.Add(go);
            var level = go.GetComponent<Level>();
            if (level == null)
            {
                Log.Warning("Season level " + Dec(i) + " has no Level component");
                list_createdNumbers.Push(i);
                continue;
            }
            last_crated_number = level.number;
            if (level.number - 1 != i) Log.Info("************o");
            list_createdNumbers.Push(level.number - 1);
            Place(current, level, DealtCount);
            if (GameManager.isContinueUsed && !pulledDown)
            {
                level.transform.position -= new Vector3(0, short_minus, 0);
                pulledDown = true;
            }
            current = level;
            yield return WaitForCamera(level);
        }

        if (!GameManager.isRunning || forceEscape) yield break;
        SaveLoadManager.increaseGlobalSucces();
        if (isSpace) SaveLoadManager.increaseSpaceLevel();
        if (GameManager.isRunning) yield return new WaitForSeconds(5f);
        gm?.components.touchController?.SetActive(false, true);
        if (!GameManager.isRunning || ChallengeManager.challenge_life <= 0) yield break;
        yield return Celebrate(gm);
        GameManager.isRunning = false;
        yield return new WaitForSeconds(2f);
        if (SaveLoadManager.getGlobalSucces() % 10 != 0)
        {
            gm?.ResetForSeason(false);
            yield break;
        }
        ui?.SetActivePanels(ui.panels.pnl_SeasonSuccess, true);
        var back = ui?.img.seasonSuccessBG;
        if (back != null && !back.IsDestroyed)
        {
            var text = ui!.txts.seasonSuccessText;
            Tweens.Color(back, new Color(0, 0, 0, 0.8f), 0.5f).OnComplete(() => Show(text, true));
        }
        else
        {
            Show(ui?.txts.seasonSuccessText, true);
        }
    }

    // The balloon is out of harm's way, then the confetti.
    private static IEnumerator Celebrate(GameManager? gm)
    {
        var coll = gm?.player_1?.coll;
        if (coll != null && !coll.IsDestroyed) coll.enabled = false;
        yield return new WaitForSeconds(0.5f);
        var confetti = ChallengeManager.instance?.confetti;
        if (confetti != null && !confetti.IsDestroyed) confetti.SetActive(true);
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

    private static void SetCounters(int k)
    {
        var ui = UI;
        if (ui == null) return;
        var s = GameManager.LevelCounter(k);
        SetText(ui.txts.gameInLevel, s);
        SetText(ui.txts.gameOverLevel, s);
    }

    private static string Dec(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? t, string s)
    {
        if (t != null && !t.IsDestroyed) t.text = s;
    }

    private static void SetColor(SpriteRenderer? r, Color c)
    {
        if (r != null && !r.IsDestroyed) r.color = c;
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(on);
    }

    private static void Show(Component? c, bool on)
    {
        if (c != null && !c.IsDestroyed) c.gameObject.SetActive(on);
    }
}
