/*
 * Builds the hidden mission panel once and leaves its live behaviour to components and to the
 * mission manager. Build lays out one page per entry of the mission type list, then stores the
 * scroller, text, button and panel in the shared parts object, from which
 * MissionScreenParts.WireInto passes them on. Those parts must therefore be set before WireInto
 * runs. Page changes and the select button go to whichever MissionManager exists at that moment.
 * The grey balloon that the pages start with is drawn pixel by pixel from the first coloured one
 * and cached.
 */
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

/// <summary>
/// The mission carousel: one snapping page per balloon mission, showing the balloon it earns
/// (or a grey placeholder while the mission is open), the mission text with its progress under
/// the pages, and the select button for the balloon in view.
/// </summary>
public static class MissionCarousel
{
    public static GameObject Build(Transform root, ScreenNavigator nav, MissionScreenParts parts)
    {
        var panel = Column(root, "pnl_mission");
        var t = panel.transform;
        // The target panel is read from parts when back is pressed, not captured here, so it only
        // has to be set by then.
        ScreenBack(t, () => nav.Open(parts.pnl_balloonSelection));
        OnSky(Label(t, "Title", new Vector2(0.55f, 0.955f), new Vector2(760, 110), LanguageHandler.KEY_SPECIALMISSIONS, 70, Color.white));

        var placeholder = Placeholder();
        var balloons = SkinArt.Balloons();
        var view = Rect(t, "Carousel", new Vector2(0.5f, 0.58f), new Vector2(1080, 1000));
        view.gameObject.AddComponent<RectMask2D>();
        var snap = view.gameObject.AddComponent<ScrollSnap>();
        var content = Fill(view.transform, "Content");
        snap.content = content;
        // The index ties together the page's place under Content, its mission, its shown number
        // (index 0 reads "#1") and its balloon, so the balloon list needs at least as many entries
        // as there are mission types. MissionCarouselView and MissionProgressBar find pages by
        // this child order, so nothing else should be added under Content.
        for (var i = 0; i < SkinEntryTypes.MissionTypes.Length; i++)
        {
            var page = Fill(content.transform, "Mission" + i);
            var cardImg = Card(page.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(620, 900), PanelRole, 72);
            var m = SkinEntryTypes.AddMission(page.gameObject, i);
            m.img_bg = cardImg;
            Value(cardImg.transform, "Number", new Vector2(0.5f, 0.93f), new Vector2(300, 80), "#" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 54, Muted);
            // The earned balloon is only stored here; the image below starts on the grey
            // placeholder.
            m.sprite_reward = new Sprite(balloons[i], 100f);
            m.img_baloon = Image(Rect(cardImg.transform, "Balloon", new Vector2(0.5f, 0.48f), new Vector2(400, 700)), Color.white, placeholder);
            m.img_baloon.preserveAspect = true;
            var check = Card(cardImg.transform, "Check", new Vector2(0.86f, 0.92f), new Vector2(90, 90), p => Color.FromHex("#4CC38A"), 45);
            Icon(check.transform, "Star", new Vector2(0.5f, 0.5f), new Vector2(56, 56), UiIcons.Star(), Color.white);
            m.img_check = check;
            check.gameObject.SetActive(false);
        }

        var text = Value(t, "Explanation", new Vector2(0.5f, 0.225f), new Vector2(960, 150), "", 50, Color.white);
        text.wrap = true;
        OnSky(text);
        var progress = Bar(t, "Progress", new Vector2(0.5f, 0.163f), new Vector2(520, 30), AccentRole);
        // Sits on the panel rather than on the bar it hides, so its Update can still run and show
        // the bar again.
        var progressView = panel.gameObject.AddComponent<MissionProgressBar>();
        progressView.fill = progress;
        progressView.bar = progress.transform.parent!.gameObject;
        var left = IconButton(t, "Previous", new Vector2(0.08f, 0.58f), 100, UiIcons.Back(), SecondaryRole);
        left.onClick.AddListener(snap.PreviousPage);
        var right = IconButton(t, "Next", new Vector2(0.92f, 0.58f), 100, ProgressionIcons.Forward(), SecondaryRole);
        right.onClick.AddListener(snap.NextPage);

        var select = ThemedButton(t, "Select", new Vector2(0.5f, 0.1f), new Vector2(560, 160), ButtonRole, LanguageHandler.KEY_SELECT, 56);
        select.onClick.AddListener(() => MissionManager.instance?.Select());
        snap.onPageChanged.AddListener(_ => MissionManager.instance?.LayoutPages());
        panel.gameObject.AddComponent<MissionCarouselView>();

        parts.hss = snap;
        parts.txt_explanation = text;
        parts.btn_select = select;
        parts.pnl_mission = panel.gameObject;
        parts.sp_inactiveBaloon = placeholder;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static readonly object PlaceholderGate = new();
    private static Sprite? _placeholder;

    /// <summary>A grey balloon: the default balloon's shape in greys (drawn once per process).</summary>
    public static Sprite Placeholder()
    {
        // The lock makes simultaneous first callers share one sprite instead of each drawing their
        // own.
        lock (PlaceholderGate) return _placeholder ??= DrawPlaceholder();
    }

    private static Sprite DrawPlaceholder()
    {
        var t = Texture2D.Drawn(SkinArt.BalloonWidth, SkinArt.BalloonHeight, "balloon-placeholder", DrawGreyBalloon);
        return new Sprite(t, 100f, null, "balloon-placeholder");
    }

    private static Texture2D DrawGreyBalloon()
    {
        var src = SkinArt.Balloons()[0];
        // Leaves the coloured balloon as found: drawn only for this, it is let go again.
        var wasDrawn = src.HasPixels;
        var t = new Texture2D(src.width, src.height, "balloon-placeholder");
        for (var y = 0; y < src.height; y++)
            for (var x = 0; x < src.width; x++)
            {
                var c = src.GetPixel(x, y);
                // Brightness weights add up to 1, so greys stay between 0.55 (black) and 0.85
                // (white); pure red gives 0.55 + 0.3 * 0.3 = 0.64.
                var g = 0.55f + 0.3f * (0.3f * c.r + 0.59f * c.g + 0.11f * c.b);
                // Copying the source alpha keeps the balloon's outline; the extra 0.03 of blue
                // cools the grey and peaks at 0.88.
                t.SetPixel(x, y, new Color(g, g, g + 0.03f, c.a));
            }
        t.Apply();
        if (!wasDrawn) src.ReleasePixels();
        return t;
    }
}
