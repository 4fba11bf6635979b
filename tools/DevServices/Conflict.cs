namespace DevServices;

/// <summary>A player name already held by someone else: 409.</summary>
public sealed class Conflict(string reason) : BadRequest(reason)
{
    public override int Status => 409;
}
