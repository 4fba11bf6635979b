using System.Globalization;
using Engine;

/// <summary>
/// The continue countdown of the offer (its state is the run's: <see cref="GameRun.Countdown"/>,
/// counting at 0 or more, ran out or idle below). It counts scaled time times 1000, so at the
/// offer's time scale of 0.001 it runs in real seconds. An accepted ad continue is shown on the
/// countdown's next frame; the ad's outcome and a timeout end the run through <see cref="GameRun.EndRun"/>.
/// </summary>
public class ContinueTimer : Component
{
    /// <summary>The rewarded ad's place for a continue.</summary>
    public const string Place = "continue";

    /// <summary>The countdown's last seconds, whose ticks sound sharper.</summary>
    public const float FinalSeconds = 3.5f;

    public static ContinueTimer? instance { get => Singleton.Slot<ContinueTimer>(); set => Singleton.Slot<ContinueTimer>() = value; }
    public static float timer { get => GameRun.Current.Countdown; set => GameRun.Current.Countdown = value; }

    // The shown number and its log line, made again only when the number changes (asked every frame).
    private string _text = "";
    private string _line = "";

    private string CountText(float value)
    {
        Span<char> buffer = stackalloc char[32];
        if (value.TryFormat(buffer, out var n, "F0", CultureInfo.InvariantCulture) && buffer[..n].SequenceEqual(_text)) return _text;
        _text = value.ToString("F0", CultureInfo.InvariantCulture);
        _line = "TIMER ===== " + _text;
        return _text;
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Singleton.Slot<ContinueTimer>(), this)) return;
    }

    protected override void OnDestroy() => Singleton.Release(ref Singleton.Slot<ContinueTimer>(), this);

    protected override void Update()
    {
        var run = GameRun.Current;
        if (run.Countdown >= 0)
        {
            run.Countdown -= Time.deltaTime * 1000f;
            var left = run.Countdown;
            if (left >= 0)
            {
                var shown = _text;
                var text = CountText(left);
                if (!ReferenceEquals(text, shown)) GameAudio.Play(left < FinalSeconds ? Sfx.TickFinal : Sfx.Tick);
                run.RaiseCountdownShown(left, text);
                Log.Debug(_line);
                return;
            }
            if (left > -5 && !run.IsContinueUsed) run.EndRun(GameManager.instance, continued: false);
            return;
        }
        if (run.TakeAdContinueRequest()) ServiceCalls.ShowRewardedVideo(OnRewardedOutcome, Place);
    }

    /// <summary>The rewarded ad's outcome: watched to the end continues, anything else brings the countdown back.</summary>
    private void OnRewardedOutcome(bool completed)
    {
        var run = GameRun.Current;
        var gm = GameManager.instance;
        if (!completed)
        {
            run.AdContinueMissed();
            return;
        }
        HideOffer(gm);
        RunRecords.CountRewarded();
        Log.Info("Continue after a rewarded ad");
        run.RaiseRewardGranted(Place);
        run.EndRun(gm, continued: true);
    }

    /// <summary>Declines the offer: the countdown stops and the mode is reset.</summary>
    public void NoThanks(bool showAd = true)
    {
        var run = GameRun.Current;
        run.StopCountdown();
        var gm = GameManager.instance;
        run.EndRun(gm, continued: false);
        HideOffer(gm);
    }

    private static void HideOffer(GameManager? gm) => gm?.UI?.HideOffer();
}
