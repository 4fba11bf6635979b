using Engine;

/// <summary>
/// Refits a canvas whenever the screen changes size (a window dragged, full screen switched):
/// the width-or-height match follows the screen's shape and every portrait column under the canvas
/// is shrunk to fit. The world hands the change over before the frame's input, so a press in the
/// first frame of a new size lands on the button drawn there.
/// </summary>
public class ScreenFit : Component
{
    /// <summary>The match for a screen size; null keeps the canvas's own.</summary>
    public Func<int, int, float>? match;

    private World? _world;

    protected override void OnEnable()
    {
        _world = World.Require();
        _world.ScreenSizeChanged += Refit;
        Refit();
    }

    protected override void OnDisable()
    {
        if (_world != null) _world.ScreenSizeChanged -= Refit;
        _world = null;
    }

    public void Refit()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null) return;
        if (match != null) canvas.matchWidthOrHeight = match(Screen.width, Screen.height);
        var area = canvas.rect;
        foreach (var column in GetComponentsInChildren<PortraitColumn>(true)) column.Fit(area);
    }
}
