using Engine;

/// <summary>
/// The continue countdown. Its value encodes the state: counting down at 0 or more, run out
/// between -5 and 0, an ad continue requested at -5 or less, idle at -1. The countdown itself
/// comes with the continue offer; the resets already stop it and the decline button resets the mode.
/// </summary>
public class ContinueTimer : Component
{
    public static ContinueTimer? instance;
    public static float timer = -1;

    public Image? img_counter;
    public Text? txt_counter;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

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
