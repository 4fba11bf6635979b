/*
 * Flips an on/off state when a press is released inside the widget or it is submitted, while
 * interactable. Both paths go through isOn to Set, which may refuse the change, then updates the
 * graphic, the group and the listeners in that order.
 */
namespace Engine;

/// <summary>An on/off switch; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UIEvent<bool> onValueChanged { get; } = new();
    /// <summary>Shown while on (a check mark, a highlight).</summary>
    public Graphic? graphic { get; set; }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            // A toggle that joins while already on is announced as if just switched on.
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool v) => Set(v, false);

    private void Set(bool v, bool notify)
    {
        if (_isOn == v) return;
        // The group can veto switching off its only lit toggle; the call then ends silently, with
        // no event.
        if (!v && _group != null && !_group.allowSwitchOff && _group.IsOnlyOn(this)) return;
        _isOn = v;
        if (graphic != null) graphic.gameObject.SetActive(v);
        if (v) _group?.NotifyOn(this);
        if (notify) onValueChanged.Invoke(v);
    }

    /// <summary>
    /// Skips the group's veto and Set's equality check, so listeners get false even if it was
    /// already off.
    /// </summary>
    internal void ForceOff()
    {
        _isOn = false;
        if (graphic != null) graphic.gameObject.SetActive(false);
        onValueChanged.Invoke(false);
    }

    protected internal override void OnPointerUp(PointerEventData e, bool inside)
    {
        if (inside && interactable) isOn = !_isOn;
    }

    protected internal override void OnSubmit()
    {
        if (interactable) isOn = !_isOn;
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);
}
