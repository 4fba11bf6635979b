/*
 * Multiplies engine colours together and converts them to vertex colours for premultiplied
 * blending.
 */
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

internal static class ColorUtil
{
    /// <summary>An engine colour as a premultiplied vertex colour.</summary>
    public static XColor Premultiplied(Color c, float alpha = 1f)
    {
        var a = Math.Clamp(c.a * alpha, 0f, 1f);
        // Red 1 at alpha 0.5 gives red 0.5; clamping first bounds each channel by alpha.
        return new XColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    public static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
