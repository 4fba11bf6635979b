/*
 * Builds the console canvas from a list of options and keeps its number labels current.
 * GetOrCreate makes a game object whose component publishes itself as Instance in Awake;
 * AddOptions fills the list, and Open calls Build and then shows the canvas. Build hands each
 * option to BuildAction or BuildNumber, and BuildNumber also files its value label in _numbers.
 * Update polls the keys and writes the current numbers into those labels, so a click or a typed
 * value only has to call the option's setter.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;

namespace Platform;

/// <summary>
/// The debug console as an overlay in the window. F1 or the backquote key opens and closes it; each
/// action entry is a button, each number entry shows its value with steps of ten and a field to
/// type a new value (Enter applies it). The overlay lives across scene loads.
/// </summary>
public sealed class DebugConsoleOverlay : Component, IDebugConsole
{
    public const int SortingOrder = 32000;

    private static readonly Color Backdrop = new(0.05f, 0.07f, 0.1f, 0.6f);
    private static readonly Color PanelColor = Color.FromHex("#1E2430");
    private static readonly Color RowColor = Color.FromHex("#2C3444");
    private static readonly Color AccentColor = Color.FromHex("#3D8BFD");
    private static readonly Color TextColor = Color.FromHex("#E8ECF3");
    private static readonly Color MutedColor = Color.FromHex("#98A2B3");

    private readonly List<DebugOption> _options = new();
    /// <summary>
    /// Pairs each number option with the label that shows it. Build clears and refills the list
    /// together with the canvas, so Update does not write to labels of a replaced canvas.
    /// </summary>
    private readonly List<(DebugOption Option, Text Value)> _numbers = new();
    private GameObject? _root;
    /// <summary>
    /// The world this console was made in, set in Awake. GetOrCreate and Awake compare it with
    /// World.Current to tell a console in use from a leftover one.
    /// </summary>
    private World? _world;

    public static DebugConsoleOverlay? Instance { get => PlatformState.Current.DebugConsoleOverlay_Instance; private set => PlatformState.Current.DebugConsoleOverlay_Instance = value; }


    /// <summary>Keys that open and close the console.</summary>
    public static IReadOnlyList<Key> OpenKeys { get; } = [Key.F1, Key.Backquote];

    public bool IsOpen => _root != null && _root.activeSelf;

    public IReadOnlyList<DebugOption> Options => _options;

    /// <summary>The live console, made on first use.</summary>
    public static DebugConsoleOverlay GetOrCreate()
    {
        // A console of an earlier world (tests run many) is not this world's console.
        if (IsAlive(Instance) && Instance!._world == World.Current) return Instance;
        // Instance is not set here: Awake of the added component does that, and DontDestroyOnLoad
        // keeps the object when scenes change.
        var go = new GameObject("[DebugConsole]");
        DontDestroyOnLoad(go);
        return go.AddComponent<DebugConsoleOverlay>();
    }

    protected override void Awake()
    {
        // A second console in the same world removes its own object and returns before touching
        // Instance, so the first one and its options stay in use. A live console of another world
        // does not count and is replaced.
        if (IsAlive(Instance) && Instance != this && Instance!._world == World.Current)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        _world = World.Current;
    }

    protected override void OnDestroy()
    {
        // The check matters when a rejected duplicate or a console of an earlier world is
        // destroyed: neither may clear the reference to the console now in use.
        if (Instance == this) Instance = null;
    }

    public void AddOptions(IEnumerable<DebugOption> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options.AddRange(options);
        if (IsOpen) Build();
    }

    public void Open()
    {
        // Building on each opening picks up options that were added while the console was closed.
        // Build leaves the new canvas hidden, so it must be activated afterwards.
        Build();
        _root!.SetActive(true);
    }

    public void Close()
    {
        if (_root != null) _root.SetActive(false);
    }

    protected override void Update()
    {
        // Returning after the first key found limits a frame to one toggle. If F1 and backquote
        // went down together, handling both would open the console and close it again at once.
        foreach (var key in OpenKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            if (IsOpen) Close();
            else Open();
            return;
        }
        if (IsOpen && Input.GetKeyDown(Key.Escape)) Close();
        // Reads the getters each frame, so changes made by the game show up as well as those made
        // here. The labels stay listed after Close, so getters also run while a built console is
        // hidden and should be cheap.
        foreach (var (option, value) in _numbers) value.text = FormatNumber(option.Get!());
    }

    private void Build()
    {
        if (_root != null) Destroy(_root);
        _numbers.Clear();

        _root = Canvas("DebugConsoleCanvas", SortingOrder, parent: transform).gameObject;
        _root.AddComponent<CanvasFit>();

        Panel(_root.transform, "Backdrop", Backdrop);

        const float width = 960, rowHeight = 120, gap = 20, margin = 40, headerHeight = 150;
        // Each option takes 140 units, its row plus the gap. Two options give 150 + 2 * 140 + 40 =
        // 470; with none, the extra 100 makes room for the empty notice, giving 150 + 40 + 100 =
        // 290.
        var height = headerHeight + _options.Count * (rowHeight + gap) + margin + (_options.Count == 0 ? 100 : 0);
        var panel = Rect(_root.transform, "Panel", new Vector2(0.5f, 0.5f), new Vector2(width, height));
        Image(panel, PanelColor, cornerRadius: 36, raycastTarget: true);

        var title = Label(panel.transform, "Title", "Debug console", 54, TextColor, TextAnchor.MiddleLeft);
        // The title is 960 - 80 - 220 = 660 wide and ends at 700, which leaves 20 units before the
        // close button at 720.
        PlaceTopLeft(title.rectTransform, margin, 30, width - 2 * margin - 220, 90);
        var close = ButtonWidget(panel.transform, "Close", "Close", RowColor, 40);
        PlaceTopLeft(close.rectTransform, width - margin - 200, 30, 200, 90);
        close.onClick.AddListener(Close);

        if (_options.Count == 0)
        {
            var none = Label(panel.transform, "Empty", "No options yet.", 40, MutedColor, TextAnchor.MiddleLeft);
            PlaceTopLeft(none.rectTransform, margin, headerHeight, width - 2 * margin, 80);
        }

        var y = headerHeight;
        foreach (var option in _options)
        {
            // IsAction decides which delegates are set: Run for an action, Get and Set for a
            // number. The null-forgiving calls in the two build methods rely on this split.
            if (option.IsAction) BuildAction(panel.transform, option, margin, y, width - 2 * margin, rowHeight);
            else BuildNumber(panel.transform, option, margin, y, width - 2 * margin, rowHeight);
            y += rowHeight + gap;
        }
        _root.SetActive(false);
    }

    private static void BuildAction(Transform parent, DebugOption option, float x, float y, float w, float h)
    {
        var button = ButtonWidget(parent, option.Name, option.Name, RowColor, 42);
        PlaceTopLeft(button.rectTransform, x, y, w, h);
        button.onClick.AddListener(() =>
        {
            // An exception from an option is logged with the option's name and goes no further, so
            // a failing action does not break the click handling around it.
            try
            {
                option.Run!();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Debug option " + option.Name + " failed");
            }
        });
    }

    private void BuildNumber(Transform parent, DebugOption option, float x, float y, float w, float h)
    {
        var row = Widget(parent, option.Name);
        PlaceTopLeft(row, x, y, w, h);
        Image(row, RowColor, cornerRadius: 24);

        var name = Label(row.transform, "Name", option.Name, 40, TextColor, TextAnchor.MiddleLeft);
        PlaceTopLeft(name.rectTransform, 30, 0, 300, h);
        var value = Label(row.transform, "Value", FormatNumber(option.Get!()), 40, AccentColor, TextAnchor.MiddleCenter);
        PlaceTopLeft(value.rectTransform, 330, 0, 150, h);
        _numbers.Add((option, value));

        var minus = ButtonWidget(row.transform, "Minus", "-10", PanelColor, 36);
        PlaceTopLeft(minus.rectTransform, 490, 15, 110, h - 30);
        // The value is read at the click, not taken from the label, so the step starts from the
        // current number: 25 becomes 15. No range is applied here; a setter that needs limits must
        // apply them itself.
        minus.onClick.AddListener(() => option.Set!(option.Get!() - 10));
        var plus = ButtonWidget(row.transform, "Plus", "+10", PanelColor, 36);
        PlaceTopLeft(plus.rectTransform, 610, 15, 110, h - 30);
        plus.onClick.AddListener(() => option.Set!(option.Get!() + 10));

        var fieldRt = Widget(row.transform, "Input");
        // The columns have fixed places: value 330 to 480, minus 490 to 600, plus 610 to 720, then
        // this field. With a row width of 880 it is 120 wide and ends at 850, 30 short of the
        // row's edge. Changing one column means shifting those after it.
        PlaceTopLeft(fieldRt, 730, 15, w - 760, h - 30);
        var fieldImage = Image(fieldRt, PanelColor, cornerRadius: 16);
        var fieldText = Label(fieldRt.transform, "Text", "", 36, TextColor, TextAnchor.MiddleCenter);
        fieldText.rectTransform.Stretch(8, 4, 8, 4);
        var hint = Label(fieldRt.transform, "Placeholder", "type", 32, MutedColor, TextAnchor.MiddleCenter);
        hint.rectTransform.Stretch(8, 4, 8, 4);
        var field = InputField(fieldRt, fieldImage, fieldText, hint, characterLimit: 10);
        field.onEndEdit.AddListener(typed =>
        {
            // Parsing is culture-independent, so "2.5" works under any system locale and "2,5" is
            // rejected. Text that is not a number leaves the value as it was, and the field is
            // emptied in both cases.
            if (float.TryParse(typed, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) option.Set!(v);
            field.text = "";
        });
    }

    /// <summary>
    /// Shows at most two decimals and no trailing zeros: 3 gives "3" and 1.256 gives "1.26". Only
    /// the display is rounded, not the option's value.
    /// </summary>
    private static string FormatNumber(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor alignment)
    {
        var t = Text(Widget(parent, name), text, size, color, alignment);
        t.bold = false;
        return t;
    }

    private static Button ButtonWidget(Transform parent, string name, string label, Color color, float size)
    {
        var rt = Widget(parent, name);
        var button = Button(rt, Image(rt, color, cornerRadius: 24));
        var text = Label(rt.transform, "Label", label, size, TextColor, TextAnchor.MiddleCenter);
        text.rectTransform.Stretch(12, 6, 12, 6);
        return button;
    }
}
