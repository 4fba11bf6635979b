namespace DevServices;

/// <summary>A score under a player whose secret was not given: 401.</summary>
public sealed class Unauthorized(string reason) : BadRequest(reason)
{
    public override int Status => 401;
}
