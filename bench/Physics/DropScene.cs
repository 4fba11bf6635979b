namespace Benchmarks.Physics;

/// <summary>
/// The physics benchmarks' scene: 300 boxes and circles of random size dropped from a grid into an
/// open-topped static box. Both the engine world and the bare library world are built from this one
/// description, in the same order, so that both simulate the same thing.
/// </summary>
internal static class DropScene
{
    public const int BodyCount = 300;
    /// <summary>The fixed step. A double, as the world's clock counts: a frame of (double)0.01f would fall short of a 0.01 s step.</summary>
    public const double StepSeconds = 0.01;
    public const float Friction = 0.4f;        // the engine collider's default
    public const float AngularDamping = 0.05f; // the engine body's default
    public const float Mass = 1f;              // the engine body's default

    private const int Seed = 20240611;
    private const int Columns = 12;
    private const float Spacing = 0.88f; // more than the largest box diagonal: no overlap at the start
    private const float InnerHalfWidth = 5.5f;
    private const float WallThickness = 1f;
    private const float WallHeight = 24f;

    public static IReadOnlyList<FallingBody> Bodies { get; } = MakeBodies();

    /// <summary>Floor, left wall, right wall: centre and full size.</summary>
    public static IReadOnlyList<ContainerWall> Walls { get; } =
    [
        new(0, -WallThickness / 2, 2 * (InnerHalfWidth + WallThickness), WallThickness),
        new(-InnerHalfWidth - WallThickness / 2, WallHeight / 2, WallThickness, WallHeight),
        new(InnerHalfWidth + WallThickness / 2, WallHeight / 2, WallThickness, WallHeight),
    ];

    private static FallingBody[] MakeBodies()
    {
        var rng = new Random(Seed);
        var bodies = new FallingBody[BodyCount];
        float left = -(Columns - 1) * Spacing / 2;
        for (var i = 0; i < BodyCount; i++)
        {
            var x = left + (i % Columns) * Spacing + Jitter(rng);
            var y = 1f + (i / Columns) * Spacing + Jitter(rng);
            var angle = (float)(rng.NextDouble() * 360.0);
            if (rng.Next(2) == 0)
                bodies[i] = new FallingBody(false, x, y, angle, Size(rng), Size(rng));
            else
            {
                var diameter = Size(rng);
                bodies[i] = new FallingBody(true, x, y, angle, diameter, diameter);
            }
        }
        return bodies;
    }

    private static float Size(Random rng) => 0.2f + (float)rng.NextDouble() * 0.4f;

    private static float Jitter(Random rng) => ((float)rng.NextDouble() - 0.5f) * 0.04f;
}
