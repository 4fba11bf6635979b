/*
 * Keeps the edited string in _text and mirrors it into textComponent, with a "|" appended while
 * focused. Focus is owned by UISystem: its SetFocus blurs the previous field, and Blur raises
 * onEndEdit. Typed characters pass through the text setter, so the limit and the change event
 * apply to them too.
 */
namespace Engine;

/// <summary>
/// A one-line text input. A click focuses it; typed characters go in while it has focus; Enter
/// (or a click elsewhere) ends the edit.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";

    public Text? textComponent { get; set; }
    public Text? placeholder { get; set; }
    public int characterLimit { get; set; }
    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();
    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            // A limit of 0 or less means no limit. With 5, "abcdef" is stored as "abcde"; typing
            // into a full field yields the same text, so no event is raised.
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            if (v == _text) return;
            _text = v;
            Refresh();
            onValueChanged.Invoke(v);
        }
    }

    protected internal override void Start() => Refresh();

    protected internal override void OnPointerUp(PointerEventData e, bool inside)
    {
        if (inside && interactable) Focus();
    }

    public void Focus()
    {
        var ui = World.Require().UI;
        ui.SetFocus(this);
        isFocused = true;
        Refresh();
    }

    internal void Blur()
    {
        if (!isFocused) return;
        isFocused = false;
        Refresh();
        onEndEdit.Invoke(_text);
    }

    internal void TypeText(string typed)
    {
        foreach (var ch in typed)
        {
            // Clearing the focus calls Blur on this field; characters after the line break are
            // dropped.
            if (ch == '\b') { if (_text.Length > 0) text = _text[..^1]; }
            else if (ch == '\r' || ch == '\n') { World.Require().UI.SetFocus(null); return; }
            else if (!char.IsControl(ch)) text = _text + ch;
        }
    }

    private void Refresh()
    {
        if (textComponent != null) textComponent.text = _text + (isFocused ? "|" : "");
        if (placeholder != null) placeholder.gameObject.SetActive(_text.Length == 0 && !isFocused);
    }
}
