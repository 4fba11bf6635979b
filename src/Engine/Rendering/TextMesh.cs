namespace Engine;

/// <summary>Text drawn in the world ("3D text"): <see cref="characterSize"/> is the line height in world units.</summary>
public sealed class TextMesh : Renderer, IColored
{
    public string text { get; set; } = "";
    public float characterSize { get; set; } = 0.5f;
    public Color color { get; set; } = Color.white;
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool bold { get; set; } = true;
}
