namespace Benchmarks.Physics;

/// <summary>How the settled pile is stepped: with every body kept awake, or after the library put them to sleep.</summary>
public enum RestPhase
{
    Awake,
    Asleep,
}
