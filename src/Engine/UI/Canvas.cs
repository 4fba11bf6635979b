using System.Numerics;

namespace Engine;

/// <summary>
/// Root of a UI tree drawn over the world. Widgets are laid out in reference units (1080 x 1920 by
/// default) and scaled to the screen by a blend of the width and height ratios:
/// <see cref="matchWidthOrHeight"/> 0 follows the width, 1 the height.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution { get; set; } = new(1080, 1920);
    public float matchWidthOrHeight { get; set; }
    public int sortingOrder { get; set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float scaleFactor
    {
        get
        {
            var w = World.Require();
            return ScaleFor(w.ScreenWidth, w.ScreenHeight, referenceResolution, matchWidthOrHeight);
        }
    }

    /// <summary>The blend is taken in log space, so halving one ratio and doubling the other cancel out.</summary>
    public static float ScaleFor(float screenW, float screenH, Vector2 reference, float match)
    {
        if (screenW <= 0 || screenH <= 0) return 1;
        var lw = MathF.Log2(screenW / reference.X);
        var lh = MathF.Log2(screenH / reference.Y);
        return MathF.Pow(2, Mathf.LerpUnclamped(lw, lh, Mathf.Clamp01(match)));
    }

    /// <summary>The canvas area in reference units.</summary>
    public Rect rect
    {
        get
        {
            var w = World.Require();
            var s = scaleFactor;
            return new Rect(0, 0, w.ScreenWidth / s, w.ScreenHeight / s);
        }
    }

    protected internal override void OnEnable() => World.Require().RenderView.Add(this);
    protected internal override void OnDisable() => World.Current?.RenderView.Remove(this);
}
