/*
 * Builds the skin screen once as a hidden object tree. For either tab, Build first calls Page,
 * which creates the shared preview, text lines, buttons and empty list pages, then loops over the
 * sprites, making a Cell, adding an entry component to it and passing both to Wire. The page
 * objects must exist before Cell runs, because it finds its parent by child index. Entries of one
 * tab hold references to the same preview, lines and buttons, so showing a skin means overwriting
 * those shared widgets. References needed elsewhere leave through the navigator's ui object and
 * the parts argument.
 */
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

/// <summary>
/// The skin panel: a balloon tab and a protector tab, each with a large preview of the skin in
/// view, its unlock condition in the player's language with the progress towards it, a snapping
/// list of every skin (eight a page, locked ones marked), and the select and watch-ad buttons.
/// A button below opens the mission carousel.
/// </summary>
public static class SkinPanels
{
    public const int PerRow = 4;
    public const int Rows = 2;
    /// <summary>
    /// Page divides by this to count the pages and Cell divides by it to place a skin, so the two
    /// must keep using the same value.
    /// </summary>
    public const int PerPage = PerRow * Rows;

    public static GameObject Build(Transform root, ScreenNavigator nav, MissionScreenParts parts)
    {
        // The navigator must already have its ui set: the button and counter fields below are
        // written straight into it.
        var ui = nav.ui!;
        var panel = Column(root, "pnl_skins");
        var t = panel.transform;
        ScreenBack(t, nav.Back);
        OnSky(Label(t, "Title", new Vector2(0.55f, 0.955f), new Vector2(760, 110), LanguageHandler.KEY_NEWSKINS, 76, Color.white));

        var card = Card(t, "Card", new Vector2(0.5f, 0.485f), new Vector2(960, 1460), PanelRole, 64);
        var c = card.transform;
        // Both tabs join this one group, which is what makes them exclusive.
        var group = card.gameObject.AddComponent<ToggleGroup>();
        var tabs = card.gameObject.AddComponent<SkinToggle>();
        tabs.tgl_balloon = Tab(c, "TabBalloon", 0.27f, LanguageHandler.KEY_BALLOON, group);
        tabs.tgl_protector = Tab(c, "TabProtector", 0.73f, LanguageHandler.KEY_PROTECTOR, group);

        // A sprite's position in this array is also the number given to its entry, so reordering
        // the art would attach pictures to different skin numbers.
        var balloonSprites = SkinArt.Balloons().Select(s => new Sprite(s, 100f)).ToArray();
        var protectorSprites = SkinArt.Protectors().Select(s => new Sprite(s, 100f)).ToArray();

        // The 0.56 is the balloon pictures' width to height ratio; the same figure goes to Cell,
        // so that preview and list picture are both narrowed. Protectors use 1.
        var bp = Page(c, "pnl_Balloon", balloonSprites.Length, 0.56f, out var bPreview, out var bCondition, out var bCount, out var bList,
            out ui.btns.selectBalloon, out ui.btns.watchAdsForBalloon, out ui.txts.adsRemainingforBalloon);
        for (var i = 0; i < balloonSprites.Length; i++)
        {
            var cell = Cell(bList, i, balloonSprites[i], 0.56f, out var pic, out var lockMark, out var frame);
            var e = SkinEntryTypes.AddBalloon(cell.gameObject, i);
            e.img_bigBaloon = bPreview;
            (e.btn_select, e.btn_watch, e.txt_adsRemaining) = (ui.btns.selectBalloon, ui.btns.watchAdsForBalloon, ui.txts.adsRemainingforBalloon);
            Wire(e, cell, pic, lockMark, frame, bCondition, bCount);
        }

        var pp = Page(c, "pnl_Protector", protectorSprites.Length, 1f, out var pPreview, out var pCondition, out var pCount, out var pList,
            out ui.btns.selectProtector, out ui.btns.watchAdsForProtector, out ui.txts.adsRemainingForProtector);
        for (var i = 0; i < protectorSprites.Length; i++)
        {
            var cell = Cell(pList, i, protectorSprites[i], 1f, out var pic, out var lockMark, out var frame);
            var e = SkinEntryTypes.AddProtector(cell.gameObject, i);
            e.img_bigProtector = pPreview;
            (e.btn_select, e.btn_watch, e.txt_adsRemaining) = (ui.btns.selectProtector, ui.btns.watchAdsForProtector, ui.txts.adsRemainingForProtector);
            Wire(e, cell, pic, lockMark, frame, pCondition, pCount);
        }
        // An ad counted towards the skin in view makes its counters swell.
        foreach (var (count, preview) in new[] { (ui.txts.adsRemainingforBalloon, bPreview), (ui.txts.adsRemainingForProtector, pPreview), (bCount, bPreview), (pCount, pPreview) })
            if (count != null) ChangePulse.Add(count).subject = () => preview.sprite;
        // The direct children of these lists are page objects; the entries sit one level deeper,
        // so code looking for skins must search the descendants.
        parts.content_ballon = bList;
        parts.content_protector = pList;
        parts.pnl_balloonSelection = panel.gameObject;

        tabs.pnl_Balloon = bp;
        tabs.pnl_Protector = pp;
        // Switched on before the page listeners are attached, so onToggleChange does not run from
        // this line; the explicit call below sets the first state once both pages are assigned.
        // The label colour listener was already added in Tab.
        tabs.tgl_balloon.isOn = true;
        tabs.tgl_balloon.onValueChanged.AddListener(_ => tabs.onToggleChange());
        tabs.tgl_protector.onValueChanged.AddListener(_ => tabs.onToggleChange());
        tabs.onToggleChange();

        // The mission carousel sits behind its own button under the card.
        var missions = ThemedButton(t, "Missions", new Vector2(0.5f, 0.04f), new Vector2(640, 120), AccentRole, LanguageHandler.KEY_SPECIALMISSIONS, 44, UiIcons.Star(), Ink);
        // The mission panel is read when the button is clicked, so it may be assigned to parts
        // after this method has run.
        missions.onClick.AddListener(() => nav.Open(parts.pnl_mission));

        panel.gameObject.AddComponent<SkinPanelView>();
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static Toggle Tab(Transform card, string name, float x, string key, ToggleGroup group)
    {
        var rt = Rect(card, name, new Vector2(x, 0.94f), new Vector2(420, 110));
        var bg = Image(rt, new Color(0.88f, 0.91f, 0.95f, 1), null, 55);
        var on = Image(Fill(rt.transform, "On", 6, 6, 6, 6), ThemePalettes.Current.ButtonSecondary, null, 49);
        ThemeImage.Add(on, SecondaryRole);
        var label = Label(rt.transform, "Label", new Vector2(0.5f, 0.5f), new Vector2(380, 80), key, 46, Ink);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = bg;
        toggle.graphic = on;
        // Starts in the off look, matching the label's Ink colour, since the listener below
        // recolours the label only when the value changes.
        on.gameObject.SetActive(false);
        toggle.onValueChanged.AddListener(v => label.color = v ? Color.white : Ink);
        toggle.group = group;
        return toggle;
    }

    /// <summary>One tab's page: preview, condition and progress lines, the snapping list of skins, and the buttons.</summary>
    private static GameObject Page(Transform card, string name, int count, float aspect, out Image preview, out Text condition, out Text progress,
        out RectTransform list, out Button? select, out Button? watch, out Text? remaining)
    {
        var page = Fill(card, name, 0, 0, 0, 150);
        var p = page.transform;
        var stage = Image(Rect(p, "Stage", new Vector2(0.5f, 0.83f), new Vector2(400, 340)), new Color(0.9f, 0.94f, 0.98f, 1), null, 48);
        // Width follows the aspect but is capped at the height: 0.56 gives 300 * 0.616 = 184.8,
        // while 1 would give 330 and is held at 300.
        preview = Image(Rect(stage.transform, "Preview", new Vector2(0.5f, 0.5f), new Vector2(300 * Math.Min(1, aspect * 1.1f), 300)), Color.white);
        preview.preserveAspect = true;
        condition = Value(p, "Condition", new Vector2(0.5f, 0.655f), new Vector2(880, 70), "", 46, Ink);
        progress = Value(p, "Progress", new Vector2(0.5f, 0.61f), new Vector2(880, 56), "", 40, Muted);

        // The list: pages of eight skins that snap; arrows and dots show there is more.
        var view = Rect(p, "List", new Vector2(0.5f, 0.4f), new Vector2(840, 420));
        view.gameObject.AddComponent<RectMask2D>();
        var snap = view.gameObject.AddComponent<ScrollSnap>();
        var content = Fill(view.transform, "Content");
        snap.content = content;
        // Division rounded up: 8 skins give 15 / 8 = 1 page, 9 give 16 / 8 = 2, and none give 0
        // pages and no dots.
        var pages = (count + PerPage - 1) / PerPage;
        for (var i = 0; i < pages; i++) Fill(content.transform, "Page" + i);
        list = content;

        // The strip grows by 60 a page, which keeps the dots 60 apart: with two pages it is 120
        // wide and the centres fall at 30 and 90.
        var dots = Rect(p, "Dots", new Vector2(0.5f, 0.215f), new Vector2(60 * pages, 30));
        var dotImages = new Image[pages];
        for (var i = 0; i < pages; i++)
        {
            dotImages[i] = Image(Rect(dots.transform, "Dot" + i, new Vector2((i + 0.5f) / pages, 0.5f), new Vector2(24, 24)), Muted, null, 12);
            dotImages[i].ellipse = true;
        }
        void Dots(int current)
        {
            for (var i = 0; i < dotImages.Length; i++) dotImages[i].color = i == current ? Ink : new Color(0.75f, 0.8f, 0.87f, 1);
        }
        // Marks the first page by hand, because the listener is attached only afterwards and
        // reports later changes.
        Dots(0);
        snap.onPageChanged.AddListener(Dots);
        // The arrows sit on the card's edges, clear of the outer cells.
        var left = IconButton(p, "Previous", new Vector2(0f, 0.4f), 80, UiIcons.Back(), SecondaryRole);
        left.onClick.AddListener(snap.PreviousPage);
        var right = IconButton(p, "Next", new Vector2(1f, 0.4f), 80, ProgressionIcons.Forward(), SecondaryRole);
        right.onClick.AddListener(snap.NextPage);

        select = ThemedButton(p, "Select", new Vector2(0.28f, 0.08f), new Vector2(400, 140), ButtonRole, LanguageHandler.KEY_SELECT, 48);
        watch = ThemedButton(p, "WatchAds", new Vector2(0.72f, 0.08f), new Vector2(400, 140), SecondaryRole, LanguageHandler.KEY_WATCH_ADS, 40, UiIcons.Video());
        var badge = Card(watch.transform, "Remaining", new Vector2(0.95f, 0.9f), new Vector2(64, 64), AccentRole, 32);
        remaining = Value(badge.transform, "Count", new Vector2(0.5f, 0.5f), new Vector2(56, 50), "3", 36, Ink);
        // Select is the button visible at first; the watch button is hidden before the pair is
        // bound.
        watch.gameObject.SetActive(false);
        page.gameObject.AddComponent<ButtonPair>().Bind(select, watch);
        return page.gameObject;
    }

    /// <summary>Points an entry at its cell's parts and the page's shared lines; a click on the cell shows it.</summary>
    private static void Wire(SkinSelectionPanel e, RectTransform cell, Image picture, Image lockMark, Image frame, Text condition, Text count)
    {
        e.img_baloon = picture;
        e.img_lock = lockMark;
        e.img_frame = frame;
        // The names cross here: txt_progress receives the unlock condition line, and txt_count the
        // progress line made by Page.
        e.txt_progress = condition;
        e.txt_count = count;
        // Relies on Cell having added the Button; a cell without one would fail here.
        cell.gameObject.GetComponent<Button>()!.onClick.AddListener(e.onClick);
    }

    /// <summary>A skin's cell: frame, picture and lock mark, placed on its page of the list.</summary>
    private static RectTransform Cell(RectTransform list, int i, Sprite sprite, float aspect, out Image picture, out Image lockMark, out Image frame)
    {
        // Skin 13 goes to page 13 / 8 = 1 with k = 5, so column 1 and row 1. Its anchor is then x
        // = 1.5 / 4 = 0.375 and y = 1 - 1.5 / 2 = 0.25, the lower row, since y grows upwards.
        var page = list.transform.GetChild(i / PerPage);
        var k = i % PerPage;
        var col = k % PerRow;
        var row = k / PerRow;
        var cell = Rect(page, "Skin" + i, new Vector2((col + 0.5f) / PerRow, 1 - (row + 0.5f) / Rows), new Vector2(180, 190));
        // The frame image fills the whole cell and the white inner panel covers all but an 8 unit
        // border, so recolouring the frame changes just that border.
        frame = Image(cell, SkinEntries.RestFrame, null, 34);
        Image(Fill(cell.transform, "Inner", 8, 8, 8, 8), Color.white, null, 28);
        // Same capping as the preview: 0.56 gives 150 * 0.672 = 100.8 wide, and 1 stays at 150.
        picture = Image(Rect(cell.transform, "Picture", new Vector2(0.5f, 0.5f), new Vector2(150 * Math.Min(1, aspect * 1.2f), 150)), Color.white, sprite);
        picture.preserveAspect = true;
        var lockBack = Image(Rect(cell.transform, "LockBack", new Vector2(0.82f, 0.82f), new Vector2(64, 64)), new Color(0.07f, 0.2f, 0.34f, 0.85f), null, 32);
        // Keeps the backing from catching pointer hits meant for the cell's button.
        lockBack.raycastTarget = false;
        lockMark = Icon(lockBack.transform, "Lock", new Vector2(0.5f, 0.5f), new Vector2(40, 40), UiIcons.Lock(), Color.white);
        // The lock's backing follows the lock mark.
        cell.gameObject.AddComponent<LockBacking>().Bind(lockMark, lockBack);
        cell.gameObject.AddComponent<SkinFrame>().frame = frame;
        var b = cell.gameObject.AddComponent<Button>();
        b.targetGraphic = frame;
        return cell;
    }
}
