namespace Engine;

/// <summary>A horizontal slider; dragging sets the value from the pointer's position along it.</summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float minValue { get; set; }
    public float maxValue { get; set; } = 1;
    public bool wholeNumbers { get; set; }
    public UIEvent<float> onValueChanged { get; } = new();
    /// <summary>The filled part, shown as a horizontal fill of the value.</summary>
    public Image? fill { get; set; }
    /// <summary>The knob, placed along the slider.</summary>
    public RectTransform? handle { get; set; }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>
    /// Equal bounds would divide by zero, so they give 0.
    /// </summary>
    public float normalizedValue => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Ordering the bounds lets a reversed range work: from 10 down to 0, a value of 7.5 is
        // normalized to 0.25.
        v = Mathf.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (fill != null) fill.fillAmount = normalizedValue;
        if (handle != null)
        {
            var n = normalizedValue;
            handle.anchorMin = handle.anchorMax = new System.Numerics.Vector2(n, 0.5f);
        }
        if (notify) onValueChanged.Invoke(v);
    }

    /// <summary>A tenth of the range per step (one whole number at least, for whole-number sliders).</summary>
    protected internal override bool OnMove(int dx)
    {
        if (!interactable || dx == 0) return false;
        var step = (maxValue - minValue) / 10f;
        if (wholeNumbers) step = MathF.Max(1, MathF.Round(step));
        value += MathF.Sign(dx) * step;
        return true;
    }

    protected internal override void OnPointerDown(PointerEventData e) => FromPointer(e);
    protected internal override void OnDrag(PointerEventData e) => FromPointer(e);

    private void FromPointer(PointerEventData e)
    {
        if (!interactable) return;
        var r = rectTransform.GetScreenRect();
        if (r.width <= 0) return;
        var t = Mathf.Clamp01((e.position.X - r.x) / r.width);
        // A track starting at 100 and 400 wide, pressed at 200, gives t = 0.25; a range of 0 to 8
        // then yields 2.
        value = minValue + (maxValue - minValue) * t;
    }
}
