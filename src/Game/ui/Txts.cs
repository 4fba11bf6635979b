using Engine;

/// <summary>Text labels of the UI manager; <see cref="bestLineScore"/> is world text at the best line.</summary>
public class Txts
{
    public Text? best;
    public Text? gameOverScore;
    public Text? gameInScore;
    public Text? gameInLevel;
    public Text? gameOverLevel;
    public Text? attempt;
    /// <summary>The testers' label of the remote level-test group.</summary>
    public Text? testGroup;
    /// <summary>The offer's countdown, in whole seconds.</summary>
    public Text? continueCounter;
    public Text? challengeResult;
    public Text? crntChallenceNumber;
    public Text? heartCount;
    public Text? reqHeartForCont;
    /// <summary>
    /// Separate from heartCount, so a new text set through one field does not reach a label held by
    /// the other.
    /// </summary>
    public Text? contheartCount;
    public Text? colorfull_start;
    public Text? colorfull_end;
    public Text? white_start;
    public Text? white_end;
    public Text? colorfull_NYstart;
    public Text? colorfull_NYend;
    public Text? white_NYstart;
    public Text? white_NYend;
    public Text? white_endseason_global;
    public Text? season_success;
    public Text? seasonLevel_start;
    public Text? seasonLevel_end;
    public Text? seasonSuccessText;
    public Text? adsRemainingforBalloon;
    public Text? adsRemainingForProtector;
    public Text? seasonBest;
    public Text? seasonAttempt;
    public Text? spaceBest;
    public Text? spaceAttempt;
    public Text? scoreSeason;
    /// <summary>
    /// A TextMesh, so it cannot go to helpers that take a Text, such as UIBuilder.OnSky.
    /// </summary>
    public TextMesh? bestLineScore;
}
