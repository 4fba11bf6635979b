using Engine;
using Platform;

/// <summary>
/// An ad network that misbehaves leaves the game playable: the built-in player keeps starting runs
/// and nothing fails, whether the network never answers, fails every load, expires ads while they
/// are shown, or raises events for unit ids nobody uses.
/// </summary>
public sealed class AdNetworkReliabilityTests
{
    public static TheoryData<string, LocalAdNetworkSettings> Networks => new()
    {
        { "never answers", new LocalAdNetworkSettings { NeverAnswer = true } },
        { "fails every load", new LocalAdNetworkSettings { FillRate = 0, FailureText = "backend down" } },
        { "expires while shown", new LocalAdNetworkSettings { FillRate = 1, ExpireWhileShownAfter = 0.5, RewardedClipSeconds = 2 } },
        { "unknown unit ids", new LocalAdNetworkSettings { FillRate = 1, UnknownUnitEventsEvery = 0.05, RewardedClipSeconds = 2 } },
        { "half fill", new LocalAdNetworkSettings { FillRate = 0.5, RewardedClipSeconds = 2, Seed = 7 } },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void The_autoplayer_keeps_playing_runs(string name, LocalAdNetworkSettings settings)
    {
        using var g = new AdsInGame(settings);
        g.Start(attempts: 10, waitForRewarded: false);
        new GameObject("Autoplayer").AddComponent<Autoplayer>();
        // No ad stays on screen: the player can always close it and play on.
        int onAd = 0, longestOnAd = 0;
        for (var i = 0; i < 60 * 240; i++)
        {
            g.W.Frames(1);
            onAd = g.Net.Showing != null ? onAd + 1 : 0;
            longestOnAd = Math.Max(longestOnAd, onAd);
        }
        Assert.InRange(longestOnAd, 0, 60 * 8);
        var lines = g.W.LogLines;
        var starts = lines.Count(l => l.EndsWith("STARTED NORMAL MODE", StringComparison.Ordinal));
        Assert.True(starts >= 3, name + ": runs started " + starts);
        Assert.DoesNotContain(lines, l => l.Contains("Exception", StringComparison.Ordinal));
        if (settings.NeverAnswer || settings.FillRate == 0)
        {
            Assert.Equal(0, g.Net.ImpressionCount);
            Assert.DoesNotContain(lines, l => l.Contains("PANEL CONT", StringComparison.Ordinal));
        }
        else
        {
            // The whole loop ran: offers were watched and ads were shown and closed.
            Assert.True(g.Net.ImpressionCount > 0, name + ": no impressions");
            Assert.Contains(lines, l => l.Contains("PANEL CONT", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void After_loads_that_were_never_answered_offers_come_back_once_the_network_answers()
    {
        var settings = new LocalAdNetworkSettings { NeverAnswer = true, LoadLatencyMin = 0.1, LoadLatencyMax = 0.1, FillRate = 1, RewardedClipSeconds = 2, InterstitialCloseDelay = 0 };
        using var g = new AdsInGame(settings);
        g.Start(waitForRewarded: false);
        g.W.Seconds(5);
        Assert.False(ZelNext.Ads.ZelAds.IsRewardedLoaded());

        settings.NeverAnswer = false;
        g.W.Until("a rewarded ad once the network answers again", () => ZelNext.Ads.ZelAds.IsRewardedLoaded(), 60 * 40);
        g.PlayAndDie();
        g.UntilOffer();
    }
}
