using System.Globalization;
using Engine;

/// <summary>
/// The game's remote parameters, read once when the game scene starts and then applied: the
/// heart type of the continue offer ("Continue"), the challenge list ("Challenge_levels"), the
/// slow-mode rule ("SlowMode"), the level-test configuration ("Level_Difficulty",
/// "BetterLevelsOnOff") and the logged "Challenge_first". Every value is trimmed and bounded in
/// length; a value that matches none of the known forms behaves as an empty one.
/// </summary>
public sealed class RemoteParameters
{
    public const string LevelDifficultyKey = "Level_Difficulty";
    public const string AdSettingsKey = "AdSettings";
    public const string ChallengeFirstKey = "Challenge_first";
    public const string ContinueKey = "Continue";
    public const string ChallengeLevelsKey = "Challenge_levels";
    public const string SlowModeKey = "SlowMode";
    public const string BetterLevelsKey = "BetterLevelsOnOff";

    /// <summary>Longest remote value used; the rest is cut off.</summary>
    public const int MaxValueLength = 4096;
    /// <summary>Most fields of a level-test value read.</summary>
    public const int MaxLevelTestFields = 64;
    /// <summary>Largest group weight used (a pool never grows past 64 entries a weight).</summary>
    public const int MaxWeight = 64;
    /// <summary>Best score from which the player may choose slow mode under "Radio".</summary>
    public const int RadioBest = 300;

    /// <summary>Resource paths of the three challenge lists a remote value can choose.</summary>
    public const string ListAPath = "Challenges/ListA";
    public const string ListBPath = "Challenges/ListB";
    public const string ListCPath = "Challenges/ListC";

    /// <summary>Six fixed groups of level numbers for level tests.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<int>> Groups =
    [
        [43, 44, 48, 28, 47, 7, 9, 12, 53],
        [42, 19, 29, 36, 6, 46, 11, 14, 54],
        [37, 41, 45, 27, 33, 24, 16, 26, 50],
        [25, 35, 20, 31, 5, 23, 32, 13, 52],
        [38, 8, 30, 34, 39, 2, 1, 10, 49],
        [21, 3, 17, 22, 40, 4, 15, 18, 51],
    ];

    public string levelRules = "";
    /// <summary>The level-test value as it came, for the "No Test:" label.</summary>
    public string levelRulesRaw = "";
    public string adRules = "";
    public string continueRules = "";
    public string challengeFirstConfig = "";
    public string challenge_levels = "";
    public string slowMode = "";
    public string beautifullLevelsOn = "";

    // The level test, worked out by ParseLevelTest.
    public string[] all_levelRules = [""];
    public bool hasTest;
    public bool isINT;
    public bool isSTR;
    public List<int> list_weightINT = new();
    public List<int> int_pool = new();
    public List<int> str_pool = new();
    public string testGroupLabel = "";

    /// <summary>Reads every key through <paramref name="get"/> (which answers "" for an absent key).</summary>
    public static RemoteParameters Read(Func<string, string?> get)
    {
        string Raw(string key)
        {
            string? v;
            try
            {
                v = get(key);
            }
            catch (Exception e)
            {
                Log.Warning("Remote value " + key + " could not be read: " + e.Message);
                v = null;
            }
            v ??= "";
            return v.Length > MaxValueLength ? v[..MaxValueLength] : v;
        }
        var p = new RemoteParameters();
        p.levelRulesRaw = Raw(LevelDifficultyKey);
        p.levelRules = p.levelRulesRaw.Trim();
        p.adRules = Raw(AdSettingsKey).Trim();
        p.challengeFirstConfig = Raw(ChallengeFirstKey).Trim();
        p.continueRules = Raw(ContinueKey).Trim();
        p.challenge_levels = Raw(ChallengeLevelsKey).Trim();
        p.slowMode = Raw(SlowModeKey).Trim();
        p.beautifullLevelsOn = Raw(BetterLevelsKey).Trim();
        Log.Debug("AD RULE***********************" + p.adRules + "***********************");
        Log.Debug("********* CHALLENGE RULE IS :" + p.challengeFirstConfig + "**********");
        p.ParseLevelTest();
        return p;
    }

    /// <summary>The heart type to store: the value itself, "Z" when it is empty.</summary>
    public string HeartType => continueRules.Length == 0 ? "Z" : continueRules;

    /// <summary>Whether the remote rule pays continues with hearts (any non-empty value but "Z").</summary>
    public bool UsesHearts => continueRules.Length > 0 && continueRules != "Z";

    /// <summary>Which list to read and whether the built-in challenges stay in front of it.</summary>
    public (string Path, bool IsDefault) ChallengeChoice() => challenge_levels switch
    {
        "a" => (ListAPath, false),
        "b" => (ListBPath, false),
        "c" => (ListCPath, false),
        _ => (ListAPath, true),
    };

    public bool BetterLevelsOn => beautifullLevelsOn == "on";

    /// <summary>Slow mode for the rule: true or false when it decides, null when the rule leaves it as it is.</summary>
    public bool? SlowModeFor(int best, out bool offerChoice)
    {
        offerChoice = false;
        switch (slowMode.Length == 0 ? "Off" : slowMode)
        {
            case "Off": return false;
            case "On": return true;
            case "Radio" when best >= RadioBest:
                offerChoice = true;
                return null;
            default: return null;
        }
    }

    /// <summary>The level test: "TypeINT|w0|w1|..." gives weights and a pool, "TypeSTR|g|g|..." a group sequence.</summary>
    public void ParseLevelTest()
    {
        all_levelRules = levelRules.Split('|');
        if (all_levelRules.Length > MaxLevelTestFields) all_levelRules = all_levelRules[..MaxLevelTestFields];
        testGroupLabel = levelRules;
        hasTest = isINT = isSTR = false;
        list_weightINT.Clear();
        int_pool.Clear();
        str_pool.Clear();
        if (all_levelRules.Length <= 1)
        {
            testGroupLabel = "No Test:" + levelRulesRaw;
            return;
        }
        hasTest = true;
        switch (all_levelRules[0].Trim())
        {
            case "TypeINT":
                Log.Debug("*************** TEST GROUP INTEGER *************\n" + levelRules);
                isINT = true;
                RefillIntPool();
                break;
            case "TypeSTR":
                Log.Debug("*************** TEST GROUP STRING *************\n" + levelRules);
                isSTR = true;
                RefillSTRPool();
                break;
            default:
                testGroupLabel = "No Test: Cant Read Result";
                break;
        }
    }

    public void RefillIntPool()
    {
        foreach (var f in all_levelRules.Skip(1))
            if (TryInt(f, out var w)) list_weightINT.Add(Math.Clamp(w, 0, MaxWeight));
        for (var i = 0; i < list_weightINT.Count; i++)
            for (var k = 0; k < list_weightINT[i]; k++) int_pool.Add(i);
    }

    public void RefillSTRPool()
    {
        foreach (var f in all_levelRules.Skip(1))
            if (TryInt(f, out var g)) str_pool.Add(g);
    }

    private static bool TryInt(string s, out int v) =>
        int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    /// <summary>
    /// Applies the parameters: level-test label and flag, heart type and how the offer is paid
    /// (announced to the screens, <see cref="GameRun.TestGroupLabelled"/> and
    /// <see cref="GameRun.ContinuePaymentChosen"/>), the challenge list, and slow mode.
    /// </summary>
    public void Apply(ChallengeManager? challenges)
    {
        var run = GameRun.Current;
        run.RaiseTestGroupLabelled(testGroupLabel);
        // The better-levels flag is configuration only: the level choice does not read it.
        if (BetterLevelsOn)
        {
            Log.Info("Better levels: on");
            if (LevelSpawner.Instance is { } spawner && !spawner.IsDestroyed) spawner.isBeautifullLevelsOn = true;
        }
        Log.Debug("***************** AD RULE : *************** " + adRules);

        Log.Debug("******************* CONTINUE RULE ******************* " + continueRules);
        SaveLoadManager.setHeartType(HeartType);
        if (continueRules.Length == 0) run.RaiseContinuePaymentChosen(false);
        else if (UsesHearts) run.RaiseContinuePaymentChosen(true);

        if (challengeFirstConfig.Length == 0) Log.Debug("***************** CHALLENGE FISRT CONFIG  *************NO CONFIG");
        else Log.Info("Challenge first: " + challengeFirstConfig);

        if (challenges != null)
        {
            var (path, isDefault) = ChallengeChoice();
            var text = Resources.TryLoadText(path);
            if (text != null) challenges.setChallenges(text, isDefault);
            else Log.Warning("Challenge list " + path + " is missing; the built-in list stays");
        }

        var slow = SlowModeFor(SaveLoadManager.getBest(), out var offer);
        if (offer) SaveLoadManager.checkSlowMode(true);
        else if (slow is { } on) TouchController.hasSlowMode = on;
    }
}
