using Engine;

/// <summary>Panels and panel-like groups of the UI manager.</summary>
public class Panels
{
    public GameObject? pnl_main;
    public GameObject? pnl_newYear;
    public GameObject? pnl_newYearGameIn;
    public GameObject? pnl_continue;
    /// <summary>The offer's variants: by an ad (one ready, none ready) and by hearts; the remote continue rule picks one.</summary>
    public GameObject? pnl_adsActive;
    public GameObject? pnl_adsInactive;
    public GameObject? pnl_ContinueWithHearts;
    public GameObject? pnl_gameIn;
    public GameObject? pnl_gameOver;
    public GameObject? pnl_nextLevel;
    public GameObject? pnl_androidRateUs;
    public GameObject? pnl_challengeGameIn;
    public GameObject? pnl_challengeSucc;
    public GameObject? pnl_challengeFail;
    /// <summary>
    /// A separate reference from pnl_challengeSucc; assigning one leaves the other unchanged.
    /// </summary>
    public GameObject? challenge_succ;
    public GameObject? seasonGameIn;
    public GameObject? seasonProgress;
    public GameObject? pnl_SeasonSuccess;
}
