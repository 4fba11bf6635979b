using Engine;

/// <summary>
/// Decides which level comes next, creates the levels of a run from their templates, stacks each
/// one on the previous one, drives the three mode routines (normal, challenge, season) and tears
/// the stack down at resets and continues.
/// </summary>
public partial class LevelSpawner : Component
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

    public static LevelSpawner? Instance { get => Singleton.Slot<LevelSpawner>(); set => Singleton.Slot<LevelSpawner>() = value; }
    /// <summary>Asks the running routine to stop creating levels (home buttons).</summary>
    public static bool forceEscape { get => GameRun.Current.ForceEscape; set => GameRun.Current.ForceEscape = value; }
    public static int last_crated_number { get => GameRun.Current.LastCreatedNumber; set => GameRun.Current.LastCreatedNumber = value; }
    /// <summary>M: the multiplier bound; 0 switches the multipliers' effect off.</summary>
    public static float LevelMinMax { get => GameRun.Current.LevelMinMax; set => GameRun.Current.LevelMinMax = value; }
    /// <summary>W: rate for levels with a negative multiplier.</summary>
    public static float LevelWinRate { get => GameRun.Current.LevelWinRate; set => GameRun.Current.LevelWinRate = value; }
    /// <summary>L: rate for levels with a positive multiplier.</summary>
    public static float LevelLoseRate { get => GameRun.Current.LevelLoseRate; set => GameRun.Current.LevelLoseRate = value; }
    /// <summary>A level number dealt for every level of the run; -1 means none.</summary>
    public static int forceLevel { get => GameRun.Current.ForceLevel; set => GameRun.Current.ForceLevel = value; }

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
    /// <summary>The remote "BetterLevelsOnOff" flag; configuration only, the level choice does not read it.</summary>
    public bool isBeautifullLevelsOn;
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
    private int PoolSize => levelProbabilities.Count > 0 ? levelProbabilities.Count : levelNumber - 1;
}
