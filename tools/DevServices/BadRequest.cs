namespace DevServices;

/// <summary>A request the services refuse: answered 400 with the reason, and nothing is kept.</summary>
public class BadRequest(string reason) : Exception(reason)
{
    public virtual int Status => 400;
}
