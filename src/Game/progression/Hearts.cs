using Engine;

/// <summary>
/// The heart economy in one place, for the continue offer's heart button and the get-heart
/// button: whether hearts are in play, the price of the next continue, paying it and earning one.
/// Type "A" costs one heart a continue; "B" costs 2 raised to the continues already taken in the
/// run; any other type ("Z" included) keeps hearts out of play.
/// </summary>
public static class Hearts
{
    /// <summary>Placement of the rewarded ad that earns a heart.</summary>
    public const string RewardedPlacement = "heart";

    /// <summary>Whether the heart type lets hearts pay for continues.</summary>
    public static bool InPlay(string type) => type is "A" or "B";

    /// <summary>The price of the next continue; 0 when hearts are not in play, long.MaxValue when no stock can reach it.</summary>
    public static long Price(string type, int continuePower) => type switch
    {
        "A" => 1,
        "B" => continuePower is >= 0 and < 31 ? 1L << continuePower : long.MaxValue,
        _ => 0,
    };

    /// <summary>The price of the next continue of the current run.</summary>
    public static long CurrentPrice() => Price(SaveLoadManager.getHeartType(), GameManager.continuePower);

    /// <summary>Whether the stock covers the next continue.</summary>
    public static bool canContinueWithHearts()
    {
        var type = SaveLoadManager.getHeartType();
        return InPlay(type) && SaveLoadManager.getHeart() >= Price(type, GameManager.continuePower);
    }

    /// <summary>Pays the shown price; false (and nothing taken) when the stock does not cover it.</summary>
    public static bool spend()
    {
        if (!canContinueWithHearts()) return false;
        var before = SaveLoadManager.getHeart();
        SaveLoadManager.decreaseHeart();
        return SaveLoadManager.getHeart() != before;
    }

    /// <summary>Opacity of the heart button while the stock does not cover the price.</summary>
    public const float DimmedAlpha = 0.45f;

    /// <summary>
    /// The heart button of the offer: pays the price shown and continues as a watched ad does
    /// (normal run: continue; challenge: resume at the failed step; season: restart keeping its
    /// progress). False, with nothing taken or changed, when the stock does not cover the price.
    /// </summary>
    public static bool ContinueWithHearts()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.IsDestroyed) return false;
        var price = CurrentPrice();
        if (!spend()) return false;
        Log.Info("Continue with hearts: paid " + Dec(price) + ", " + Dec(SaveLoadManager.getHeart()) + " left");
        var run = GameRun.Current;
        run.StopCountdown();
        run.RaisePaidWithHearts(price);
        run.EndRun(gm, continued: true, byHearts: true);
        return true;
    }

    private static string Dec(long n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Shows the rewarded ad for a heart; a heart is added only when the ad was watched to the
    /// end. False when no ad is ready (nothing is shown).
    /// </summary>
    public static bool EarnWithAd(Func<bool> isLoaded, Action<Action<bool>, string> show)
    {
        if (!isLoaded()) return false;
        show(completed =>
        {
            if (completed)
            {
                SaveLoadManager.increaseHeart();
                GameRun.Current.RaiseRewardGranted(RewardedPlacement);
            }
            else Log.Info("Heart ad not completed; no heart added");
        }, RewardedPlacement);
        return true;
    }
}
