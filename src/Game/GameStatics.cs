using Engine;

/// <summary>
/// The gameplay's process-wide values. A run that starts afresh inside the same process (the level
/// report, tests) puts them back to what a fresh start of the game has.
/// </summary>
public static class GameStatics
{
    public static void ResetToStartUp()
    {
        GameManager.bestHeight = 0;
        GameManager.continuePower = 0;
        GameManager.isRunning = false;
        GameManager.isContinueUsed = false;
        GameManager.speed = GameManager.BaseSpeed;
        GameManager.rewardedRevealStep = 2;
        GameManager._LastInterstitialShownTime = 0;
        ScoreHandler.score = 0;
        ScoreHandler.step = 11;
        TouchController.hasSlowMode = false;
        TouchController.GameMode = 0;
        TouchController.ProtectorPosition = 0;
        TouchController.MovementSpeed = 0;
        ContinueTimer.timer = -1;
        LevelSpawner.forceEscape = false;
        LevelSpawner.last_crated_number = -1;
        LevelSpawner.LevelMinMax = 0;
        LevelSpawner.LevelWinRate = 0;
        LevelSpawner.LevelLoseRate = 0;
        LevelSpawner.forceLevel = -1;
        ChallengeManager.isStarted = false;
        ChallengeManager.cont_passed_count = 0;
        ChallengeManager.crnt_challenge_step = 0;
        ChallengeManager.challenge_life = 1;
        ChallengeManager.crnt_challenge_no = 0;
        ChallengeManager.crnt_challenge_total_step = 3;
        ChallengeManager.isSet = false;
        ChallengeManager.crnt_newyear_step = 0;
        ChallengeManager.newyear_life = 1;
        ChallengeManager.crnt_newyear_total_step = 5;
        // The mission panels of an ended session are dead objects.
        MissionManager.listMissions_balloon = new();
        UIManager.ResetProbe();
        ServiceCalls.Reset();
        GPGSManager.ResetState();
        LanguageHandler.ResetState();
        GameSettings.Reset();
        // The singleton slots: objects of an ended session must not be found by the next one.
        GameManager.instance = null;
        UIManager.instance = null;
        TouchController.instance = null;
        LevelSpawner.Instance = null;
        ContinueTimer.instance = null;
        ChallengeManager.instance = null;
        MissionManager.instance = null;
        ThemeManager.instance = null;
        AnalyticsManager.instance = null;
        GPGSManager.instance = null;
        UITestAds.Instance = null;
        SeasonTimer.instance = null;
        ABTesting.instance = null;
        LeaderboardScreen.Forget();
        PlayerNamePrompt.Forget();
    }
}
