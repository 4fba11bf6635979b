namespace Engine.Desktop.Rendering;

/// <summary>
/// Local coordinates of a scene object to screen pixels (y down): x' = A x + C y + E, y' = B x + D y + F.
/// Built from the object's transform and the camera.
/// </summary>
internal readonly struct ScreenAffine
{
    public readonly float A, B, C, D, E, F;

    public ScreenAffine(float a, float b, float c, float d, float e, float f)
    {
        A = a; B = b; C = c; D = d; E = e; F = f;
    }

    public Microsoft.Xna.Framework.Vector2 Apply(float x, float y) => new(A * x + C * y + E, B * x + D * y + F);

    /// <summary>Pixels per local unit along the local y axis.</summary>
    public float ScaleY => MathF.Sqrt(C * C + D * D);
}
