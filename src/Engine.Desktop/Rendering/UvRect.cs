namespace Engine.Desktop.Rendering;

/// <summary>A region of a texture in texture coordinates (v down).</summary>
internal readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    /// <summary>The coordinates of a pixel region of a texture whose whole lies in this region.</summary>
    public (float U0, float V0, float U1, float V1) Sub(int x, int y, int w, int h, int textureWidth, int textureHeight)
    {
        var du = (U1 - U0) / textureWidth;
        var dv = (V1 - V0) / textureHeight;
        return (U0 + x * du, V0 + y * dv, U0 + (x + w) * du, V0 + (y + h) * dv);
    }
}
