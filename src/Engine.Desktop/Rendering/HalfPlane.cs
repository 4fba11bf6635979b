namespace Engine.Desktop.Rendering;

/// <summary>The side a x + b y + c &gt;= 0 of a line.</summary>
internal readonly record struct HalfPlane(float A, float B, float C);
