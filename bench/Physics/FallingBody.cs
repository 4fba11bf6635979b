namespace Benchmarks.Physics;

/// <summary>One falling body: a circle of diameter <see cref="Width"/>, or a box; angle in degrees.</summary>
internal readonly record struct FallingBody(bool IsCircle, float X, float Y, float AngleDegrees, float Width, float Height);
