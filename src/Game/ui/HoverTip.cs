using Engine;

/// <summary>
/// A name bubble over an icon button while the mouse rests on it (the desktop habit for icons);
/// it never takes a press, and it goes when the pointer leaves or the button is hidden.
/// </summary>
public class HoverTip : Component
{
    public Button? target;
    public GameObject? tip;

    protected override void Update()
    {
        if (target == null || tip == null) return;
        // Not while something over the menu (a card, the board) has the pointer.
        var over = target.gameObject.activeInHierarchy && target.IsPointerOver();
        if (tip.activeSelf != over) tip.SetActive(over);
    }
}
