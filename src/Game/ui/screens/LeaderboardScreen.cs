using System.Globalization;
using System.Numerics;
using Engine;
using Platform;
using static Engine.WidgetFactory;
using static UIBuilder;

/// <summary>
/// The board: the top scores, the player's own rank and best, or a line saying why there is
/// nothing to show (offline, not loaded, no scores yet). Offline or not loaded, it shows the
/// player's own best and the last board that loaded, with the time it was seen, and a retry.
/// It sits on its own canvas above the menus, is made on first use, reads the board off the main
/// thread and fills in when the answer is there. Texts follow the player's language.
/// </summary>
public class LeaderboardScreen : Component
{
    /// <summary>
    /// Number of row widgets Build makes. Fill walks the rows, not the entries, so entries beyond
    /// this count are not shown.
    /// </summary>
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

    /// <summary>The most entries a stored last board keeps, and the longest stored text read back.</summary>
    public const int LastBoardEntries = TopCount;
    public const int LastBoardMaxChars = 16 * 1024;

    private Task<LeaderboardView>? _loading;
    private Text _status = null!;
    private Text _seenCaption = null!;
    private Text _seenTime = null!;
    private Button _retry = null!;
    private Button _close = null!;
    private Text _ownRank = null!;
    private Text _ownBest = null!;
    /// <summary>
    /// Ordered from top to bottom: index i here displays entry i of the view's Top list.
    /// </summary>
    private readonly List<(Image back, Text rank, Text name, Text score)> _rows = new();

    /// <summary>What the screen shows now (tests read it).</summary>
    public LeaderboardView? View { get; private set; }

    /// <summary>The status line's key: loading, offline, empty, failed, or "" when the board is shown.</summary>
    public string StatusKey { get; private set; } = "";

    /// <summary>The stored board shown while the live one cannot be had, with the time it was seen; null when none.</summary>
    public (LeaderboardView View, DateTime SeenUtc)? LastSeen { get; private set; }

    public static LeaderboardScreen? Current { get => Singleton.Slot<LeaderboardScreen>(); private set => Singleton.Slot<LeaderboardScreen>() = value; }

    public static LeaderboardScreen Show(Task<LeaderboardView> loading)
    {
        var s = GetOrBuild();
        s._loading = loading;
        s.View = null;
        s.LastSeen = null;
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
        s.gameObject.SetActive(true);
        s.ShowFallback(KEY_BOARD_OFFLINE);
        return s;
    }

    /// <summary>No live board: the last one seen (if any) with its time, the player's own best, and a retry.</summary>
    private void ShowFallback(string why)
    {
        var last = ReadLastBoard();
        LastSeen = last;
        var best = SaveLoadManager.getBest();
        var shown = last?.View ?? new LeaderboardView();
        // The player's own best is the one this device holds, even above what the old board says.
        var ownBest = Math.Max(best, shown.OwnBest ?? 0);
        Fill(last != null ? shown with { OwnBest = ownBest } : null);
        SetStatus(why);
        _ownRank.transform.parent!.gameObject.SetActive(true);
        _ownRank.text = last?.View.OwnRank is { } r ? "#" + r.ToString(CultureInfo.InvariantCulture) : "-";
        _ownBest.text = ownBest.ToString(CultureInfo.InvariantCulture);
        _seenCaption.gameObject.SetActive(last != null);
        _seenTime.gameObject.SetActive(last != null);
        if (last != null) _seenTime.text = last.Value.SeenUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        // With a board below it, the reason takes one line above the board instead of the middle.
        _status.rectTransform.anchorMin = _status.rectTransform.anchorMax = new Vector2(0.5f, last != null ? 0.85f : 0.55f);
        _status.wrap = last == null;
        _retry.gameObject.SetActive(true);
        Place(_close, 0.3f);
    }

    private static void Place(Button b, float x)
    {
        var rt = b.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = new Vector2(x, rt.anchorMin.Y);
    }

    /// <summary>Retry: the board is asked for again, as the menu's button does.</summary>
    public void Retry()
    {
        var gpgs = GPGSManager.instance;
        if (gpgs != null) Open(gpgs);
        else ShowOffline();
    }

    /// <summary>Opens the board when signed in, or says it is offline; signed out, the sign-in starts and the player taps again.</summary>
    public static void Open(GPGSManager gpgs)
    {
        var loading = gpgs.RequestBoard(TopCount, out var offline);
        if (offline) ShowOffline();
        else if (loading != null) Show(loading);
    }

    /// <summary>Keeps a board that loaded, with the time, in the progress store.</summary>
    public static void StoreLastBoard(LeaderboardView view, DateTime seenUtc)
    {
        var top = view.Top.Take(LastBoardEntries).Select(e => new object[] { e.Rank, e.Player, e.Score }).ToArray();
        var json = System.Text.Json.JsonSerializer.Serialize(new
        {
            time = seenUtc.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture),
            player = view.Player,
            rank = view.OwnRank,
            best = view.OwnBest,
            top,
        });
        Prefs.SetString(SaveLoadManager.LastBoardKey, json);
    }

    private static bool Int32(System.Text.Json.JsonElement e, out int v)
    {
        v = 0;
        return e.ValueKind == System.Text.Json.JsonValueKind.Number && e.TryGetInt32(out v);
    }

    private static bool Int64(System.Text.Json.JsonElement e, out long v)
    {
        v = 0;
        return e.ValueKind == System.Text.Json.JsonValueKind.Number && e.TryGetInt64(out v);
    }

    /// <summary>The stored last board, or null when there is none or it cannot be read (wrong types count as absent).</summary>
    public static (LeaderboardView View, DateTime SeenUtc)? ReadLastBoard()
    {
        var text = Prefs.GetString(SaveLoadManager.LastBoardKey, "");
        if (text.Length == 0 || text.Length > LastBoardMaxChars) return null;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != System.Text.Json.JsonValueKind.Object) return null;
            if (!root.TryGetProperty("time", out var t) || t.ValueKind != System.Text.Json.JsonValueKind.String
                || !DateTime.TryParse(t.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var seen)) return null;
            var entries = new List<LeaderboardEntry>();
            if (root.TryGetProperty("top", out var top) && top.ValueKind == System.Text.Json.JsonValueKind.Array)
            {
                foreach (var e in top.EnumerateArray())
                {
                    if (entries.Count >= LastBoardEntries) break;
                    if (e.ValueKind != System.Text.Json.JsonValueKind.Array || e.GetArrayLength() != 3) continue;
                    if (!Int32(e[0], out var rank) || e[1].ValueKind != System.Text.Json.JsonValueKind.String || !Int64(e[2], out var score)) continue;
                    entries.Add(new LeaderboardEntry(rank, LocalGameServices.CleanName(e[1].GetString()), score));
                }
            }
            var player = root.TryGetProperty("player", out var p) && p.ValueKind == System.Text.Json.JsonValueKind.String ? LocalGameServices.CleanName(p.GetString()) : "";
            int? ownRank = root.TryGetProperty("rank", out var r) && Int32(r, out var ri) ? ri : null;
            long? ownBest = root.TryGetProperty("best", out var b) && Int64(b, out var bi) ? bi : null;
            return (new LeaderboardView { Top = entries, Player = player, OwnRank = ownRank, OwnBest = ownBest }, seen.ToUniversalTime());
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Hides the canvas but keeps it, so the next Show reuses the rows already built.
    /// </summary>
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
        // The check keeps the destruction of an older screen from clearing the reference to a
        // newer one.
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
            ShowFallback(KEY_BOARD_FAILED);
            return;
        }
        StoreLastBoard(view, DateTime.UtcNow);
        LastSeen = null;
        Fill(view);
        SetStatus(view.Top.Count == 0 ? KEY_BOARD_EMPTY : "");
    }

    private void SetStatus(string key)
    {
        StatusKey = key;
        if (LastSeen == null)
        {
            _status.rectTransform.anchorMin = _status.rectTransform.anchorMax = new Vector2(0.5f, 0.55f);
            _status.wrap = true;
            _seenCaption.gameObject.SetActive(false);
            _seenTime.gameObject.SetActive(false);
            _retry.gameObject.SetActive(key == KEY_BOARD_OFFLINE || key == KEY_BOARD_FAILED);
            Place(_close, _retry.gameObject.activeSelf ? 0.3f : 0.5f);
        }
        _status.gameObject.SetActive(key.Length > 0);
        if (key.Length > 0) LanguageText.Attach(_status, key);
    }

    /// <summary>
    /// Rewrites every row from the view, and null empties the board. With three entries, rows 0 to
    /// 2 are shown and rows 3 to 9 are hidden, so nothing of an earlier board stays visible.
    /// </summary>
    private void Fill(LeaderboardView? view)
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            var entry = view != null && i < view.Top.Count ? view.Top[i] : null;
            row.back.gameObject.SetActive(entry != null);
            if (entry == null) continue;
            // The player is recognised by name, so entries sharing that name are all highlighted.
            // An empty player name matches no entry.
            var mine = entry.Player == view!.Player && view.Player.Length > 0;
            row.back.color = mine ? Highlight : new Color(1, 1, 1, i % 2 == 0 ? 0.55f : 0.3f);
            row.rank.text = entry.Rank.ToString(CultureInfo.InvariantCulture);
            // Gold follows the rank and not the row position, so players tied on rank 3 all get
            // it, even in the fourth row.
            row.rank.color = entry.Rank <= 3 ? Gold : Ink;
            row.name.text = Shortened(entry.Player);
            row.score.text = entry.Score.ToString(CultureInfo.InvariantCulture);
        }
        var hasOwn = view?.OwnRank != null;
        // The label's parent is the "Own" box made in Build, so this hides the captions and values
        // together.
        _ownRank.transform.parent!.gameObject.SetActive(view != null && view.Error == null);
        _ownRank.text = hasOwn ? "#" + view!.OwnRank!.Value.ToString(CultureInfo.InvariantCulture) : "-";
        _ownBest.text = view?.OwnBest is { } best ? best.ToString(CultureInfo.InvariantCulture) : "-";
    }

    /// <summary>Names longer than the column takes end in an ellipsis (counted in characters as seen).</summary>
    public const int NameLength = 18;

    /// <summary>
    /// Counts text elements, so an accented letter made of several code units is not cut apart. A
    /// name of 32 W's becomes 17 of them plus the ellipsis, 18 in total; one of exactly 18 stays
    /// whole.
    /// </summary>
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
        // The card stands clear of the menu's bottom row of buttons, its own back button inside it.
        var card = Card(column.transform, "Card", new Vector2(0.5f, 0.525f), new Vector2(940, 1440), p => p.Panel, 60);
        var c = card.transform;

        Icon(c, "Trophy", new Vector2(0.5f, 0.953f), new Vector2(90, 90), UiIcons.Trophy(), Gold);
        Label(c, "Title", new Vector2(0.5f, 0.896f), new Vector2(820, 80), KEY_LEADERBOARD, 62, Ink);

        // When offline, the time the last board was seen sits between the title and the rows.
        _seenCaption = Label(c, "SeenCaption", new Vector2(0.3f, 0.797f), new Vector2(480, 50), PlayerTexts.KEY_LAST_BOARD, 32, Muted);
        _seenCaption.alignment = TextAnchor.MiddleRight;
        _seenTime = Value(c, "SeenTime", new Vector2(0.775f, 0.797f), new Vector2(380, 50), "", 34, Ink);
        _seenTime.alignment = TextAnchor.MiddleLeft;

        const float top = 0.744f, step = 0.05625f;
        for (var i = 0; i < TopCount; i++)
        {
            var back = Image(Rect(c, "Row" + i, new Vector2(0.5f, top - i * step), new Vector2(860, 74)), Color.white, null, 24);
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

        _status = Label(c, "Status", new Vector2(0.5f, 0.531f), new Vector2(820, 110), KEY_BOARD_LOADING, 40, Muted);
        _status.wrap = true;

        var own = Image(Rect(c, "Own", new Vector2(0.5f, 0.146f), new Vector2(860, 130)), new Color(1, 1, 1, 0.7f), null, 30);
        var ot = own.transform;
        Label(ot, "RankCaption", new Vector2(0.25f, 0.72f), new Vector2(380, 48), KEY_YOUR_RANK, 34, Muted);
        _ownRank = Value(ot, "Rank", new Vector2(0.25f, 0.32f), new Vector2(380, 64), "-", 52, Ink);
        _ownRank.bold = true;
        Label(ot, "BestCaption", new Vector2(0.75f, 0.72f), new Vector2(380, 48), LanguageHandler.KEY_BEST, 34, Muted);
        _ownBest = Value(ot, "Best", new Vector2(0.75f, 0.32f), new Vector2(380, 64), "-", 52, Ink);
        _ownBest.bold = true;

        _close = IconButton(c, "Close", new Vector2(0.5f, 0.05f), 120, UiIcons.Back(), p => p.ButtonSecondary);
        _close.onClick.AddListener(Close);
        _retry = ThemedButton(c, "Retry", new Vector2(0.66f, 0.05f), new Vector2(420, 120), p => p.Button, PlayerTexts.KEY_RETRY, 44, UiIcons.Retry());
        _retry.onClick.AddListener(Retry);
        _retry.gameObject.SetActive(false);
        Fill(null);
        _seenCaption.gameObject.SetActive(false);
        _seenTime.gameObject.SetActive(false);
    }
}
