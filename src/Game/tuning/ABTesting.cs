using System.Collections;
using Engine;
using ZelNext.Core;

/// <summary>
/// Reads the game's remote keys once when the game scene starts and applies them at the end of
/// that first frame. The ad settings (interstitial interval and reveal step) are applied here;
/// the other keys are applied by <see cref="ApplyOtherKeys"/>.
/// </summary>
public partial class ABTesting : Component, IInterstitialRule
{
    public const string KeyLevelDifficulty = RemoteParameters.LevelDifficultyKey;
    public const string KeyAdSettings = RemoteParameters.AdSettingsKey;
    public const string KeyChallengeFirst = RemoteParameters.ChallengeFirstKey;
    public const string KeyContinue = RemoteParameters.ContinueKey;
    public const string KeyChallengeLevels = RemoteParameters.ChallengeLevelsKey;
    public const string KeySlowMode = RemoteParameters.SlowModeKey;
    public const string KeyBetterLevels = RemoteParameters.BetterLevelsKey;

    /// <summary>The session's tuning component; its slot is the interstitial rule's, which play reads.</summary>
    public static ABTesting? instance { get => Singleton.Slot<IInterstitialRule>() as ABTesting; set => Singleton.Slot<IInterstitialRule>() = value; }

    public string? txtAsset_n;
    public string? txtAsset_r;
    public string? txtAsset_nr;

    // The values of this scene start, as the one reader of the remote keys read them.
    public string levelRules => _read?.levelRules ?? "";
    /// <summary>The level-test value untrimmed, for the "No Test:" label.</summary>
    public string levelRulesRaw => _read?.levelRulesRaw ?? "";
    public string adRules => _read?.adRules ?? "";
    public string continueRules => _read?.continueRules ?? "";
    public string challengeFirstConfig => _read?.challengeFirstConfig ?? "";
    public string challenge_levels => _read?.challenge_levels ?? "";
    public string slowMode => _read?.slowMode ?? "";
    public string beautifullLevelsOn => _read?.beautifullLevelsOn ?? "";
    public string[] all_levelRules = Array.Empty<string>();

    /// <summary>Interstitial interval (seconds) and reveal step (levels).</summary>
    public int[] all_AdRules = [AdSettingsRule.DefaultInterval, AdSettingsRule.DefaultRevealStep];

    /// <summary>The interstitial interval in force: the first ad rule; 30 once the component is gone or without rules.</summary>
    public float InterstitialInterval => !IsDestroyed && all_AdRules.Length > 0 ? all_AdRules[0] : AdSettingsRule.DefaultInterval;

    /// <summary>The apply routine has run.</summary>
    public bool Applied { get; private set; }

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => ApplyFirebaseValues();

    /// <summary>Reads every game key, trimmed, in a fixed order, then starts the apply routine.</summary>
    public void ApplyFirebaseValues()
    {
        _read = RemoteParameters.Read(key => ZelRemoteConfigManager.GetStringValue(key, ""));
        StartCoroutine(getTestRoutine());
    }

    // What ApplyFirebaseValues read, applied by ApplyOtherKeys.
    private RemoteParameters? _read;

    public IEnumerator getTestRoutine()
    {
        yield return new WaitForEndOfFrame();

        all_AdRules = [AdSettingsRule.DefaultInterval, AdSettingsRule.DefaultRevealStep];
        if (AdSettingsRule.Interval(adRules) is { } interval) all_AdRules[0] = interval;
        if (AdSettingsRule.RevealStep(adRules) is { } step) all_AdRules[1] = step;
        Log.Debug("***************** AD RULE : *************** " + adRules);

        // ---- The other remote keys (level test, "BetterLevelsOnOff", continue rule, challenge list,
        // ---- slow mode) are applied here, in that order, by the remote-parameters code.
        ApplyOtherKeys();

        Applied = true;
    }

    /// <summary>Applies the keys other than "AdSettings"; implemented where the remote parameters are parsed.</summary>
    partial void ApplyOtherKeys();

    /// <summary>Longer remote values are cut: no key of the game needs more.</summary>
    public const int MaxValueLength = RemoteParameters.MaxValueLength;
}
