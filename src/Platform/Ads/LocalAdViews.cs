/*
 * Builds the ad screens and the banner from UI objects in code and animates the full-screen one by
 * a clock passed in. A show method removes what was up, builds widgets under the canvas made in
 * Awake and keeps references to the parts that change. Tick then compares the given time with the
 * start time to move the countdown, progress bar and ball, offer the close button or grant the
 * reward. Presses and the end of a clip are reported to Network. Awake must run before anything is
 * shown, and the show methods and Tick must be given times from the same clock.
 */
using System.Numerics;
using Engine;

namespace Platform;

/// <summary>
/// Draws the local ad network's ads over the game on a top canvas and ticks the network's clock.
/// A full-screen ad covers the whole window and takes every pointer event while it is up.
/// </summary>
public sealed class LocalAdViews : Component
{
    /// <summary>Above the game and the SDK's screens, below the debug console.</summary>
    public const int SortingOrder = 31000;

    private static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.88f);
    private static readonly Color CardColor = Color.FromHex("#FFFFFF");
    private static readonly Color Ink = Color.FromHex("#1B2433");
    private static readonly Color Muted = Color.FromHex("#6B7587");
    private static readonly Color Accent = Color.FromHex("#2BB673");
    private static readonly Color ClipBack = Color.FromHex("#2A3F66");

    private Canvas? _canvas;
    private GameObject? _fullScreen;
    private GameObject? _banner;
    /// <summary>
    /// The unit that owns the current banner; HideBanner ignores requests for a different one.
    /// </summary>
    private string? _bannerUnit;
    private Text? _countdown;
    /// <summary>
    /// The wording last written, compared by reference; null forces the next ShowCountdown to
    /// write.
    /// </summary>
    private string? _countdownFormat;
    private double _countdownWhole;
    private Image? _progress;
    private Image? _ball;
    private Image? _clip;
    /// <summary>
    /// Start time on the same clock as Tick's argument, so their difference is the ad's age in
    /// seconds.
    /// </summary>
    private double _shownAt;
    /// <summary>
    /// Set by ShowRewarded and not cleared on closing, so ClipLength still reports the last clip
    /// afterwards.
    /// </summary>
    private double _length;
    private double _closeDelay;

    internal LocalAdNetwork? Network { get; set; }

    public AdFormat? FullScreenFormat { get; private set; }
    public string? FullScreenUnit { get; private set; }

    /// <summary>The control that closes the full-screen ad (null while none is shown or it is not offered yet).</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The button that opens the advertiser's page.</summary>
    public Button? ActionButton { get; private set; }

    /// <summary>The clip has played to its end and the reward was granted.</summary>
    public bool RewardGranted { get; private set; }

    /// <summary>Seconds of the clip left (0 once it has ended; 0 for an interstitial).</summary>
    public double SecondsLeft { get; private set; }

    /// <summary>Seconds the clip lasts.</summary>
    public double ClipLength => _length;

    public bool BannerShown => _banner != null && _banner.activeSelf;

    public RectTransform? BannerRect => _banner?.GetComponent<RectTransform>();

    protected override void Awake()
    {
        var go = new GameObject("AdCanvas", transform);
        _canvas = go.AddComponent<Canvas>();
        _canvas.sortingOrder = SortingOrder;
        go.AddComponent<CanvasFit>();
    }

    /// <summary>
    /// Passes a frame delta to the network, unlike this class's own Tick, which takes an absolute
    /// time. Unscaled time keeps ads running while game time is slowed or stopped.
    /// </summary>
    protected override void Update() => Network?.Tick(Time.unscaledDeltaTime);

    private string Language => Network?.Language ?? "EN";

    // Full-screen ads --------------------------------------------------------------------------------

    internal void ShowInterstitial(string unit, string network, double now, double closeDelay)
    {
        // Opening runs CloseFullScreen, which nulls the buttons and the countdown, so those fields
        // must be assigned after this call.
        var card = OpenFullScreen(unit, AdFormat.Interstitial, now);
        _closeDelay = closeDelay;
        var art = Widget(card.transform, "Art", new Vector2(0.5f, 0.68f), new Vector2(800, 640));
        var artImage = art.gameObject.AddComponent<Image>();
        artImage.color = Color.FromHex("#7FD1FF");
        artImage.cornerRadius = 40;
        Island(art.transform, new Vector2(0.3f, 0.42f), 260, Color.FromHex("#5BBE5B"));
        Island(art.transform, new Vector2(0.72f, 0.62f), 200, Color.FromHex("#4CAF50"));
        Sun(art.transform, new Vector2(0.82f, 0.84f), 110);
        Label(card.transform, "Headline", LocalAdTexts.Get(Language, LocalAdTexts.Headline), new Vector2(0.5f, 0.3f), new Vector2(800, 110), 72, Ink);
        Label(card.transform, "Tagline", LocalAdTexts.Get(Language, LocalAdTexts.Tagline), new Vector2(0.5f, 0.22f), new Vector2(800, 90), 40, Muted);
        ActionButton = ButtonWidget(card.transform, "Action", LocalAdTexts.Get(Language, LocalAdTexts.LearnMore), new Vector2(0.5f, 0.1f), new Vector2(560, 130), Accent, Color.white, 52);
        ActionButton.onClick.AddListener(() => Network?.ClickFullScreen());
        Label(card.transform, "Network", network, new Vector2(0.5f, 0.035f), new Vector2(700, 50), 30, Muted);
        _countdown = Label(card.transform, "CloseIn", "", new Vector2(0.84f, 0.965f), new Vector2(300, 60), 34, Muted);
        // With no delay the button exists before the first Tick, which then leaves the countdown
        // empty.
        if (closeDelay <= 0) OfferClose(card.transform);
        // Fills in the countdown at once, so the ad does not wait for the next tick with a blank
        // label.
        Tick(now);
    }

    internal void ShowRewarded(string unit, string network, double now, double length)
    {
        var card = OpenFullScreen(unit, AdFormat.Rewarded, now);
        // Must be set before the Tick at the end of this method, which computes the time left and
        // the progress from it.
        _length = length;
        var clip = Widget(card.transform, "Clip", new Vector2(0.5f, 0.6f), new Vector2(800, 800));
        _clip = clip.gameObject.AddComponent<Image>();
        _clip.color = ClipBack;
        _clip.cornerRadius = 40;
        Island(clip.transform, new Vector2(0.5f, 0.25f), 420, Color.FromHex("#4CAF50"));
        var ball = Widget(clip.transform, "Ball", new Vector2(0.5f, 0.6f), new Vector2(120, 120));
        _ball = ball.gameObject.AddComponent<Image>();
        _ball.ellipse = true;
        _ball.color = Color.FromHex("#FFC93C");
        Label(card.transform, "Headline", LocalAdTexts.Get(Language, LocalAdTexts.Headline), new Vector2(0.5f, 0.24f), new Vector2(800, 100), 64, Ink);
        _countdown = Label(card.transform, "Countdown", "", new Vector2(0.5f, 0.15f), new Vector2(800, 90), 52, Ink);
        var bar = Widget(card.transform, "Progress", new Vector2(0.5f, 0.08f), new Vector2(760, 36));
        var barBack = bar.gameObject.AddComponent<Image>();
        barBack.color = Color.FromHex("#E3E7EE");
        barBack.cornerRadius = 18;
        var fill = Widget(bar.transform, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero);
        fill.Stretch();
        _progress = fill.gameObject.AddComponent<Image>();
        _progress.color = Accent;
        // The fill covers the whole bar, and fillAmount decides what fraction of its width is
        // drawn.
        _progress.type = ImageType.Filled;
        _progress.fillMethod = FillMethod.Horizontal;
        _progress.fillAmount = 0;
        Label(card.transform, "Network", network, new Vector2(0.5f, 0.03f), new Vector2(700, 50), 30, Muted);
        // Closing is always offered; closing before the end forfeits the reward.
        OfferClose(card.transform);
        Tick(now);
    }

    /// <summary>
    /// Resets the view without telling the network, and does no harm when nothing is shown.
    /// OpenFullScreen relies on it to start each ad from a clean state, including RewardGranted.
    /// </summary>
    internal void CloseFullScreen()
    {
        if (_fullScreen != null) Destroy(_fullScreen);
        _fullScreen = null;
        FullScreenFormat = null;
        FullScreenUnit = null;
        CloseButton = null;
        ActionButton = null;
        _countdown = null;
        // Without this, a following ad with the same wording and the same whole second would keep
        // its label empty.
        _countdownFormat = null;
        _progress = null;
        _ball = null;
        _clip = null;
        RewardGranted = false;
        SecondsLeft = 0;
    }

    /// <summary>
    /// Derives the state from the ad's age rather than adding up deltas, so skipped or repeated
    /// calls cause no drift. An interstitial only waits for its close button; a rewarded clip
    /// updates its progress until the reward is granted.
    /// </summary>
    internal void Tick(double now)
    {
        if (_fullScreen == null) return;
        var elapsed = now - _shownAt;
        if (FullScreenFormat == AdFormat.Interstitial)
        {
            if (CloseButton == null)
            {
                // Shown at 100 with a delay of 5, a tick at 103.2 leaves 1.8 seconds.
                var left = _closeDelay - elapsed;
                if (left <= 0)
                {
                    // Child 1 is the card, because OpenFullScreen creates Dim first and Card
                    // second; adding a child before the card would put the button on the wrong
                    // object.
                    OfferClose(_fullScreen.transform.GetChild(1));
                    if (_countdown != null) _countdown.text = "";
                }
                else ShowCountdown(LocalAdTexts.Get(Language, LocalAdTexts.CloseIn), left);
            }
            return;
        }
        SecondsLeft = Math.Max(0, _length - elapsed);
        // For a 15-second clip, 6 seconds in leaves 9 and fills 0.4 of the bar; the clamp holds it
        // at 1 after the end.
        if (_progress != null) _progress.fillAmount = (float)Math.Clamp(elapsed / _length, 0, 1);
        if (_ball != null)
        {
            var t = (float)elapsed;
            // Offsets from the ball's anchor: x swings between -260 and 260, y bounces between -40
            // and 140. That keeps the 120-unit ball inside the 800-unit clip.
            _ball.rectTransform.anchoredPosition = new Vector2(MathF.Sin(t * 2.1f) * 260, MathF.Abs(MathF.Sin(t * 3.3f)) * 180 - 40);
        }
        if (!RewardGranted && SecondsLeft <= 0)
        {
            // Set before the network is told, so a Tick made from within ClipFinished cannot grant
            // the reward twice.
            RewardGranted = true;
            if (_countdown != null) _countdown.text = LocalAdTexts.Get(Language, LocalAdTexts.RewardGranted);
            if (_clip != null) _clip.color = Color.FromHex("#1F7A4D");
            // Comes last because the network may close this ad in response; no widget is touched
            // afterwards.
            if (FullScreenUnit is { } unit) Network?.ClipFinished(unit);
        }
        else if (!RewardGranted)
        {
            ShowCountdown(LocalAdTexts.Get(Language, LocalAdTexts.RewardIn), SecondsLeft);
        }
    }

    /// <summary>The countdown's text, written again only when its whole second or its wording changes (it is asked for every frame).</summary>
    private void ShowCountdown(string format, double seconds)
    {
        if (_countdown == null) return;
        // Rounds up, so 4.2 seconds counts as 5 and the value stays at 1 until the time has run
        // out.
        var whole = Math.Ceiling(seconds);
        // A reference check is cheap enough for each frame; an equal text in another instance
        // merely costs one extra write.
        if (ReferenceEquals(format, _countdownFormat) && whole == _countdownWhole) return;
        _countdownFormat = format;
        _countdownWhole = whole;
        _countdown.text = string.Format(format, LocalAdNetwork.Whole(seconds));
    }

    /// <summary>
    /// Builds the frame shared by both formats and returns the card, not the root, for the caller
    /// to fill.
    /// </summary>
    private GameObject OpenFullScreen(string unit, AdFormat format, double now)
    {
        CloseFullScreen();
        FullScreenFormat = format;
        FullScreenUnit = unit;
        _shownAt = now;
        _fullScreen = new GameObject(format == AdFormat.Interstitial ? "Interstitial" : "RewardedClip", _canvas!.transform);
        var root = _fullScreen.AddComponent<RectTransform>();
        root.Stretch();
        var dim = Widget(_fullScreen.transform, "Dim", new Vector2(0.5f, 0.5f), Vector2.Zero);
        dim.Stretch();
        var dimImage = dim.gameObject.AddComponent<Image>();
        dimImage.color = Dim;
        // The stretched dim layer catches pointer events outside the card, so they do not reach
        // the game below.
        dimImage.raycastTarget = true;
        var card = Widget(_fullScreen.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(920, 1500));
        var cardImage = card.gameObject.AddComponent<Image>();
        cardImage.color = CardColor;
        cardImage.cornerRadius = 56;
        cardImage.raycastTarget = true;
        var badge = Widget(card.transform, "AdBadge", new Vector2(0.1f, 0.965f), new Vector2(120, 60));
        var badgeImage = badge.gameObject.AddComponent<Image>();
        badgeImage.color = Color.FromHex("#FFC93C");
        badgeImage.cornerRadius = 14;
        var badgeText = Label(badge.transform, "Label", LocalAdTexts.Get(Language, LocalAdTexts.Ad), new Vector2(0.5f, 0.5f), new Vector2(110, 56), 32, Ink);
        badgeText.rectTransform.Stretch(4, 2, 4, 2);
        return card.gameObject;
    }

    private void OfferClose(Transform card)
    {
        CloseButton = ButtonWidget(card, "Close", "×", new Vector2(0.93f, 0.965f), new Vector2(110, 110), Color.FromHex("#E9ECF2"), Ink, 72);
        // Goes through the network instead of closing the view directly, so the network learns
        // that the user dismissed the ad.
        CloseButton.onClick.AddListener(() => Network?.CloseFullScreen());
    }

    // Banner -------------------------------------------------------------------------------------------

    internal void ShowBanner(string unit, float heightPixels)
    {
        // Passing the current owner gets past HideBanner's unit check, so an older banner goes
        // whichever unit it belonged to. With no banner up, the call returns without effect.
        HideBanner(_bannerUnit ?? unit);
        _bannerUnit = unit;
        _banner = new GameObject("Banner", _canvas!.transform);
        var rt = _banner.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        // Anchored along the bottom edge from left to right, so a width delta of 0 means full
        // width, and the pivot at y 0 makes the height grow upwards.
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        // Converts screen pixels to canvas units: 150 pixels at a scale of 1.5 become 100 units. A
        // scale that is not positive counts as 1, which avoids dividing by zero.
        var scale = _canvas.scaleFactor > 0 ? _canvas.scaleFactor : 1f;
        rt.sizeDelta = new Vector2(0, heightPixels / scale);
        rt.anchoredPosition = Vector2.Zero;
        var image = _banner.AddComponent<Image>();
        image.color = Color.FromHex("#FFF4D6");
        image.raycastTarget = true;
        var button = _banner.AddComponent<Button>();
        button.targetGraphic = image;
        // Captures the parameter, not _bannerUnit, so a click reports the unit this banner was
        // built for.
        button.onClick.AddListener(() => Network?.ClickBanner(unit));
        var text = Label(_banner.transform, "Text", LocalAdTexts.Get(Language, LocalAdTexts.Ad) + " · " + LocalAdTexts.Get(Language, LocalAdTexts.Headline), new Vector2(0.5f, 0.5f), Vector2.Zero, 40, Ink);
        text.rectTransform.Stretch(20, 4, 20, 4);
    }

    internal void HideBanner(string unit)
    {
        // A late request to hide an earlier unit must not remove the banner that replaced it.
        if (_bannerUnit != unit) return;
        if (_banner != null) Destroy(_banner);
        _banner = null;
        _bannerUnit = null;
    }

    // Widgets -------------------------------------------------------------------------------------------

    private static RectTransform Widget(Transform parent, string name, Vector2 anchor, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        // Equal anchors make a single point, given as fractions of the parent, so sizeDelta is the
        // actual size. On the 920 by 1500 card, (0.5, 0.68) lies at 460, 1020 from the bottom
        // left.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        return rt;
    }

    private static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 size, float fontSize, Color color)
    {
        var t = Widget(parent, name, anchor, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        return t;
    }

    private static Button ButtonWidget(Transform parent, string name, string label, Vector2 anchor, Vector2 size, Color back, Color ink, float fontSize)
    {
        var rt = Widget(parent, name, anchor, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = back;
        // Half the shorter side rounds the ends fully: 560 by 130 gives radius 65, a pill, and 110
        // by 110 gives 55, a circle.
        image.cornerRadius = Math.Min(size.X, size.Y) / 2;
        image.raycastTarget = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // The zero size is a placeholder; the stretch below fits the label to the button with a
        // small margin.
        var text = Label(rt.transform, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, fontSize, ink);
        text.rectTransform.Stretch(8, 4, 8, 4);
        return button;
    }

    private static void Island(Transform parent, Vector2 anchor, float width, Color color)
    {
        // The height follows the width, so a 260-wide island is 109.2 high and the ellipse looks
        // flat.
        var rt = Widget(parent, "Island", anchor, new Vector2(width, width * 0.42f));
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.ellipse = true;
    }

    private static void Sun(Transform parent, Vector2 anchor, float size)
    {
        var rt = Widget(parent, "Sun", anchor, new Vector2(size, size));
        var image = rt.gameObject.AddComponent<Image>();
        image.color = Color.FromHex("#FFD54A");
        image.ellipse = true;
    }
}
