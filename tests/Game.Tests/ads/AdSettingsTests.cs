/*
 * Checks how the comma-separated remote value stored under ABTesting.KeyAdSettings becomes two
 * integers, and what those integers do in a running game. The value has to be given to AdsInGame's
 * constructor, because Start then loads the scene that applies it. Some tests stop there and read
 * the rules, the interval and the reveal step; others play on and watch which ads and offers
 * appear. The second class needs no game: it calls AdSettingsRule.Field directly and compares it
 * with a BigInteger calculation.
 */
using Engine;
using static GameplayDriver;

/// <summary>"AdSettings" from the remote configuration: the interstitial interval and the rewarded reveal step.</summary>
public sealed class AdSettingsTests
{
    /// <summary>
    /// Fields are judged one by one: "x,5" keeps 30 but takes 5, and "10,4,9" ignores the third. A
    /// first field too long for an int is held at int.MaxValue instead of falling back to 30.
    /// </summary>
    [Theory]
    [InlineData(null, 30, 2)]
    [InlineData("", 30, 2)]
    [InlineData("45", 45, 2)]
    [InlineData("x,5", 30, 5)]
    [InlineData("  60 , 3 ", 60, 3)]
    [InlineData("abc", 30, 2)]
    [InlineData("10,4,9", 10, 4)]
    [InlineData(",", 30, 2)]
    [InlineData("1.5,2.5", 30, 2)]
    // A field that parses is used as given, however large: a huge interval or step is a switch.
    [InlineData("-5,-1", -5, -1)]
    [InlineData("99999999,5000", 99999999, 5000)]
    [InlineData("100000,5000", 100000, 5000)]
    [InlineData("99999999999999999999,7", int.MaxValue, 7)]
    public void Each_field_that_is_missing_or_does_not_parse_keeps_its_default_and_one_that_parses_is_used_as_given(string? value, int interval, int step)
    {
        var remote = new Dictionary<string, string>();
        // Null leaves the key out altogether, a different case from the row with an empty string;
        // both must end at 30 and 2.
        if (value != null) remote[ABTesting.KeyAdSettings] = value;
        using var g = new AdsInGame(remote: remote);
        g.Start(waitForRewarded: false);
        var ab = ABTesting.instance!;
        // Without this, the rows that expect 30 and 2 could pass on values that were never
        // processed.
        Assert.True(ab.Applied);
        Assert.Equal([interval, step], ab.all_AdRules);
        Assert.Equal(interval, ServiceCalls.InterstitialInterval());
        Assert.Equal(step, GameManager.rewardedRevealStep);
        // The whole line must match: only the outer spaces go, so "  60 , 3 " is logged as "60 ,
        // 3".
        Assert.Contains("***************** AD RULE : *************** " + (value ?? "").Trim(), g.W.LogLines);
    }

    [Fact]
    public void Offline_the_reveal_step_stays_at_2_but_the_interval_is_applied()
    {
        using var g = new AdsInGame(remote: new() { [ABTesting.KeyAdSettings] = "12,5" }, online: false);
        g.Start(waitForRewarded: false);
        Assert.Equal(12, ABTesting.instance!.all_AdRules[0]);
        Assert.Equal(2, GameManager.rewardedRevealStep);
    }

    [Fact]
    public void A_huge_interval_and_reveal_step_turn_interstitials_and_the_continue_offer_off()
    {
        using var g = new AdsInGame(remote: new() { [ABTesting.KeyAdSettings] = "100000,5000" });
        g.Start(attempts: 10, waitForRewarded: false);
        new GameObject("Autoplayer").AddComponent<Autoplayer>();
        g.W.Seconds(240);
        var lines = g.W.LogLines;
        Assert.True(lines.Count(l => l.EndsWith("STARTED NORMAL MODE", StringComparison.Ordinal)) >= 3, "the autoplayer played too few runs to tell");
        // The default network fills every load, so zero impressions come from the two rules and
        // not from a lack of ads.
        Assert.Equal(0, g.Net.ImpressionCount);
        Assert.DoesNotContain(lines, l => l.Contains("PANEL CONT", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reveal_step_holds_the_offer_back_until_enough_levels_exist()
    {
        using var g = new AdsInGame(remote: new() { [ABTesting.KeyAdSettings] = "30,40" });
        // Start waits for a rewarded ad here, so the offer that stays closed below is held back by
        // the step (2 levels against 40), not by a missing ad.
        g.Start();
        g.PlayAndDie(levels: 2);
        g.W.Seconds(3);
        Assert.False(g.OfferOpen);
        Assert.Contains("RESET  GAME GİVE MY INTERSTİTİAL", g.W.LogLines);
        Assert.False(GameManager.isRunning);
        Assert.True(UI.panels.pnl_main!.activeSelf);
    }
}

/// <summary>One field of "AdSettings" read as a signed decimal integer, held at the integer range's ends.</summary>
public sealed class AdSettingsFieldTests
{
    [Theory]
    [InlineData("7")]
    [InlineData("+7")]
    [InlineData("-0")]
    [InlineData("007")]
    [InlineData("2147483647")]
    [InlineData("2147483648")]
    [InlineData("-2147483648")]
    [InlineData("-2147483649")]
    [InlineData("99999999999999999999999999999999999999999999999999999999999999")]
    [InlineData("-99999999999999999999999999999999999999999999999999999999999999")]
    [InlineData("+")]
    [InlineData("-")]
    [InlineData("--1")]
    [InlineData("+-1")]
    [InlineData("1-")]
    [InlineData("1 2")]
    [InlineData("0x10")]
    [InlineData("1e3")]
    [InlineData("\u0663")]
    public void Reads_a_field_as_an_unbounded_integer_held_in_range(string field)
    {
        // AllowLeadingSign alone rejects spaces, hex and exponents, which gives null. The clamp
        // comes before the cast, which would throw on a value outside the int range: 2147483648
        // becomes 2147483647.
        int? expected = System.Numerics.BigInteger.TryParse(field, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? (int)System.Numerics.BigInteger.Clamp(n, int.MinValue, int.MaxValue)
            : null;

        // The field is placed second, behind "5,", so the call must also pick the right one by its
        // zero-based index.
        Assert.Equal(expected, AdSettingsRule.Field("5," + field, 1));
    }
}
