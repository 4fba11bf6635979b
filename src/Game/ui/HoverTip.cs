using System.Numerics;
using Engine;

/// <summary>
/// A name bubble over an icon button while the mouse rests on it (the desktop habit for icons);
/// it never takes a press, and it goes when the pointer leaves or the button is hidden.
/// </summary>
public class HoverTip : Component
{
    public RectTransform? target;
    public GameObject? tip;

    protected override void Update()
    {
        if (target == null || tip == null) return;
        var p = Input.mousePosition;
        var over = target.gameObject.activeInHierarchy && target.GetScreenRect().Contains(new Vector2(p.X, p.Y));
        if (tip.activeSelf != over) tip.SetActive(over);
    }
}
