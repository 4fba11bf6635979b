using System.Globalization;
using Engine;

/// <summary>
/// The continue countdown. Its value encodes the state: counting down at 0 or more, run out
/// between -5 and 0, an ad continue requested at -5 or less, idle (or an ad showing) at -1. It
/// counts scaled time times 1000, so at the offer's time scale of 0.001 it runs in real seconds.
/// </summary>
public class ContinueTimer : Component
{
    /// <summary>The rewarded ad's place for a continue.</summary>
    public const string Place = "continue";

    public static ContinueTimer? instance;

    /// <summary>The countdown's last seconds, whose ticks sound sharper.</summary>
    public const float FinalSeconds = 3.5f;
    public static float timer = -1;

    public Image? img_counter;
    public Text? txt_counter;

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
        if (!Singleton.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    protected override void Update()
    {
        if (timer >= 0)
        {
            timer -= Time.deltaTime * 1000f;
            if (timer >= 0)
            {
                if (img_counter != null && !img_counter.IsDestroyed) img_counter.fillAmount = timer / 10f;
                var shown = _text;
                var text = CountText(timer);
                if (!ReferenceEquals(text, shown)) GameAudio.Play(timer < FinalSeconds ? Sfx.TickFinal : Sfx.Tick);
                if (txt_counter != null && !txt_counter.IsDestroyed) txt_counter.text = text;
                Log.Info(_line);
                return;
            }
            if (timer > -5 && !GameManager.isContinueUsed) ResetMode();
            return;
        }
        if (timer <= -5)
        {
            timer = -1;
            ServiceCalls.ShowRewardedVideo(OnRewardedOutcome, Place);
        }
    }

    /// <summary>The rewarded ad's outcome: watched to the end continues, anything else brings the countdown back.</summary>
    private void OnRewardedOutcome(bool completed)
    {
        var gm = GameManager.instance;
        if (!completed)
        {
            timer = gm?.prevtimer ?? -1;
            GameManager.isContinueUsed = false;
            return;
        }
        var panel = (gm?.components.uiManager ?? UIManager.instance)?.panels.pnl_continue;
        if (panel != null && !panel.IsDestroyed) panel.SetActive(false);
        SaveLoadManager.IncreaseRewardedCount();
        Log.Info("Continue after a rewarded ad");
        GameAudio.Play(Sfx.ContinueGranted);
        if (gm == null) return;
        switch (gm.mode)
        {
            case GameManager.Mode.Normal: gm.Continue(); break;
            case GameManager.Mode.Challenge: gm.ResetForChallenge(false); break;
            default: gm.ResetForSeason(true); break;
        }
    }

    private static void ResetMode()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        switch (gm.mode)
        {
            case GameManager.Mode.Normal: gm.ResetGame(); break;
            case GameManager.Mode.Challenge: gm.ResetForChallenge(true); break;
            default: gm.ResetForSeason(false); break;
        }
    }

    /// <summary>Declines the offer: the countdown stops and the mode is reset.</summary>
    public void NoThanks(bool showAd = true)
    {
        timer = -1;
        var gm = GameManager.instance;
        if (gm != null)
        {
            switch (gm.mode)
            {
                case GameManager.Mode.Challenge: gm.ResetForChallenge(true); break;
                case GameManager.Mode.Season: gm.ResetForSeason(false); break;
                default: gm.ResetGame(); break;
            }
        }
        var panel = (gm?.components.uiManager ?? UIManager.instance)?.panels.pnl_continue;
        if (panel != null && !panel.IsDestroyed) panel.SetActive(false);
    }
}
