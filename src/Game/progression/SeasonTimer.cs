using Engine;

/// <summary>
/// The season panel's timer: seasons have no waiting time, so the panel always shows the ready
/// state (play button, "00:00:00") and the countdown fields are kept for a timed season.
/// </summary>
public class SeasonTimer : Component
{
    public const string Ready = "00:00:00";

    public static SeasonTimer? instance { get => Singleton.Slot<SeasonTimer>(); set => Singleton.Slot<SeasonTimer>() = value; }

    public Text? txt_countDown;
    public Text? hearCount;
    public Image? img_countDonwBG;
    public Button? btn_Play;
    public Button? btn_WatchRewarded;
    public Sprite? full_heart;
    public Sprite? empty_heart;
    public DateTime finished;

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    protected override void OnEnable() => startCountDown();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void startCountDown() => setAllFull(false);

    /// <summary>The ready state; <paramref name="isReady"/> does not change it.</summary>
    public void setAllFull(bool isReady)
    {
        if (btn_Play != null && !btn_Play.IsDestroyed) btn_Play.gameObject.SetActive(true);
        if (btn_WatchRewarded != null && !btn_WatchRewarded.IsDestroyed) btn_WatchRewarded.gameObject.SetActive(false);
        if (img_countDonwBG != null && !img_countDonwBG.IsDestroyed) img_countDonwBG.gameObject.SetActive(false);
        if (txt_countDown != null && !txt_countDown.IsDestroyed) txt_countDown.text = Ready;
    }

    /// <summary>No next-season time is stored, so there is nothing to count towards.</summary>
    public void UpdateTimer()
    {
    }

    public void checkTimer()
    {
    }

    public void increaseHeart()
    {
    }
}
