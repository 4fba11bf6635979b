namespace Engine.Desktop.Rendering;

/// <summary>
/// What one frame asked of the rasteriser, counted from the geometry itself so the figures are the
/// same on every machine: draw calls, and the pixels covered by blended and by opaque triangles
/// (inside the target of <see cref="TargetPixels"/>, in logical pixels; a pixel covered twice counts twice). <see cref="HiddenPixels"/> are those of
/// pieces left out because a later opaque rectangle covers them.
/// </summary>
public readonly record struct DrawCounts(int DrawCalls, long TargetPixels, long BlendedPixels, long OpaquePixels, long HiddenPixels)
{
    /// <summary>Pixels written per pixel of the target.</summary>
    public double Overdraw => TargetPixels <= 0 ? 0 : (double)(BlendedPixels + OpaquePixels) / TargetPixels;
}
