namespace Engine.Desktop.Rendering;

/// <summary>A polygon corner: position and texture coordinate.</summary>
internal readonly record struct ClipVertex(float X, float Y, float U, float V);
