using System.Numerics;
using Engine;
using Platform;
using static Engine.WidgetFactory;
using static UIBuilder;

/// <summary>
/// Asks for the name the board shows: a one-line field prefilled with the current or the
/// account's name, bounded and normalised as the services keep names, saved to the progress
/// store. It sits on its own canvas above the menus and the board, is made on first use, and the
/// save button stays dimmed while nothing would be left of the typed name.
/// </summary>
public class PlayerNamePrompt : Component
{
    public const string ObjectName = "PlayerNamePrompt";

    public InputField? field;
    public Button? save;
    public LanguageText? hint;

    private Action<string>? _saved;

    public static PlayerNamePrompt? Current { get => ScreenSlots.Current.NamePrompt; private set => ScreenSlots.Current.NamePrompt = value; }

    public bool IsOpen => gameObject.activeSelf;

    /// <summary>Opens the prompt with <paramref name="prefill"/>; <paramref name="saved"/> runs with the stored name.</summary>
    public static PlayerNamePrompt Show(string prefill, Action<string>? saved = null)
    {
        var p = GetOrBuild();
        p._saved = saved;
        p.gameObject.SetActive(true);
        p.SetHint(PlayerTexts.KEY_NAME_HINT, Muted);
        if (p.field != null)
        {
            p.field.text = PlayerNames.Normalise(prefill, PlayerNames.MaxTypedLength);
            p.field.Focus();
        }
        p.Refresh();
        return p;
    }

    protected override void Update()
    {
        Refresh();
        // Enter in the field saves, as a desktop form does.
        if (Input.GetKeyDown(Key.Enter) && save != null && save.interactable) Save();
    }

    /// <summary>Save is possible while the typed name keeps something after normalising.</summary>
    private void Refresh()
    {
        if (field == null || save == null) return;
        var ok = PlayerNames.Normalise(field.text, PlayerNames.MaxTypedLength).Length > 0;
        if (save.interactable != ok) save.interactable = ok;
    }

    /// <summary>Says that the services refused the name in the field: another player holds it.</summary>
    public void ShowTaken() => SetHint(PlayerTexts.KEY_NAME_TAKEN, RunResultCards.FailedColour);

    /// <summary>The key of the line under the title (the hint, or why the last name was refused).</summary>
    public string HintKey => hint?.KEY ?? "";

    private void SetHint(string key, Color colour)
    {
        if (hint == null) return;
        hint.KEY = key;
        hint.setValue();
        if (hint.GetComponent<Text>() is { } t) t.color = colour;
    }

    public void Save()
    {
        if (field == null) return;
        var stored = SaveLoadManager.setPlayerName(field.text);
        if (stored.Length == 0) return;
        Log.Info("Player name set");
        GPGSManager.instance?.ApplyPlayerName(stored);
        gameObject.SetActive(false);
        var then = _saved;
        _saved = null;
        then?.Invoke(stored);
    }

    public void Cancel()
    {
        _saved = null;
        gameObject.SetActive(false);
    }

    private static PlayerNamePrompt GetOrBuild()
    {
        if (IsAlive(Current)) return Current!;
        var canvas = Canvas(ObjectName, sortingOrder: 45, matchWidthOrHeight: 0.5f);
        var prompt = canvas.gameObject.AddComponent<PlayerNamePrompt>();
        Current = prompt;
        prompt.Build(canvas.transform);
        return prompt;
    }

    private void Build(Transform root)
    {
        var dim = Image(WidgetFactory.Fill(root, "Dim"), new Color(0.05f, 0.1f, 0.2f, 0.6f));
        dim.raycastTarget = true;
        var column = Column(root, "Column");
        var card = Card(column.transform, "Card", new Vector2(0.5f, 0.56f), new Vector2(900, 760), PanelRole, 60);
        var c = card.transform;
        Icon(c, "Person", new Vector2(0.5f, 0.86f), new Vector2(110, 110), UiIcons.Person(), Ink);
        Label(c, "Title", new Vector2(0.5f, 0.71f), new Vector2(800, 90), PlayerTexts.KEY_YOUR_NAME, 64, Ink);
        hint = Label(c, "Hint", new Vector2(0.5f, 0.6f), new Vector2(800, 60), PlayerTexts.KEY_NAME_HINT, 36, Muted).GetComponent<LanguageText>();

        var box = Rect(c, "Field", new Vector2(0.5f, 0.43f), new Vector2(780, 120));
        Image(box, Muted, null, 34);
        var back = Image(WidgetFactory.Fill(box.transform, "Back", 5, 5, 5, 5), Color.white, null, 30);
        var typed = Value(box.transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(720, 90), "", 52, Ink);
        field = InputField(box, back, typed, null, characterLimit: PlayerNames.MaxTypedLength * 2);

        // Named as every back button is, so Escape and the pad's B close the prompt too.
        var cancel = IconButton(c, "Back", new Vector2(0.16f, 0.15f), 130, UiIcons.Back(), SecondaryRole);
        cancel.onClick.AddListener(Cancel);
        save = ThemedButton(c, "Save", new Vector2(0.62f, 0.15f), new Vector2(520, 150), ButtonRole, PlayerTexts.KEY_SAVE, 56, UiIcons.Check());
        save.onClick.AddListener(Save);
        gameObject.SetActive(false);
    }
}
