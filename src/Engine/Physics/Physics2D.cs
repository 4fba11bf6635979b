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

    /// <summary>
    /// When set, every collision callback of the world gets the same <see cref="Collision2D"/> (and
    /// contact array), filled anew for each: no garbage per contact, but a handler must not keep it
    /// past its call. Off by default.
    /// </summary>
    public static bool reuseCollisionCallbacks
    {
        get => World.Require().Physics.ReuseCollisions;
        set => World.Require().Physics.ReuseCollisions = value;
    }

    /// <summary>Number of bodies in the physics world (bodies of rigid bodies and of free-standing colliders).</summary>
    public static int BodyCount => World.Require().Physics.BodyCount;
}
