using System.Numerics;

namespace Engine;

/// <summary>World-wide physics settings of the current world.</summary>
public static class Physics2D
{
    /// <summary>World gravity; -9.81 down by default.</summary>
    public static Vector2 gravity
    {
        get => World.Require().Physics.Gravity;
        set => World.Require().Physics.Gravity = value;
    }

    /// <summary>Number of bodies in the physics world (bodies of rigid bodies and of free-standing colliders).</summary>
    public static int BodyCount => World.Require().Physics.BodyCount;
}
