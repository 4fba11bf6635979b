using System.Numerics;
using Engine;

/// <summary>
/// Two buttons side by side: while the second is hidden, the first moves to the middle so it
/// does not sit alone at one side.
/// </summary>
public class ButtonPair : Component
{
    private RectTransform? _first;
    private Button? _second;
    private float _pairedX;

    public void Bind(Button first, Button second)
    {
        _first = first.GetComponent<RectTransform>();
        _second = second;
        if (_first != null) _pairedX = _first.anchorMin.X;
    }

    protected override void LateUpdate()
    {
        if (_first == null || _second == null || _second.IsDestroyed) return;
        var x = _second.gameObject.activeSelf ? _pairedX : 0.5f;
        if (_first.anchorMin.X == x) return;
        _first.anchorMin = new Vector2(x, _first.anchorMin.Y);
        _first.anchorMax = new Vector2(x, _first.anchorMax.Y);
    }
}
