/*
 * Plain holder of button references, null until assigned, which RemoteParameters.Apply reaches
 * through UIManager.
 */
using Engine;

/// <summary>Buttons of the UI manager.</summary>
public class Btns
{
    public Button? challenge;
    public Button? btn_newYear;
    public Button? newYearHome;
    public Button? nextChallenge;
    public Button? homeChallenge;
    /// <summary>
    /// An empty continue rule shows this button and hides contineuHeartbtn; a heart rule does the
    /// reverse, and "Z" changes neither.
    /// </summary>
    public Button? continueBtn;
    public Button? contineuHeartbtn;
    public Button? btn_getHeart;
    public Button? challengeHome;
    public Button? noThanks;
    public Button? play;
    public Button? season;
    public Button? seasonHome;
    public Button? summer;
    public Button? space;
    public Button? watchAdsForProtector;
    public Button? watchAdsForBalloon;
    public Button? selectProtector;
    public Button? selectBalloon;
}
