/*
 * Checks the unlock rules of balloons, protectors and missions against tables of number, key and
 * threshold. For each row Progress stores a value one short of the threshold and then the
 * threshold itself, and a newly built entry must answer checkRule accordingly. The tables repeat
 * the thresholds by hand, so a changed rule has to be changed here as well.
 */
using Engine;

/// <summary>Every skin and mission rule at its threshold and one below.</summary>
public class UnlockRuleTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    // (number, key, value at the threshold); a null key means always unlocked.
    public static TheoryData<int, string?, int> BalloonRules => new()
    {
        { 0, null, 0 }, { 11, null, 0 }, { 12, null, 0 },
        { 1, SaveLoadManager.BestKey, 500 }, { 2, SaveLoadManager.BestKey, 1000 },
        { 3, SaveLoadManager.BestKey, 2000 }, { 4, SaveLoadManager.BestKey, 4000 },
        { 5, SaveLoadManager.AttemptKey, 10 }, { 6, SaveLoadManager.AttemptKey, 50 },
        { 7, SaveLoadManager.AttemptKey, 200 }, { 8, SaveLoadManager.AttemptKey, 300 },
        { 9, SaveLoadManager.PlayedWithTotalKey, 5 }, { 10, SaveLoadManager.PlayedWithTotalKey, 10 },
        { 13, "ads", 0 }, { 14, "ads", 0 }, { 15, "ads", 0 }, { 16, "ads", 0 },
    };

    /// <summary>
    /// The "ads" key is a marker, not a stored key: Progress builds the real one from the prefix
    /// and the skin's number.
    /// </summary>
    public static TheoryData<int, string?, int> ProtectorRules => new()
    {
        { 0, null, 0 }, { 2, null, 0 }, { 3, null, 0 }, { 9, null, 0 }, { 13, null, 0 }, { 14, null, 0 },
        { 1, SaveLoadManager.CurrentChallengeKey, 3 }, { 4, SaveLoadManager.CurrentChallengeKey, 8 },
        { 5, SaveLoadManager.CurrentChallengeKey, 15 }, { 7, SaveLoadManager.CurrentChallengeKey, 25 },
        { 6, "ads", 0 }, { 8, "ads", 0 }, { 10, "ads", 0 }, { 11, "ads", 0 }, { 12, "ads", 0 },
    };

    /// <summary>
    /// No mission row uses "ads", which is why MissionRule can pass an empty prefix.
    /// </summary>
    public static TheoryData<int, string?, int> MissionRules => new()
    {
        { 0, null, 0 },
        { 1, SaveLoadManager.BestKey, 500 }, { 2, SaveLoadManager.BestKey, 1000 },
        { 3, SaveLoadManager.BestKey, 2000 }, { 4, SaveLoadManager.BestKey, 4000 },
        { 5, SaveLoadManager.AttemptKey, 10 }, { 6, SaveLoadManager.AttemptKey, 50 },
        { 7, SaveLoadManager.AttemptKey, 200 }, { 8, SaveLoadManager.AttemptKey, 300 },
        { 9, SaveLoadManager.PlayedWithTotalKey, 5 }, { 10, SaveLoadManager.PlayedWithTotalKey, 10 },
    };

    [Fact]
    public void EveryCountedSkinHasItsEntryClass()
    {
        // A skin added to the catalogue without an entry class, or the reverse, makes these counts
        // differ.
        Assert.Equal(SkinCatalogue.Count(UnlockKind.Balloon), SkinEntryTypes.BalloonTypes.Length);
        Assert.Equal(SkinCatalogue.Count(UnlockKind.Protector), SkinEntryTypes.ProtectorTypes.Length);
        Assert.Equal(SkinCatalogue.MissionCount, SkinEntryTypes.MissionTypes.Length);
    }

    /// <summary>Sets the value the rule reads: at the threshold, or one short of it.</summary>
    private static void Progress(string? key, int at, bool reached, string adsPrefix, int no)
    {
        if (key == null) return;
        // Ads count down, so 0 left is the threshold and 1 left is one short; the table's value is
        // not used.
        if (key == "ads") Prefs.SetInt(adsPrefix + no, reached ? 0 : 1);
        else Prefs.SetInt(key, reached ? at : at - 1);
    }

    [Theory]
    [MemberData(nameof(BalloonRules))]
    public void BalloonRule(int no, string? key, int at)
    {
        // The locked case comes first, so the stored value climbs: balloon 1 sees a best of 499,
        // then 500.
        foreach (var reached in new[] { false, true })
        {
            Progress(key, at, reached, SaveLoadManager.RemainingAdsBalloonPrefix, no);
            var entry = SkinEntryTypes.AddBalloon(new GameObject("b" + no), no);
            // A row without a key must be unlocked in both passes, since nothing was stored for
            // it.
            Assert.Equal(key == null || reached, entry.checkRule());
            // The entry also reports the stored count as its progress, 499 and then 500 for
            // balloon 1.
            if (key is not null and not "ads") Assert.Equal(reached ? at : at - 1, entry.process);
            Assert.Equal(key == "ads", entry.getWithAd);
        }
    }

    [Theory]
    [MemberData(nameof(ProtectorRules))]
    public void ProtectorRule(int no, string? key, int at)
    {
        foreach (var reached in new[] { false, true })
        {
            Progress(key, at, reached, SaveLoadManager.RemainingAdsProtectorPrefix, no);
            var entry = SkinEntryTypes.AddProtector(new GameObject("p" + no), no);
            Assert.Equal(key == null || reached, entry.checkRule());
            if (key == SaveLoadManager.CurrentChallengeKey) Assert.Equal(at, entry.total);
        }
    }

    [Theory]
    [MemberData(nameof(MissionRules))]
    public void MissionRule(int no, string? key, int at)
    {
        // The page is never handed the locked picture; it has to come from this manager, which
        // must therefore exist before the rule is checked.
        var mm = new GameObject("MissionManager").AddComponent<MissionManager>();
        mm.sp_inactiveBaloon = new Sprite(new Texture2D(4, 4), 100f);
        foreach (var reached in new[] { false, true })
        {
            Progress(key, at, reached, "", no);
            var page = SkinEntryTypes.AddMission(new GameObject("m" + no), no);
            page.sprite_reward = new Sprite(new Texture2D(4, 4), 100f);
            page.img_baloon = new GameObject("pic").AddComponent<Image>();
            var done = key == null || reached;
            // This call also picks the picture compared next, so the sprites and the image must be
            // set before it.
            Assert.Equal(done, page.checkRule());
            // Both sprites are blank and of equal size, so only a comparison by reference tells
            // them apart.
            Assert.Same(done ? page.sprite_reward : mm.sp_inactiveBaloon, page.img_baloon.sprite);
        }
    }
}
