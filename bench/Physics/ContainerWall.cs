namespace Benchmarks.Physics;

/// <summary>One static wall of the container: centre and full size.</summary>
internal readonly record struct ContainerWall(float X, float Y, float Width, float Height);
