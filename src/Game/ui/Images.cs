using Engine;

/// <summary>Images of the UI manager.</summary>
public class Images
{
    public Image? logo;
    public Image? flash;
    /// <summary>The shade over the play field in slow mode.</summary>
    public Image? darkOverlay;
    /// <summary>The offer's countdown ring.</summary>
    public Image? continueCounter;
    public Image? continueBg;
    public Image? challengeBigBaloons;
    public Image? challengeResult;
    public Image? challenge_progress;
    public Image? newYear_progress;
    public Image? seasonImage;
    public Image? seasonGlow;
    public Image? seasonProgress;
    public Image? seasonNew;
    public Image? seasonSuccessBG;
    public Image? seasonLock;
    public Image? spcaeLock;
}
