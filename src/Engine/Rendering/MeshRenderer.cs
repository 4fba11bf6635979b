namespace Engine;

/// <summary>Draws a textured mesh (the mesh filter's role is folded in: <see cref="mesh"/>).</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh { get; set; }
    public Material? material { get; set; }
}
