/*
 * Start stores the widget's anchored position, and Update sets each new position from that origin,
 * so offsets never add up.
 */
using System.Numerics;
using Engine;

/// <summary>Gently floats a widget up and down (and sideways), for decoration.</summary>
public class Bobbing : Component
{
    public float amplitude = 18f;
    public float period = 2.6f;
    public float sway = 0f;

    private Vector2 _origin;
    private RectTransform? _rt;

    protected override void Start()
    {
        _rt = GetComponent<RectTransform>();
        if (_rt != null) _origin = _rt.anchoredPosition;
    }

    protected override void Update()
    {
        if (_rt == null) return;
        var t = Time.unscaledTime * MathF.Tau / period;
        // Half the angle makes a sideways swing last two periods: 5.2 s at 2.6.
        _rt.anchoredPosition = _origin + new Vector2(MathF.Sin(t * 0.5f) * sway, MathF.Sin(t) * amplitude);
    }
}
