/*
 * Checks how RemoteParameters turns raw text into settings and how Apply carries them into the
 * scene. The helper Read feeds it from pairs in memory, so neither a service nor a file takes
 * part. Parsing tests look only at the returned object. Tests of effects start the scene first,
 * since Apply works on its widgets and its challenge manager, and then put preferences and widgets
 * into a known state, so that what is found afterwards can be laid to Apply.
 */
using Engine;
using static GameplayDriver;

/// <summary>The game's remote parameters: reading, trimming, the documented defaults, and applying them to the game scene.</summary>
public class RemoteParametersTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A key not listed reads as the empty string, which stands for an absent value; a key listed
    /// twice makes ToDictionary throw.
    /// </summary>
    private static RemoteParameters Read(params (string Key, string Value)[] values)
    {
        var d = values.ToDictionary(v => v.Key, v => v.Value);
        return RemoteParameters.Read(k => d.TryGetValue(k, out var v) ? v : "");
    }

    /// <summary>
    /// An empty value gives type Z and the ad offer. Any other letter in these rows gives the
    /// hearts offer and is stored as it is, even "Q", which has no meaning of its own here.
    /// </summary>
    [Theory]
    [InlineData("", "Z", false)]
    [InlineData(" A ", "A", true)]
    [InlineData("B", "B", true)]
    [InlineData("Q", "Q", true)]
    public void TheContinueRuleIsTheHeartTypeAndSwitchesTheOffer(string value, string type, bool hearts)
    {
        _w.StartGameScene(attempts: 3);
        var ui = UI;
        var p = Read((RemoteParameters.ContinueKey, value));
        var adsActive = ui.panels.pnl_adsActive!;
        var heartsPanel = ui.panels.pnl_ContinueWithHearts!;
        // The widgets begin in the ad state, so for A, B and Q the switch to hearts has to come
        // from Apply.
        adsActive.SetActive(true);
        heartsPanel.SetActive(false);
        ui.btns.continueBtn!.gameObject.SetActive(true);
        // With null no challenge list is applied, but the other rules still are.
        p.Apply(null);
        Assert.Equal(type, SaveLoadManager.getHeartType());
        Assert.Equal(hearts, heartsPanel.activeSelf);
        Assert.Equal(!hearts, adsActive.activeSelf);
        Assert.Equal(!hearts, ui.btns.continueBtn!.gameObject.activeSelf);
        Assert.Equal(hearts, ui.btns.contineuHeartbtn!.gameObject.activeSelf);
        // Checked for the empty value only: an explicit "Z" leaves the counter as the scene has
        // it, as the next test shows.
        if (value.Length == 0) Assert.False(ui.heart_myCount!.activeSelf);
    }

    [Fact]
    public void ContinueRuleZStoresZAndLeavesTheWidgetsAsTheSceneHasThem()
    {
        _w.StartGameScene(attempts: 3);
        var ui = UI;
        var heartButton = ui.btns.contineuHeartbtn!.gameObject;
        var before = (heartButton.activeSelf, ui.btns.continueBtn!.gameObject.activeSelf, ui.heart_myCount!.activeSelf);
        // A different type is stored first, so reading "Z" afterwards proves that Apply wrote it
        // and that it is not just the default.
        Prefs.SetString(SaveLoadManager.HeartTypeKey, "A");
        Read((RemoteParameters.ContinueKey, "Z")).Apply(null);
        Assert.Equal("Z", SaveLoadManager.getHeartType());
        Assert.Equal(before, (heartButton.activeSelf, ui.btns.continueBtn.gameObject.activeSelf, ui.heart_myCount.activeSelf));
    }

    /// <summary>
    /// The rule is matched with its case after trimming: " On " works, "radio" does not. Unknown
    /// words count as off, even with a high best and slow mode chosen earlier.
    /// </summary>
    [Theory]
    [InlineData("", 5000, false, false)]
    [InlineData("Off", 5000, false, false)]
    [InlineData(" On ", 0, true, false)]
    [InlineData("Radio", 299, false, false)]
    [InlineData("Radio", 300, true, true)]
    [InlineData("radio", 5000, false, false)]
    [InlineData("Fast", 5000, false, false)]
    public void SlowModeFollowsTheRuleAndRadioNeedsABestOf300(string value, int best, bool slow, bool slider)
    {
        _w.StartGameScene(attempts: 3);
        Prefs.SetInt(SaveLoadManager.BestKey, best);
        // The player had switched slow mode on earlier.
        Prefs.SetInt(SaveLoadManager.SlowModeKey, 1);
        // This flag is static and may still hold the value of an earlier test or of the scene
        // start, so it is cleared before Apply.
        TouchController.hasSlowMode = false;
        UI.slowToggle!.gameObject.SetActive(false);
        Read((RemoteParameters.SlowModeKey, value)).Apply(null);
        Assert.Equal(slow, TouchController.hasSlowMode);
        Assert.Equal(slider, UI.slowToggle.gameObject.activeSelf);
    }

    /// <summary>
    /// Letters are trimmed but matched with their case, so "B" is as unknown as "d". Both fall back
    /// to list A with the built-in challenges kept in front.
    /// </summary>
    [Theory]
    [InlineData("a", RemoteParameters.ListAPath, false)]
    [InlineData(" b ", RemoteParameters.ListBPath, false)]
    [InlineData("c", RemoteParameters.ListCPath, false)]
    [InlineData("", RemoteParameters.ListAPath, true)]
    [InlineData("d", RemoteParameters.ListAPath, true)]
    [InlineData("B", RemoteParameters.ListAPath, true)]
    public void TheChallengeListIsChosenByItsLetter(string value, string path, bool keepsBuiltIn)
    {
        _w.StartGameScene(attempts: 3);
        var cm = ChallengeManager.instance!;
        Read((RemoteParameters.ChallengeLevelsKey, value)).Apply(cm);
        var list = ChallengeList.Parse(Resources.LoadText(path));
        // The length is the list's own in either case: kept built-in challenges replace the first
        // entries and do not push the list back.
        Assert.Equal(list.Length, cm.challenges.Length);
        for (var i = 0; i < list.Length; i++)
        {
            var expected = keepsBuiltIn && i < ChallengeManager.BuiltInKept ? cm.builtIn[i].lvls : list[i].lvls;
            Assert.Equal(expected, cm.challenges[i].lvls);
        }
    }

    /// <summary>
    /// For TypeINT the numbers are weights: 0 and 3 give the pool 1, 1, 1, as a weight of zero
    /// takes no place. For TypeSTR they are the groups themselves, so 3, 5 and 0 go into the pool
    /// unchanged. An unknown type with numbers still counts as a test but is of neither kind, while
    /// a type without a separator is no test at all.
    /// </summary>
    [Theory]
    [InlineData("TypeINT|2|x|1", true, true, false, new[] { 2, 1 }, new[] { 0, 0, 1 }, new int[0], "TypeINT|2|x|1")]
    [InlineData(" TypeINT | 0 | 3 ", true, true, false, new[] { 0, 3 }, new[] { 1, 1, 1 }, new int[0], "TypeINT | 0 | 3")]
    [InlineData("TypeSTR|3|y|5|0", true, false, true, new int[0], new int[0], new[] { 3, 5, 0 }, "TypeSTR|3|y|5|0")]
    [InlineData("Other|1|2", true, false, false, new int[0], new int[0], new int[0], "No Test: Cant Read Result")]
    [InlineData("", false, false, false, new int[0], new int[0], new int[0], "No Test:")]
    [InlineData("TypeINT", false, false, false, new int[0], new int[0], new int[0], "No Test:TypeINT")]
    public void TheLevelTestReadsWeightsOrGroups(string value, bool hasTest, bool isInt, bool isStr, int[] weights, int[] intPool, int[] strPool, string label)
    {
        var p = Read((RemoteParameters.LevelDifficultyKey, value));
        Assert.Equal(hasTest, p.hasTest);
        Assert.Equal(isInt, p.isINT);
        Assert.Equal(isStr, p.isSTR);
        Assert.Equal(weights, p.list_weightINT);
        Assert.Equal(intPool, p.int_pool);
        Assert.Equal(strPool, p.str_pool);
        Assert.Equal(label, p.testGroupLabel);
    }

    [Fact]
    public void AHugeWeightCannotBlowUpThePoolAndTheSixGroupsHoldEveryLevelOnce()
    {
        var p = Read((RemoteParameters.LevelDifficultyKey, "TypeINT|2000000000|1"));
        // The first weight is cut to MaxWeight entries and the second adds one, so the pool's size
        // stays bounded whatever number is sent.
        Assert.Equal(RemoteParameters.MaxWeight + 1, p.int_pool.Count);
        Assert.Equal(6, RemoteParameters.Groups.Count);
        Assert.All(RemoteParameters.Groups, g => Assert.Equal(9, g.Count));
        // Sorting all groups together and comparing with 1 to 54 finds a missing level as well as
        // a repeated one, which the size checks alone would not.
        Assert.Equal(Enumerable.Range(1, 54), RemoteParameters.Groups.SelectMany(g => g).Order());
    }

    [Fact]
    public void ValuesAreTrimmedBoundedAndAFailingSourceReadsAsEmpty()
    {
        var p = Read(
            (RemoteParameters.BetterLevelsKey, "  on\t"),
            (RemoteParameters.ChallengeFirstKey, new string('x', 100_000)),
            (RemoteParameters.ContinueKey, "\n B \n"));
        Assert.True(p.BetterLevelsOn);
        Assert.Equal(RemoteParameters.MaxValueLength, p.challengeFirstConfig.Length);
        Assert.Equal("B", p.HeartType);

        // The source fails in both ways at once: it throws for the continue key and returns null
        // for the others. Both must read as empty and lead to the defaults, here type Z and list A
        // with the built-in challenges kept.
        var failing = RemoteParameters.Read(k => k == RemoteParameters.ContinueKey ? throw new InvalidOperationException("down") : null);
        Assert.Equal("Z", failing.HeartType);
        Assert.Equal((RemoteParameters.ListAPath, true), failing.ChallengeChoice());
        Assert.Contains(_w.LogLines, l => l.Contains("CHALLENGE RULE IS :", StringComparison.Ordinal));
    }
}
