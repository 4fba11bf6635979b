using Engine;

namespace Platform;

/// <summary>
/// Keeps the whole reference area of its canvas on screen whatever the window's shape: a window
/// wider than the reference follows the height, a narrower one the width. Overlays designed in
/// reference units then never spill off a landscape or a very tall window.
/// </summary>
public sealed class CanvasFit : Component
{
    private Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_canvas == null) return;
        var w = Screen.width;
        var h = Screen.height;
        if (w <= 0 || h <= 0) return;
        var reference = _canvas.referenceResolution;
        _canvas.matchWidthOrHeight = (float)w / h > reference.X / reference.Y ? 1f : 0f;
    }
}
