using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The progress store: everything the game remembers between launches, read and written straight
/// through the preference store (no cache). Composite keys are a prefix and a decimal number
/// ("star" + 12 = "star12"). Some operations announce what they stored (<see cref="GameRun"/>'s events); the screens show it.
/// </summary>
public class SaveLoadManager : Component, IRunRecords
{
    public const string AttemptKey = RunRecords.AttemptKey;
    public const string BestKey = "best";
    public const string BestHeightKey = RunRecords.BestHeightKey;
    public const string CurrentChallengeKey = "crntChallange";
    public const string StarPrefix = "star";
    public const string HeartKey = "heart";
    public const string HeartTypeKey = "heart_Type";
    public const string ThemeKey = "theme";
    public const string LanguageKey = "language";
    /// <summary>The languages the game has, by the code stored under <see cref="LanguageKey"/>, in the order the language buttons are registered.</summary>
    public static readonly IReadOnlyList<string> LanguageCodes = ["EN", "ES", "DE", "FR", "PT", "JP", "KR", "CN", "RU"];

    /// <summary>Set once the player has picked a language in the settings: from then on the pick wins over the device.</summary>
    public const string LanguageChosenKey = "languageChosen";
    public const string SlowModeKey = "slowMode";
    public const string SeasonNameKey = "crnt_Season";
    public const string SeasonAttemptKey = "SeasonAttempt";
    public const string SpaceAttemptKey = "SpaceAttempt";
    public const string SeasonBestKey = RunRecords.SeasonBestKey;
    public const string SpaceBestKey = RunRecords.SpaceBestKey;
    public const string SpaceLevelKey = "spacelevel";
    public const string GlobalSuccessKey = "GlobalSuccess";
    public const string PlayedBubblePrefix = "PlayedBubble";
    public const string PlayedWithTotalKey = "PlayedWithTotal";
    public const string RemainingAdsBalloonPrefix = "remainingAdsBalloon";
    public const string RemainingAdsProtectorPrefix = "remainingAdsProtector";
    public const string RewardedCountKey = RunRecords.RewardedCountKey;
    public const string SelectedCharKey = RunRecords.SelectedCharKey;
    public const string SelectedProtectorKey = RunRecords.SelectedProtectorKey;
    public const string CurrentLevelNoKey = RunRecords.CurrentLevelNoKey;
    public const string LevelMultiplierPrefix = "LEVEL";
    public const string LevelMultiplierSuffix = "_MULTP";
    public const string AdminRightsKey = "admRights";
    public const string AdClickCountKey = "AdclickCount";
    public const string AdImpressionCountKey = "AdImpCount";
    /// <summary>The name the player chose for the board (normalised); absent until chosen.</summary>
    public const string PlayerNameKey = "playerName";
    /// <summary>The last board that loaded, with the time it was seen (JSON), for an offline look.</summary>
    public const string LastBoardKey = "lastBoard";

    /// <summary>Key of a level's difficulty multiplier: "LEVEL" + n + "_MULTP".</summary>
    public static string LevelMultiplierKey(int level) => LevelMultiplierPrefix + Dec(level) + LevelMultiplierSuffix;

    private static string Dec(int i) => i.ToString(CultureInfo.InvariantCulture);


    // Plain accessors ---------------------------------------------------------------------------------

    public static int getAttempt() => RunRecords.Attempts;
    public static int getBest() => Prefs.GetInt(BestKey, 0);
    public static float getBestHeight() => RunRecords.BestHeight;
    public static int getCurrentChallenge() => Prefs.GetInt(CurrentChallengeKey, 0);
    public static void incCurrentChallenge() => SkinUnlocks.Store(() => Prefs.SetInt(CurrentChallengeKey, getCurrentChallenge() + 1));
    public static int getChallengeStar(int i) => Prefs.GetInt(StarPrefix + Dec(i), 0);
    public static int getPlayedWithBallsCount() => Prefs.GetInt(PlayedWithTotalKey, 1);
    public static int getRewardedCount() => RunRecords.RewardedCount;
    public static int getHeart() => Prefs.GetInt(HeartKey, 2);
    public static string getHeartType() => Prefs.GetString(HeartTypeKey, "Z");
    public static int getTheme() => Prefs.GetInt(ThemeKey, 0);
    public static void setTheme(int i) => Prefs.SetInt(ThemeKey, i);
    public static void setLanguage(string s) => Prefs.SetString(LanguageKey, s);

    /// <summary>The player's chosen name, normalised on the way out too (a hand-edited file is outside text); "" when none.</summary>
    public static string getPlayerName() => Platform.PlayerNames.Normalise(Prefs.GetString(PlayerNameKey, ""), Platform.PlayerNames.MaxTypedLength);

    /// <summary>Stores a name after normalising it; a name with nothing left is not stored. Returns what was stored.</summary>
    public static string setPlayerName(string? name)
    {
        var clean = Platform.PlayerNames.Normalise(name, Platform.PlayerNames.MaxTypedLength);
        if (clean.Length > 0) Prefs.SetString(PlayerNameKey, clean);
        return clean;
    }
    public static int getSeasonAttempt() => Prefs.GetInt(SeasonAttemptKey, 0);
    public static int getSpaceAttempt() => Prefs.GetInt(SpaceAttemptKey, 0);
    public static void setSeasonBest(int i) => RunRecords.SeasonBest = i;
    public static int getSeasonBest() => RunRecords.SeasonBest;
    public static void setSpaceBest(int i) => RunRecords.SpaceBest = i;
    public static int getSpaceBest() => RunRecords.SpaceBest;
    public static void increaseSpaceLevel() => Prefs.SetInt(SpaceLevelKey, getSpaceLevel() + 1);
    public static int getSpaceLevel() => Prefs.GetInt(SpaceLevelKey, 1);
    public static void increaseGlobalSucces() => Prefs.SetInt(GlobalSuccessKey, getGlobalSucces() + 1);
    public static int getGlobalSucces() => Prefs.GetInt(GlobalSuccessKey, 1);
    public static int getRemainingAdsForBalloon(int i) => Prefs.GetInt(RemainingAdsBalloonPrefix + Dec(i), 3);
    public static int getRemainingAdsFoProtector(int i) => Prefs.GetInt(RemainingAdsProtectorPrefix + Dec(i), 3);

    // Operations with behaviour -------------------------------------------------------------------------

    public static void increaseAttempt()
    {
        SkinUnlocks.Store(() =>
        {
            var n = getAttempt() + 1;
            Prefs.SetInt(AttemptKey, n);
            GameRun.Current.RaiseAttemptsChanged(n);
        });
    }

    /// <summary>At the reset of a normal run: shows the run's score and stores it if it beats the best.</summary>
    public static void checkBestScore()
    {
        var score = ScoreHandler.score;
        GameRun.Current.RaiseRunScored((int)score);
        try
        {
            // Compared as floats, so 500.4 beats a best of 500 (and stores 500 again).
            if (score > getBest())
            {
                if ((int)score > getBest()) GameAudio.Play(Sfx.NewBest);
                setBest((int)score);
                return;
            }
            GameManager.bestHeight = 0;
            ScoreHandler.score = 0;
        }
        catch (Exception e)
        {
            Log.Warning("Best score check failed and was skipped: " + e.Message);
        }
    }

    public static void setBest(int i)
    {
        try
        {
            SkinUnlocks.Store(() =>
            {
                Prefs.SetInt(BestKey, i);
                GameRun.Current.RaiseNewBest(i);
            });
            PlaceBestLine();
            try
            {
                GPGSManager.instance?.SendHighScore(i);
            }
            catch (Exception e)
            {
                Log.Warning("Leaderboard submission failed: " + e.Message);
            }
            setBestHeight(GameManager.bestHeight);
            GameManager.bestHeight = 0;
            ScoreHandler.score = 0;
        }
        catch (Exception e)
        {
            Log.Warning("Storing the best score failed: " + e.Message);
        }
    }

    public static void setBestHeight(float f)
    {
        Prefs.SetFloat(BestHeightKey, f);
        PlaceBestLine();
    }

    private static void PlaceBestLine() => GameRun.Current.RaiseBestLineChanged();

    /// <summary>Stars of a won challenge: stars only rise; the first completion advances the current challenge.</summary>
    public static void setChallengeStar(int i, int s)
    {
        var key = StarPrefix + Dec(i);
        if (Prefs.HasKey(key) && Prefs.GetInt(key, 0) >= s)
        {
            ChallengeManager.ResetButtons();
            return;
        }
        if (!Prefs.HasKey(key)) incCurrentChallenge();
        Prefs.SetInt(key, s);
        ChallengeManager.ResetButtons();
    }

    /// <summary>Counts a balloon skin as played the first time it is used; skin 0 is counted from the start.</summary>
    public static void increasePlayedBallsCount(int type)
    {
        if (type == 0) return;
        var key = PlayedBubblePrefix + Dec(type);
        if (Prefs.HasKey(key)) return;
        SkinUnlocks.Store(() =>
        {
            Prefs.SetInt(key, 1);
            Prefs.SetInt(PlayedWithTotalKey, getPlayedWithBallsCount() + 1);
        });
    }

    public static void IncreaseRewardedCount() => RunRecords.CountRewarded();

    /// <summary>The lifetime-rewarded milestone event for the n-th rewarded continue.</summary>
    public static string RewardedEventName(int n) => RunRecords.RewardedEventName(n);

    /// <summary>Stores balloon 0 and protector 0 as the choices where none is stored (a first look at the skins does).</summary>
    public static void StoreDefaultSkins()
    {
        if (!Prefs.HasKey(SelectedCharKey)) Prefs.SetInt(SelectedCharKey, 0);
        if (!Prefs.HasKey(SelectedProtectorKey)) Prefs.SetInt(SelectedProtectorKey, 0);
    }

    public static void increaseSeasonAttempt() => Prefs.SetInt(SeasonAttemptKey, getSeasonAttempt() + 1);
    public static void increaseSpaceAttempt() => Prefs.SetInt(SpaceAttemptKey, getSpaceAttempt() + 1);

    public static void decreaseRemainingAdsForBalloon(int i)
    {
        // The last ad unlocks the skin, which is announced (with its sound); the others count.
        SkinUnlocks.Store(() => Prefs.SetInt(RemainingAdsBalloonPrefix + Dec(i), getRemainingAdsForBalloon(i) - 1));
        if (getRemainingAdsForBalloon(i) > 0) GameAudio.Play(Sfx.Coins);
        GameRun.Current.RaiseSkinAdCounted(UnlockKind.Balloon, i);
    }

    public static void decreaseRemainingAdsForProtector(int i)
    {
        SkinUnlocks.Store(() => Prefs.SetInt(RemainingAdsProtectorPrefix + Dec(i), getRemainingAdsFoProtector(i) - 1));
        if (getRemainingAdsFoProtector(i) > 0) GameAudio.Play(Sfx.Coins);
        GameRun.Current.RaiseSkinAdCounted(UnlockKind.Protector, i);
    }

    /// <summary>
    /// The language to show: the player's own pick once one was made in the settings (a stored
    /// code that is a known language), else the code for the device's language. Codes stored
    /// without a pick (every start stores the language it sets) do not count, so a player who
    /// never chose follows the device.
    /// </summary>
    public static string getLanguage()
    {
        if (Prefs.GetInt(LanguageChosenKey, 0) == 1)
        {
            var stored = Prefs.GetString(LanguageKey, "");
            if (LanguageCodes.Contains(stored)) return stored;
        }
        return DeviceLanguage();
    }

    /// <summary>Remembers that the player picked the language now being set.</summary>
    public static void chooseLanguage() => Prefs.SetInt(LanguageChosenKey, 1);

    /// <summary>The language code for the device's language.</summary>
    public static string DeviceLanguage() => Application.systemLanguage switch
    {
        SystemLanguage.English => "EN",
        SystemLanguage.German => "DE",
        SystemLanguage.Spanish => "ES",
        SystemLanguage.French => "FR",
        SystemLanguage.Portuguese => "PT",
        SystemLanguage.Japanese => "JP",
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => "CN",
        SystemLanguage.Korean => "KR",
        SystemLanguage.Russian => "RU",
        _ => "EN",
    };

    public static void setSlowMode(int i)
    {
        Prefs.SetInt(SlowModeKey, i);
        checkSlowMode(false);
    }

    public static bool checkSlowMode(bool isFirstCheck = false)
    {
        var v = Prefs.GetInt(SlowModeKey, 0);
        if (isFirstCheck)
        {
            GameRun.Current.RaiseSlowModeOffered(v == 1);
        }
        TouchController.hasSlowMode = v == 1;
        return v == 1;
    }

    /// <summary>Remembers the season name last seen; a new name shows the "new season" badge.</summary>
    public static void setSeason(string s)
    {
        if (Prefs.GetString(SeasonNameKey, "NULL") == s) return;
        GameRun.Current.RaiseNewSeason();
        Prefs.SetString(SeasonNameKey, s);
    }

    public static void loadHeartCount() => GameRun.Current.RaiseHeartsChanged(getHeart());

    public static void increaseHeart()
    {
        Prefs.SetInt(HeartKey, getHeart() + 1);
        GameAudio.Play(Sfx.HeartGained);
        loadHeartCount();
    }

    public static void decreaseHeart()
    {
        var hearts = getHeart();
        switch (getHeartType())
        {
            case "A":
                if (hearts > 0) Prefs.SetInt(HeartKey, hearts - 1);
                break;
            case "B":
                // 2^continuePower: 1, 2, 4, ... (a power past 30 can never be paid).
                var power = GameManager.continuePower;
                if (power is >= 0 and < 31)
                {
                    var cost = 1 << power;
                    if (hearts >= cost) Prefs.SetInt(HeartKey, hearts - cost);
                }
                break;
        }
        loadHeartCount();
    }

    public static void setHeartType(string s)
    {
        Prefs.SetString(HeartTypeKey, s == "" ? "Z" : s);
        loadHeartCount();
    }

    // The run's writes, as play asks for them ---------------------------------------------------------

    protected override void Awake() => Singleton.Claim(ref Singleton.Slot<IRunRecords>(), this);

    protected override void OnDestroy() => Singleton.Release(ref Singleton.Slot<IRunRecords>(), this);

    void IRunRecords.CountAttempt() => increaseAttempt();

    void IRunRecords.StoreRunScore() => checkBestScore();

    void IRunRecords.CountBalloonPlayed(int balloon) => increasePlayedBallsCount(balloon);
}
