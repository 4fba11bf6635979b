using System.Numerics;
using Engine;

/// <summary>
/// Marks a portrait 1080 x 1920 column of widgets. <see cref="ScreenFit"/> shrinks it (never
/// enlarges it) whenever its canvas is shorter or narrower than the column, so every button of it
/// stays on the screen whatever the window's shape.
/// </summary>
public class PortraitColumn : Component
{
    public static readonly Vector2 Size = new(1080, 1920);

    protected override void OnEnable()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas != null) Fit(canvas.rect);
    }

    /// <summary>Scales the column to fit inside a canvas of the given size (reference units).</summary>
    public void Fit(Rect canvas)
    {
        var s = ScaleFor(canvas.width, canvas.height);
        transform.localScale = new Vector3(s, s, 1);
    }

    public static float ScaleFor(float canvasWidth, float canvasHeight)
    {
        if (canvasWidth <= 0 || canvasHeight <= 0) return 1;
        return MathF.Min(1f, MathF.Min(canvasWidth / Size.X, canvasHeight / Size.Y));
    }
}
