using System.Globalization;
using System.Numerics;
using Engine;
using Platform;
using static Engine.WidgetFactory;
using static UIBuilder;

/// <summary>
/// The board: the top scores, the player's own rank and best, or a line saying why there is
/// nothing to show (offline, not loaded, no scores yet). It sits on its own canvas above the
/// menus, is made on first use, reads the board off the main thread and fills in when the answer
/// is there. Texts follow the player's language.
/// </summary>
public class LeaderboardScreen : Component
{
    public const int TopCount = 10;
    public const string ObjectName = "LeaderboardScreen";

    public static readonly string KEY_LEADERBOARD = "leaderboard";
    public static readonly string KEY_YOUR_RANK = "yourRank";
    public static readonly string KEY_BOARD_OFFLINE = "boardOffline";
    public static readonly string KEY_BOARD_LOADING = "boardLoading";
    public static readonly string KEY_BOARD_EMPTY = "boardEmpty";
    public static readonly string KEY_BOARD_FAILED = "boardFailed";

    private static readonly Color Gold = Color.FromHex("#F4B400");
    private static readonly Color Highlight = Color.FromHex("#FFF3C4");

    private Task<LeaderboardView>? _loading;
    private Text _status = null!;
    private Text _ownRank = null!;
    private Text _ownBest = null!;
    private readonly List<(Image back, Text rank, Text name, Text score)> _rows = new();

    /// <summary>What the screen shows now (tests read it).</summary>
    public LeaderboardView? View { get; private set; }

    /// <summary>The status line's key: loading, offline, empty, failed, or "" when the board is shown.</summary>
    public string StatusKey { get; private set; } = "";

    public static LeaderboardScreen? Current { get => GameRun.Current.Leaderboard; private set => GameRun.Current.Leaderboard = value; }

    public static LeaderboardScreen Show(Task<LeaderboardView> loading)
    {
        var s = GetOrBuild();
        s._loading = loading;
        s.View = null;
        s.SetStatus(KEY_BOARD_LOADING);
        s.Fill(null);
        s.gameObject.SetActive(true);
        s.Poll();
        return s;
    }

    public static LeaderboardScreen ShowOffline()
    {
        var s = GetOrBuild();
        s._loading = null;
        s.View = null;
        s.Fill(null);
        s.SetStatus(KEY_BOARD_OFFLINE);
        s.gameObject.SetActive(true);
        return s;
    }

    public void Close() => gameObject.SetActive(false);

    /// <summary>A full board with long and wide names, for looking at the layout.</summary>
    public static LeaderboardView Sample() => new()
    {
        Player = "Tester",
        OwnRank = 4,
        OwnBest = 1875,
        Top = new[]
        {
            new LeaderboardEntry(1, "Skyward Ada", 98230), new LeaderboardEntry(2, "Бoris Облаков", 51200), new LeaderboardEntry(3, "風船マスター", 20110),
            new LeaderboardEntry(4, "Tester", 1875), new LeaderboardEntry(4, "WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW", 1875), new LeaderboardEntry(6, "풍선지킴이", 1500),
            new LeaderboardEntry(7, "Jo", 990), new LeaderboardEntry(8, "Émile", 420), new LeaderboardEntry(9, "Li", 77), new LeaderboardEntry(10, "Zed", 5),
        },
    };

    protected override void Update() => Poll();

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    private void Poll()
    {
        if (_loading is not { IsCompleted: true } task) return;
        _loading = null;
        var view = task.IsCompletedSuccessfully ? task.Result : new LeaderboardView { Error = task.Exception?.InnerException?.Message ?? "not loaded" };
        View = view;
        if (view.Error != null)
        {
            Log.Warning("Leaderboard not loaded: " + view.Error);
            Fill(null);
            SetStatus(KEY_BOARD_FAILED);
            return;
        }
        Fill(view);
        SetStatus(view.Top.Count == 0 ? KEY_BOARD_EMPTY : "");
    }

    private void SetStatus(string key)
    {
        StatusKey = key;
        _status.gameObject.SetActive(key.Length > 0);
        if (key.Length > 0) LanguageText.Attach(_status, key);
    }

    private void Fill(LeaderboardView? view)
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            var entry = view != null && i < view.Top.Count ? view.Top[i] : null;
            row.back.gameObject.SetActive(entry != null);
            if (entry == null) continue;
            var mine = entry.Player == view!.Player && view.Player.Length > 0;
            row.back.color = mine ? Highlight : new Color(1, 1, 1, i % 2 == 0 ? 0.55f : 0.3f);
            row.rank.text = entry.Rank.ToString(CultureInfo.InvariantCulture);
            row.rank.color = entry.Rank <= 3 ? Gold : Ink;
            row.name.text = Shortened(entry.Player);
            row.score.text = entry.Score.ToString(CultureInfo.InvariantCulture);
        }
        var hasOwn = view?.OwnRank != null;
        _ownRank.transform.parent!.gameObject.SetActive(view != null && view.Error == null);
        _ownRank.text = hasOwn ? "#" + view!.OwnRank!.Value.ToString(CultureInfo.InvariantCulture) : "-";
        _ownBest.text = view?.OwnBest is { } best ? best.ToString(CultureInfo.InvariantCulture) : "-";
    }

    /// <summary>Names longer than the column takes end in an ellipsis (counted in characters as seen).</summary>
    public const int NameLength = 18;

    internal static string Shortened(string name)
    {
        var info = new StringInfo(name);
        return info.LengthInTextElements <= NameLength ? name : info.SubstringByTextElements(0, NameLength - 1) + "…";
    }

    private static LeaderboardScreen GetOrBuild()
    {
        if (IsAlive(Current)) return Current!;
        var canvas = Canvas(ObjectName, sortingOrder: 40, matchWidthOrHeight: 0.5f);
        var screen = canvas.gameObject.AddComponent<LeaderboardScreen>();
        Current = screen;
        screen.Build(canvas.transform);
        return screen;
    }

    private void Build(Transform root)
    {
        // A dim layer over everything takes the taps meant for the menu below.
        var dim = Image(WidgetFactory.Fill(root, "Dim"), new Color(0.05f, 0.1f, 0.2f, 0.6f));
        dim.raycastTarget = true;
        var column = Column(root, "Column");
        var card = Card(column.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(940, 1500), p => p.Panel, 60);
        var c = card.transform;

        Icon(c, "Trophy", new Vector2(0.5f, 0.945f), new Vector2(96, 96), UiIcons.Trophy(), Gold);
        Label(c, "Title", new Vector2(0.5f, 0.87f), new Vector2(820, 84), KEY_LEADERBOARD, 64, Ink);

        const float top = 0.8f, step = 0.058f;
        for (var i = 0; i < TopCount; i++)
        {
            var back = Image(Rect(c, "Row" + i, new Vector2(0.5f, top - i * step), new Vector2(860, 80)), Color.white, null, 24);
            var bt = back.transform;
            var rank = Value(bt, "Rank", new Vector2(0.08f, 0.5f), new Vector2(110, 64), "", 42, Ink);
            rank.bold = true;
            // The name keeps to its column, clear of the score: a long one is shortened and clipped.
            var nameBox = Rect(bt, "NameBox", new Vector2(0.4465f, 0.5f), new Vector2(480, 64));
            nameBox.gameObject.AddComponent<RectMask2D>();
            var name = Value(nameBox.transform, "Name", new Vector2(0.5f, 0.5f), new Vector2(480, 64), "", 40, Ink);
            name.alignment = TextAnchor.MiddleLeft;
            var score = Value(bt, "Score", new Vector2(0.87f, 0.5f), new Vector2(200, 64), "", 42, Ink);
            score.alignment = TextAnchor.MiddleRight;
            _rows.Add((back, rank, name, score));
        }

        _status = Label(c, "Status", new Vector2(0.5f, 0.55f), new Vector2(820, 180), KEY_BOARD_LOADING, 46, Muted);
        _status.wrap = true;

        var own = Image(Rect(c, "Own", new Vector2(0.5f, 0.135f), new Vector2(860, 130)), new Color(1, 1, 1, 0.7f), null, 30);
        var ot = own.transform;
        Label(ot, "RankCaption", new Vector2(0.25f, 0.72f), new Vector2(380, 48), KEY_YOUR_RANK, 34, Muted);
        _ownRank = Value(ot, "Rank", new Vector2(0.25f, 0.32f), new Vector2(380, 64), "-", 52, Ink);
        _ownRank.bold = true;
        Label(ot, "BestCaption", new Vector2(0.75f, 0.72f), new Vector2(380, 48), LanguageHandler.KEY_BEST, 34, Muted);
        _ownBest = Value(ot, "Best", new Vector2(0.75f, 0.32f), new Vector2(380, 64), "-", 52, Ink);
        _ownBest.bold = true;

        var close = IconButton(c, "Close", new Vector2(0.5f, 0.035f), 120, UiIcons.Back(), p => p.ButtonSecondary);
        close.onClick.AddListener(Close);
        Fill(null);
    }
}
