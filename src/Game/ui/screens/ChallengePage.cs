/*
 * Shows the numbered challenge cells and keeps them in step with the player's progress. Build
 * makes the panel and FillPage hangs the widgets on it, storing those that change in the
 * component's fields. Enabling the page runs Refresh, which reads the challenge list and the saved
 * current challenge, has BuildCells lay out the cells only when their count differs from _built,
 * and then paints them. Paint finds a cell's parts by the child names BuildCells gives them, so
 * both must use the same names. Indexes start at 0 in the code and at 1 on screen.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

/// <summary>
/// The challenge page: every challenge by number, twenty a page, marked won (a star), current
/// (highlighted, with its number of levels below) or locked; the start button plays the current
/// challenge. The cells are laid out when the page opens, from the challenge list in use.
/// </summary>
public class ChallengePage : Component
{
    public const int Columns = 4;
    public const int RowsPerPage = 5;
    public const int PerPage = Columns * RowsPerPage;

    public static readonly Color WonColor = Color.FromHex("#4CC38A");
    public static readonly Color LockedColor = new(0.8f, 0.83f, 0.88f, 1);

    public ScrollSnap? snap;
    public RectTransform? content;
    public Text? txt_current;
    public Text? txt_steps;
    public ScreenNavigator? nav;
    /// <summary>
    /// Number of cells laid out. The count is at least 1, so -1 never matches it and the first
    /// complete Refresh builds the cells.
    /// </summary>
    private int _built = -1;

    /// <summary>Cell state of challenge <paramref name="index"/> for a player at <paramref name="current"/>.</summary>
    public static string StateOf(int index, int current) => index < current ? "won" : index == current ? "current" : "locked";

    /// <summary>
    /// The widgets come from a callback handed to LateScreen.Widgets with the late flag, which
    /// leaves the moment of filling to that helper; the object returned here is the bare column.
    /// </summary>
    public static GameObject Build(Transform root, ScreenNavigator nav, bool late = false)
    {
        var panel = Column(root, "pnl_challenges");
        LateScreen.Widgets(panel.gameObject, late, () => FillPage(panel, nav));
        return panel.gameObject;
    }

    private static void FillPage(RectTransform panel, ScreenNavigator nav)
    {
        var t = panel.transform;
        var page = panel.gameObject.AddComponent<ChallengePage>();
        page.nav = nav;
        ScreenBack(t, nav.Back);
        OnSky(Label(t, "Title", new Vector2(0.55f, 0.955f), new Vector2(760, 110), LanguageHandler.KEY_CHALLENGES, 76, Color.white));

        var card = Card(t, "Card", new Vector2(0.5f, 0.56f), new Vector2(960, 1260), PanelRole, 64);
        var view = Rect(card.transform, "Grid", new Vector2(0.5f, 0.52f), new Vector2(900, 1120));
        view.gameObject.AddComponent<RectMask2D>();
        // BuildCells adds its pages under content, so the snap has to scroll that same rect, while
        // the mask on the view cuts off the pages lying outside it.
        page.snap = view.gameObject.AddComponent<ScrollSnap>();
        page.content = Fill(view.transform, "Content");
        page.snap.content = page.content;
        var left = IconButton(card.transform, "Previous", new Vector2(0.08f, 0.035f), 80, UiIcons.Back(), SecondaryRole);
        left.onClick.AddListener(page.snap.PreviousPage);
        var right = IconButton(card.transform, "Next", new Vector2(0.92f, 0.035f), 80, ProgressionIcons.Forward(), SecondaryRole);
        right.onClick.AddListener(page.snap.NextPage);

        var info = Card(t, "Current", new Vector2(0.5f, 0.175f), new Vector2(960, 150), PanelRole, 50);
        page.txt_current = Label(info.transform, "Number", new Vector2(0.3f, 0.5f), new Vector2(520, 90), ProgressionTexts.KEY_CHALLENGE_NUMBER, 58, Ink, 1);
        page.txt_steps = Label(info.transform, "Steps", new Vector2(0.78f, 0.5f), new Vector2(360, 70), ProgressionTexts.KEY_STEPS_X, 44, Muted, 3);

        var play = ThemedButton(t, "Play", new Vector2(0.5f, 0.07f), new Vector2(640, 170), ButtonRole, LanguageHandler.KEY_START, 72, UiIcons.Play());
        play.gameObject.AddComponent<btnChallenge>();
        play.onClick.AddListener(page.Play);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Starts the current challenge from the page.</summary>
    public void Play()
    {
        GetComponentInChildren<btnChallenge>()?.onClick();
        // With a navigator the page is hidden before the challenge opens. Without one the manager
        // is called directly, and if that is missing too, nothing more happens.
        if (nav != null)
        {
            nav.ui?.SetActivePanels(gameObject, false);
            nav.OnChallenge();
        }
        else
        {
            ChallengeManager.instance?.onClick();
        }
    }

    /// <summary>Lays out (if the list changed) and colours every cell, and turns to the current one.</summary>
    public void Refresh()
    {
        var cm = ChallengeManager.instance;
        // A missing manager or an empty list still counts as one cell, which keeps shown from
        // falling to -1.
        var count = Math.Max(1, cm?.challenges.Length ?? 1);
        var current = SaveLoadManager.getCurrentChallenge();
        // A call that comes before FillPage has set both fields ends here without touching _built,
        // so a later call still builds the cells.
        if (content == null || snap == null) return;
        if (_built != count) BuildCells(count);
        // Once every challenge is won, current can lie past the last cell. With 40 challenges and
        // current at 40, shown is 39 and the page turned to is 1, not a page 2 that doesn't exist.
        // The painting keeps the uncapped value, so all 40 cells count as won.
        var shown = Math.Min(current, count - 1);
        var holder = content.transform;
        for (var p = 0; p < holder.childCount; p++)
        {
            var pageT = holder.GetChild(p);
            for (var k = 0; k < pageT.childCount; k++)
            {
                var cell = pageT.GetChild(k);
                // Holds because each page before the last is full: cell 3 of page 2 is index 43,
                // the challenge shown as 44.
                var index = p * PerPage + k;
                Paint(cell, StateOf(index, current), index);
            }
        }
        SetNumber(txt_current, current + 1);
        SetNumber(txt_steps, cm?.StepCount(current) ?? ChallengeManager.RandomChallengeSteps);
        snap.GoToPage(shown / PerPage, true);
    }

    private static void SetNumber(Text? label, int n)
    {
        var lt = label?.GetComponent<LanguageText>();
        if (lt == null) return;
        // The number goes in first because setValue is what writes it into the text.
        lt.X_val = n;
        lt.setValue();
    }

    private void BuildCells(int count)
    {
        var holder = content!.transform;
        // Runs backwards because DestroyImmediate shortens the child list at once. The old pages
        // must be gone before Refresh walks the children, since it derives each index from the
        // page's position.
        for (var i = holder.childCount - 1; i >= 0; i--) DestroyImmediate(holder.GetChild(i).gameObject);
        // Rounds up, so 41 challenges take (41 + 19) / 20 = 3 pages, the last holding one cell.
        var pages = (count + PerPage - 1) / PerPage;
        for (var p = 0; p < pages; p++)
        {
            var pageRt = Fill(holder, "Page" + p.ToString(CultureInfo.InvariantCulture));
            for (var k = 0; k < PerPage && p * PerPage + k < count; k++)
            {
                var col = k % Columns;
                var row = k / Columns;
                // Anchors the cell at the middle of its grid square, rows filling from the top: k
                // = 5 gives column 1, row 1 and the anchor (0.375, 0.7).
                var cell = Rect(pageRt.transform, "Challenge" + (p * PerPage + k + 1).ToString(CultureInfo.InvariantCulture),
                    new Vector2((col + 0.5f) / Columns, 1 - (row + 0.5f) / RowsPerPage), new Vector2(190, 190));
                Image(cell, LockedColor, null, 44);
                Value(cell.transform, "Number", new Vector2(0.5f, 0.55f), new Vector2(170, 100), (p * PerPage + k + 1).ToString(CultureInfo.InvariantCulture), 72, Color.white);
                // The three marks share one spot, so a new cell needs Paint to leave just one of
                // them showing.
                Icon(cell.transform, "Star", new Vector2(0.5f, 0.17f), new Vector2(56, 56), UiIcons.Star(), Color.FromHex("#FFE066"));
                Icon(cell.transform, "Lock", new Vector2(0.5f, 0.17f), new Vector2(48, 48), UiIcons.Lock(), Color.white);
                Icon(cell.transform, "Play", new Vector2(0.5f, 0.17f), new Vector2(50, 50), UiIcons.Play(), Ink);
            }
        }
        _built = count;
        snap!.GoToPage(0, true);
    }

    private static void Paint(Transform cell, string state, int index)
    {
        var back = cell.gameObject.GetComponent<Image>();
        if (back != null) back.color = state switch
        {
            "won" => WonColor,
            "current" => ThemePalettes.Current.Accent,
            _ => LockedColor,
        };
        var number = cell.Find("Number")?.GetComponent<Text>();
        if (number != null) number.color = state == "current" ? Ink : Color.white;
        Mark(cell, "Star", state == "won");
        Mark(cell, "Lock", state == "locked");
        Mark(cell, "Play", state == "current");
        _ = index;
    }

    private static void Mark(Transform cell, string name, bool on)
    {
        var go = cell.Find(name)?.gameObject;
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }
}
