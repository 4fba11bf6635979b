namespace DevServices;

/// <summary>A score under a player with the wrong secret, or an unknown player: 403.</summary>
public sealed class Forbidden(string reason) : BadRequest(reason)
{
    public override int Status => 403;
}
