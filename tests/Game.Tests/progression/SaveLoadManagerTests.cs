/*
 * Checks how SaveLoadManager reads, changes and stores progress: defaults, key names, stars,
 * hearts, language, best score, slow mode and season name. Many tests use the literal key text and
 * not the constants, so renaming a key, which would cut players off from their saved values, makes
 * them fail. Tests that look at labels call UiWithLabels first, and the rest run with no UI at
 * all. The best score tests pass their input through the static ScoreHandler.score and
 * GameManager.bestHeight, which checkBestScore reads and then sets back to 0.
 */
using System.Globalization;
using Engine;

/// <summary>
/// xUnit makes a new instance per case, so each test starts from the empty preferences of a new
/// GameTestWorld and can count on the defaults.
/// </summary>
public class SaveLoadManagerTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Some counters start at 1 and not 0: the space level, the global success count and the number
    /// of balloons played with. Later tests build on these values, on the 2 hearts and on the 3 ads
    /// per skin.
    /// </summary>
    [Fact]
    public void FreshInstallReadsEveryDefault()
    {
        Assert.Equal(0, SaveLoadManager.getAttempt());
        Assert.Equal(0, SaveLoadManager.getBest());
        Assert.Equal(-4.0f, SaveLoadManager.getBestHeight());
        Assert.Equal(0, SaveLoadManager.getCurrentChallenge());
        Assert.Equal(0, SaveLoadManager.getChallengeStar(3));
        Assert.Equal(2, SaveLoadManager.getHeart());
        Assert.Equal("Z", SaveLoadManager.getHeartType());
        Assert.Equal(0, SaveLoadManager.getTheme());
        Assert.Equal(0, SaveLoadManager.getSeasonAttempt());
        Assert.Equal(0, SaveLoadManager.getSpaceAttempt());
        Assert.Equal(0, SaveLoadManager.getSeasonBest());
        Assert.Equal(0, SaveLoadManager.getSpaceBest());
        Assert.Equal(1, SaveLoadManager.getSpaceLevel());
        Assert.Equal(1, SaveLoadManager.getGlobalSucces());
        Assert.Equal(1, SaveLoadManager.getPlayedWithBallsCount());
        Assert.Equal(3, SaveLoadManager.getRemainingAdsForBalloon(7));
        Assert.Equal(3, SaveLoadManager.getRemainingAdsFoProtector(14));
        Assert.Equal(0, SaveLoadManager.getRewardedCount());
        Assert.False(SaveLoadManager.checkSlowMode());
        // Reading must not write: after all these getters the store still holds no key, so a
        // default is not frozen into a player's save.
        Assert.Empty(_w.World.Prefs!.Keys);
    }

    /// <summary>
    /// The number follows the prefix without separator or padding. The two ad counters read 2
    /// because the first decrease starts from the default of 3.
    /// </summary>
    [Fact]
    public void CompositeKeysArePrefixAndDecimalNumber()
    {
        SaveLoadManager.setChallengeStar(12, 2);
        SaveLoadManager.decreaseRemainingAdsForBalloon(5);
        SaveLoadManager.decreaseRemainingAdsForProtector(10);
        SaveLoadManager.increasePlayedBallsCount(16);
        Assert.Equal(2, Prefs.GetInt("star12"));
        Assert.Equal(2, Prefs.GetInt("remainingAdsBalloon5"));
        Assert.Equal(2, Prefs.GetInt("remainingAdsProtector10"));
        Assert.Equal(1, Prefs.GetInt("PlayedBubble16"));
        Assert.Equal("LEVEL7_MULTP", SaveLoadManager.LevelMultiplierKey(7));
    }

    /// <summary>
    /// The challenge moves on when a star count is stored for the first time: 0 to 1 star takes it
    /// from 0 to 1. Repeating 1 or passing 0 changes nothing, and going from 1 to 3 raises the
    /// stars but leaves the challenge at 1.
    /// </summary>
    [Fact]
    public void ChallengeStarsOnlyRiseAndTheFirstCompletionAdvancesTheChallenge()
    {
        SaveLoadManager.setChallengeStar(4, 1);
        Assert.Equal(1, Prefs.GetInt("star4"));
        Assert.Equal(1, SaveLoadManager.getCurrentChallenge());

        SaveLoadManager.setChallengeStar(4, 1);
        SaveLoadManager.setChallengeStar(4, 0);
        Assert.Equal(1, Prefs.GetInt("star4"));
        Assert.Equal(1, SaveLoadManager.getCurrentChallenge());

        SaveLoadManager.setChallengeStar(4, 3);
        Assert.Equal(3, SaveLoadManager.getChallengeStar(4));
        Assert.Equal(1, SaveLoadManager.getCurrentChallenge());
    }

    /// <summary>
    /// The count starts at 1, so skin 0 is already included and must neither add to it nor leave a
    /// key. Skin 3 makes it 2, and its stored key stops the second call from counting again.
    /// </summary>
    [Fact]
    public void PlayedBalloonsCountEachSkinOnceAndNeverSkinZero()
    {
        SaveLoadManager.increasePlayedBallsCount(0);
        Assert.Equal(1, SaveLoadManager.getPlayedWithBallsCount());
        Assert.False(Prefs.HasKey("PlayedBubble0"));

        SaveLoadManager.increasePlayedBallsCount(3);
        Assert.Equal(2, SaveLoadManager.getPlayedWithBallsCount());
        SaveLoadManager.increasePlayedBallsCount(3);
        Assert.Equal(2, SaveLoadManager.getPlayedWithBallsCount());
    }

    /// <summary>
    /// Payment is all or nothing: a price above the stock leaves it unchanged and does not empty
    /// it. With 4 hearts at power 2 the price is met exactly and 0 remain. Z and the unknown Q take
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("A", 3, 0, 2)]
    [InlineData("A", 0, 0, 0)]
    [InlineData("B", 3, 0, 2)]   // cost 1
    [InlineData("B", 3, 1, 1)]   // cost 2
    [InlineData("B", 3, 2, 3)]   // cost 4 > 3 hearts: unchanged
    [InlineData("B", 4, 2, 0)]
    [InlineData("Z", 3, 0, 3)]
    [InlineData("Q", 3, 0, 3)]
    public void DecreaseHeartFollowsTheHeartType(string type, int hearts, int continuePower, int expected)
    {
        Prefs.SetString("heart_Type", type);
        Prefs.SetInt("heart", hearts);
        // The power is a static field and not a preference, so each case sets it to fix the price.
        GameManager.continuePower = continuePower;
        SaveLoadManager.decreaseHeart();
        Assert.Equal(expected, SaveLoadManager.getHeart());
    }

    [Fact]
    public void HeartCountIsShownAfterEveryHeartChange()
    {
        var ui = UiWithLabels();
        SaveLoadManager.increaseHeart();
        Assert.Equal("3", ui.txts.heartCount!.text);
        // The type must be set before the decrease, because under the default Z nothing is taken
        // and the label would stay at 3.
        SaveLoadManager.setHeartType("A");
        SaveLoadManager.decreaseHeart();
        Assert.Equal("2", ui.txts.heartCount.text);
    }

    [Theory]
    [InlineData("", "Z")]
    [InlineData("A", "A")]
    [InlineData("B", "B")]
    public void SetHeartTypeStoresZForTheEmptyText(string given, string stored)
    {
        SaveLoadManager.setHeartType(given);
        Assert.Equal(stored, Prefs.GetString("heart_Type"));
    }

    /// <summary>
    /// RU is stored first in each case, so any other result shows that the device culture decides.
    /// The codes are the game's own and not the culture's letters: ja gives JP, ko gives KR, and
    /// the zh variants share CN. Cultures without a translation here, it and tr, fall back to EN.
    /// </summary>
    [Theory]
    [InlineData("en-US", "EN")]
    [InlineData("de-DE", "DE")]
    [InlineData("es-ES", "ES")]
    [InlineData("fr-FR", "FR")]
    [InlineData("pt-BR", "PT")]
    [InlineData("ja-JP", "JP")]
    [InlineData("zh-CN", "CN")]
    [InlineData("zh-TW", "CN")]
    [InlineData("zh-Hant", "CN")]
    [InlineData("ko-KR", "KR")]
    [InlineData("ru-RU", "RU")]
    [InlineData("it-IT", "EN")]
    [InlineData("tr-TR", "EN")]
    public void LanguageFollowsTheDeviceNotTheStoredChoice(string culture, string code)
    {
        // SystemCulture is static, so it is put back in the finally block; otherwise a failed case
        // would hand its culture to the tests after it.
        var before = Application.SystemCulture;
        try
        {
            SaveLoadManager.setLanguage("RU");
            Application.SystemCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(code, SaveLoadManager.getLanguage());
        }
        finally
        {
            Application.SystemCulture = before;
        }
    }

    /// <summary>
    /// Seven goes past five, the last count with its own event name, to show that the counter
    /// itself does not stop there.
    /// </summary>
    [Fact]
    public void RewardedCountCountsEveryContinue()
    {
        for (var i = 0; i < 7; i++) SaveLoadManager.IncreaseRewardedCount();
        Assert.Equal(7, SaveLoadManager.getRewardedCount());
    }

    /// <summary>
    /// Counts up to 5 have their own name and larger ones share a single name, so 5 and 6 are the
    /// two sides of the boundary.
    /// </summary>
    [Theory]
    [InlineData(1, "lifeTimeRewarded_1")]
    [InlineData(5, "lifeTimeRewarded_5")]
    [InlineData(6, "lifeTimeRewarded_Plus_5")]
    [InlineData(40, "lifeTimeRewarded_Plus_5")]
    public void RewardedMilestoneNames(int n, string name) => Assert.Equal(name, SaveLoadManager.RewardedEventName(n));

    [Fact]
    public void AttemptIsCountedAndShownWithAHash()
    {
        var ui = UiWithLabels();
        SaveLoadManager.increaseAttempt();
        SaveLoadManager.increaseAttempt();
        Assert.Equal(2, SaveLoadManager.getAttempt());
        Assert.Equal("#2", ui.txts.attempt!.text);
    }

    /// <summary>
    /// The score is compared with its fraction but stored without it. 500.4 beats 500, so the
    /// height is rewritten, while the stored best and both labels still say 500.
    /// </summary>
    [Fact]
    public void AScoreWithTheBestsIntegerPartButAFractionAboveRewritesTheBestHeight()
    {
        var ui = UiWithLabels();
        SaveLoadManager.setBest(500);
        SaveLoadManager.setBestHeight(80f);

        ScoreHandler.score = 500.4f;
        GameManager.bestHeight = 95f;
        SaveLoadManager.checkBestScore();

        Assert.Equal(500, SaveLoadManager.getBest());
        // The stored height is the full 95; getBestHeight takes 3 off when it reads. The best line
        // is placed at the same reduced height, 92.
        Assert.Equal(95f - 3f, SaveLoadManager.getBestHeight());
        Assert.Equal("500", ui.txts.gameOverScore!.text);
        Assert.Equal("500", ui.txts.best!.text);
        Assert.True(ui.bestLine!.activeSelf);
        Assert.Equal(92f, ui.bestLine.transform.position.Y);
        Assert.Equal(0f, GameManager.bestHeight);
        Assert.Equal(0f, ScoreHandler.score);
    }

    /// <summary>
    /// The label cuts the fraction off and does not round, so 499.9 shows as 499 and not as the
    /// best of 500.
    /// </summary>
    [Fact]
    public void AScoreBelowTheBestOnlyResetsTheRunValues()
    {
        var ui = UiWithLabels();
        SaveLoadManager.setBest(500);
        SaveLoadManager.setBestHeight(80f);

        ScoreHandler.score = 499.9f;
        GameManager.bestHeight = 95f;
        SaveLoadManager.checkBestScore();

        Assert.Equal(500, SaveLoadManager.getBest());
        // This is still the old height, 80 - 3 = 77. The run's 95 is dropped.
        Assert.Equal(77f, SaveLoadManager.getBestHeight());
        Assert.Equal("499", ui.txts.gameOverScore!.text);
        Assert.Equal(0f, GameManager.bestHeight);
        Assert.Equal(0f, ScoreHandler.score);
    }

    /// <summary>
    /// 37.9 is stored as 37, and the height of 12.5 is read back as 12.5 - 3 = 9.5.
    /// </summary>
    [Fact]
    public void ANewBestStoresTheScoreTruncatedAndTheRunHeight()
    {
        UiWithLabels();
        ScoreHandler.score = 37.9f;
        GameManager.bestHeight = 12.5f;
        SaveLoadManager.checkBestScore();
        Assert.Equal(37, SaveLoadManager.getBest());
        Assert.Equal(9.5f, SaveLoadManager.getBestHeight());
    }

    /// <summary>
    /// No UIManager is created here, so checkBestScore has to get by without labels or a best line
    /// and still save the score.
    /// </summary>
    [Fact]
    public void BestCheckWithoutAnyUiStillStoresTheBest()
    {
        ScoreHandler.score = 12f;
        SaveLoadManager.checkBestScore();
        Assert.Equal(12, SaveLoadManager.getBest());
    }

    [Fact]
    public void SlowModeToggleIsStoredAndSetsTheTouchFlag()
    {
        SaveLoadManager.setSlowMode(1);
        Assert.True(TouchController.hasSlowMode);
        Assert.True(SaveLoadManager.checkSlowMode());
        SaveLoadManager.setSlowMode(0);
        Assert.False(TouchController.hasSlowMode);
    }

    /// <summary>
    /// The preference is written directly, so setSlowMode has not run and the slider can get its
    /// value only from this check. Passing true is what makes it show the slider, which
    /// UiWithLabels leaves hidden.
    /// </summary>
    [Fact]
    public void FirstSlowModeCheckShowsTheSliderAtTheStoredValue()
    {
        var ui = UiWithLabels();
        Prefs.SetInt("slowMode", 1);
        Assert.True(SaveLoadManager.checkSlowMode(true));
        Assert.True(ui.slowToggle!.gameObject.activeSelf);
        Assert.Equal(1f, ui.slowToggle.value);
    }

    /// <summary>
    /// Names are compared as text with the last one stored, so a translated name such as "Sommer"
    /// counts as new again. The badge is hidden by hand between the calls, as otherwise its earlier
    /// state would pass for a new showing.
    /// </summary>
    [Fact]
    public void ASeasonNameSeenBeforeDoesNotShowTheBadge()
    {
        var ui = UiWithLabels();
        SaveLoadManager.setSeason("Summer");
        Assert.True(ui.img.seasonNew!.gameObject.activeSelf);
        Assert.Equal("Summer", Prefs.GetString("crnt_Season"));

        ui.img.seasonNew.gameObject.SetActive(false);
        SaveLoadManager.setSeason("Summer");
        Assert.False(ui.img.seasonNew.gameObject.activeSelf);

        SaveLoadManager.setSeason("Sommer");
        Assert.True(ui.img.seasonNew.gameObject.activeSelf);
    }

    /// <summary>
    /// The space level and the global success count start at 1, so one step gives 2. The other
    /// counters start at 0.
    /// </summary>
    [Fact]
    public void CountersAdvanceByOne()
    {
        SaveLoadManager.increaseSeasonAttempt();
        SaveLoadManager.increaseSpaceAttempt();
        SaveLoadManager.increaseSpaceAttempt();
        SaveLoadManager.increaseSpaceLevel();
        SaveLoadManager.increaseGlobalSucces();
        SaveLoadManager.incCurrentChallenge();
        Assert.Equal(1, SaveLoadManager.getSeasonAttempt());
        Assert.Equal(2, SaveLoadManager.getSpaceAttempt());
        Assert.Equal(2, SaveLoadManager.getSpaceLevel());
        Assert.Equal(2, SaveLoadManager.getGlobalSucces());
        Assert.Equal(1, SaveLoadManager.getCurrentChallenge());
    }

    [Fact]
    public void ProgressSurvivesARestart()
    {
        SaveLoadManager.setBest(321);
        SaveLoadManager.setTheme(2);
        SaveLoadManager.setBestHeight(44.5f);
        // A frame is run after the writes, then a second store opens the same file, so the values
        // below can only have come from disk.
        _w.Frames(1);
        var reopened = PreferenceStore.Open(_w.World.Prefs!.FilePath);
        Assert.Equal(321, reopened.GetInt("best"));
        Assert.Equal(2, reopened.GetInt("theme"));
        // The file holds the height as it was given; the 3 that getBestHeight takes off is not
        // part of the saved value.
        Assert.Equal(44.5f, reopened.GetFloat("bestHeight"));
    }

    /// <summary>
    /// Builds a UIManager with just the fields these tests reach. SaveLoadManager is not handed the
    /// result, so creating the component is enough for it to find the labels. The best line, the
    /// badge and the slider start hidden, which lets a test see them being switched on. Code that
    /// starts using another UI field may need it added here.
    /// </summary>
    private static UIManager UiWithLabels()
    {
        var ui = new GameObject("UI").AddComponent<UIManager>();
        Text Label(string name) => new GameObject(name).AddComponent<Text>();
        ui.txts.attempt = Label("attempt");
        ui.txts.best = Label("best");
        ui.txts.gameOverScore = Label("gameOverScore");
        ui.txts.heartCount = Label("heartCount");
        ui.txts.bestLineScore = new GameObject("bestLineScore").AddComponent<TextMesh>();
        ui.bestLine = new GameObject("bestLine");
        ui.bestLine.SetActive(false);
        ui.img.seasonNew = new GameObject("seasonNew").AddComponent<Image>();
        ui.img.seasonNew.gameObject.SetActive(false);
        ui.img.seasonImage = new GameObject("seasonImage").AddComponent<Image>();
        ui.slowToggle = new GameObject("slowToggle").AddComponent<Slider>();
        ui.slowToggle.gameObject.SetActive(false);
        return ui;
    }
}
