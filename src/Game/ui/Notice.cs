using Engine;

/// <summary>
/// A short line over the screens that answers a press which can do nothing now, such as a
/// watch-ad button with no ad loaded: shown for <see cref="ShowSeconds"/> of real time in the
/// player's language (a language change while it shows re-words it).
/// </summary>
public sealed class Notice : Component
{
    public const float ShowSeconds = 2.5f;

    public static Notice? instance { get => Singleton.Slot<Notice>(); set => Singleton.Slot<Notice>() = value; }

    /// <summary>The pill the text sits on; shown while a notice is up.</summary>
    public GameObject? box;
    public LanguageText? text;
    /// <summary>A card in the same column the line keeps clear of: while the card shows, the line stands just above it.</summary>
    public RectTransform? clearOf;

    /// <summary>Column units between the line and the card it stands over.</summary>
    public const float StackGap = 24;

    private float _homeY = float.NaN;

    private float _left;
    private GameRun? _run;

    /// <summary>The key of the notice on screen, or null.</summary>
    public string? ShownKey { get; private set; }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Singleton.Slot<Notice>(), this)) return;
        _run = GameRun.Current;
        _run.NoAdToShow += OnNoAdToShow;
    }

    protected override void OnDestroy()
    {
        if (_run != null) _run.NoAdToShow -= OnNoAdToShow;
        _run = null;
        Singleton.Release(ref Singleton.Slot<Notice>(), this);
    }

    private void OnNoAdToShow(string placement) => Show(ProgressionTexts.KEY_NO_VIDEO);

    /// <summary>"No video right now, try again soon": a rewarded ad was asked for and none is loaded.</summary>
    public static void NoVideo() => instance?.Show(ProgressionTexts.KEY_NO_VIDEO);

    public void Show(string key)
    {
        ShownKey = key;
        _left = ShowSeconds;
        if (text != null && !text.IsDestroyed)
        {
            text.KEY = key;
            text.setValue();
        }
        if (box != null && !box.IsDestroyed) box.SetActive(true);
        Place();
        Log.Info("Notice: " + LanguageHandler.getValue(key));
    }

    /// <summary>The line at its own place, or above the card it keeps clear of while that shows.</summary>
    private void Place()
    {
        var rt = box != null && !box.IsDestroyed ? box.GetComponent<RectTransform>() : null;
        if (rt == null) return;
        if (float.IsNaN(_homeY)) _homeY = rt.anchorMin.Y;
        var y = _homeY;
        if (clearOf != null && !clearOf.IsDestroyed && clearOf.gameObject.activeInHierarchy)
        {
            var top = clearOf.anchorMin.Y + (clearOf.sizeDelta.Y / 2 + StackGap + rt.sizeDelta.Y / 2) / PortraitColumn.Size.Y;
            y = MathF.Max(_homeY, top);
        }
        if (rt.anchorMin.Y == y) return;
        rt.anchorMin = new System.Numerics.Vector2(rt.anchorMin.X, y);
        rt.anchorMax = new System.Numerics.Vector2(rt.anchorMax.X, y);
    }

    protected override void Update()
    {
        if (ShownKey == null) return;
        Place();
        _left -= Time.unscaledDeltaTime;
        if (_left > 0) return;
        ShownKey = null;
        if (box != null && !box.IsDestroyed) box.SetActive(false);
    }
}
