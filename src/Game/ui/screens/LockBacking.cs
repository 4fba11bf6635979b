using Engine;

/// <summary>Shows a lock mark's round backing exactly while the mark itself is enabled.</summary>
public class LockBacking : Component
{
    private Image? _mark;
    private Image? _back;

    public void Bind(Image mark, Image back)
    {
        _mark = mark;
        _back = back;
    }

    protected override void LateUpdate()
    {
        if (_mark == null || _back == null || _back.IsDestroyed) return;
        if (_back.enabled != _mark.enabled) _back.enabled = _mark.enabled;
    }
}
