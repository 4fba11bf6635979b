namespace Engine;

/// <summary>Clicked when the pointer goes down and up over it.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; } = new();

    protected internal override void OnPointerUp(PointerEventData e, bool inside)
    {
        if (!inside || !interactable) return;
        World.Current?.RaiseButtonClicked(this);
        onClick.Invoke();
    }

    protected internal override void OnSubmit()
    {
        if (interactable) onClick.Invoke();
    }
}
